using System.Diagnostics.CodeAnalysis;

namespace Korvo.Platform.Input;

/// <summary>Which side of a gamepad axis a binding reads.</summary>
public enum AxisDirection
{
    /// <summary>The whole axis, signed: −1 … 1.</summary>
    Both,
    /// <summary>Only the positive side (right, up, a pulled trigger), as 0 … 1.</summary>
    Positive,
    /// <summary>Only the negative side (left, down), as 0 … 1.</summary>
    Negative,
}

/// <summary>What a binding is pressed on, for rebinding screens that keep keyboard and gamepad apart.</summary>
public enum InputDeviceKind { None, Keyboard, Mouse, Gamepad }

/// <summary>
/// One thing that drives an action: a key, mouse button or gamepad button (<see cref="KeyCode"/>), or one side of a
/// gamepad axis. Its text form, used in stored bindings, is the key's name (<c>UpArrow</c>, <c>JoystickButton0</c>)
/// or the axis's name with <c>+</c> or <c>-</c> for one side (<c>LeftStickX-</c>, <c>RightTrigger</c>).
/// </summary>
public readonly struct InputBinding : IEquatable<InputBinding>
{
    private readonly byte _isAxis;

    private InputBinding(KeyCode key, GamepadAxis axis, AxisDirection direction, bool isAxis)
    {
        Key = key;
        Axis = axis;
        Direction = direction;
        _isAxis = isAxis ? (byte)1 : (byte)0;
    }

    /// <summary>The key or button; <see cref="KeyCode.None"/> for an axis binding.</summary>
    public KeyCode Key { get; }
    public GamepadAxis Axis { get; }
    public AxisDirection Direction { get; }
    public bool IsAxis => _isAxis != 0;
    public bool IsNone => !IsAxis && Key == KeyCode.None;

    public static InputBinding None => default;

    public static InputBinding Of(KeyCode key)
    {
        if (key <= KeyCode.None || key >= KeyCode.Count) throw new ArgumentOutOfRangeException(nameof(key), key, "not a key or button");
        return new InputBinding(key, default, AxisDirection.Both, false);
    }

    /// <summary>An axis binding; triggers only have a positive side, so any direction given for them reads as positive.</summary>
    public static InputBinding Of(GamepadAxis axis, AxisDirection direction = AxisDirection.Positive)
    {
        if (!Enum.IsDefined(axis)) throw new ArgumentOutOfRangeException(nameof(axis), axis, "not a gamepad axis");
        if (!Enum.IsDefined(direction)) throw new ArgumentOutOfRangeException(nameof(direction), direction, "not an axis direction");
        if (IsTrigger(axis)) direction = AxisDirection.Positive;
        return new InputBinding(KeyCode.None, axis, direction, true);
    }

    public static implicit operator InputBinding(KeyCode key) => Of(key);

    public static bool IsTrigger(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    public InputDeviceKind Device => IsAxis ? InputDeviceKind.Gamepad
        : Key == KeyCode.None ? InputDeviceKind.None
        : Key >= KeyCode.Mouse0 && Key <= KeyCode.Mouse2 ? InputDeviceKind.Mouse
        : Key >= KeyCode.JoystickButton0 && Key <= KeyCode.DpadRight ? InputDeviceKind.Gamepad
        : InputDeviceKind.Keyboard;

    public bool IsGamepad => Device == InputDeviceKind.Gamepad;

    /// <summary>This binding's reading: a held key 1, an axis side 0 … 1, a whole axis −1 … 1, all after the dead zone.</summary>
    internal float Read(InputState s, float deadZone)
    {
        if (!IsAxis) return s.GetKey(Key) ? 1f : 0f;
        float v = ApplyDeadZone(s.GetGamepadAxis(Axis), deadZone);
        return Direction switch
        {
            AxisDirection.Positive => MathF.Max(v, 0f),
            AxisDirection.Negative => MathF.Max(-v, 0f),
            _ => v,
        };
    }

    /// <summary>
    /// Values inside the dead zone read 0; the rest is stretched so that the edge of the zone reads 0 and a full
    /// push still reads 1, without a jump at the edge.
    /// </summary>
    public static float ApplyDeadZone(float value, float deadZone)
    {
        float a = MathF.Abs(value);
        if (!(a > deadZone)) return 0f;
        if (deadZone >= 1f) return 0f;
        return MathF.CopySign(MathF.Min((a - deadZone) / (1f - deadZone), 1f), value);
    }

    public override string ToString()
    {
        if (!IsAxis) return Key == KeyCode.None ? "None" : Key.ToString();
        if (IsTrigger(Axis)) return Axis.ToString();
        return Direction switch
        {
            AxisDirection.Positive => Axis + "+",
            AxisDirection.Negative => Axis + "-",
            _ => Axis.ToString(),
        };
    }

    /// <summary>Reads the text form (case does not matter); false for anything else, including "None" and numbers.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        // Enum parsing takes numbers too; a stored binding is always a name.
        if (t.Length == 0 || char.IsDigit(t[0]) || t[0] == '-' || t[0] == '+') return false;
        var dir = AxisDirection.Both;
        var name = t;
        if (t.EndsWith('+') || t.EndsWith('-'))
        {
            dir = t[^1] == '+' ? AxisDirection.Positive : AxisDirection.Negative;
            name = t[..^1];
        }
        if (Enum.TryParse<GamepadAxis>(name, true, out var axis) && Enum.IsDefined(axis))
        {
            // A trigger has one side; "LeftTrigger-" is a mistake, not a binding.
            if (IsTrigger(axis) && dir == AxisDirection.Negative) return false;
            binding = Of(axis, dir);
            return true;
        }
        if (dir != AxisDirection.Both) return false;
        if (Enum.TryParse<KeyCode>(name, true, out var key) && key > KeyCode.None && key < KeyCode.Count)
        {
            binding = Of(key);
            return true;
        }
        return false;
    }

    /// <summary>A short English label for settings screens: "Up", "Pad A", "Left stick left".</summary>
    public string DisplayName
    {
        get
        {
            if (IsAxis)
            {
                string stick = Axis is GamepadAxis.LeftStickX or GamepadAxis.LeftStickY ? "Left stick" : "Right stick";
                bool x = Axis is GamepadAxis.LeftStickX or GamepadAxis.RightStickX;
                return Axis switch
                {
                    GamepadAxis.LeftTrigger => "Left trigger",
                    GamepadAxis.RightTrigger => "Right trigger",
                    _ => Direction switch
                    {
                        AxisDirection.Positive => $"{stick} {(x ? "right" : "up")}",
                        AxisDirection.Negative => $"{stick} {(x ? "left" : "down")}",
                        _ => $"{stick} {(x ? "left/right" : "up/down")}",
                    },
                };
            }
            return Key switch
            {
                KeyCode.None => "—",
                KeyCode.UpArrow => "Up",
                KeyCode.DownArrow => "Down",
                KeyCode.LeftArrow => "Left",
                KeyCode.RightArrow => "Right",
                KeyCode.Return => "Enter",
                KeyCode.KeypadEnter => "Keypad Enter",
                KeyCode.Escape => "Esc",
                KeyCode.PageUp => "Page Up",
                KeyCode.PageDown => "Page Down",
                KeyCode.LeftShift => "Left Shift",
                KeyCode.RightShift => "Right Shift",
                KeyCode.LeftControl => "Left Ctrl",
                KeyCode.RightControl => "Right Ctrl",
                KeyCode.LeftAlt => "Left Alt",
                KeyCode.RightAlt => "Right Alt",
                KeyCode.Minus => "-",
                KeyCode.Equals => "=",
                KeyCode.Comma => ",",
                KeyCode.Period => ".",
                KeyCode.Slash => "/",
                KeyCode.Mouse0 => "Left mouse",
                KeyCode.Mouse1 => "Right mouse",
                KeyCode.Mouse2 => "Middle mouse",
                KeyCode.JoystickButton0 => "Pad A",
                KeyCode.JoystickButton1 => "Pad B",
                KeyCode.JoystickButton2 => "Pad X",
                KeyCode.JoystickButton3 => "Pad Y",
                KeyCode.JoystickButton4 => "Pad LB",
                KeyCode.JoystickButton5 => "Pad RB",
                KeyCode.JoystickButton6 => "Pad Back",
                KeyCode.JoystickButton7 => "Pad Start",
                KeyCode.JoystickButton8 => "Pad L3",
                KeyCode.JoystickButton9 => "Pad R3",
                KeyCode.DpadUp => "D-pad up",
                KeyCode.DpadDown => "D-pad down",
                KeyCode.DpadLeft => "D-pad left",
                KeyCode.DpadRight => "D-pad right",
                >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (Key - KeyCode.Alpha0))).ToString(),
                _ => Key.ToString(),
            };
        }
    }

    public bool Equals(InputBinding other) =>
        _isAxis == other._isAxis && (IsAxis ? Axis == other.Axis && Direction == other.Direction : Key == other.Key);

    public override bool Equals([NotNullWhen(true)] object? obj) => obj is InputBinding b && Equals(b);
    public override int GetHashCode() => IsAxis ? HashCode.Combine(1, Axis, Direction) : (int)Key;
    public static bool operator ==(InputBinding a, InputBinding b) => a.Equals(b);
    public static bool operator !=(InputBinding a, InputBinding b) => !a.Equals(b);

    /// <summary>True when both read the same input: the same key, or axis sides that overlap (a whole axis overlaps both sides).</summary>
    public bool Overlaps(InputBinding other)
    {
        if (IsAxis != other.IsAxis) return false;
        if (!IsAxis) return Key == other.Key && Key != KeyCode.None;
        return Axis == other.Axis && (Direction == other.Direction || Direction == AxisDirection.Both || other.Direction == AxisDirection.Both);
    }
}
