namespace Korvo.Platform.Input;

/// <summary>
/// The analog inputs of the first gamepad. Sticks read −1 … 1 with +X right and +Y up; triggers read 0 (released)
/// … 1 (pulled).
/// </summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
