using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// Turns the on-screen driving controls and the game's driving actions (keys and gamepad, as bound) into the
/// steering and throttle the car reads, once per rendered frame, and decides when the car skids. Two schemes:
/// manual (hold accelerate) and automatic (the car drives itself; the player brakes and reverses).
/// </summary>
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

    /// <summary>The steering state before scaling, for tests and the autopilot.</summary>
    public float RawTurn => _turn;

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
            _acceleration = 1f;
            if (plusSpeed < 1f) plusSpeed += 0.01f;
            Skid(speed < -15f && grounded);
        }
        else if (brake)
        {
            _acceleration = -1f;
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
            if (plusSpeed > 0f) plusSpeed -= 0.005f;
        }
        var gm = GameManager.Instance;
        if (gm != null) gm.PlusSpeedforCam = plusSpeed;
        _acceleration = Math.Clamp(_acceleration, -1f, 1f);
        Acceleration = AccelerationMultiplier * _acceleration;
    }

    private void Steer()
    {
        bool left = Left || _steerLeft.IsHeld;
        bool right = Right || _steerRight.IsHeld;
        if (left)
        {
            IsSteering = true;
            if (_turn > 0f) _turn -= Turn_Gravity_Stable / 100f;
            else if (_turn > -1f) _turn -= Turn_Sensitivity_Stable / 100f;
        }
        else if (right)
        {
            IsSteering = true;
            if (_turn < 0f) _turn += Turn_Gravity_Stable / 100f;
            else if (_turn < 1f) _turn += Turn_Sensitivity_Stable / 100f;
        }
        else
        {
            IsSteering = false;
            EndDrift();
            if (_turn > 0.15f) _turn -= Turn_Gravity_Stable / 100f;
            else if (_turn < -0.15f) _turn += Turn_Gravity_Stable / 100f;
            else _turn = 0f;
        }
        Turn = _turn * TurnAngleMultiplier;
    }
}
