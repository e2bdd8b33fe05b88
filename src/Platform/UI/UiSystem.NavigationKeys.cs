/*
 * Turns keyboard, D-pad and stick state into at most one focus move a frame. ReadMove reports Tab
 * through its out value, then takes a direction pressed this frame or, failing that, one still
 * held according to IsHeld. That direction goes through _repeat, which remembers what was held and
 * times the repeats.
 */
using System.Numerics;
using Korvo.Platform.Input;

namespace Korvo.Platform.UI;

/// <summary>The keys and gamepad controls that work the focus: what moves it this frame, and what presses.</summary>
public sealed partial class UiSystem
{
    private MoveDirection ReadMove(InputState input, out int tab)
    {
        tab = 0;
        // Read on the press alone, so holding Tab does not step again: -1 with either Shift,
        // otherwise 1.
        if (input.GetKeyDown(KeyCode.Tab)) tab = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1;

        var fresh = MoveDirection.None;
        if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.DpadUp)) fresh = MoveDirection.Up;
        else if (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.DpadDown)) fresh = MoveDirection.Down;
        else if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.DpadLeft)) fresh = MoveDirection.Left;
        else if (input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.DpadRight)) fresh = MoveDirection.Right;

        var held = fresh;
        if (held == MoveDirection.None)
        {
            // Keep the direction already held; otherwise whichever is held now.
            var stick = input.GamepadStick;
            // Testing the remembered direction first keeps it while a second one is also held.
            // With nothing remembered, IsHeld returns false and the fixed order below decides.
            if (IsHeld(input, _repeat.Held, stick, true)) held = _repeat.Held;
            else if (IsHeld(input, MoveDirection.Up, stick, false)) held = MoveDirection.Up;
            else if (IsHeld(input, MoveDirection.Down, stick, false)) held = MoveDirection.Down;
            else if (IsHeld(input, MoveDirection.Left, stick, false)) held = MoveDirection.Left;
            else if (IsHeld(input, MoveDirection.Right, stick, false)) held = MoveDirection.Right;
        }
        // Unscaled time lets a held direction go on repeating while the game's time scale is zero.
        return _repeat.Update(held, fresh != MoveDirection.None, _host.Clock.UnscaledTime, navigationRepeatDelay, navigationRepeatInterval);
    }

    private bool IsHeld(InputState input, MoveDirection d, Vector2 stick, bool already)
    {
        // The stick leans past the press threshold to start and must come back under the release one to stop.
        float lean = already ? stickReleaseThreshold : stickPressThreshold;
        // The stick gives one axis at a time, and a tie goes to X: (0.7, 0.7) can count as Right
        // but not as Up.
        bool xDominant = MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
        return d switch
        {
            MoveDirection.Up => input.GetKey(KeyCode.UpArrow) || input.GetKey(KeyCode.DpadUp) || (!xDominant && stick.Y > lean),
            MoveDirection.Down => input.GetKey(KeyCode.DownArrow) || input.GetKey(KeyCode.DpadDown) || (!xDominant && stick.Y < -lean),
            MoveDirection.Left => input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.DpadLeft) || (xDominant && stick.X < -lean),
            MoveDirection.Right => input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.DpadRight) || (xDominant && stick.X > lean),
            _ => false,
        };
    }

    /// <summary>
    /// True for as long as a control is down, not just on the frame it was pressed.
    /// </summary>
    private static bool SubmitHeld(InputState input) =>
        input.GetKey(KeyCode.Return) || input.GetKey(KeyCode.KeypadEnter) || input.GetKey(KeyCode.Space) || input.GetKey(KeyCode.JoystickButton0);
}
