/*
 * Checks that an InputActionMap keeps its bindings and dead zone in a PreferenceStore and gets
 * them back. The map's Save puts values into the store, and the store's own Save is needed before
 * a second store opened on the same path can see them. The first four tests declare the same two
 * actions through Register, then compare a reopened, reverted or hand-written state with those
 * defaults. The last uses the host's own map and preferences instead.
 */
using Korvo.Platform.Input;
using Korvo.Platform.Storage;

namespace Korvo.Platform.Tests.Input;

public class InputBindingStorageTests
{
    private static readonly InputBinding Trigger = InputBinding.Of(GamepadAxis.RightTrigger);

    /// <summary>
    /// Sets the defaults that IsDefault and ResetAllToDefaults refer to. Stored values are already
    /// in effect when it returns, as callers read the bindings without a separate load call.
    /// </summary>
    private static InputActionMap Register(PreferenceStore store)
    {
        var map = new InputActionMap(store);
        map.Add("Gas", "Drive", KeyCode.UpArrow, Trigger);
        map.Add("Boost", "Drive", KeyCode.N, KeyCode.JoystickButton2);
        return map;
    }

    [Fact]
    public void Changed_bindings_and_dead_zone_survive_a_restart_and_defaults_leave_no_entry()
    {
        using var t = new TestHost();
        string path = Path.Combine(t.DataDir, "prefs-a.json");
        var store = new PreferenceStore(path);
        var map = Register(store);
        map["Gas"].SetBindings([KeyCode.W, InputBinding.Of(GamepadAxis.LeftStickY, AxisDirection.Positive)]);
        // Removing index 0 moves the second binding down to it, so the same call twice empties the
        // list of two.
        map["Boost"].RemoveBinding(0);
        map["Boost"].RemoveBinding(0);
        map.DeadZone = 0.3f;
        map.Save();
        store.Save();

        var again = Register(new PreferenceStore(path));
        Assert.Equal("W, LeftStickY+", string.Join(", ", again["Gas"].Bindings));
        // Unbinding everything is a choice that is kept, not a fault.
        Assert.Empty(again["Boost"].Bindings);
        Assert.Equal(0.3f, again.DeadZone);

        again.ResetAllToDefaults();
        again.Save();
        // Resetting alone is not enough: the Save after it must take the old keys out of the
        // store.
        Assert.False(again.Store!.HasKey(InputActionMap.BindingsKeyPrefix + "Gas"));
        Assert.False(again.Store.HasKey(InputActionMap.DeadZoneKey));
    }

    [Fact]
    public void Revert_drops_what_was_not_saved()
    {
        using var t = new TestHost();
        var map = Register(new PreferenceStore(Path.Combine(t.DataDir, "prefs-b.json")));
        map["Gas"].SetBindings([KeyCode.W]);
        map.Save();
        map["Gas"].SetBindings([KeyCode.Q]);
        map["Boost"].SetBindings([KeyCode.M]);
        map.DeadZone = 0.5f;
        // Taken after the last edit, so a different number at the end can only come from Revert
        // itself.
        int revision = map.Revision;

        map.Revert();
        Assert.Equal("W", string.Join(", ", map["Gas"].Bindings));
        Assert.True(map["Boost"].IsDefault);
        Assert.Equal(InputActionMap.DefaultDeadZone, map.DeadZone);
        Assert.NotEqual(revision, map.Revision);
    }

    [Theory]
    [InlineData("\"UpArrow, Jump\"")]
    [InlineData("\"LeftTrigger-\"")]
    [InlineData("\"42\"")]
    [InlineData("17")]
    [InlineData("0.5")]
    [InlineData("\"A, B, C, D, E, F, G, H, I\"")]
    public void A_stored_list_that_cannot_be_read_gives_the_defaults_and_is_left_as_it_was(string stored)
    {
        using var t = new TestHost();
        string path = Path.Combine(t.DataDir, "prefs-c.json");
        // The stored value goes in as raw JSON, so the bare 17 and 0.5 test entries that are not
        // strings. Boost's lower-case "m" and stray space must still read as M.
        File.WriteAllText(path, $$"""{ "Input.Bindings.Gas": {{stored}}, "Input.Bindings.Boost": "m , JoystickButton3" }""");
        var store = new PreferenceStore(path);
        var map = Register(store);
        Assert.True(map["Gas"].IsDefault);
        // One bad entry spoils only its own action.
        Assert.Equal("M, JoystickButton3", string.Join(", ", map["Boost"].Bindings));
        Assert.True(store.HasKey("Input.Bindings.Gas"));
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("-0.1")]
    [InlineData("\"wide\"")]
    public void A_stored_dead_zone_out_of_range_gives_the_default(string stored)
    {
        using var t = new TestHost();
        string path = Path.Combine(t.DataDir, "prefs-d.json");
        File.WriteAllText(path, $$"""{ "Input.DeadZone": {{stored}} }""");
        Assert.Equal(InputActionMap.DefaultDeadZone, Register(new PreferenceStore(path)).DeadZone);
    }

    [Fact]
    public void The_hosts_map_keeps_its_bindings_in_the_hosts_preferences()
    {
        using var t = new TestHost();
        var map = t.Host.Input.Actions;
        Assert.Same(t.Host.Prefs, map.Store);
        map.Add("Gas", KeyCode.UpArrow).SetBindings([KeyCode.W]);
        map.Save();
        Assert.Equal("W", t.Host.Prefs.GetString("Input.Bindings.Gas"));
    }
}
