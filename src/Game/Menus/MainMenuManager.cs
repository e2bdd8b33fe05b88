using System.Collections;
using System.Numerics;
using Korvo.Common;
using Korvo.Currency;
using Korvo.Garage;
using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

/// <summary>
/// The main menu's panels, one on screen at a time: opening one pushes it on the history and shows it after its
/// delay, closing goes back to the one below. Also the menu music, the interface sounds, the big buttons' press,
/// links, quitting and the way back (Esc).
/// </summary>
public class MainMenuManager : Behaviour
{
    public GarageController? garageSystemMono;
    public UserDataJason_SO currencySystem = null!;
    public GlobalManager? globalManager;

    /// <summary>Panels by index: 0 home (shown at start), 3 the garage.</summary>
    public MainPanel[] mainPanels = [];

    /// <summary>Panels opened, oldest first; the last one is on screen.</summary>
    public List<int> PreviousPanels = [];

    public ButtonAnimUI[] MainMenuButton = [];

    public AudioSource? BgSoundSource;
    public AudioClip?[] bgMusics = [];
    public AudioSource? SFXSource;
    public AudioClip? ButtonClickClip, PanelSwitchClip, CoinsClip;

    /// <summary>The arrow hint started with the menu; the level loader stops it.</summary>
    public ArrowsFadeTweenAnim? arrowsTweenAnim;

    /// <summary>Dialogs over the panels (the unlock pop-up, the quit question); Esc closes the one showing.</summary>
    public GameObject[] overlays = [];

    /// <summary>The question asked when Esc is pressed on the home panel.</summary>
    public GameObject? QuitDialog;

    /// <summary>The loading screen: while it shows, the menu takes no more requests from the keyboard.</summary>
    public Canvas? loadingScreen;

    // ---- run time ----
    public int currentPanel;
    public bool PanelInProgress;

    protected override void Start()
    {
        if (globalManager != null) globalManager.activeScene = ActiveScene.MainMenu;
        OpenMainPanel(0);
        currencySystem.CallBackUserUpdateEvent();
        PlayMusic();
        arrowsTweenAnim?.DoAnim();
    }

    // ---- panels ----

    public void OpenMainPanel(int panelIndex)
    {
        if (PanelInProgress) return;
        PanelInProgress = true;
        StartCoroutine(Opening(panelIndex));
    }

    private IEnumerator Opening(int panelIndex)
    {
        int below = PreviousPanels.Count - 1;
        currentPanel = panelIndex;
        PreviousPanels.Add(panelIndex);
        yield return new WaitForSeconds(DelayOf(panelIndex));
        if (below >= 0) Show(PreviousPanels[below], false);
        Show(panelIndex, true);
        if (panelIndex == 3) garageSystemMono?.CheckCarIsOwned();
        PanelInProgress = false;
    }

    /// <summary>Back to the panel below the one on screen, at once; the argument is not used.</summary>
    public void CloseMainPanel(int panelIndex)
    {
        // Close buttons only sit on panels opened over another; the home panel stays.
        if (PreviousPanels.Count < 2) return;
        Show(PreviousPanels[^1], false);
        PreviousPanels.RemoveAt(PreviousPanels.Count - 1);
        Show(PreviousPanels[^1], true);
        if (currentPanel == 3) garageSystemMono?.SwitchToSelectedCar();
        currentPanel = PreviousPanels[^1];
    }

    /// <summary>The panel under the one on screen, or 0 when there is none.</summary>
    public int GetPreviousPanelIndex() => PreviousPanels.Count < 2 ? 0 : PreviousPanels[^2];

    private float DelayOf(int panelIndex) => (uint)panelIndex < (uint)mainPanels.Length ? mainPanels[panelIndex].delay : 0f;

    private void Show(int panelIndex, bool on)
    {
        if ((uint)panelIndex >= (uint)mainPanels.Length) return;
        var c = mainPanels[panelIndex].canvas;
        if (c != null) c.enabled = on;
    }

    /// <summary>
    /// Esc, and later the interface's cancel: closes the dialog on top, else goes back a panel, and on the home
    /// panel asks whether to quit. Nothing while the loading screen shows.
    /// </summary>
    public void Cancel()
    {
        if (loadingScreen != null && loadingScreen.enabled) return;
        for (int i = overlays.Length - 1; i >= 0; i--)
        {
            if (overlays[i] != null && overlays[i].activeSelf)
            {
                overlays[i].SetActive(false);
                PlayButtonClip();
                return;
            }
        }
        if (PanelInProgress) return;
        PlayButtonClip();
        if (PreviousPanels.Count >= 2) CloseMainPanel(0);
        else QuitDialog?.SetActive(true);
    }

    // ---- buttons ----

    /// <summary>Runs big button <paramref name="Btnindex"/>'s press: a frame late if a switch is waiting, which it then stops blocking.</summary>
    public void PlayAnim(int Btnindex)
    {
        if ((uint)Btnindex >= (uint)MainMenuButton.Length) return;
        StartCoroutine(Press(Btnindex));
    }

    private IEnumerator Press(int index)
    {
        var b = MainMenuButton[index];
        Punch(b.ButtonBg);
        if (PanelInProgress) yield return null;
        b.buttonEvent.Invoke();
        PanelInProgress = false;
    }

    // A quick squash of the pressed face, so the press shows before its panel does.
    private static void Punch(Image? face)
    {
        if (face == null) return;
        var t = face.transform;
        t.KillTweens(true);
        t.localScale = new Vector3(0.92f, 0.92f, 1f);
        t.TweenScale(Vector3.One, 0.18f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    // ---- sound ----

    public void PlayMusic()
    {
        if (BgSoundSource == null) return;
        int n = Math.Min(2, bgMusics.Length);
        if (n == 0) return;
        var clip = bgMusics[Rand.Range(0, n)] ?? bgMusics[0];
        if (clip == null) return;
        BgSoundSource.clip = clip;
        BgSoundSource.Play();
    }

    public void PlayButtonClip() => PlayOnce(ButtonClickClip);

    public void PlayPanelSwtchClip() => PlayOnce(PanelSwitchClip);

    private void PlayOnce(AudioClip? clip)
    {
        if (SFXSource == null) return;
        SFXSource.loop = false;
        SFXSource.clip = clip;
        SFXSource.Play();
    }

    public void ToggleCoinsCollected(bool flag)
    {
        if (SFXSource == null) return;
        if (flag)
        {
            SFXSource.clip = CoinsClip;
            SFXSource.loop = true;
            SFXSource.Play();
        }
        else
        {
            SFXSource.loop = false;
            SFXSource.Stop();
        }
    }

    // ---- the rest ----

    public void RewardedAdCallBackMethod(int amount) => currencySystem.CallBackAnimAddCoinEvent(amount);

    public void OPenLinks(string Links) => LinkOpener.Open(Links);

    public void Quit() => Application.Quit();

    public void GetCoinByAdClicked() { }

    public void WatchFreeRewardedADS() { }

    /// <summary>Stops the arrow hint (the level loader does, as it leaves the menu).</summary>
    public void StopArrows() => arrowsTweenAnim?.StopAnim();
}
