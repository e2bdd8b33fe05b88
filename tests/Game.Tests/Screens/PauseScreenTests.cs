using Korvo.Platform.Input;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Screens;

/// <summary>The pause screen: the keys it names work, and it names only keys that work on this car.</summary>
public class PauseScreenTests
{
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.JoystickButton7)] // Start
    [InlineData(KeyCode.JoystickButton0)] // A
    [InlineData(KeyCode.JoystickButton1)] // B
    public void Each_key_that_continues_resumes_play_at_once(KeyCode key)
    {
        using var s = new LevelScreens();
        s.Play();
        s.Press(KeyCode.Escape);
        Assert.True(LevelScreens.Shown(s.UI.Pause));

        s.Press(key);

        Assert.False(LevelScreens.Shown(s.UI.Pause));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(LevelScreens.Shown(s.UI.GamePlay));
        Assert.Equal(1, s.T.Global.LevelNo); // continuing is not restarting or leaving
        Assert.False(LevelScreens.Shown(s.UI.Loading));
    }

    [Theory]
    // car, what the legend says about the pedals
    [InlineData(1001, "accelerate")]
    [InlineData(1002, "drives itself")]
    public void The_key_legend_names_what_this_car_obeys_and_never_a_dead_key(int car, string pedals)
    {
        using var s = new LevelScreens(car: car);
        Assert.Equal(car, s.T.Assets.Wallet.GetUserData().SelectedCarID);
        s.Play();
        s.Press(KeyCode.Escape);

        string legend = s.UI.PauseKeysText!.text;
        Assert.Contains(pedals, legend);
        Assert.Contains("Enter", legend);
        Assert.DoesNotContain("S ", legend);
        Assert.DoesNotContain("throttle", legend);
    }
}
