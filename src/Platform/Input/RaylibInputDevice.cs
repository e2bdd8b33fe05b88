/*
 * Answers questions about input by translating the game's key and axis names into raylib's and
 * asking raylib at the moment of the call. The constructor fills a table for keyboard keys;
 * IsKeyDown reads it only after mouse and gamepad codes have gone down their own paths. Only the
 * table is held here, no pressed state, so an answer is as fresh as raylib's last poll of its
 * events. Pointer and stick y are both flipped so that up is positive.
 */
using System.Numerics;
using Raylib_cs;

namespace Korvo.Platform.Input;

/// <summary>Keys, mouse, the first gamepad and the window's focus as raylib sees them this frame.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private const int Gamepad = 0;
    /// <summary>
    /// Indexed by KeyCode. Codes that are never mapped keep the default, KeyboardKey.Null, which
    /// IsKeyDown takes to mean no key.
    /// </summary>
    private readonly KeyboardKey[] _keys = new KeyboardKey[(int)KeyCode.Count];

    public RaylibInputDevice()
    {
        void Map(KeyCode k, KeyboardKey r) => _keys[(int)k] = r;
        Map(KeyCode.Backspace, KeyboardKey.Backspace); Map(KeyCode.Tab, KeyboardKey.Tab);
        Map(KeyCode.Return, KeyboardKey.Enter); Map(KeyCode.Escape, KeyboardKey.Escape);
        Map(KeyCode.Space, KeyboardKey.Space); Map(KeyCode.Delete, KeyboardKey.Delete);
        Map(KeyCode.UpArrow, KeyboardKey.Up); Map(KeyCode.DownArrow, KeyboardKey.Down);
        Map(KeyCode.RightArrow, KeyboardKey.Right); Map(KeyCode.LeftArrow, KeyboardKey.Left);
        Map(KeyCode.Insert, KeyboardKey.Insert); Map(KeyCode.Home, KeyboardKey.Home); Map(KeyCode.End, KeyboardKey.End);
        Map(KeyCode.PageUp, KeyboardKey.PageUp); Map(KeyCode.PageDown, KeyboardKey.PageDown);
        // These loops need both enums to list the run in the same unbroken order: F1 + 11 must be
        // F12 in each. A member inserted inside a KeyCode run would shift the later keys.
        for (int i = 0; i < 12; i++) Map(KeyCode.F1 + i, KeyboardKey.F1 + i);
        for (int i = 0; i < 10; i++) Map(KeyCode.Alpha0 + i, KeyboardKey.Zero + i);
        for (int i = 0; i < 26; i++) Map(KeyCode.A + i, KeyboardKey.A + i);
        Map(KeyCode.LeftShift, KeyboardKey.LeftShift); Map(KeyCode.RightShift, KeyboardKey.RightShift);
        Map(KeyCode.LeftControl, KeyboardKey.LeftControl); Map(KeyCode.RightControl, KeyboardKey.RightControl);
        Map(KeyCode.LeftAlt, KeyboardKey.LeftAlt); Map(KeyCode.RightAlt, KeyboardKey.RightAlt);
        Map(KeyCode.Minus, KeyboardKey.Minus); Map(KeyCode.Equals, KeyboardKey.Equal);
        Map(KeyCode.Comma, KeyboardKey.Comma); Map(KeyCode.Period, KeyboardKey.Period); Map(KeyCode.Slash, KeyboardKey.Slash);
        Map(KeyCode.KeypadEnter, KeyboardKey.KpEnter);
    }

    public bool HasFocus => Raylib.IsWindowFocused();

    public bool IsKeyDown(KeyCode key)
    {
        // Mouse codes have no entry in _keys, so they must be answered before the lookup, which
        // would report them as up.
        switch (key)
        {
            case KeyCode.Mouse0: return Raylib.IsMouseButtonDown(MouseButton.Left);
            case KeyCode.Mouse1: return Raylib.IsMouseButtonDown(MouseButton.Right);
            case KeyCode.Mouse2: return Raylib.IsMouseButtonDown(MouseButton.Middle);
        }
        // Relies on KeyCode declaring the joystick and d-pad members as one block ending in
        // DpadRight.
        if (key >= KeyCode.JoystickButton0 && key <= KeyCode.DpadRight)
        {
            return Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonDown(Gamepad, Button(key));
        }
        // None and other unmapped codes yield Null and read as up; Count or anything above it is
        // outside the table and throws.
        var k = _keys[(int)key];
        return k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

    /// <summary>
    /// The default arm stands for DpadRight, so a button added to the block needs its own arm or it
    /// would read as d-pad right.
    /// </summary>
    private static GamepadButton Button(KeyCode key) => key switch
    {
        KeyCode.JoystickButton0 => GamepadButton.RightFaceDown,
        KeyCode.JoystickButton1 => GamepadButton.RightFaceRight,
        KeyCode.JoystickButton2 => GamepadButton.RightFaceLeft,
        KeyCode.JoystickButton3 => GamepadButton.RightFaceUp,
        KeyCode.JoystickButton4 => GamepadButton.LeftTrigger1,
        KeyCode.JoystickButton5 => GamepadButton.RightTrigger1,
        KeyCode.JoystickButton6 => GamepadButton.MiddleLeft,
        KeyCode.JoystickButton7 => GamepadButton.MiddleRight,
        KeyCode.JoystickButton8 => GamepadButton.LeftThumb,
        KeyCode.JoystickButton9 => GamepadButton.RightThumb,
        KeyCode.DpadUp => GamepadButton.LeftFaceUp,
        KeyCode.DpadDown => GamepadButton.LeftFaceDown,
        KeyCode.DpadLeft => GamepadButton.LeftFaceLeft,
        _ => GamepadButton.LeftFaceRight,
    };

    public Vector2 MousePosition
    {
        get
        {
            var p = Raylib.GetMousePosition();
            // Raylib measures y from the top edge; in a window 720 high, its y of 100 becomes 620.
            return new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
        }
    }

    public float MouseWheel => Raylib.GetMouseWheelMove();

    public float GetGamepadAxis(GamepadAxis axis)
    {
        // The early return matters for triggers, as a raw 0 passed through Trigger would read as
        // half pulled.
        if (!Raylib.IsGamepadAvailable(Gamepad)) return 0f;
        return axis switch
        {
            GamepadAxis.LeftStickX => Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.LeftX),
            // Raylib counts the sticks' y downwards; ours is up, like the pointer's.
            GamepadAxis.LeftStickY => -Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.LeftY),
            GamepadAxis.RightStickX => Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.RightX),
            GamepadAxis.RightStickY => -Raylib.GetGamepadAxisMovement(Gamepad, Raylib_cs.GamepadAxis.RightY),
            GamepadAxis.LeftTrigger => Trigger(Raylib_cs.GamepadAxis.LeftTrigger),
            _ => Trigger(Raylib_cs.GamepadAxis.RightTrigger),
        };
    }

    /// <summary>
    /// Rescales −1 … 1 to 0 … 1, so a raw 0 gives 0.5; the clamp holds back readings slightly
    /// outside the range.
    /// </summary>
    private static float Trigger(Raylib_cs.GamepadAxis axis)
    {
        // Triggers rest at −1 and go to +1 when pulled.
        return Math.Clamp((Raylib.GetGamepadAxisMovement(Gamepad, axis) + 1f) * 0.5f, 0f, 1f);
    }
}
