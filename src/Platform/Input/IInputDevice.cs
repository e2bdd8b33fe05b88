using System.Numerics;

namespace Korvo.Platform.Input;

/// <summary>Raw input of a window backend, read once at the start of each frame.</summary>
public interface IInputDevice
{
    bool IsKeyDown(KeyCode key);

    /// <summary>Pointer position in screen pixels, origin at the bottom left, y up.</summary>
    Vector2 MousePosition { get; }
    float MouseWheel { get; }

    /// <summary>Left stick and triggers of the first gamepad, or zero when none is connected.</summary>
    Vector2 GamepadStick { get; }
    float GamepadAccelerate { get; }
    float GamepadBrake { get; }
}
