/*
 * Pins down InputBinding as a value: its text form, device, dead zone arithmetic, overlap rule,
 * display label and factory checks. Tests that need a binding from text go through TryParse first,
 * so a parsing fault shows up in the overlap and label tests too.
 */
using Korvo.Platform.Input;

namespace Korvo.Platform.Tests.Input;

public class InputBindingTests
{
    /// <summary>
    /// Each row holds the text to parse, the text ToString must give, and the device. Case and
    /// outer spaces are ignored on the way in, so "  return " comes out as "Return".
    /// </summary>
    public static TheoryData<string, string, InputDeviceKind> Texts => new()
    {
        { "UpArrow", "UpArrow", InputDeviceKind.Keyboard },
        { "  return ", "Return", InputDeviceKind.Keyboard },
        { "Mouse1", "Mouse1", InputDeviceKind.Mouse },
        { "joystickbutton7", "JoystickButton7", InputDeviceKind.Gamepad },
        { "DpadLeft", "DpadLeft", InputDeviceKind.Gamepad },
        { "LeftStickX-", "LeftStickX-", InputDeviceKind.Gamepad },
        { "rightsticky+", "RightStickY+", InputDeviceKind.Gamepad },
        { "LeftStickY", "LeftStickY", InputDeviceKind.Gamepad },
        // A trigger has one side, so its text needs no sign and a "+" is the same binding.
        { "RightTrigger", "RightTrigger", InputDeviceKind.Gamepad },
        { "LeftTrigger+", "LeftTrigger", InputDeviceKind.Gamepad },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_forms_read_back_as_the_same_binding(string text, string canonical, InputDeviceKind device)
    {
        Assert.True(InputBinding.TryParse(text, out var b));
        Assert.Equal(canonical, b.ToString());
        Assert.Equal(device, b.Device);
        Assert.True(InputBinding.TryParse(b.ToString(), out var again));
        Assert.Equal(b, again);
    }

    /// <summary>
    /// None and Count are KeyCode members and Enum.TryParse also accepts digits, so a name lookup
    /// alone would let "None", "Count", "42" and "-3" through. A sign is refused on a key, and a
    /// minus on a trigger.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("None")]
    [InlineData("Count")]
    [InlineData("42")]
    [InlineData("-3")]
    [InlineData("UpArrow+")]
    [InlineData("LeftTrigger-")]
    [InlineData("Jump")]
    [InlineData("LeftStickX--")]
    public void Anything_else_is_not_a_binding(string? text)
    {
        Assert.False(InputBinding.TryParse(text, out var b));
        Assert.True(b.IsNone);
    }

    // Dead zone 0.2: inside it nothing, past it stretched to reach 1 at full travel, the sign kept.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.3f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void The_dead_zone_cuts_the_middle_and_stretches_the_rest(float raw, float expected)
    {
        // With 0.2 cut off, 0.6 becomes (0.6 - 0.2) / (1 - 0.2) = 0.5. Raw values beyond full
        // travel are held at 1 or -1, so -1.3 gives -1, and NaN counts as no input. The last
        // argument compares to five decimal places.
        Assert.Equal(expected, InputBinding.ApplyDeadZone(raw, 0.2f), 5);
    }

    /// <summary>
    /// An axis without a sign covers both directions, so LeftStickX overlaps LeftStickX-, while the
    /// two signed halves do not overlap each other.
    /// </summary>
    [Theory]
    [InlineData("LeftStickX-", "LeftStickX", true)]
    [InlineData("LeftStickX-", "LeftStickX+", false)]
    [InlineData("LeftStickX+", "LeftStickX+", true)]
    [InlineData("LeftStickX+", "LeftStickY+", false)]
    [InlineData("A", "A", true)]
    [InlineData("A", "B", false)]
    [InlineData("JoystickButton0", "RightTrigger", false)]
    public void Overlap_is_reading_the_same_input(string a, string b, bool overlaps)
    {
        Assert.True(InputBinding.TryParse(a, out var x));
        Assert.True(InputBinding.TryParse(b, out var y));
        Assert.Equal(overlaps, x.Overlaps(y));
        // Asked both ways round, because the answer must not depend on which binding is the
        // receiver.
        Assert.Equal(overlaps, y.Overlaps(x));
    }

    [Theory]
    [InlineData("UpArrow", "Up")]
    [InlineData("Alpha7", "7")]
    [InlineData("KeypadEnter", "Keypad Enter")]
    [InlineData("JoystickButton0", "Pad A")]
    [InlineData("LeftStickX-", "Left stick left")]
    [InlineData("RightStickY+", "Right stick up")]
    [InlineData("LeftTrigger", "Left trigger")]
    [InlineData("Q", "Q")]
    public void Bindings_have_a_label_for_settings_screens(string text, string label)
    {
        Assert.True(InputBinding.TryParse(text, out var b));
        Assert.Equal(label, b.DisplayName);
    }

    [Fact]
    public void Empty_and_out_of_range_bindings_cannot_be_made()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => InputBinding.Of(KeyCode.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputBinding.Of(KeyCode.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputBinding.Of((GamepadAxis)99));
        // Unlike the text "LeftTrigger-", which TryParse refuses, a negative direction passed to
        // Of for a trigger is turned into Positive without throwing.
        Assert.Equal(AxisDirection.Positive, InputBinding.Of(GamepadAxis.RightTrigger, AxisDirection.Negative).Direction);
    }
}
