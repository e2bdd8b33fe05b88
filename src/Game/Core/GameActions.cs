using Korvo.Platform.Input;
using KInput = Korvo.Platform.Input.Input;

/// <summary>
/// What the player can do, as named actions on the engine's action map with their default keys and gamepad
/// controls. Registered when the game starts; the game reads these, never keys, so that a player's rebinding
/// reaches every control. The keyboard drives with the arrows (or I, K, J and L), S switches the auto-throttle and N
/// or Space fire the nitro; the "WASD" preset moves the driving onto W, A, S and D and the auto-throttle onto T.
/// The pad drives as a racer expects: the left stick steers, the right trigger or A accelerates, the left trigger or
/// B brakes, X fires the nitro, Y changes the camera, Start pauses; on the screens A confirms and B goes back, and A
/// skips an intro.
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

    /// <summary>Starts the level again at once (R).</summary>
    public const string Restart = "Restart";

    /// <summary>Puts the car back on the track at its last respawn point (Backspace, the pad's Back).</summary>
    public const string ResetToTrack = "ResetToTrack";

    /// <summary>Goes on from the screens over a level: complete, failed, pause, the jump results (Enter, the pad's A).</summary>
    public const string Confirm = "Confirm";

    /// <summary>Skips the intro of a level (Enter, Space, a click, the pad's A).</summary>
    public const string SkipIntro = "SkipIntro";

    /// <summary>Leaves a screen or a dialog (Esc, the pad's B).</summary>
    public const string Back = "Back";

    /// <summary>Saves a picture of the screen in the data folder (F12).</summary>
    public const string Screenshot = "Screenshot";

    /// <summary>The keyboard layouts a player can pick in one go.</summary>
    public const string ArrowsPreset = "Arrows", WasdPreset = "WASD";

    /// <summary>The actions a player can rebind, in the order the settings list them.</summary>
    public static readonly string[] Rebindable =
    [
        Accelerate, Brake, SteerLeft, SteerRight, Nitro, AutoThrottle, Camera, LookBack, Pause, Restart, ResetToTrack,
        Confirm, Back, Screenshot,
    ];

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
        map.Add(Accelerate, DrivingGroup, KeyCode.UpArrow, KeyCode.I, RightTrigger, KeyCode.JoystickButton0);
        map.Add(Brake, DrivingGroup, KeyCode.DownArrow, KeyCode.K, LeftTrigger, KeyCode.JoystickButton1);
        map.Add(SteerLeft, DrivingGroup, KeyCode.LeftArrow, KeyCode.J, StickLeft);
        map.Add(SteerRight, DrivingGroup, KeyCode.RightArrow, KeyCode.L, StickRight);
        map.Add(Nitro, DrivingGroup, KeyCode.N, KeyCode.Space, KeyCode.JoystickButton2);
        map.Add(AutoThrottle, DrivingGroup, KeyCode.S);
        map.Add(Camera, DrivingGroup, KeyCode.C, KeyCode.JoystickButton3);
        map.Add(LookBack, DrivingGroup, KeyCode.B, KeyCode.JoystickButton4);
        map.Add(Pause, DrivingGroup, KeyCode.Escape, KeyCode.P, KeyCode.JoystickButton7);
        map.Add(Restart, DrivingGroup, KeyCode.R);
        map.Add(ResetToTrack, DrivingGroup, KeyCode.Backspace, KeyCode.JoystickButton6);
        map.Add(Confirm, ScreensGroup, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0);
        map.Add(Back, ScreensGroup, KeyCode.Escape, KeyCode.JoystickButton1);
        map.Add(Screenshot, KeyCode.F12);
        map.Add(SkipIntro, IntroGroup, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space, KeyCode.Mouse0, KeyCode.JoystickButton0);
        map.Add(FrameRate, KeyCode.F3);
        if (map.FindAxis(Steer) == null) map.AddAxis(Steer, SteerLeft, SteerRight);
        if (map.FindAxis(Throttle) == null) map.AddAxis(Throttle, Brake, Accelerate);
    }

    /// <summary>
    /// Lays a keyboard preset over the map: the driving keys go in each action's first two keyboard places (the mouse
    /// and the pad stay as they are), and anything else that held one of them lets it go.
    /// </summary>
    public static void ApplyPreset(InputActionMap map, string preset)
    {
        Register(map);
        foreach (var (action, keys) in PresetKeys(preset))
        {
            var a = map[action];
            var list = new List<InputBinding>();
            foreach (var k in keys) list.Add(InputBinding.Of(k));
            for (int i = 0; i < a.Bindings.Count; i++)
            {
                if (a.Bindings[i].Device != InputDeviceKind.Keyboard) list.Add(a.Bindings[i]);
            }
            foreach (var k in keys)
            {
                var other = map.FindClash(InputBinding.Of(k), a);
                other?.Unbind(InputBinding.Of(k));
            }
            a.SetBindings(list);
        }
    }

    /// <summary>The keyboard keys of each action a preset sets.</summary>
    public static IEnumerable<(string action, KeyCode[] keys)> PresetKeys(string preset) => preset switch
    {
        WasdPreset =>
        [
            (Accelerate, [KeyCode.W, KeyCode.UpArrow]), (Brake, [KeyCode.S, KeyCode.DownArrow]),
            (SteerLeft, [KeyCode.A, KeyCode.LeftArrow]), (SteerRight, [KeyCode.D, KeyCode.RightArrow]),
            (AutoThrottle, [KeyCode.T]), (Nitro, [KeyCode.N, KeyCode.Space]),
        ],
        ArrowsPreset =>
        [
            (Accelerate, [KeyCode.UpArrow, KeyCode.I]), (Brake, [KeyCode.DownArrow, KeyCode.K]),
            (SteerLeft, [KeyCode.LeftArrow, KeyCode.J]), (SteerRight, [KeyCode.RightArrow, KeyCode.L]),
            (AutoThrottle, [KeyCode.S]), (Nitro, [KeyCode.N, KeyCode.Space]),
        ],
        _ => throw new ArgumentException($"no keyboard preset called '{preset}'", nameof(preset)),
    };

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
