/*
 * Checks the action map from raw input to action: values and dead zones, presses and releases,
 * axes, rebinding, clashes and repeated registration. Each test makes a Rig, which owns a host and
 * registers five actions in a "Drive" and a "Menu" group plus a Steer axis. Input is simulated or
 * comes from a FakeDevice, and a frame has to run before the actions change. Changes to bindings
 * show in the lists at once but drive an action only from the next frame.
 */
using Korvo.Platform.Input;

namespace Korvo.Platform.Tests.Input;

public class InputActionMapTests
{
    /// <summary>
    /// Both halves of one stick axis are separate bindings, so Left and Right can each own a
    /// direction.
    /// </summary>
    private static readonly InputBinding StickLeft = InputBinding.Of(GamepadAxis.LeftStickX, AxisDirection.Negative);
    private static readonly InputBinding StickRight = InputBinding.Of(GamepadAxis.LeftStickX, AxisDirection.Positive);
    private static readonly InputBinding Trigger = InputBinding.Of(GamepadAxis.RightTrigger);

    /// <summary>A host whose map has a small driving set and a menu set, the way a game registers them.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestHost T = new();
        public InputActionMap Map => T.Host.Input.Actions;
        public InputState S => T.Host.Input;
        public readonly InputAction Gas, Left, Right, Boost, Confirm;

        public Rig()
        {
            // JoystickButton0 is bound here and again to Confirm on purpose: the clash test needs
            // one button shared between two groups.
            Gas = Map.Add("Gas", "Drive", KeyCode.UpArrow, Trigger, KeyCode.JoystickButton0);
            Left = Map.Add("Left", "Drive", KeyCode.LeftArrow, StickLeft);
            Right = Map.Add("Right", "Drive", KeyCode.RightArrow, StickRight);
            Boost = Map.Add("Boost", "Drive", KeyCode.N);
            Confirm = Map.Add("Confirm", "Menu", KeyCode.Return, KeyCode.JoystickButton0);
            // The negative action comes first and the positive one second, so a held Left makes
            // Steer -1.
            Map.AddAxis("Steer", "Left", "Right");
        }

        public void Frame() => T.Frames(1);

        public void Dispose() => T.Dispose();
    }

    // The default dead zone 0.12 and press point 0.25: an axis holds its action from 0.12 + 0.25 × 0.88 = 0.34.
    [Theory]
    [InlineData("key", 0f, 0f, 1f, true)]
    [InlineData("none", 0f, 0f, 0f, false)]
    [InlineData("trigger", 0f, 1f, 1f, true)]
    [InlineData("trigger", 0f, 0.56f, 0.5f, true)]
    [InlineData("trigger", 0f, 0.3f, 0.2045f, false)]
    [InlineData("trigger", 0f, 0.1f, 0f, false)]
    [InlineData("key trigger", 0f, 0.3f, 1f, true)]
    [InlineData("none", -0.9f, 0f, 0f, false)]
    public void An_action_reads_the_strongest_of_its_bindings(string held, float stickX, float trigger, float value, bool isHeld)
    {
        // An axis value is (raw - 0.12) / 0.88, so 0.56 gives 0.5 and 0.3 gives 0.2045, under the
        // press point of 0.25. With the key held as well, the key's 1 wins over the trigger's
        // 0.2045. The stick is not bound to Gas, so -0.9 leaves it at 0.
        using var r = new Rig();
        r.S.SimulateKey(KeyCode.UpArrow, held.Contains("key"));
        // The trigger moves only when the case names it; otherwise its number is ignored.
        r.S.SimulateGamepadAxis(GamepadAxis.RightTrigger, held.Contains("trigger") ? trigger : 0f);
        r.S.SimulateGamepadAxis(GamepadAxis.LeftStickX, stickX);
        r.Frame();
        Assert.Equal(value, r.Gas.Value, 3);
        Assert.Equal(isHeld, r.Gas.IsHeld);
    }

    [Theory]
    [InlineData(-1f, false, false, -1f)]
    [InlineData(-0.56f, false, false, -0.5f)]
    [InlineData(0.1f, false, false, 0f)]
    [InlineData(0.78f, false, false, 0.75f)]
    [InlineData(0f, true, false, -1f)]
    [InlineData(0f, true, true, 0f)]
    [InlineData(0.56f, true, false, -0.5f)]
    public void An_axis_is_its_positive_action_minus_its_negative_one(float stickX, bool leftKey, bool rightKey, float expected)
    {
        // Each side is worked out first, then subtracted: a stick at 0.56 gives Right 0.5 and the
        // key gives Left 1, so Steer is -0.5. Both keys together cancel to 0.
        using var r = new Rig();
        r.S.SimulateGamepadAxis(GamepadAxis.LeftStickX, stickX);
        r.S.SimulateKey(KeyCode.LeftArrow, leftKey);
        r.S.SimulateKey(KeyCode.RightArrow, rightKey);
        r.Frame();
        Assert.Equal(expected, r.Map.FindAxis("Steer")!.Value, 3);
        // The static Input class has to give the same value as the map.
        Assert.Equal(expected, Korvo.Platform.Input.Input.GetAxis("Steer"), 3);
    }

    [Fact]
    public void Pressed_held_and_released_follow_the_frames()
    {
        using var r = new Rig();
        var seen = new List<string>();
        // Writes one frame as letters, so "PH" means pressed and held in the same frame and ""
        // means idle.
        void Look() => seen.Add($"{(r.Boost.WasPressed ? "P" : "")}{(r.Boost.IsHeld ? "H" : "")}{(r.Boost.WasReleased ? "R" : "")}");
        r.Frame(); Look();
        r.S.SimulateKey(KeyCode.N, true);
        r.Frame(); Look();
        r.Frame(); Look();
        r.S.SimulateKey(KeyCode.N, false);
        r.Frame(); Look();
        r.Frame(); Look();
        Assert.Equal(["", "PH", "H", "R", ""], seen);
    }

    [Fact]
    public void A_stick_pushed_over_the_press_point_presses_once_and_releases_below_it()
    {
        using var r = new Rig();
        // After the dead zone these are about 0.09, 0.43, 0.89, 0.27, 0.20 and 0. The press comes
        // at the second; 0.36 is still over 0.25 and holds, and 0.3 falls below it and releases.
        float[] pushes = [0.2f, 0.5f, 0.9f, 0.36f, 0.3f, 0f];
        var pressed = new List<bool>();
        var released = new List<bool>();
        foreach (var x in pushes)
        {
            // Left is bound to the negative direction, so the pushes are negated.
            r.S.SimulateGamepadAxis(GamepadAxis.LeftStickX, -x);
            r.Frame();
            pressed.Add(r.Left.WasPressed);
            released.Add(r.Left.WasReleased);
        }
        Assert.Equal([false, true, false, false, false, false], pressed);
        Assert.Equal([false, false, false, false, true, false], released);
        Assert.False(r.Right.IsHeld);
    }

    [Fact]
    public void The_dead_zone_can_be_changed_and_is_kept_in_range()
    {
        using var r = new Rig();
        r.S.SimulateGamepadAxis(GamepadAxis.RightTrigger, 0.3f);
        // The trigger at 0.3 now lies inside the dead zone and reads as nothing.
        r.Map.DeadZone = 0.4f;
        r.Frame();
        Assert.Equal(0f, r.Gas.Value);
        r.Map.DeadZone = 2f;
        Assert.Equal(0.95f, r.Map.DeadZone);
        // Kept at 0, so the trigger's 0.3 comes through without rescaling. Below, NaN is refused,
        // since it cannot be brought into a range.
        r.Map.DeadZone = -1f;
        r.Frame();
        Assert.Equal(0.3f, r.Gas.Value, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Map.DeadZone = float.NaN);
    }

    [Fact]
    public void A_rebound_key_drives_the_action_and_the_old_one_no_longer_does()
    {
        using var r = new Rig();
        int before = r.Map.Revision;
        // IndexOf finds the place of the keyboard binding in the whole list, so W takes UpArrow's
        // place and the other two stay where they were.
        r.Gas.SetBinding(r.Gas.IndexOf(InputDeviceKind.Keyboard), InputBinding.Of(KeyCode.W));
        // The revision tells a reader of the map that the bindings have changed.
        Assert.NotEqual(before, r.Map.Revision);
        Assert.Equal(["W", "RightTrigger", "JoystickButton0"], r.Gas.Bindings.Select(b => b.ToString()));

        r.S.SimulateKey(KeyCode.UpArrow, true);
        r.Frame();
        Assert.False(r.Gas.IsHeld);
        // UpArrow is let go first, so the press that follows can only come from W.
        r.S.SimulateKey(KeyCode.UpArrow, false);
        r.S.SimulateKey(KeyCode.W, true);
        r.Frame();
        Assert.True(r.Gas.WasPressed);
        Assert.Equal(InputBinding.Of(KeyCode.W), r.Gas.ActiveBinding);
        Assert.False(r.Gas.IsDefault);

        r.Gas.ResetToDefaults();
        Assert.True(r.Gas.IsDefault);
    }

    // Slots of one device: "Left" has LeftArrow (keyboard 0) and the stick (gamepad 0).
    [Theory]
    [InlineData(InputDeviceKind.Keyboard, 0, "A", "A, LeftStickX-")]
    [InlineData(InputDeviceKind.Keyboard, 1, "A", "LeftArrow, LeftStickX-, A")]
    [InlineData(InputDeviceKind.Gamepad, 0, "DpadLeft", "LeftArrow, DpadLeft")]
    [InlineData(InputDeviceKind.Gamepad, 1, "DpadLeft", "LeftArrow, LeftStickX-, DpadLeft")]
    [InlineData(InputDeviceKind.Keyboard, 1, "LeftArrow", "LeftArrow, LeftStickX-")]
    public void Setting_a_devices_nth_binding_replaces_it_or_adds_one(InputDeviceKind device, int nth, string binding, string expected)
    {
        // The slot counts within one device, not within the whole list. A slot that exists is
        // replaced in place, and one past the end is added after the last binding. LeftArrow into
        // keyboard slot 1 adds nothing, because the action already has it.
        using var r = new Rig();
        Assert.True(InputBinding.TryParse(binding, out var b));
        r.Left.SetBinding(device, nth, b);
        Assert.Equal(expected, string.Join(", ", r.Left.Bindings));
    }

    [Fact]
    public void A_clash_is_found_inside_a_group_and_rebinding_moves_the_key()
    {
        using var r = new Rig();
        // Pad A confirms in menus and accelerates in the race: two groups, no clash.
        Assert.Null(r.Map.FindClash(KeyCode.JoystickButton0, r.Confirm));
        // Boost is in the same group as Gas, so here the shared button does count.
        Assert.Same(r.Gas, r.Map.FindClash(KeyCode.JoystickButton0, r.Boost));
        // Both directions of the stick overlap Left's negative half. Right overlaps too, but Left
        // was registered first and is the one returned.
        Assert.Same(r.Left, r.Map.FindClash(InputBinding.Of(GamepadAxis.LeftStickX, AxisDirection.Both), r.Gas));
        Assert.Null(r.Map.FindClash(KeyCode.Q, r.Gas));
        // Without an action to compare with, the search still finds the key's owner.
        Assert.Same(r.Gas, r.Map.FindClash(KeyCode.UpArrow));

        // Rebind takes LeftArrow from Left, gives it to Boost and returns the action that lost it.
        // Left keeps its stick binding.
        var moved = r.Map.Rebind(r.Boost, 0, KeyCode.LeftArrow);
        Assert.Same(r.Left, moved);
        Assert.Equal("LeftArrow", string.Join(", ", r.Boost.Bindings));
        Assert.Equal("LeftStickX-", string.Join(", ", r.Left.Bindings));
        r.S.SimulateKey(KeyCode.LeftArrow, true);
        r.Frame();
        Assert.True(r.Boost.IsHeld);
        Assert.False(r.Left.IsHeld);

        // The menu's Enter is not the race's business.
        Assert.Null(r.Map.Rebind(r.Boost, 0, KeyCode.Return));
        Assert.Equal(["Return", "JoystickButton0"], r.Confirm.Bindings.Select(b => b.ToString()));
    }

    [Fact]
    public void Binding_lists_stay_clean()
    {
        using var r = new Rig();
        // The repeated N is dropped and the first order is kept.
        r.Boost.SetBindings([KeyCode.N, KeyCode.M, KeyCode.N]);
        Assert.Equal(["N", "M"], r.Boost.Bindings.Select(b => b.ToString()));
        Assert.Throws<ArgumentException>(() => r.Boost.AddBinding(InputBinding.None));
        // Boost has two bindings here, so index 5 is neither a place to replace nor one to add at.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Boost.SetBinding(5, KeyCode.Q));
        // Nine different keys are more than one action accepts. The list is refused as a whole,
        // and M is still there to unbind below.
        Assert.Throws<ArgumentException>(() => r.Boost.SetBindings(Enumerable.Range(0, 9).Select(i => InputBinding.Of(KeyCode.A + i))));
        Assert.True(r.Boost.Unbind(KeyCode.M));
        // Returns false instead of throwing when the binding is already gone.
        Assert.False(r.Boost.Unbind(KeyCode.M));
        r.Boost.RemoveBinding(0);
        Assert.Empty(r.Boost.Bindings);
        // N was Boost's default, but an emptied list stays empty and does not fall back to it.
        r.S.SimulateKey(KeyCode.N, true);
        r.Frame();
        Assert.False(r.Boost.IsHeld);
    }

    [Fact]
    public void Registering_again_updates_the_defaults_and_keeps_a_players_change()
    {
        using var r = new Rig();
        r.Boost.SetBindings([KeyCode.M]);
        // Adding a known name returns the existing action, so references held elsewhere stay
        // valid. Its bindings were changed to M, so only the defaults move to B.
        var again = r.Map.Add("Boost", "Drive", KeyCode.B);
        Assert.Same(r.Boost, again);
        Assert.Equal(["M"], r.Boost.Bindings.Select(b => b.ToString()));
        Assert.Equal(["B"], r.Boost.Defaults.Select(b => b.ToString()));

        // Gas was still at its defaults, so its bindings follow the new ones.
        var gas = r.Map.Add("Gas", "Drive", KeyCode.W);
        Assert.Equal(["W"], gas.Bindings.Select(b => b.ToString()));
        // The five from the Rig; registering Boost and Gas again added none.
        Assert.Equal(5, r.Map.Actions.Count);

        // Actions and axes share one set of names, so neither may take a name the other uses. A
        // comma in a name is refused too.
        Assert.Throws<ArgumentException>(() => r.Map.Add("Steer", KeyCode.A));
        Assert.Throws<ArgumentException>(() => r.Map.AddAxis("Gas", "Left", "Right"));
        Assert.Throws<ArgumentException>(() => r.Map.Add("A,B", KeyCode.A));
        // The indexer throws for an unknown name, while Find returns null.
        Assert.Throws<KeyNotFoundException>(() => r.Map["Jump"]);
        Assert.Null(r.Map.Find("Jump"));
    }

    [Fact]
    public void Actions_let_go_when_the_window_loses_the_focus()
    {
        using var r = new Rig();
        var dev = new FakeDevice();
        r.S.Device = dev;
        dev.Held.Add(KeyCode.UpArrow);
        r.Frame();
        Assert.True(r.Gas.IsHeld);
        // UpArrow stays in the device's Held set, so the release comes from the lost focus alone.
        dev.Focused = false;
        r.Frame();
        Assert.True(r.Gas.WasReleased);
        Assert.Equal(0f, r.Gas.Value);
    }

    [Fact]
    public void Steady_frames_allocate_nothing_in_the_action_map()
    {
        using var r = new Rig();
        // One round presses and releases a key and a stick, so the measured frames go through both
        // changes and not just an idle map.
        void Round()
        {
            r.S.SimulateKey(KeyCode.UpArrow, true);
            r.S.SimulateGamepadAxis(GamepadAxis.LeftStickX, -0.7f);
            r.Frame();
            r.S.SimulateKey(KeyCode.UpArrow, false);
            r.S.SimulateGamepadAxis(GamepadAxis.LeftStickX, 0f);
            r.Frame();
            _ = r.Map.FindAxis("Steer")!.Value + r.Gas.Value;
        }
        // Warm-up rounds let first-use allocations happen before counting starts.
        for (int i = 0; i < 5; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        // The count covers the whole host frame on this thread, so an allocation outside the map
        // would fail this test as well.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
