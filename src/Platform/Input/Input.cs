using System.Numerics;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Input;

/// <summary>The input of the running host, as game code reads it.</summary>
public static class Input
{
    private static InputState S => GameHost.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int button) => S.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => S.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => S.GetKeyUp(KeyCode.Mouse0 + button);
    public static bool anyKeyDown => S.AnyKeyDown;

    /// <summary>Pointer position in pixels, origin at the bottom left of the window.</summary>
    public static Vector3 mousePosition => new(S.MousePosition, 0f);
    public static Vector2 mouseScrollDelta => new(0f, S.MouseWheel);
    public static int touchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static Vector3 acceleration => S.Acceleration;

    /// <summary>"Horizontal" and "Vertical" from the arrows, WASD and the gamepad stick, in -1 … 1.</summary>
    public static float GetAxis(string axis)
    {
        var s = S;
        return axis switch
        {
            "Horizontal" => Math.Clamp(Key(s, KeyCode.RightArrow, KeyCode.D) - Key(s, KeyCode.LeftArrow, KeyCode.A) + s.GamepadStick.X, -1f, 1f),
            "Vertical" => Math.Clamp(Key(s, KeyCode.UpArrow, KeyCode.W) - Key(s, KeyCode.DownArrow, KeyCode.S) + s.GamepadStick.Y, -1f, 1f),
            _ => 0f,
        };
    }

    private static float Key(InputState s, KeyCode a, KeyCode b) => s.GetKey(a) || s.GetKey(b) ? 1f : 0f;
}
