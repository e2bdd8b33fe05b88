/*
 * Starts stunt level 1, opens its complete or failed screen, plays a list of key names into the
 * simulated input and checks how the screen was left. Listeners on the panel's buttons record
 * which of them were clicked, and the level number shows where the game goes next. Both are joined
 * into one string, so a single comparison covers them.
 */
using Korvo.Platform.Input;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Core;

/// <summary>The complete and failed screens worked with the keys: Enter goes on as ever, the arrows reach the other buttons.</summary>
public class EndScreenKeysTests
{
    [Theory]
    [InlineData("complete", "Return Return", "keys, level 2")]
    [InlineData("complete", "RightArrow Return Return", "Next, level 2")]
    [InlineData("complete", "RightArrow LeftArrow Return Return", "Restart, level 1")]
    [InlineData("complete", "RightArrow LeftArrow LeftArrow Return Return", "Home, level 1")]
    [InlineData("failed", "Return Return", "keys, level 1")]
    [InlineData("failed", "DownArrow RightArrow Return", "Home, level 1")]
    public void Keys_on_an_end_screen_leave_once_by_the_button_they_press(string screen, string keys, string expected)
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        t.Host.RunFrames(2);
        var panel = screen == "complete" ? gm.UI.StuntComplete! : gm.UI.Stunt_Fail!;
        var pressed = new List<string>();
        // Passing true takes in inactive children, so the buttons are found although the screen is
        // opened only further down.
        foreach (var b in panel.GetComponentsInChildren<Button>(true)) b.onClick.AddListener(() => pressed.Add(b.gameObject.name));
        if (screen == "complete") gm.UI.ShowCompleteUI();
        else gm.UI.ShowGameFailUI();
        t.Host.RunFrames(2);
        foreach (var key in keys.Split(' '))
        {
            var k = Enum.Parse<KeyCode>(key);
            t.Host.Input.SimulateKey(k, true);
            t.Host.RunFrame();
            t.Host.Input.SimulateKey(k, false);
            t.Host.RunFrame();
        }
        Assert.True(gm.UI.Loading!.activeSelf, "no key left the screen");
        // An empty list means Enter acted without a button click. Two clicks would read
        // "Next+Next", so the second Return in a row proves the screen is left once.
        string by = pressed.Count == 0 ? "keys" : string.Join("+", pressed);
        Assert.Equal(expected, $"{by}, level {t.Global.LevelNo}");
    }
}
