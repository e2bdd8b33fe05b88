using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// Turns the on-screen driving controls and the game's driving actions (keys and gamepad, as bound) into the
/// steering and throttle the car reads, once per rendered frame, and decides when the car skids. Two schemes:
/// manual (hold accelerate) and automatic (the car drives itself; the player brakes and reverses).
/// </summary>
/// <remarks>
/// The steering and camera ramps move by elapsed time, tuned so that a frame of 1/60 s moves them exactly as one
/// frame always did: the steps used to be per frame, so the car steered twice as fast at 120 frames per second as
/// at 60. A stick or trigger pushed part way steers or drives part way, scaled by the player's sensitivity settings.
/// </remarks>
public class PlayerInput : Behaviour
{
    public ControllerType _controllerType = ControllerType.Manual;
    public bool Left, Right, Up, Down;
    private float _turn;
    public float Turn;
    public float TurnAngleMultiplier = 1f;
    public float Turn_Sensitivity_Stable = 6f;
    public float Turn_Gravity_Stable = 10f;
    public bool IsSteering;
    public float Acceleration;
    public float _accelerationMultiplier = 1f;
    public float AccelerationMultiplier = 1f;
    private float _acceleration;
    public float MaxReverseTime = 1f;
    public float Rev_timer, For_timer;
    public bool IsReverse;
    public bool isBraking;
    public bool isAccelerating;
    public bool isDriftEnabled;
    public bool firstAccelerate;
    public float plusSpeed;
    public bool AllowNos;
    public CarController_Zel Controller = null!;
    public VehicleAVFX? effects;
    private InputAction _accelerate = null!, _brake = null!, _steerLeft = null!, _steerRight = null!, _nitro = null!, _autoThrottle = null!;

    /// <summary>The frame time the per-step values are tuned for.</summary>
    public const float TunedFrameTime = 1f / 60f;

    /// <summary>Scale of the steering speed (the player's setting), and gain of a stick or trigger's travel.</summary>
    public float SteerSensitivity = 1f;
    public float AnalogGain = 1f;

    /// <summary>The steering state before scaling, for tests and the autopilot.</summary>
    public float RawTurn => _turn;

    /// <summary>Puts the steering state at <paramref name="turn"/> (tests start a ramp from a chosen place).</summary>
    internal void RawTurnForTests(float turn) => _turn = turn;

    protected override void OnEnable()
    {
        Controller = GetComponent<CarController_Zel>()!;
        effects = GetComponent<VehicleAVFX>();
        _accelerationMultiplier = 1f;
        _accelerate = GameActions.Get(GameActions.Accelerate);
        _brake = GameActions.Get(GameActions.Brake);
        _steerLeft = GameActions.Get(GameActions.SteerLeft);
        _steerRight = GameActions.Get(GameActions.SteerRight);
        _nitro = GameActions.Get(GameActions.Nitro);
        _autoThrottle = GameActions.Get(GameActions.AutoThrottle);
        SteerSensitivity = GameSettings.SteerSensitivity;
        AnalogGain = GameSettings.StickSensitivity;
        // The player's chosen scheme drives every car, whatever its template says.
        if (GameSettings.StoredScheme is ControllerType scheme) _controllerType = scheme;
    }

    protected override void Start()
    {
        // A car put together piece by piece gets its effects after this component was enabled.
        effects ??= GetComponent<VehicleAVFX>();
        firstAccelerate = false;
        var gm = GameManager.Instance;
        if (gm != null) gm.Input = this;
        IsReverse = false;
        Up = Down = Left = Right = false;
        plusSpeed = 0f;
    }

    public void Toogleft(bool flag) => Left = flag;
    public void ToogleRight(bool flag) => Right = flag;
    public void ToogleUp(bool flag) => Up = flag;

    public void StartBrake(bool flag)
    {
        Down = flag;
        if (effects?.BrakeLight != null) effects.BrakeLight.color = flag ? effects.brakeColor : effects.NoBrakeColor;
    }

    public void Start_NOS()
    {
        if (AllowNos) Controller.StartNos();
    }

    public void StartAccelration() => _accelerationMultiplier = _accelerationMultiplier == 1f ? 0f : 1f;

    public void ResetInputs() => Left = Right = Up = Down = false;

    public void StartDrift()
    {
        if (Controller.isOnGround) effects?.ToggleTireBurnoutEffect(true);
    }

    public void EndDrift() => effects?.ToggleTireBurnoutEffect(false);

    protected override void Update()
    {
        if (_autoThrottle.WasPressed && !isDriftEnabled) StartAccelration();
        if (_nitro.WasPressed) Controller.StartNos();
        Acceleration = _accelerationMultiplier;
        if (_controllerType == ControllerType.Auto) AutoDrive();
        else ManualDrive();
        Steer();
    }

    private void Skid(bool on)
    {
        if (on)
        {
            effects?.ToggleDriftSound(true);
            isBraking = true;
            StartDrift();
        }
        else
        {
            effects?.ToggleDriftSound(false);
            isBraking = false;
            EndDrift();
        }
    }

    private void AutoDrive()
    {
        float speed = Controller.speed;
        bool grounded = Controller.isOnGround;
        float value;
        if (Down || _brake.IsHeld)
        {
            if (speed > 1f) value = -2f;
            else
            {
                Rev_timer += Time.deltaTime;
                if (Rev_timer > MaxReverseTime)
                {
                    IsReverse = true;
                    value = -1f;
                }
                else value = IsReverse ? -1f : 0.01f;
            }
            Skid(speed > 15f && grounded);
        }
        else
        {
            Rev_timer = 0f;
            if (speed < -1f) value = 2f;
            else
            {
                For_timer += Time.deltaTime;
                if (For_timer > MaxReverseTime)
                {
                    IsReverse = false;
                    value = 1f;
                }
                else value = IsReverse ? -0.01f : 1f;
            }
            Skid(speed < -15f && grounded);
        }
        _accelerationMultiplier = value;
    }

    private void ManualDrive()
    {
        float speed = Controller.speed;
        bool grounded = Controller.isOnGround;
        bool accel = Up || _accelerate.IsHeld;
        bool brake = Down || _brake.IsHeld;
        if (accel)
        {
            if (!firstAccelerate)
            {
                firstAccelerate = true;
                GameManager.Instance?.UI?.StartAccelerating();
            }
            isAccelerating = true;
            _acceleration = Up ? 1f : Analog(_accelerate);
            if (plusSpeed < 1f) plusSpeed += 0.01f * Frames;
            Skid(speed < -15f && grounded);
        }
        else if (brake)
        {
            _acceleration = Down ? -1f : -Analog(_brake);
            if (plusSpeed > 0f) plusSpeed = 0f;
            Skid(speed > 15f && grounded);
        }
        else
        {
            if (Controller.isNosEnabled) _acceleration = 1f;
            else
            {
                isBraking = false;
                isAccelerating = false;
                _acceleration = speed > 1f ? -1f : speed < -1f ? 1f : 0f;
            }
            if (plusSpeed > 0f) plusSpeed -= 0.005f * Frames;
        }
        var gm = GameManager.Instance;
        if (gm != null) gm.PlusSpeedforCam = plusSpeed;
        _acceleration = Math.Clamp(_acceleration, -1f, 1f);
        Acceleration = AccelerationMultiplier * _acceleration;
    }

    /// <summary>This frame's length in tuned frames (1 at 60 frames per second).</summary>
    private static float Frames => Time.deltaTime / TunedFrameTime;

    /// <summary>An action's strength, 0 … 1: a key is 1, a stick or trigger its travel times the gain.</summary>
    private float Analog(InputAction a)
    {
        float v = MathF.Abs(a.Value);
        if (a.ActiveBinding.Device == InputDeviceKind.Gamepad && a.ActiveBinding.IsAxis) v *= AnalogGain;
        return Math.Clamp(v, 0f, 1f);
    }

    private void Steer()
    {
        float left = Left ? 1f : _steerLeft.IsHeld ? Analog(_steerLeft) : 0f;
        float right = Right ? 1f : _steerRight.IsHeld ? Analog(_steerRight) : 0f;
        IsSteering = left > 0f || right > 0f;
        if (!IsSteering) EndDrift();
        // Each step is scaled by the frame's length in sixtieths of a second.
        _turn = SteerStep(_turn, left, right, Frames);
        Turn = _turn * TurnAngleMultiplier;
    }

    /// <summary><paramref name="frames"/> sixtieths of a second of steering from <paramref name="turn"/> towards the held side (left wins), or back to the centre.</summary>
    private float SteerStep(float turn, float left, float right, float frames)
    {
        float step = Turn_Sensitivity_Stable / 100f * SteerSensitivity;
        float away = step * frames;
        float back = Turn_Gravity_Stable / 100f * frames;
        // At 60 frames per second full lock ends less than one step past 1; a longer frame must not carry it further.
        float lockMax = 1f + step;
        if (left > 0f)
        {
            float target = -left;
            if (turn > 0f) turn -= back;
            else if (turn > target) turn = MathF.Max(turn - away, left < 1f ? target : -lockMax);
            else if (left < 1f && turn < target) turn = MathF.Min(turn + back, target);
        }
        else if (right > 0f)
        {
            float target = right;
            if (turn < 0f) turn += back;
            else if (turn < target) turn = MathF.Min(turn + away, right < 1f ? target : lockMax);
            else if (right < 1f && turn > target) turn = MathF.Max(turn - back, target);
        }
        else
        {
            if (turn > 0.15f) turn -= back;
            else if (turn < -0.15f) turn += back;
            else turn = 0f;
        }
        return turn;
    }
}
