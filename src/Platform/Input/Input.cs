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

    /// <summary>Whether the window has the keyboard and pointer this frame.</summary>
    public static bool hasFocus => S.HasFocus;

    /// <summary>The host's named actions, which the game registers at start.</summary>
    public static InputActionMap actions => S.Actions;

    /// <summary>Whether the named action is held this frame.</summary>
    public static bool GetButton(string action) => S.Actions[action].IsHeld;
    public static bool GetButtonDown(string action) => S.Actions[action].WasPressed;
    public static bool GetButtonUp(string action) => S.Actions[action].WasReleased;

    /// <summary>A registered axis (or an action's own value) in -1 … 1.</summary>
    public static float GetAxis(string name)
    {
        var map = S.Actions;
        var axis = map.FindAxis(name);
        if (axis != null) return axis.Value;
        return map.Find(name)?.Value ?? throw new KeyNotFoundException($"no input axis or action called '{name}' has been registered");
    }
}
