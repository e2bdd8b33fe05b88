using System.Collections;
using System.Globalization;
using Korvo.Currency;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

/// <summary>
/// The screens of the gameplay scene: the driving HUD, pause, level complete, level failed and loading. Starts
/// play when the intro ends, pauses and resumes, revives the car, pays a finished level's coins and leaves the
/// level through the timed loading sequence. One screen is up at a time (see the partial file on screens).
/// </summary>
public partial class GameplayController : Behaviour
{
    public const int LevelReward = 50;

    /// <summary>True when the game pauses, false when it resumes; the car's sounds listen.</summary>
    public event Action<bool>? onDidPause;

    public GameObject? GamePlay;
    public Transform? ActualGamePlayPanel;
    public GameObject? StuntComplete;
    public GameObject? Stunt_Fail;
    public GameObject? Pause;
    public GameObject? Loading;
    public Text? LevelScoreText, TotalScoreText;
    public Text? rewardAmountTxt;
    public Text? CoinsTxt;
    public Image? loadingbar_img;
    public Image? BlackScreenAfterAd;
    public Text? loading_LevelNO;
    public Text? lbl_Loading;
    public Image? Nos_Filler, Nos_Filler2;
    public Button? Nos_btn, Nos2_btn;
    public GameObject? AngleJumpPanel;
    public Image? DistanceFill;
    public Text? DistanceValue, HeightValue, AngleValue;
    public Transform? TimerPanel;
    public Text? Min, Sec;
    public Image? FadeImage;

    /// <summary>The HUD's speed readout, written by the speedometer.</summary>
    public Text? SpeedReadout;
    public GameObject? wrongWay;

    /// <summary>The unit under the speed readout.</summary>
    public Text? SpeedUnit;

    /// <summary>Shown while an intro plays: its skip control and the keys that skip it.</summary>
    public GameObject? IntroPanel;

    /// <summary>The captions of the intro that is playing, which it hands over so the screens can put them away.</summary>
    public GameObject? IntroLabels;

    /// <summary>The question asked before a level is skipped.</summary>
    public GameObject? SkipConfirm;

    /// <summary>The keys on the pause screen, written for the car being driven.</summary>
    public Text? PauseKeysText;

    /// <summary>The title of the level the loading screen goes to.</summary>
    public Text? loading_Title;

    /// <summary>On the complete screen of a mode's last level: the mode is finished.</summary>
    public Text? ModeFinished;

    /// <summary>The caption of the complete screen's next button, which reads MENU after a mode's last level.</summary>
    public Text? NextCaption;

    /// <summary>A level's title from its file, by mode index and level number (wired by the scene's builder).</summary>
    public Func<int, int, string>? LevelTitle;

    /// <summary>A mode's name as the menu shows it, by mode index.</summary>
    public Func<int, string>? ModeTitle;

    /// <summary>The failed screen's revive control, offered once a level.</summary>
    public GameObject? ReviveButton;

    /// <summary>The replay's screen: while it is up the results wait behind it and the play keys are its own.</summary>
    public GameObject? Replay;

    /// <summary>Raised once, when the complete screen comes up: the records measure the run.</summary>
    public event Action? LevelCompleted;

    public GlobalManager GlblManger = null!;
    public UserDataJason_SO UserData_SO = null!;
    public ModeObjectiveAnimTween? targetObectiveTween;

    public RaceManager_Zel? Race;
    public bool OnlyOnce;
    public Korvo.Platform.Scene.AsyncOperation? asyncOpration;

    /// <summary>Play has begun (the intro ended or was skipped); before it the intro has the screen.</summary>
    public bool PlayStarted { get; private set; }

    /// <summary>The loading sequence has begun: nothing comes back on screen before the next scene.</summary>
    public bool IsLeaving { get; private set; }

    private bool _revived;

    protected override void OnEnable() => OnlyOnce = false;

    protected override void Start()
    {
        UpdateCoins();
        ShowNitroTank();
    }

    public void StartGame()
    {
        var gm = GameManager.Instance;
        // A second start (the intro ending after it was skipped) or one during the way out changes nothing.
        if (gm == null || PlayStarted || IsLeaving) return;
        PlayStarted = true;
        IntroPanel?.SetActive(false);
        IntroLabels = null;
        // The angle intro starts play without showing the HUD itself; the countdown's own activation comes after.
        if (!IsPaused) GamePlay?.SetActive(true);
        gm.IsGamePlayHalted = false;
        gm._camera_Parent?.StartGame();
        ActualGamePlayPanel?.gameObject.SetActive(true);
        if (GlblManger.mode == GameModeType.MegaRamp && targetObectiveTween != null)
        {
            targetObectiveTween.StartCoroutine(targetObectiveTween.DoAnimation());
        }
        else
        {
            targetObectiveTween?.gameObject.SetActive(false);
        }
    }

    public void StartAccelerating()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (gm.vfx_obj?.engineAudio != null) gm.vfx_obj.engineAudio.mute = false;
        gm.vfx_obj?.EnableStartSmoke();
        gm.Audio?.PlayStartSkidSound();
    }

    public void StopGame()
    {
        ActualGamePlayPanel?.gameObject.SetActive(false);
        GameManager.Instance?.Input?.ResetInputs();
    }

    public void StopGame(float distance)
    {
        StopGame();
        if (GlblManger.mode != GameModeType.Angle) return;
        var gm = GameManager.Instance;
        var results = gm?.angleDangleResults;
        if (gm == null || results == null) return;
        // The jump is measured: the level is over, so the car comes to rest and the results have the screen.
        gm.StopAfterJump();
        PutAwayPlay();
        results.gameObject.SetActive(true);
        results.ShowJumpLandingPanel(GlblManger.LevelNo, (int)distance);
    }

    public void PauseGame()
    {
        if (IsLeaving) return;
        Time.timeScale = 0f;
        onDidPause?.Invoke(true);
        WriteKeyLegend();
        Pause?.SetActive(true);
        GamePlay?.SetActive(false);
        ShowIntro(false);
        GlblManger.PFlow = PanelFlow.Pause;
    }

    public void ResumeGame()
    {
        Time.timeScale = 1f;
        onDidPause?.Invoke(false);
        Pause?.SetActive(false);
        BackToPlay();
    }

    public void ResumeGame_2() => Time.timeScale = 1f;

    /// <summary>
    /// The car's respawn; from the failed screen it also puts the player back in the race, with the level's full
    /// time on a count-down clock. Offered once a level.
    /// </summary>
    public void ReviveThePlayer()
    {
        var gm = GameManager.Instance;
        gm?.PlayerCar?.WrongWay?.RespawnCar();
        if (gm == null || _revived || Stunt_Fail == null || !Stunt_Fail.activeSelf || IsLeaving) return;
        _revived = true;
        Stunt_Fail.SetActive(false);
        StartCoroutine(BackInTheRace(gm));
    }

    private IEnumerator BackInTheRace(GameManager gm)
    {
        gm.Revive();
        // Play resumes under the black of the respawn, once the car stands on its point.
        yield return new WaitForSeconds(0.5f);
        if (IsLeaving) yield break;
        GlblManger.PFlow = PanelFlow.Nil;
        GamePlay?.SetActive(true);
        ActualGamePlayPanel?.gameObject.SetActive(true);
        gm.IsGamePlayHalted = false;
    }

    public void ShowCompleteUI()
    {
        if (OnlyOnce) return;
        OnlyOnce = true;
        PutAwayPlay();
        SayWhetherModeIsFinished();
        StuntComplete?.SetActive(true);
        GlblManger.PFlow = PanelFlow.LevelComplete;
        LevelCompleted?.Invoke();
        if (LevelScoreText != null) LevelScoreText.text = LevelReward.ToString(CultureInfo.InvariantCulture);
        UserData_SO.AddAmount(LevelReward);
        // What the wallet holds after the reward: near the top it stops there, and so must the total shown.
        if (TotalScoreText != null) TotalScoreText.text = UserData_SO.GetUserData().currency.ToString(CultureInfo.InvariantCulture);
        UpdateCoins();
    }

    public void ShowCompleteUI(int reward)
    {
        if (OnlyOnce) return;
        OnlyOnce = true;
        PutAwayPlay();
        SayWhetherModeIsFinished();
        StuntComplete?.SetActive(true);
        GlblManger.PFlow = PanelFlow.LevelComplete;
        LevelCompleted?.Invoke();
        if (rewardAmountTxt != null) rewardAmountTxt.text = reward.ToString(CultureInfo.InvariantCulture);
        UserData_SO.AddAmount(reward);
        if (LevelScoreText != null) LevelScoreText.text = reward.ToString(CultureInfo.InvariantCulture);
        if (TotalScoreText != null) TotalScoreText.text = UserData_SO.GetUserData().currency.ToString(CultureInfo.InvariantCulture);
        UpdateCoins();
    }

    /// <summary>After a mode's last level the complete screen says the mode is done, and its next button goes home.</summary>
    private void SayWhetherModeIsFinished()
    {
        bool last = GlblManger.LevelNo >= GlblManger.TotalLevels;
        if (NextCaption != null) NextCaption.text = last ? "MENU" : "NEXT";
        if (ModeFinished == null) return;
        ModeFinished.gameObject.SetActive(last);
        if (!last) return;
        string mode = ModeTitle?.Invoke(GlblManger.SelectedModeIndex) ?? "THE MODE";
        ModeFinished.text = string.Create(CultureInfo.InvariantCulture, $"{mode} FINISHED: all {GlblManger.TotalLevels} levels done!");
    }

    public void ShowGameFailUI()
    {
        GameManager.Instance?.vfx_obj?.ToggleEngineSound(false);
        PutAwayPlay();
        ReviveButton?.SetActive(!_revived);
        Stunt_Fail?.SetActive(true);
        GlblManger.PFlow = PanelFlow.LevelFailed;
    }

    public void Restart()
    {
        Time.timeScale = 1f;
        LoadingScene(ActiveScene.GamePlay, PanelFlow.Nil, ButtonFlow.RestartBtn);
    }

    public void MainMenu()
    {
        Time.timeScale = 1f;
        LoadingScene(ActiveScene.MainMenu, PanelFlow.Home, ButtonFlow.HomeBtn);
    }

    public void Continue_LC()
    {
        Time.timeScale = 1f;
        LoadingScene(ActiveScene.MainMenu, PanelFlow.Home, ButtonFlow.HomeBtn);
    }

    public void Next_LC()
    {
        Time.timeScale = 1f;
        var target = ActiveScene.MainMenu;
        if (GlblManger.LevelNo < GlblManger.TotalLevels)
        {
            GlblManger.LevelNo += 1;
            target = ActiveScene.GamePlay;
        }
        LoadingScene(target, PanelFlow.Nil, ButtonFlow.NextBtn);
    }

    public void UpdateCoins()
    {
        if (CoinsTxt != null && UserData_SO != null) CoinsTxt.text = UserData_SO.GetUserData().currency.ToString(CultureInfo.InvariantCulture);
    }

    public void AddCoins(int amount)
    {
        UserData_SO.AddPickedUpCoins(amount);
        UpdateCoins();
    }

    /// <summary>Starts the loading sequence towards <paramref name="Scene"/>; the other two arguments are kept for the buttons' bindings.</summary>
    public void LoadingScene(ActiveScene Scene, PanelFlow panelFlow, ButtonFlow btnFlow)
    {
        // Whatever screen is up goes first: the loading screen is never drawn over a result or the pause.
        IsLeaving = true;
        PutAwayPlay();
        PutAwayScreens();
        StartCoroutine(LoadSequence(Scene));
    }

    private IEnumerator LoadSequence(ActiveScene scene)
    {
        Loading?.SetActive(true);
        if (loading_LevelNO != null) loading_LevelNO.text = GlblManger.LevelNo.ToString(CultureInfo.InvariantCulture);
        // The level about to be played, by its name; the way home names none.
        if (loading_Title != null)
        {
            loading_Title.text = scene == ActiveScene.GamePlay
                ? (LevelTitle?.Invoke(GlblManger.SelectedModeIndex, GlblManger.LevelNo) ?? "").ToUpperInvariant()
                : "";
        }
        if (lbl_Loading != null) lbl_Loading.text = "Loading Ad...";
        AdBreaks.LoadingInterstitial();
        yield return new WaitForSeconds(1f);
        if (BlackScreenAfterAd != null)
        {
            BlackScreenAfterAd.gameObject.SetActive(true);
            BlackScreenAfterAd.enabled = true;
        }
        if (lbl_Loading != null) lbl_Loading.text = "";
        yield return new WaitForSeconds(1f);
        asyncOpration = SceneManager.LoadSceneAsync((int)scene);
        asyncOpration.allowSceneActivation = false;
        while (asyncOpration.progress < 0.9f && !asyncOpration.isDone)
        {
            if (loadingbar_img != null) loadingbar_img.fillAmount = asyncOpration.progress;
            yield return null;
        }
        while (!asyncOpration.isDone)
        {
            if (loadingbar_img != null) loadingbar_img.fillAmount = 1f;
            yield return new WaitForSeconds(0.1f);
            asyncOpration.allowSceneActivation = true;
        }
    }
}
