using System.Numerics;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Input;

/// <summary>
/// Keys, mouse, one emulated touch, the first gamepad and the window's focus as seen this frame, and the host's
/// action map. The window backend's device is read at the start of each frame, and nothing else in the engine reads
/// a device; tests and the autopilot hold keys, push gamepad axes, move the pointer and take the focus away with
/// the Simulate methods, which add to what the device reports. While the window is unfocused the device reads as
/// idle (simulated input still counts).
/// </summary>
public sealed class InputState
{
    private const int N = (int)KeyCode.Count;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly GameHost _host;
    private readonly bool[] _down = new bool[N], _prev = new bool[N], _simulated = new bool[N];
    private readonly float[] _axes = new float[AxisCount], _simulatedAxes = new float[AxisCount];
    private readonly Touch[] _touches = new Touch[1];
    private InputActionMap? _actions;
    private Vector2? _simulatedPointer;
    private Vector2 _lastTouchPos;
    private bool _touching, _focusTakenAway, _hadFocus = true;

    internal InputState(GameHost host) => _host = host;

    /// <summary>The device of a window backend; null when headless.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>The host's named actions; made on first use, bound to the host's preferences.</summary>
    public InputActionMap Actions => _actions ??= new InputActionMap(_host.Prefs);

    /// <summary>Whether the window has the keyboard and pointer this frame (always, without a window).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True in the frame the window lost the focus.</summary>
    public bool FocusLost => !HasFocus && _hadFocus;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public int TouchCount { get; private set; }

    /// <summary>The first gamepad's left stick, −1 … 1, +Y up, without dead zone.</summary>
    public Vector2 GamepadStick => new(_axes[(int)GamepadAxis.LeftStickX], _axes[(int)GamepadAxis.LeftStickY]);

    /// <summary>The first gamepad's right stick, −1 … 1, +Y up, without dead zone.</summary>
    public Vector2 GamepadRightStick => new(_axes[(int)GamepadAxis.RightStickX], _axes[(int)GamepadAxis.RightStickY]);

    public float GamepadLeftTrigger => _axes[(int)GamepadAxis.LeftTrigger];
    public float GamepadRightTrigger => _axes[(int)GamepadAxis.RightTrigger];

    /// <summary>An axis of the first gamepad this frame, as the device gives it (no dead zone).</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>Tilt of the device; a desktop has none, so it reads straight down.</summary>
    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    internal void BeginFrame()
    {
        Array.Copy(_down, _prev, N);
        _hadFocus = HasFocus;
        var dev = Device;
        HasFocus = !_focusTakenAway && (dev == null || dev.HasFocus);
        // Unfocused, the device is not listened to at all: keys let go there must not stay held here.
        if (!HasFocus) dev = null;
        for (int i = 1; i < N; i++) _down[i] = _simulated[i] || (dev != null && dev.IsKeyDown((KeyCode)i));
        for (int i = 0; i < AxisCount; i++)
        {
            float sim = _simulatedAxes[i];
            _axes[i] = sim != 0f ? sim : dev?.GetGamepadAxis((GamepadAxis)i) ?? 0f;
        }
        var pos = _simulatedPointer ?? dev?.MousePosition ?? MousePosition;
        MouseDelta = pos - MousePosition;
        MousePosition = pos;
        MouseWheel = dev?.MouseWheel ?? 0f;
        UpdateTouch();
        _actions?.Update(this);
    }

    private void UpdateTouch()
    {
        bool down = _down[(int)KeyCode.Mouse0];
        ref var t = ref _touches[0];
        if (down)
        {
            t.fingerId = 0;
            t.deltaPosition = _touching ? MousePosition - _lastTouchPos : Vector2.Zero;
            t.phase = !_touching ? TouchPhase.Began : t.deltaPosition.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            t.position = MousePosition;
            TouchCount = 1;
        }
        else if (_touching)
        {
            t.phase = TouchPhase.Ended;
            t.deltaPosition = Vector2.Zero;
            t.position = MousePosition;
            TouchCount = 1;
        }
        else TouchCount = 0;
        _touching = down;
        _lastTouchPos = MousePosition;
    }

    public bool GetKey(KeyCode k) => _down[(int)k];
    public bool GetKeyDown(KeyCode k) => _down[(int)k] && !_prev[(int)k];
    public bool GetKeyUp(KeyCode k) => !_down[(int)k] && _prev[(int)k];
    public Touch GetTouch(int index) => index == 0 && TouchCount > 0 ? _touches[0] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < N; i++) if (_down[i] && !_prev[i]) return true;
            return false;
        }
    }

    // ---- simulated input (tests, autopilot) ----

    /// <summary>Holds or releases a key (or mouse or gamepad button) from the next frame on.</summary>
    public void SimulateKey(KeyCode key, bool down) => _simulated[(int)key] = down;

    /// <summary>Pushes a gamepad axis from the next frame on (0 hands it back to the device); sticks −1 … 1, triggers 0 … 1.</summary>
    public void SimulateGamepadAxis(GamepadAxis axis, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "an axis reads a number");
        _simulatedAxes[(int)axis] = InputBinding.IsTrigger(axis) ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Puts the pointer at a screen position (bottom-left origin) from the next frame on; null hands it back to the mouse.</summary>
    public void SimulatePointer(Vector2? position) => _simulatedPointer = position;

    /// <summary>Takes the window's focus away (false) or hands it back to the device (true) from the next frame on.</summary>
    public void SimulateFocus(bool focused) => _focusTakenAway = !focused;

    public void ReleaseAllSimulated()
    {
        Array.Clear(_simulated);
        Array.Clear(_simulatedAxes);
        _simulatedPointer = null;
        _focusTakenAway = false;
    }
}
