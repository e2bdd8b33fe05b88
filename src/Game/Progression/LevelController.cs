using System.Collections;
using System.Globalization;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.LevelManager;

/// <summary>
/// The menu's mode and level selection: locks and unlocks modes, paints the chosen mode's level buttons from its
/// record, hands mode and level to the shared game state, sends the player on to the garage and finally loads the
/// level behind the loading screen.
/// </summary>
public class LevelController : Behaviour
{
    public MainMenuManager? menuManager;
    public LevelSelectionManager? LevelManager;

    /// <summary>The mode table; index = mode index. Index 4 is free driving.</summary>
    public Mode[] GameModes = [];

    /// <summary>Buttons of the ordinary modes; their number is the level count of every mode.</summary>
    public level[] levels = [];
    public AngleLevel[] angleLevels = [];

    public Color normalColor = new(0.66f, 0.72f, 0.84f, 1f);
    public Color completedColor = new(0.3f, 0.78f, 0.4f, 1f);
    public Color currentLevelColor = new(1f, 0.55f, 0.12f, 1f);
    public Color AngleDangleNormalColor = new(0.16f, 0.2f, 0.32f, 1f);
    public Color DarkBlueColor = new(0.07f, 0.12f, 0.3f, 1f);

    /// <summary>Stars of a level not yet won, and of a won one.</summary>
    public Color starOffColor = new(1f, 1f, 1f, 0.25f), starOnColor = new(1f, 0.82f, 0.2f, 1f);

    public GlobalManager globalManager = null!;

    public Canvas? LoadingPanel;
    public Image? loadingBar;
    public Text? LoadingTxtCounter;
    public Image? Loadingbg;
    public Sprite[] Loadings = [];
    public Text? LevelNoTxt;

    /// <summary>The loading screen's line under the number: the mode and the level's title.</summary>
    public Text? LoadingCaption;

    public GameObject? UnlockModePopUp;
    public Text? UnlockInfo_Text;

    /// <summary>The pop-up's video count ("1 / 2 videos").</summary>
    public Text? UnlockVideos_Text;

    // ---- run time ----
    public int completedLevels;
    public int currentmodeIndex;
    public GameModeType currentModeType;
    public int modeIndexToUnlock;
    public AsyncOperation? asyncOperation;

    private Action<EventArgs>? _rewarded;
    private bool _loading;

    protected override void Start() => StartCoroutine(CheckModes());

    // ---- modes ----

    /// <summary>
    /// Reads every mode's prerequisite record and its own record, a frame apart (each read creates a missing file),
    /// and puts each mode's lock overlay and progress line in step with them.
    /// </summary>
    private IEnumerator CheckModes()
    {
        yield return null;
        for (int i = 0; i < GameModes.Length; i++)
        {
            RefreshMode(i);
            yield return null;
        }
    }

    private void RefreshMode(int i)
    {
        var m = GameModes[i];
        m.unlockMode.ModeDataJason?.GetLevelsData();
        var own = m.ModeDataJason?.GetLevelsData();
        bool open = IsModeUnlocked(i);
        m.LockObj?.SetActive(!open);
        if (m.ProgressTxt != null && own != null)
        {
            m.ProgressTxt.text = i == GameManager.FreeModeIndex ? "NO CLOCK" :
                string.Create(CultureInfo.InvariantCulture, $"LEVEL {globalManager.PlayableLevel(own)} / {levels.Length}");
        }
    }

    /// <summary>
    /// A mode is open from the start, or once its prerequisite mode's playable level has reached the required
    /// level, or once the player has watched the required number of rewarded videos for it.
    /// </summary>
    public bool IsModeUnlocked(int modeIndex)
    {
        if ((uint)modeIndex >= (uint)GameModes.Length) return false;
        var m = GameModes[modeIndex];
        var u = m.unlockMode;
        if (u.IsOpenFromStart) return true;
        if (u.RequiredLevel > 0 && u.ModeDataJason != null && globalManager.PlayableLevel(u.ModeDataJason.GetLevelsData()) >= u.RequiredLevel) return true;
        return u.RequiredVideos > 0 && m.ModeDataJason != null && m.ModeDataJason.GetLevelsData().VideosWatched >= u.RequiredVideos;
    }

    public void SelectMode(int modeIndex)
    {
        if ((uint)modeIndex >= (uint)GameModes.Length) return;
        if (!IsModeUnlocked(modeIndex))
        {
            PopTheUnlockModePanel(modeIndex);
            UnlockModePopUp?.SetActive(true);
            return;
        }
        var entry = GameModes[modeIndex];
        currentmodeIndex = modeIndex;
        currentModeType = entry.modeType;
        entry.ModelevelPanel.Invoke();
        if (modeIndex == GameManager.FreeModeIndex)
        {
            globalManager.mode = entry.modeType;
            globalManager.SelectedModeIndex = GameManager.FreeModeIndex;
            return;
        }
        PaintLevels(modeIndex);
    }

    private void PaintLevels(int m)
    {
        var entry = GameModes[m];
        var store = entry.ModeDataJason;
        if (store == null) return;
        globalManager.mode = entry.modeType;
        globalManager.SelectedModeIndex = m;
        int count = levels.Length;
        completedLevels = globalManager.GetCompletedLevels(m) - 1;
        // Read after the playable level: that call may move an old stored value into the file, and the write
        // below must not put the file back as it was.
        var data = store.GetLevelsData();
        if (currentModeType == GameModeType.Angle) PaintAngle(store, data, count);
        else PaintOrdinary(entry, store, data, count);
    }

    private void PaintAngle(LevelDataJason store, LevelManagerData data, int count)
    {
        for (int i = 0; i < count && i < angleLevels.Length; i++)
        {
            var b = angleLevels[i];
            data.EnsureEntry(i);
            var e = data.levels[i];
            bool reached = i < completedLevels;
            Tint(b.levelImage, reached ? normalColor : AngleDangleNormalColor);
            if (b.AngleTxt != null) b.AngleTxt.color = reached ? DarkBlueColor : normalColor;
            if (reached) b.LockIcon?.SetActive(false);
            e.levelCompleted = reached;
            b.flowLine?.SetActive(reached);
            e.levelNo = i + 1;
            if (b.BestTxt != null) b.BestTxt.text = e.stars > 0 ? string.Create(CultureInfo.InvariantCulture, $"BEST {e.stars} m") : "";
        }
        store.PushDataToJson(data);
        // Past the last level the highlight stays on the last button.
        int c = Math.Min(completedLevels, count - 1);
        if (c < 0 || c >= angleLevels.Length) return;
        var cur = angleLevels[c];
        Tint(cur.levelImage, completedColor);
        if (cur.AngleTxt != null) cur.AngleTxt.color = DarkBlueColor;
        cur.LockIcon?.SetActive(false);
        cur.flowLine?.SetActive(true);
    }

    private void PaintOrdinary(Mode entry, LevelDataJason store, LevelManagerData data, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var b = levels[i];
            data.EnsureEntry(i);
            var e = data.levels[i];
            bool done = i < completedLevels;
            Tint(b.levelImage, done ? completedColor : normalColor);
            e.levelCompleted = done;
            b.flowLine?.SetActive(done);
            e.levelNo = i + 1;
            b.lockIcon?.SetActive(i > completedLevels);
            if (b.levelTitle != null) b.levelTitle.text = i < entry.LevelTitles.Length ? entry.LevelTitles[i] : "";
            // Nothing rates a race yet, so a won level shows its three stars unless its record says fewer.
            int lit = done ? (e.stars is >= 1 and <= 3 ? e.stars : 3) : 0;
            for (int s = 0; s < b.levelStars.Length; s++) Tint(b.levelStars[s], s < lit ? starOnColor : starOffColor);
        }
        store.PushDataToJson(data);
        if ((uint)completedLevels >= (uint)count) return;
        var cur = levels[completedLevels];
        Tint(cur.levelImage, currentLevelColor);
        cur.flowLine?.SetActive(true);
    }

    private static void Tint(Image? image, Color c)
    {
        if (image != null) image.color = c;
    }

    // ---- levels ----

    /// <summary>Chooses level button <paramref name="levelNo"/> (0-based); a level not yet playable is refused.</summary>
    public void SelectLevel(int levelNo)
    {
        if (levelNo < 0 || levelNo > completedLevels) return;
        globalManager.LevelNo = levelNo + 1;
        globalManager.PFlow = PanelFlow.LevelSelection;
        menuManager?.OpenMainPanel(3);
    }

    public void OpenDirect()
    {
        globalManager.LevelNo = 1;
        globalManager.PFlow = PanelFlow.LevelSelection;
        menuManager?.OpenMainPanel(3);
    }

    public void OpenFreeMode() => menuManager?.OpenMainPanel(3);

    /// <summary>Loads the gameplay scene behind the loading screen; a second press while it loads is ignored.</summary>
    public void PlayGame()
    {
        if (_loading) return;
        _loading = true;
        StartCoroutine(LoadGame());
    }

    private IEnumerator LoadGame()
    {
        menuManager?.StopArrows();
        if (LevelNoTxt != null)
        {
            LevelNoTxt.text = globalManager.SelectedModeIndex == GameManager.FreeModeIndex ? "FREE" : globalManager.LevelNo.ToString(CultureInfo.InvariantCulture);
        }
        if (LoadingCaption != null) LoadingCaption.text = CaptionOfChoice();
        if (loadingBar != null) loadingBar.fillAmount = 0f;
        if (LoadingTxtCounter != null) LoadingTxtCounter.text = "0";
        if (LoadingPanel != null) LoadingPanel.enabled = true;
        yield return new WaitForSecondsRealtime(0.2f);
        yield return new WaitForSecondsRealtime(1.8f);
        asyncOperation = SceneManager.LoadSceneAsync((int)ActiveScene.GamePlay);
        asyncOperation.allowSceneActivation = false;
        while (!asyncOperation.isDone)
        {
            float p = asyncOperation.progress;
            if (LoadingTxtCounter != null) LoadingTxtCounter.text = ((int)(p * 100f)).ToString(CultureInfo.InvariantCulture);
            if (loadingBar != null) loadingBar.fillAmount = p;
            if (p >= 0.9f && !asyncOperation.allowSceneActivation)
            {
                if (LoadingTxtCounter != null) LoadingTxtCounter.text = "100";
                yield return new WaitForSeconds(0.5f);
                asyncOperation.allowSceneActivation = true;
            }
            yield return null;
        }
        yield return null;
    }

    private string CaptionOfChoice()
    {
        int m = globalManager.SelectedModeIndex;
        if ((uint)m >= (uint)GameModes.Length) return "";
        var mode = GameModes[m];
        if (m == GameManager.FreeModeIndex) return mode.Title;
        if (mode.modeType == GameModeType.Angle) return string.Create(CultureInfo.InvariantCulture, $"{mode.Title}  ·  {DegreesOf(globalManager.LevelNo)}° RAMP");
        int i = globalManager.LevelNo - 1;
        return (uint)i < (uint)mode.LevelTitles.Length && mode.LevelTitles[i].Length > 0 ? mode.Title + "  ·  " + mode.LevelTitles[i] : mode.Title;
    }

    /// <summary>The ramp's angle on angle level <paramref name="levelNo"/> (1-based), in degrees.</summary>
    public static int DegreesOf(int levelNo) => 5 * levelNo + 15;

    // ---- unlocking ----

    /// <summary>Fills the unlock pop-up for a mode (the button that shows the pop-up calls this first).</summary>
    public void PopTheUnlockModePanel(int modeIndex)
    {
        modeIndexToUnlock = modeIndex;
        if ((uint)modeIndex >= (uint)GameModes.Length) return;
        var m = GameModes[modeIndex];
        if (UnlockInfo_Text != null) UnlockInfo_Text.text = m.unlockMode.UnlockInfo;
        if (UnlockVideos_Text != null && m.ModeDataJason != null)
        {
            int watched = Math.Min(m.ModeDataJason.GetLevelsData().VideosWatched, m.unlockMode.RequiredVideos);
            UnlockVideos_Text.text = string.Create(CultureInfo.InvariantCulture, $"VIDEOS WATCHED  {watched} / {m.unlockMode.RequiredVideos}");
        }
    }

    /// <summary>The pop-up's watch button: asks the ad adapter for a rewarded video that counts toward the mode.</summary>
    public void WatchVideo()
    {
        _rewarded ??= _ => GetReward();
        PlatformAdapter.instance?.ShowRewardAd(_rewarded, null);
    }

    /// <summary>Counts one watched video for the pop-up's mode, closes the pop-up and checks the modes again.</summary>
    public void GetReward()
    {
        if ((uint)modeIndexToUnlock < (uint)GameModes.Length) GameModes[modeIndexToUnlock].ModeDataJason?.VideoWatched();
        UnlockModePopUp?.SetActive(false);
        StartCoroutine(CheckModes());
    }

    public void CloseUnlockPopUp() => UnlockModePopUp?.SetActive(false);
}
