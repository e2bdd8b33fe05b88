/*
 * Checks the screens of a level by calling their controller directly and reading labels, panels,
 * time scale and wallet afterwards. ScreenFixture first fills the gaps in the controller with bare
 * panels, labels and pictures, because the tests read and write these members. Level ties the
 * steps together: it creates the host, starts the level, completes the screens and hands back all
 * three objects. The host then belongs to the test, which disposes it through a second variable.
 */
using System.Globalization;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Core;

/// <summary>Gives the screens every label, gauge and panel the controller writes to, where the scene has none yet.</summary>
internal static class ScreenFixture
{
    /// <summary>
    /// Anything the scene has already set is kept, so calling this again adds nothing. Panels come
    /// before the labels and pictures placed in them, since a parent must exist first; moving a
    /// label above its panel would pass null as the parent.
    /// </summary>
    public static GameplayController Complete(GameplayController ui)
    {
        var root = ui.gameObject;
        ui.GamePlay ??= Panel(root, "GamePlay", true);
        ui.ActualGamePlayPanel ??= Panel(ui.GamePlay, "ActualGamePlayPanel", false).transform;
        ui.StuntComplete ??= Panel(root, "StuntComplete", false);
        ui.Stunt_Fail ??= Panel(root, "Stunt_Fail", false);
        ui.Pause ??= Panel(root, "Pause", false);
        ui.Loading ??= Panel(root, "Loading", false);
        ui.LevelScoreText ??= Label(ui.StuntComplete, "LevelScoreText");
        ui.TotalScoreText ??= Label(ui.StuntComplete, "TotalScoreText");
        ui.rewardAmountTxt ??= Label(ui.StuntComplete, "rewardAmountTxt");
        ui.CoinsTxt ??= Label(ui.GamePlay, "CoinsTxt");
        ui.loading_LevelNO ??= Label(ui.Loading, "loading_LevelNO");
        ui.lbl_Loading ??= Label(ui.Loading, "lbl_Loading");
        ui.AngleValue ??= Label(ui.GamePlay, "AngleValue");
        var results = GameManager.Instance?.angleDangleResults;
        // The results panel needs the same globals as the controller, so they are handed over only
        // where it has none.
        if (results != null && results.globalManager == null) results.globalManager = ui.GlblManger;
        ui.loadingbar_img ??= Picture(ui.Loading, "loadingbar_img");
        ui.BlackScreenAfterAd ??= Picture(ui.Loading, "BlackScreenAfterAd");
        // An explicit check instead of ??=, because the colour may be set only on a picture made
        // here. Zero alpha makes it fully transparent, so the screen does not start black.
        if (ui.FadeImage == null)
        {
            ui.FadeImage = Picture(root, "FadeImage");
            ui.FadeImage.color = new Color(0f, 0f, 0f, 0f);
        }
        return ui;
    }

    /// <summary>
    /// The RectTransform is added before parenting, and false keeps the local values instead of
    /// preserving the world position. The active state comes last, so a hidden panel is complete
    /// before it is switched off.
    /// </summary>
    private static GameObject Panel(GameObject parent, string name, bool active)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go;
    }

    private static Text Label(GameObject parent, string name) => Panel(parent, name, true).AddComponent<Text>();

    private static Image Picture(GameObject parent, string name) => Panel(parent, name, true).AddComponent<Image>();
}

public class GameplayControllerTests
{
    private static (GameTestHost t, GameManager gm, GameplayController ui) Level(int modeIndex, GameModeType mode, int level)
    {
        var t = new GameTestHost();
        var gm = t.StartLevel(modeIndex, mode, level);
        return (t, gm, ScreenFixture.Complete(gm.UI));
    }

    [Fact]
    public void Finishing_with_250_shows_50_and_300_stores_300_and_a_second_call_changes_nothing()
    {
        var (t, _, ui) = Level(0, GameModeType.Stunt, 1);
        // Parts of a tuple cannot be declared with using, so this second name for the same host
        // disposes it at the end of the test, even when an assert fails.
        using var _t = t;
        Assert.Equal(250, t.Assets.Wallet.GetUserData().currency);

        ui.ShowCompleteUI();
        string file = t.Read("StuntUserData.json");
        // A marker that a repeated call would overwrite; finding "x" later proves that the label
        // was not written again.
        ui.LevelScoreText!.text = "x";
        ui.ShowCompleteUI();
        // Even another reward, 500, must be ignored once the level has been paid.
        ui.ShowCompleteUI(500);

        Assert.Equal("x", ui.LevelScoreText.text);
        Assert.Equal("300", ui.TotalScoreText!.text);
        Assert.Equal("300", ui.CoinsTxt!.text);
        Assert.True(ui.StuntComplete!.activeSelf);
        Assert.Equal(PanelFlow.LevelComplete, t.Global.PFlow);
        Assert.Equal(300, t.Assets.Wallet.GetUserData().currency);
        Assert.Equal(file, t.Read("StuntUserData.json"));
        Assert.Contains("300", file);
    }

    /// <summary>
    /// The balance is the starting 250 plus the reward, so 120 gives 370. A reward of 0 is a valid
    /// value and must not fall back to the usual 50.
    /// </summary>
    [Theory]
    [InlineData(120, "120", "370")]
    [InlineData(0, "0", "250")]
    public void An_angle_win_pays_its_own_reward(int reward, string shown, string balance)
    {
        var (t, _, ui) = Level(1, GameModeType.Angle, 3);
        using var _t = t;

        ui.ShowCompleteUI(reward);

        Assert.Equal(shown, ui.rewardAmountTxt!.text);
        Assert.Equal(shown, ui.LevelScoreText!.text);
        Assert.Equal(balance, ui.TotalScoreText!.text);
        Assert.Equal(int.Parse(balance, CultureInfo.InvariantCulture), t.Assets.Wallet.GetUserData().currency);
    }

    [Theory]
    // level, total levels, level number afterwards (also on the loading screen), scene loaded
    [InlineData(3, 10, 4, ActiveScene.GamePlay)]
    [InlineData(9, 10, 10, ActiveScene.GamePlay)]
    [InlineData(10, 10, 10, ActiveScene.MainMenu)]
    public void Next_level_goes_on_or_home_and_the_loading_screen_names_the_level_played(int level, int total, int after, ActiveScene scene)
    {
        var (t, gm, ui) = Level(0, GameModeType.Stunt, level);
        using var _t = t;
        // The total decides between next level and menu: 9 of 10 goes on to 10, while 10 of 10
        // stays at 10 and leads home.
        t.Global.TotalLevels = total;
        // Time is stopped on purpose, so the check for 1 below shows that Next_LC starts it again;
        // the loading steps would otherwise risk waiting on a frozen clock.
        Time.timeScale = 0f;

        ui.Next_LC();
        t.Host.RunFrame();

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(after, t.Global.LevelNo);
        Assert.True(ui.Loading!.activeSelf);
        Assert.Equal(after.ToString(CultureInfo.InvariantCulture), ui.loading_LevelNO!.text);
        Assert.Equal("Loading Ad...", ui.lbl_Loading!.text);
        // A little over a second, after which the text must be gone and the black picture shown.
        t.Host.RunFrames(65);
        Assert.Equal("", ui.lbl_Loading.text);
        Assert.True(ui.BlackScreenAfterAd!.enabled);
        Assert.True(t.Host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == (int)scene && GameManager.Instance != gm, 600));
    }

    [Theory]
    [InlineData(GameModeType.Angle, 1, true, 37)]
    [InlineData(GameModeType.Stunt, 0, false, 0)]
    [InlineData(GameModeType.MegaRamp, 2, false, 0)]
    public void StopGame_with_a_distance_shows_the_landing_panel_only_in_the_angle_mode(GameModeType mode, int modeIndex, bool panel, int distance)
    {
        var (t, gm, ui) = Level(modeIndex, mode, 2);
        using var _t = t;
        // Play is started and the accelerator held first, so that the cleared panel and input
        // below are changes made by StopGame.
        gm.Skip_Start_Cinamatics();
        ui.StartGame();
        gm.StartAccelerate(true);

        // The distance arrives as a whole number with its fraction cut off: 37.9 becomes 37, not
        // 38. In the other modes it stays 0.
        ui.StopGame(37.9f);

        Assert.False(ui.ActualGamePlayPanel!.gameObject.activeSelf);
        Assert.False(gm.Input!.Up);
        Assert.Equal(panel, gm.angleDangleResults!.gameObject.activeSelf);
        Assert.Equal(distance, gm.angleDangleResults.dist);
        if (panel) Assert.Equal(2, gm.angleDangleResults.lvl);
    }

    [Fact]
    public void Pause_and_resume_switch_time_the_screens_and_tell_the_listeners()
    {
        var (t, gm, ui) = Level(0, GameModeType.Stunt, 1);
        using var _t = t;
        gm.Skip_Start_Cinamatics(); // in play: during the intro the HUD waits for play
        // Collects what each call reports, so the last assert checks the order and the number of
        // calls as well as the values: true once for the pause, then false once for the resume.
        var heard = new List<bool>();
        ui.onDidPause += heard.Add;

        ui.PauseGame();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.Pause!.activeSelf);
        Assert.False(ui.GamePlay!.activeSelf);
        Assert.Equal(PanelFlow.Pause, t.Global.PFlow);

        ui.ResumeGame();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ui.Pause.activeSelf);
        Assert.True(ui.GamePlay.activeSelf);
        Assert.Equal([true, false], heard);
    }
}
