/*
 * Checks how the input state reads a window's device, how focus gates it, and how simulated input
 * works alongside it. FakeDevice stands in for the window: a test sets its fields, assigns it as
 * Input.Device and runs a frame, and the input state then picks up the values. Simulated keys,
 * axes and focus go through the input state itself and also take effect with the next frame. The
 * last test follows a simulated F11 through to the backend's full-screen flag.
 */
using System.Numerics;
using Korvo.Platform.Input;

namespace Korvo.Platform.Tests.Input;

/// <summary>A window's device as a test sets it: a set of held keys and buttons, axes, a pointer and the focus.</summary>
public sealed class FakeDevice : IInputDevice
{
    public readonly HashSet<KeyCode> Held = new();
    /// <summary>
    /// Indexed by the GamepadAxis value, so a new axis numbered 6 or more needs a longer array.
    /// </summary>
    public readonly float[] Axes = new float[6];
    public bool Focused = true;
    public Vector2 Pointer;

    public bool HasFocus => Focused;
    public bool IsKeyDown(KeyCode key) => Held.Contains(key);
    public Vector2 MousePosition => Pointer;
    public float MouseWheel => 0f;
    public float GetGamepadAxis(GamepadAxis axis) => Axes[(int)axis];
}

public class GamepadTests
{
    [Fact]
    public void The_raw_gamepad_reads_as_the_device_gives_it_and_fakes_no_keys()
    {
        using var t = new TestHost();
        var pad = new FakeDevice();
        t.Host.Input.Device = pad;
        pad.Axes[(int)GamepadAxis.LeftStickX] = -0.8f;
        // Small enough to fall in a default dead zone, so it shows whether the raw stick is passed
        // on untouched.
        pad.Axes[(int)GamepadAxis.LeftStickY] = 0.05f;
        pad.Axes[(int)GamepadAxis.RightStickY] = -0.4f;
        pad.Axes[(int)GamepadAxis.RightTrigger] = 0.9f;
        pad.Axes[(int)GamepadAxis.LeftTrigger] = 0.3f;
        pad.Held.Add(KeyCode.JoystickButton0);
        pad.Held.Add(KeyCode.DpadLeft);
        t.Frames(1);

        var s = t.Host.Input;
        // No dead zone on the raw readings: that is the action map's business.
        Assert.Equal(new Vector2(-0.8f, 0.05f), s.GamepadStick);
        // RightStickX was never set, so that half reads 0.
        Assert.Equal(new Vector2(0f, -0.4f), s.GamepadRightStick);
        Assert.Equal(0.9f, s.GamepadRightTrigger);
        Assert.Equal(0.3f, s.GamepadLeftTrigger);
        Assert.True(s.GetKeyDown(KeyCode.JoystickButton0));
        Assert.True(s.GetKey(KeyCode.DpadLeft));
        // The engine knows no driving keys: the pad holds none of the arrows.
        foreach (var k in new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.N, KeyCode.Escape })
        {
            Assert.False(s.GetKey(k), k.ToString());
        }
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_the_device_but_not_of_simulated_input()
    {
        using var t = new TestHost();
        var dev = new FakeDevice { Pointer = new Vector2(100f, 200f) };
        dev.Held.Add(KeyCode.UpArrow);
        dev.Axes[(int)GamepadAxis.LeftStickX] = 1f;
        t.Host.Input.Device = dev;
        // N is held by simulation and UpArrow by the device, so the focus loss below can be seen
        // to drop one and keep the other.
        t.Host.Input.SimulateKey(KeyCode.N, true);
        t.Frames(1);
        var s = t.Host.Input;
        Assert.True(s.HasFocus);
        Assert.True(s.GetKey(KeyCode.UpArrow));

        dev.Focused = false;
        // The pointer moves while the window is out of focus; the last position from before has to
        // stay.
        dev.Pointer = new Vector2(900f, 10f);
        t.Frames(1);
        Assert.False(s.HasFocus);
        Assert.True(s.FocusLost);
        Assert.True(s.GetKeyUp(KeyCode.UpArrow));
        Assert.Equal(0f, s.GamepadStick.X);
        Assert.Equal(new Vector2(100f, 200f), s.MousePosition);
        Assert.True(s.GetKey(KeyCode.N));
        Assert.False(t.Host.UI.HasFocus);

        // FocusLost lasts a single frame, while HasFocus stays false until the window has the
        // focus back.
        t.Frames(1);
        Assert.False(s.FocusLost);
        dev.Focused = true;
        t.Frames(1);
        Assert.True(s.HasFocus);
        // UpArrow was held in the device all along, yet coming back reports it as a fresh press.
        Assert.True(s.GetKeyDown(KeyCode.UpArrow));
    }

    [Fact]
    public void Simulated_focus_loss_and_axes_come_and_go_with_the_next_frame()
    {
        using var t = new TestHost();
        var s = t.Host.Input;
        // Values beyond the range are cut to it: 3 reads as 1 and -3 as -1.
        s.SimulateGamepadAxis(GamepadAxis.LeftTrigger, 3f);
        s.SimulateGamepadAxis(GamepadAxis.RightStickX, -3f);
        s.SimulateFocus(false);
        // No frame has run yet, so the simulated loss is not visible.
        Assert.True(s.HasFocus);
        t.Frames(1);
        Assert.Equal(1f, s.GamepadLeftTrigger);
        Assert.Equal(-1f, s.GamepadRightStick.X);
        Assert.False(s.HasFocus);

        // Drops the simulated axes and the simulated focus loss together, again from the next
        // frame.
        s.ReleaseAllSimulated();
        t.Frames(1);
        Assert.Equal(0f, s.GamepadLeftTrigger);
        Assert.True(s.HasFocus);
    }

    [Fact]
    public void F11_switches_full_screen_from_the_input_state()
    {
        using var t = new TestHost();
        t.Host.Input.SimulateKey(KeyCode.F11, true);
        t.Frames(3);
        Assert.True(t.Backend.IsFullscreen);
        // The key has to be seen up for a frame, or the second F11 would not be a new press and
        // could not switch back.
        t.Host.Input.SimulateKey(KeyCode.F11, false);
        t.Frames(1);
        t.Host.Input.SimulateKey(KeyCode.F11, true);
        t.Frames(1);
        Assert.False(t.Backend.IsFullscreen);
    }
}
