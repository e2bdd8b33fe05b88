using Korvo.Currency;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// The gameplay screens. Stand-in: play start, the coin reward of a finished level, the failed screen and
/// leaving for the next level, without screens or the loading sequence; filled in with the screen work.
/// </summary>
public class GameplayController : Behaviour
{
    public const int LevelReward = 50;

    public GameObject? GamePlay;
    public GameObject? StuntComplete;
    public GameObject? Stunt_Fail;
    public GlobalManager GlblManger = null!;
    public UserDataJason_SO UserData_SO = null!;

    public RaceManager_Zel? Race;
    public bool OnlyOnce;

    protected override void OnEnable() => OnlyOnce = false;

    public void StartGame()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.IsGamePlayHalted = false;
        if (gm._camera_Parent != null) gm._camera_Parent.StartGame();
    }

    public void ShowCompleteUI()
    {
        if (OnlyOnce) return;
        OnlyOnce = true;
        if (StuntComplete != null) StuntComplete.SetActive(true);
        GlblManger.PFlow = PanelFlow.LevelComplete;
        UserData_SO.AddAmount(LevelReward);
    }

    public void ShowGameFailUI()
    {
        if (Stunt_Fail != null) Stunt_Fail.SetActive(true);
        GlblManger.PFlow = PanelFlow.LevelFailed;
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
        SceneManager.LoadScene((int)target);
    }
}
