using Korvo.Platform.Input;
using KInput = Korvo.Platform.Input.Input;

/// <summary>
/// What the player can do, as named actions on the engine's action map with their default keys and gamepad
/// controls. Registered when the game starts; the game reads these, never keys, so that a player's rebinding
/// reaches every control. The pad drives as a racer expects: the left stick steers, the right trigger or A
/// accelerates, the left trigger or B brakes, X fires the nitro, Y changes the camera, Start pauses; A also goes on from the screens and skips an intro.
/// </summary>
public static class GameActions
{
    /// <summary>Used together while racing: one binding in two of these would clash.</summary>
    public const string DrivingGroup = "Driving";

    /// <summary>Used on the screens between races.</summary>
    public const string ScreensGroup = "Screens";

    /// <summary>Used while a level's intro plays, when nothing else is read.</summary>
    public const string IntroGroup = "Intro";

    public const string Accelerate = "Accelerate";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Nitro = "Nitro";
    public const string AutoThrottle = "AutoThrottle";
    public const string Camera = "Camera";
    public const string LookBack = "LookBack";
    public const string Pause = "Pause";

    /// <summary>Goes on from the screens over a level: complete, failed, pause, the jump results (Enter, the pad's A).</summary>
    public const string Confirm = "Confirm";

    /// <summary>Skips the intro of a level (Enter, Space, a click, the pad's A).</summary>
    public const string SkipIntro = "SkipIntro";

    /// <summary>Shows or hides the frame rate, anywhere in the game.</summary>
    public const string FrameRate = "FrameRate";

    /// <summary>Steering as one value, −1 (left) … 1 (right).</summary>
    public const string Steer = "Steer";

    /// <summary>The pedals as one value, −1 (brake) … 1 (accelerate).</summary>
    public const string Throttle = "Throttle";

    private static readonly InputBinding StickLeft = InputBinding.Of(GamepadAxis.LeftStickX, AxisDirection.Negative);
    private static readonly InputBinding StickRight = InputBinding.Of(GamepadAxis.LeftStickX, AxisDirection.Positive);
    private static readonly InputBinding RightTrigger = InputBinding.Of(GamepadAxis.RightTrigger);
    private static readonly InputBinding LeftTrigger = InputBinding.Of(GamepadAxis.LeftTrigger);

    /// <summary>Registers every action on <paramref name="map"/>; harmless when they are there already.</summary>
    public static void Register(InputActionMap map)
    {
        map.Add(Accelerate, DrivingGroup, KeyCode.UpArrow, RightTrigger, KeyCode.JoystickButton0);
        map.Add(Brake, DrivingGroup, KeyCode.DownArrow, LeftTrigger, KeyCode.JoystickButton1);
        map.Add(SteerLeft, DrivingGroup, KeyCode.LeftArrow, StickLeft);
        map.Add(SteerRight, DrivingGroup, KeyCode.RightArrow, StickRight);
        map.Add(Nitro, DrivingGroup, KeyCode.N, KeyCode.JoystickButton2);
        map.Add(AutoThrottle, DrivingGroup, KeyCode.S);
        map.Add(Camera, DrivingGroup, KeyCode.C, KeyCode.JoystickButton3);
        map.Add(LookBack, DrivingGroup, KeyCode.B);
        map.Add(Pause, DrivingGroup, KeyCode.Escape, KeyCode.P, KeyCode.JoystickButton7);
        map.Add(Confirm, ScreensGroup, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0);
        map.Add(SkipIntro, IntroGroup, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space, KeyCode.Mouse0, KeyCode.JoystickButton0);
        map.Add(FrameRate, KeyCode.F3);
        if (map.FindAxis(Steer) == null) map.AddAxis(Steer, SteerLeft, SteerRight);
        if (map.FindAxis(Throttle) == null) map.AddAxis(Throttle, Brake, Accelerate);
    }

    /// <summary>
    /// The running host's action; a scene put together without the game's start (a test's bare car) registers the
    /// actions first.
    /// </summary>
    public static InputAction Get(string name)
    {
        var map = KInput.actions;
        var action = map.Find(name);
        if (action != null) return action;
        Register(map);
        return map[name];
    }
}
