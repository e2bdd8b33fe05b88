using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

/// <summary>
/// The player's hover car: one rigid body floating on a ground ray under PID control, kept upright along the
/// ground normal, driven by a force along its nose, turned by a yaw torque and held in line by a sideways grip.
/// The wheels and the body shell are only visual children. Nitro, stunts, the angle levels' jumps, contacts and
/// the track's zones live in the other parts of this class.
/// </summary>
public partial class CarController_Zel : Behaviour
{
    // ---- tuning (car template) ----
    public float driveForce = 17f;
    public float MaximumSpeed = 100f;
    public float hoverHeight = 1.5f;
    public float maxGroundDist = 5f;
    public float hoverForce = 300f;
    public float hoverGravity = 20f;
    public float fallGravity = 80f;
    public LayerMask whatIsGround = ~0;
    public PIDController hoverPID = new();
    public float MinDrift = 1f;
    public float CurrentDriftValue;
    public float Current_Yaw = 1f;
    public float Current_Yaw_Speed = 1f;
    public float MaxWheelRotation = 30f;
    public Transform? CarBody;
    /// <summary>The body's paint, which the rivals keep clear of.</summary>
    public Material? BodyPaint;
    public Transform? FrontLeftWheel, FrontRightWheel;
    public int[] GearThresholds = [0, 40, 80, 120, 160, 200];
    public Text? Speed_Text;
    public Transform? FollowPoint;
    public bool isWheeelRotating = true;
    /// <summary>Share of the drive force, and so of the top speed, that reversing gets.</summary>
    public float ReverseShare = 0.3f;

    /// <summary>How hard the brakes pull against the drive force (upgraded brakes pull harder).</summary>
    public float BrakeShare = 1f;
    public int StateChangeSmoothness = 1;
    public Camera? BonnetCam;
    public Transform? carBody_point, wheels_point;

    // ---- run-time state ----
    public float speed;
    public float SpeedPercentage;
    public int thresholdDrag = 1;
    public float drag;
    public float realAcceleration, realMaxSpeed;
    public bool isOnGround;
    private bool InAir;
    public Vector3 groundNormal = Vector3.UnitY;
    public bool isLowQuality;
    public int NumberOfNodesCovered;
    public float DistanceCovered;
    public float timer3;

    public GameManager? GM;
    public PlayerInput input = null!;
    public VehicleAVFX? Effects;
    public PathController? path;
    public Rigidbody rigidBody = null!;
    public WrongTurnAlert? WrongWay;

    private int _shownSpeed = int.MinValue;

    protected override void OnEnable()
    {
        GM = GameManager.Instance;
        WrongWay = GetComponent<WrongTurnAlert>();
        GM?.GetCarReference(this);
    }

    protected override void Start()
    {
        checkDistance = false;
        DistanceofJump = 0f;
        isLowQuality = GM != null && GM.globalManager != null && GM.globalManager.Quality == QualitySetting.Low;
        CurrentDriftValue = MinDrift;
        realMaxSpeed = MaximumSpeed;
        driveForce /= 100f;
        realAcceleration = driveForce;
        // The wrong-way alert may be added after this component was enabled.
        WrongWay ??= GetComponent<WrongTurnAlert>();
        rigidBody = GetComponent<Rigidbody>()!;
        // Only the steering turns the car about its up axis: a wall or a rival hit at an angle must not swing the
        // nose round and so steer the car along the barrier.
        rigidBody.inertiaScale = new Vector3(1f, float.PositiveInfinity, 1f);
        input = GetComponent<PlayerInput>()!;
        Effects = GetComponent<VehicleAVFX>();
        path = GetComponent<PathController>();
        drag = driveForce / MaximumSpeed;
        SpeedParticleLimit = MaximumSpeed * 0.8f;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        Hover(dt);
        if (GM == null || GM.IsGamePlayHalted) return;

        var fwd = transform.forward;
        speed = 2f * Vector3.Dot(rigidBody.velocity, fwd);
        SpeedPercentage = speed / MaximumSpeed;
        thresholdDrag = SpeedPercentage > 1f && !isNosEnabled ? 4 : 1;

        DriveAndSteer(dt);

        float wheel = input.Turn * MaxWheelRotation;
        var steer = Quat.Euler(0f, wheel, 0f);
        if (FrontLeftWheel != null) FrontLeftWheel.localRotation = steer;
        if (FrontRightWheel != null) FrontRightWheel.localRotation = steer;

        StuntBodyEasing(dt);
        NitroUpdate(dt);
        if (path != null) DistanceFigure();
        if (!isLowQuality) SpeedLines();
        if (GM.globalManager != null && GM.globalManager.mode == GameModeType.Angle && checkDistance) JumpMeasurement();

        timer3 += dt;
        if (timer3 > 0.15f)
        {
            timer3 = 0f;
            int shown = (int)MathF.Abs(speed);
            // Texts are rebuilt only when the number changes.
            if (Speed_Text != null && shown != _shownSpeed)
            {
                _shownSpeed = shown;
                Speed_Text.text = NumberText.Of(shown);
            }
        }
    }

    private void Hover(float dt)
    {
        if (HoverForce.Apply(rigidBody, transform, hoverPID, hoverHeight, maxGroundDist, hoverForce, hoverGravity, fallGravity,
                whatIsGround, dt, out var hit, out groundNormal))
        {
            isOnGround = true;
            if (InAir)
            {
                InAir = false;
                AllowStunt = false;
                GM?._camera_Parent?.CarLanding();
                Effects?.PlayLandingEffect();
                Time.timeScale = 1f;
                if (checkDistance) LandingRule(hit.collider);
            }

            if (CarBody != null)
            {
                var lean = transform.rotation * Quat.Euler(0f, 0f, Current_Yaw * (input != null ? input.Turn : 0f));
                CarBody.rotation = Quat.Lerp(CarBody.rotation, lean, dt * Current_Yaw_Speed);
            }
            Align(groundNormal, dt * 10f);
        }
        else
        {
            isOnGround = false;
            if (!InAir)
            {
                InAir = true;
                Time.timeScale = 1f;
                Effects?.InAirSounds();
            }
            if (AllowStunt) return;
            Align(Vector3.UnitY, dt);
        }
    }

    /// <summary>Turns the body towards facing along its nose with <paramref name="normal"/> as up.</summary>
    private void Align(Vector3 normal, float factor)
    {
        var f = transform.forward;
        if (normal.LengthSquared() >= float.Epsilon) f -= normal * Vector3.Dot(f, normal);
        if (f.LengthSquared() < 1e-10f) return;
        var target = Quat.LookRotation(f, normal);
        // Spawns and respawns set the body's pose as well as the transform's, so the body's rotation is current here.
        rigidBody.MoveRotation(Quat.Lerp(rigidBody.rotation, target, factor));
    }

    private void DriveAndSteer(float dt)
    {
        float wy = rigidBody.angularVelocity.Y;
        float turn;
        if (isOnGround)
        {
            // Reversing pulls with a share of the drive and meets the same drag as driving forward, so it tops out at
            // that share of the top speed instead of running away backwards; braking keeps the full force.
            float pull = input.Acceleration;
            if (pull < 0f && speed <= 0f) pull *= ReverseShare;
            else if (pull < 0f) pull *= BrakeShare;
            float resist = speed >= 0f ? thresholdDrag * MathF.Min(speed, MaximumSpeed) : MathF.Max(speed, -MaximumSpeed);
            float a = driveForce * pull - drag * resist;
            rigidBody.AddForce(transform.forward * a, ForceMode.Acceleration);
            turn = input.Turn;
        }
        else
        {
            turn = input.Turn / 3f;
        }
        rigidBody.AddRelativeTorque(new Vector3(0f, turn - 1.5f * wy, 0f), ForceMode.VelocityChange);

        var right = transform.right;
        float s = Vector3.Dot(rigidBody.velocity, right);
        rigidBody.AddForce(-right * s / dt / CurrentDriftValue, ForceMode.Acceleration);
    }

    /// <summary>Eases the sideways grip back to the car's own after a drift.</summary>
    public void CancelDrift()
    {
        if (CurrentDriftValue != MinDrift)
        {
            CurrentDriftValue += (MinDrift - CurrentDriftValue) * Math.Clamp(Time.fixedDeltaTime * StateChangeSmoothness, 0f, 1f);
        }
    }

    private void DistanceFigure()
    {
        if (NumberOfNodesCovered == 0 || path == null) return;
        var nodes = GM?.positionmanager?.Nodes;
        if (nodes == null || (uint)path.CurrentNodeIndex >= (uint)nodes.Length) return;
        DistanceCovered = MathF.Abs(nodes[path.CurrentNodeIndex].position.Z - transform.position.Z) + 1000f * NumberOfNodesCovered;
    }

    /// <summary>Straightens both front wheels (the level has ended).</summary>
    public void ResetWheelsRotation()
    {
        if (FrontLeftWheel != null) FrontLeftWheel.localRotation = Quaternion.Identity;
        if (FrontRightWheel != null) FrontRightWheel.localRotation = Quaternion.Identity;
    }

    public void EnableBonnetCam()
    {
        if (BonnetCam != null) BonnetCam.enabled = true;
    }

    public void DisableBonnetCam()
    {
        if (BonnetCam != null) BonnetCam.enabled = false;
    }
}
