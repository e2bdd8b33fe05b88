/*
 * Starts a stunt level on a headless host and checks that the driving screen obeys two settings:
 * the speed unit and the touch-control mode. Both tests write GameSettings before StartLevel, so
 * the level comes up with the choice already made. The second test then plays a string of events,
 * one letter at a time, and reads the result from the CanvasGroup of the gameplay panel.
 */
using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The driving screen follows the settings: the speedometer's unit and the on-screen controls.</summary>
public class HudSettingsTests
{
    [Theory]
    [InlineData(SpeedUnit.Kmh, "KM/H")]
    [InlineData(SpeedUnit.Mph, "MPH")]
    public void The_speedometer_reads_in_the_chosen_unit(SpeedUnit unit, string label)
    {
        using var t = new GameTestHost();
        GameSettings.Speed = unit;
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        // Play is halted at first; the wait gives up after 480 frames, so a level that never gets
        // going fails here and not at the meter.
        Assert.True(t.Host.RunUntil(() => !gm.IsGamePlayHalted, 60 * 8));
        t.Host.RunFrames(3);
        var meter = EngineObject.FindObjectsOfType<HudSettings>().Single().Meter!;
        Assert.Equal(unit, meter.unit);
        Assert.Equal(label, meter.UnitLabel!.text);
    }

    // Mode, then what happens: K a key, P the pad's stick, C a click, A the autopilot taking the wheel; then whether
    // the controls show.
    [Theory]
    [InlineData(TouchControlsMode.Automatic, "", true)]
    [InlineData(TouchControlsMode.Automatic, "K", false)]
    [InlineData(TouchControlsMode.Automatic, "P", false)]
    [InlineData(TouchControlsMode.Automatic, "KC", true)]
    [InlineData(TouchControlsMode.Shown, "K", true)]
    [InlineData(TouchControlsMode.Hidden, "C", false)]
    [InlineData(TouchControlsMode.Automatic, "A", false)]
    [InlineData(TouchControlsMode.Automatic, "AC", true)]
    [InlineData(TouchControlsMode.Automatic, "ACK", false)]
    [InlineData(TouchControlsMode.Shown, "A", true)]
    [InlineData(TouchControlsMode.Hidden, "AC", false)]
    public void The_on_screen_controls_show_as_the_setting_says(TouchControlsMode mode, string events, bool shown)
    {
        using var t = new GameTestHost();
        GameSettings.TouchControls = mode;
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        t.Host.RunFrames(2);
        // An empty string plays nothing and so checks the starting state. With Automatic the
        // latest event decides: in "ACK" the autopilot hides the controls, the click brings them
        // back and the key hides them again.
        foreach (char e in events)
        {
            if (e == 'A') new GameObject("Autopilot").AddComponent<global::Autopilot>();
            else if (e == 'P') t.Host.Input.SimulateGamepadAxis(GamepadAxis.LeftStickX, 0.9f);
            else t.Host.Input.SimulateKey(e == 'K' ? KeyCode.UpArrow : KeyCode.Mouse0, true);
            t.Host.RunFrame();
            // Everything is released whatever the letter was, so each input lasts one frame, and
            // the next frame runs with nothing held before another letter is played.
            t.Host.Input.SimulateGamepadAxis(GamepadAxis.LeftStickX, 0f);
            t.Host.Input.SimulateKey(KeyCode.UpArrow, false);
            t.Host.Input.SimulateKey(KeyCode.Mouse0, false);
            t.Host.RunFrame();
        }
        var group = gm.UI.ActualGamePlayPanel!.GetComponent<CanvasGroup>()!;
        Assert.Equal(shown ? 1f : 0f, group.alpha);
        Assert.Equal(shown, group.blocksRaycasts);
    }
}
