namespace Korvo.Platform.Input;

/// <summary>Which devices a rebinding screen listens to.</summary>
[Flags]
public enum CaptureDevices
{
    Keyboard = 1,
    Mouse = 2,
    Gamepad = 4,
    All = Keyboard | Mouse | Gamepad,
}

public sealed partial class InputActionMap
{
    // An axis must cross half its travel to count as "pressed" for a rebinding: a resting stick must not bind itself.
    private const float CaptureAxisThreshold = 0.5f;
    private static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    private readonly float[] _lastAxes = new float[AllAxes.Length];
    private CaptureDevices _capture;
    private bool _capturing, _hasCaptured;
    private InputBinding _captured, _swallow;

    /// <summary>True while listening for the next key or button (every action reads idle meanwhile).</summary>
    public bool IsCapturing => _capturing;

    /// <summary>
    /// True in the frame the listening heard its input: whatever reads keys directly (menus, focus) leaves that
    /// press alone, as it belongs to the rebinding.
    /// </summary>
    public bool HeardThisFrame { get; private set; }

    /// <summary>Listening now, or its input was heard this frame: keys read directly are the rebinding's.</summary>
    public bool KeysTaken => _capturing || HeardThisFrame;

    /// <summary>
    /// Listens for the next key, button or axis push on <paramref name="devices"/> that starts after this call; it
    /// is then handed out once by <see cref="TryTakeCaptured"/>. Inputs already held when listening starts are not
    /// heard. Every action reads idle while listening, and the heard input stays silent until released, so that
    /// the key a player binds does not also do what it is bound to. Escape is heard like any other key: whether it
    /// cancels is the screen's choice.
    /// </summary>
    public void BeginCapture(CaptureDevices devices = CaptureDevices.All)
    {
        if ((devices & CaptureDevices.All) == 0) throw new ArgumentException("listen to at least one device", nameof(devices));
        _capture = devices;
        _capturing = true;
        _hasCaptured = false;
    }

    public void CancelCapture()
    {
        _capturing = false;
        _hasCaptured = false;
    }

    /// <summary>The input heard since <see cref="BeginCapture"/>, once; false while still listening or after a cancel.</summary>
    public bool TryTakeCaptured(out InputBinding binding)
    {
        binding = _captured;
        if (!_hasCaptured) return false;
        _hasCaptured = false;
        return true;
    }

    /// <summary>Listens, when asked to; true while actions must read idle.</summary>
    private bool UpdateCapture(InputState s)
    {
        bool quiet = false;
        HeardThisFrame = false;
        if (!_swallow.IsNone)
        {
            if (_swallow.Read(s, _deadZone) != 0f) quiet = true;
            else _swallow = InputBinding.None;
        }
        if (_capturing)
        {
            quiet = true;
            if (Hear(s, out var heard))
            {
                _capturing = false;
                _hasCaptured = true;
                _captured = heard;
                _swallow = heard;
                HeardThisFrame = true;
            }
        }
        for (int i = 0; i < AllAxes.Length; i++) _lastAxes[i] = s.GetGamepadAxis(AllAxes[i]);
        return quiet;
    }

    private bool Hear(InputState s, out InputBinding heard)
    {
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!s.GetKeyDown(k)) continue;
            var b = InputBinding.Of(k);
            if (Wanted(b.Device))
            {
                heard = b;
                return true;
            }
        }
        if ((_capture & CaptureDevices.Gamepad) != 0)
        {
            for (int i = 0; i < AllAxes.Length; i++)
            {
                float now = s.GetGamepadAxis(AllAxes[i]), before = _lastAxes[i];
                if (MathF.Abs(now) < CaptureAxisThreshold || MathF.Abs(before) >= CaptureAxisThreshold) continue;
                heard = InputBinding.Of(AllAxes[i], now > 0f ? AxisDirection.Positive : AxisDirection.Negative);
                return true;
            }
        }
        heard = default;
        return false;
    }

    private bool Wanted(InputDeviceKind device) => device switch
    {
        InputDeviceKind.Keyboard => (_capture & CaptureDevices.Keyboard) != 0,
        InputDeviceKind.Mouse => (_capture & CaptureDevices.Mouse) != 0,
        InputDeviceKind.Gamepad => (_capture & CaptureDevices.Gamepad) != 0,
        _ => false,
    };
}
