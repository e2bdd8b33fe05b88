using System.Collections;
using System.Globalization;
using Korvo.Currency;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

/// <summary>
/// The screens of the gameplay scene: the driving HUD, pause, level complete, level failed and loading. Starts
/// play when the intro ends, pauses and resumes, revives the car, pays a finished level's coins and leaves the
/// level through the timed loading sequence.
/// </summary>
public class GameplayController : Behaviour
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

    /// <summary>The HUD's speed readout, handed to the car when it is spawned.</summary>
    public Text? SpeedReadout;
    public GameObject? wrongWay;
    public GlobalManager GlblManger = null!;
    public UserDataJason_SO UserData_SO = null!;
    public ModeObjectiveAnimTween? targetObectiveTween;

    public RaceManager_Zel? Race;
    public bool OnlyOnce;
    public Korvo.Platform.Scene.AsyncOperation? asyncOpration;

    protected override void OnEnable() => OnlyOnce = false;

    protected override void Start() => UpdateCoins();

    public void StartGame()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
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
        var results = GameManager.Instance?.angleDangleResults;
        if (results == null) return;
        results.gameObject.SetActive(true);
        results.ShowJumpLandingPanel(GlblManger.LevelNo, (int)distance);
    }

    public void PauseGame()
    {
        Time.timeScale = 0f;
        onDidPause?.Invoke(true);
        Pause?.SetActive(true);
        GamePlay?.SetActive(false);
        GlblManger.PFlow = PanelFlow.Pause;
    }

    public void ResumeGame()
    {
        Time.timeScale = 1f;
        onDidPause?.Invoke(false);
        Pause?.SetActive(false);
        GamePlay?.SetActive(true);
    }

    public void ResumeGame_2() => Time.timeScale = 1f;

    public void ReviveThePlayer() => GameManager.Instance?.PlayerCar?.WrongWay?.RespawnCar();

    public void ShowCompleteUI()
    {
        if (OnlyOnce) return;
        OnlyOnce = true;
        StuntComplete?.SetActive(true);
        GlblManger.PFlow = PanelFlow.LevelComplete;
        int before = UserData_SO.GetUserData().currency;
        if (LevelScoreText != null) LevelScoreText.text = LevelReward.ToString(CultureInfo.InvariantCulture);
        if (TotalScoreText != null) TotalScoreText.text = (before + LevelReward).ToString(CultureInfo.InvariantCulture);
        UserData_SO.AddAmount(LevelReward);
        UpdateCoins();
    }

    public void ShowCompleteUI(int reward)
    {
        if (OnlyOnce) return;
        OnlyOnce = true;
        StuntComplete?.SetActive(true);
        GlblManger.PFlow = PanelFlow.LevelComplete;
        if (rewardAmountTxt != null) rewardAmountTxt.text = reward.ToString(CultureInfo.InvariantCulture);
        UserData_SO.AddAmount(reward);
        if (LevelScoreText != null) LevelScoreText.text = reward.ToString(CultureInfo.InvariantCulture);
        if (TotalScoreText != null) TotalScoreText.text = UserData_SO.GetUserData().currency.ToString(CultureInfo.InvariantCulture);
        UpdateCoins();
    }

    public void ShowGameFailUI()
    {
        GameManager.Instance?.vfx_obj?.ToggleEngineSound(false);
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
    public void LoadingScene(ActiveScene Scene, PanelFlow panelFlow, ButtonFlow btnFlow) => StartCoroutine(LoadSequence(Scene));

    private IEnumerator LoadSequence(ActiveScene scene)
    {
        Loading?.SetActive(true);
        if (loading_LevelNO != null) loading_LevelNO.text = GlblManger.LevelNo.ToString(CultureInfo.InvariantCulture);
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
