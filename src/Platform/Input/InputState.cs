using System.Numerics;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Input;

/// <summary>
/// Keys, mouse, one emulated touch and a gamepad as seen this frame. The window backend's device is read at the
/// start of each frame; tests and the autopilot hold keys and move the pointer with the Simulate methods, which
/// add to what the device reports.
/// </summary>
public sealed class InputState
{
    private const int N = (int)KeyCode.Count;
    private readonly GameHost _host;
    private readonly bool[] _down = new bool[N], _prev = new bool[N], _simulated = new bool[N];
    private readonly Touch[] _touches = new Touch[1];
    private Vector2? _simulatedPointer;
    private Vector2 _lastTouchPos;
    private bool _touching;

    internal InputState(GameHost host) => _host = host;

    /// <summary>The device of a window backend; null when headless.</summary>
    public IInputDevice? Device { get; set; }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public int TouchCount { get; private set; }
    public Vector2 GamepadStick { get; private set; }
    public float GamepadAccelerate { get; private set; }
    public float GamepadBrake { get; private set; }

    /// <summary>Tilt of the device; a desktop has none, so it reads straight down.</summary>
    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    internal void BeginFrame()
    {
        Array.Copy(_down, _prev, N);
        var dev = Device;
        for (int i = 1; i < N; i++) _down[i] = _simulated[i] || (dev != null && dev.IsKeyDown((KeyCode)i));
        var pos = _simulatedPointer ?? dev?.MousePosition ?? MousePosition;
        MouseDelta = pos - MousePosition;
        MousePosition = pos;
        MouseWheel = dev?.MouseWheel ?? 0f;
        GamepadStick = dev?.GamepadStick ?? Vector2.Zero;
        GamepadAccelerate = dev?.GamepadAccelerate ?? 0f;
        GamepadBrake = dev?.GamepadBrake ?? 0f;
        MapGamepad();
        UpdateTouch();
    }

    // The first gamepad drives like the keyboard: the stick steers, the right trigger (or A) accelerates, the left
    // trigger (or B) brakes, X fires the nitro and Start pauses, so every game control that reads keys takes it.
    private void MapGamepad()
    {
        var stick = GamepadStick;
        Hold(KeyCode.LeftArrow, stick.X < -0.35f);
        Hold(KeyCode.RightArrow, stick.X > 0.35f);
        Hold(KeyCode.UpArrow, GamepadAccelerate > 0.3f || _down[(int)KeyCode.JoystickButton0]);
        Hold(KeyCode.DownArrow, GamepadBrake > 0.3f || _down[(int)KeyCode.JoystickButton1]);
        Hold(KeyCode.N, _down[(int)KeyCode.JoystickButton2]);
        Hold(KeyCode.C, _down[(int)KeyCode.JoystickButton3]);
        Hold(KeyCode.Escape, _down[(int)KeyCode.JoystickButton7]);
    }

    private void Hold(KeyCode key, bool pad)
    {
        if (pad) _down[(int)key] = true;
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

    /// <summary>Holds or releases a key (or mouse button) from the next frame on.</summary>
    public void SimulateKey(KeyCode key, bool down) => _simulated[(int)key] = down;

    /// <summary>Puts the pointer at a screen position (bottom-left origin) from the next frame on; null hands it back to the mouse.</summary>
    public void SimulatePointer(Vector2? position) => _simulatedPointer = position;

    public void ReleaseAllSimulated()
    {
        Array.Clear(_simulated);
        _simulatedPointer = null;
    }
}
