/*
 * Starts a level, raises one of its end or pause screens, presses a button there and waits for the
 * menu scene. The menu is then checked for state that could leak out of the level: time scale,
 * panel history, active scene and the coin balance, both in the wallet and on the label.
 */
using System.Globalization;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>Every way out of a level to the menu, pressed on its screen: the menu opens on its home panel with the coins the level left.</summary>
public class WayBackTests
{
    [Theory]
    [InlineData("pause", 3, "Home")]
    [InlineData("complete", 3, "Home")]
    [InlineData("failed", 3, "Home")]
    [InlineData("complete", 10, "Next")]
    public void Leaving_a_level_opens_the_menu_on_home_with_the_balance_shown(string screen, int level, string button)
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, level);
        t.Host.RunFrames(5);
        // Added during the level, so the balance can only be right if it survives the scene
        // change: 250 + 527 = 777, plus the level reward on the complete screen alone.
        t.Assets.Wallet.AddAmount(527);
        switch (screen)
        {
            case "pause": gm.UI.PauseGame(); break;
            case "complete": gm.UI.ShowCompleteUI(); break;
            case "failed": gm.UI.ShowGameFailUI(); break;
        }
        t.Host.RunFrames(2);

        UiDriver.Click(t.Host, button);
        // The load takes a varying number of frames, so the test polls, for 480 frames at most,
        // and then gives the panel 60 more to show.
        Assert.True(t.Host.RunUntil(() => EngineObject.FindObjectsOfType<MainMenuManager>().Length == 1, 60 * 8), "the menu never opened");
        var menu = EngineObject.FindObjectsOfType<MainMenuManager>().Single();
        Assert.True(t.Host.RunUntil(() => menu.mainPanels[0].canvas!.enabled, 60), "the home panel never showed");

        // The time scale is global and would carry a level's value into the menu.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal([0], menu.PreviousPanels);
        Assert.Equal(ActiveScene.MainMenu, t.Global.activeScene);
        int balance = t.Assets.Wallet.GetUserData().currency;
        Assert.Equal(screen == "complete" ? 250 + 527 + GameplayController.LevelReward : 250 + 527, balance);
        var coins = GameObject.Find("MenuBar")!.transform.Find("Coins/Amount")!.GetComponent<Text>()!;
        Assert.Equal(balance.ToString(CultureInfo.InvariantCulture), coins.text);
        Assert.NotNull(UiDriver.Find(t.Host, "BtnPlay"));
    }
}
