/*
 * Checks that an action map can listen for one input, hand it out once and keep it from setting
 * off actions. Each test makes a Rig, which owns a host and registers a Gas action, then starts
 * with BeginCapture, simulates keys or axes and runs a frame so the map sees them. TryTakeCaptured
 * is then polled for the result. Simulated input counts only from the next frame, so the order is
 * always simulate, frame, ask.
 */
using Korvo.Platform.Input;

namespace Korvo.Platform.Tests.Input;

/// <summary>Listening for "the next key pressed", as a rebinding screen does.</summary>
public class BindingCaptureTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestHost T = new();
        public InputState S => T.Host.Input;
        public InputActionMap Map => S.Actions;
        public readonly InputAction Gas;

        /// <summary>
        /// Gas has two keys and an axis so that one binding can be held before listening while
        /// another is the input heard.
        /// </summary>
        public Rig() => Gas = Map.Add("Gas", KeyCode.UpArrow, KeyCode.W, InputBinding.Of(GamepadAxis.RightTrigger));

        public void Frame() => T.Frames(1);
        public void Dispose() => T.Dispose();
    }

    // Steps: "+KEY" holds a key, "-KEY" lets it go, "AXIS=V" pushes an axis; one frame after each step.
    [Theory]
    [InlineData(CaptureDevices.All, "+Q", "Q")]
    [InlineData(CaptureDevices.All, "+Escape", "Escape")]
    [InlineData(CaptureDevices.Gamepad, "+Q +JoystickButton3", "JoystickButton3")]
    [InlineData(CaptureDevices.Keyboard, "+Mouse0 +JoystickButton3 +F", "F")]
    [InlineData(CaptureDevices.Keyboard | CaptureDevices.Mouse, "+Mouse1", "Mouse1")]
    [InlineData(CaptureDevices.All, "LeftStickX=0.3 LeftStickX=-0.7", "LeftStickX-")]
    [InlineData(CaptureDevices.All, "RightStickY=0.9", "RightStickY+")]
    [InlineData(CaptureDevices.Keyboard, "LeftTrigger=1 +Z", "Z")]
    [InlineData(CaptureDevices.All, "", null)]
    public void The_next_input_on_a_wanted_device_is_heard(CaptureDevices devices, string steps, string? heard)
    {
        using var r = new Rig();
        r.Map.BeginCapture(devices);
        string? got = null;
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Steps that start with a sign are keys; axis names start with a letter, so the first
            // character is enough to tell them apart.
            if (step[0] is '+' or '-') r.S.SimulateKey(Enum.Parse<KeyCode>(step[1..]), step[0] == '+');
            else
            {
                var p = step.Split('=');
                // The invariant culture keeps "0.3" readable on a machine that writes decimals
                // with a comma.
                r.S.SimulateGamepadAxis(Enum.Parse<GamepadAxis>(p[0]), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
            }
            r.Frame();
            // Asked after each frame, so only the first input heard counts. A stick at 0.3 is too
            // weak to be heard, while -0.7 gives "LeftStickX-".
            if (got == null && r.Map.TryTakeCaptured(out var b)) got = b.ToString();
        }
        Assert.Equal(heard, got);
        // Hearing something ends the capture; with no steps it goes on listening.
        Assert.Equal(heard == null, r.Map.IsCapturing);
        // Handed out once.
        Assert.False(r.Map.TryTakeCaptured(out _));
    }

    [Fact]
    public void What_was_held_before_listening_is_not_heard_and_nothing_fires_until_the_heard_key_is_let_go()
    {
        using var r = new Rig();
        r.S.SimulateKey(KeyCode.UpArrow, true);
        r.S.SimulateGamepadAxis(GamepadAxis.RightTrigger, 0.9f);
        r.Frame();
        Assert.True(r.Gas.IsHeld);

        r.Map.BeginCapture();
        r.Frame();
        Assert.False(r.Map.TryTakeCaptured(out _));
        // While listening, every action is idle: a key pressed for a new binding does not do the old thing.
        Assert.True(r.Gas.WasReleased);

        // The old inputs are let go in the same frame in which W goes down, and the releases must
        // not be taken for the new binding.
        r.S.SimulateKey(KeyCode.UpArrow, false);
        r.S.SimulateGamepadAxis(GamepadAxis.RightTrigger, 0f);
        r.S.SimulateKey(KeyCode.W, true);
        r.Frame();
        Assert.True(r.Map.TryTakeCaptured(out var heard));
        Assert.Equal(InputBinding.Of(KeyCode.W), heard);
        Assert.False(r.Map.IsCapturing);

        // W also drives Gas, but the press that was heard must not press it.
        r.Frame();
        Assert.False(r.Gas.IsHeld);
        // W has to be seen up for a frame before pressing it again counts as a new press for Gas.
        r.S.SimulateKey(KeyCode.W, false);
        r.Frame();
        r.S.SimulateKey(KeyCode.W, true);
        r.Frame();
        Assert.True(r.Gas.WasPressed);
    }

    [Fact]
    public void A_cancelled_capture_hears_nothing_and_the_actions_work_again()
    {
        using var r = new Rig();
        r.Map.BeginCapture(CaptureDevices.Keyboard);
        r.Frame();
        // Cancelled before any key goes down, so the UpArrow that follows is an ordinary press.
        r.Map.CancelCapture();
        r.S.SimulateKey(KeyCode.UpArrow, true);
        r.Frame();
        Assert.False(r.Map.TryTakeCaptured(out _));
        Assert.True(r.Gas.WasPressed);
        // An empty set of devices could never hear anything and is refused.
        Assert.Throws<ArgumentException>(() => r.Map.BeginCapture(0));
    }
}
