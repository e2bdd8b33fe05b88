using System.Numerics;

namespace Korvo.Platform.Input;

/// <summary>Raw input of a window backend, read once at the start of each frame. The only place the engine reads it.</summary>
public interface IInputDevice
{
    /// <summary>Whether the window has the keyboard and pointer; while it has not, the host reads nothing else from the device.</summary>
    bool HasFocus { get; }

    /// <summary>A keyboard key, mouse button or gamepad button (see <see cref="KeyCode"/>).</summary>
    bool IsKeyDown(KeyCode key);

    /// <summary>Pointer position in screen pixels, origin at the bottom left, y up.</summary>
    Vector2 MousePosition { get; }
    float MouseWheel { get; }

    /// <summary>An axis of the first gamepad as it stands, without dead zone; zero when none is connected.</summary>
    float GetGamepadAxis(GamepadAxis axis);
}
