using System.Numerics;
using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// A computer-driven hover car: the player's hover physics cut down to what a driver that always floors it needs.
/// A ground ray under PID control keeps it floating, it leans onto the ground, pulls along its nose against a
/// speed-dependent drag and never slides sideways. It takes the player's figures plus a margin at start-up, so a
/// rival is always a little quicker than the player's base car.
/// </summary>
public class EnemyController : Behaviour
{
    public float speed;
    public float SpeedPercentage;
    public float driveForce = 17f;
    public float MaximumSpeed = 100f;
    public float maxValue;
    public bool _CanSlowCar;
    public Transform? shipBody;
    public Transform? FrontLeftWheel, FrontRightWheel;
    public float MaxWheelRotation = 30f;
    public float MaxYawOnDrive = 30f;
    public float XDriveForceOnNormal = 17f;
    public float AngularVelocityDrag;
    public float MinDrift = 1f;
    public AudioSource? EngineSound;
    public Material[] BodyColor = [];
    public GameObject? Car_Body_lod0, Car_Body_lod1;
    public float hoverHeight = 1.5f;
    public float maxGroundDist = 5f;
    public float hoverForce = 300f;
    public float hoverGravity = 20f;
    public float fallGravity = 80f;
    public LayerMask whatIsGround = ~0;
    public PIDController hoverPID = new();
    public bool isOnGround;
    public float drag;
    public int thresholdDrag;

    public PathController? path;
    public EnemyInput? input;
    public Rigidbody? rigidBody;
    public PositionManager? PM;
    public GameManager? GM;

    private GameplayController? _pauseSource;

    protected override void Start()
    {
        path = GetComponent<PathController>();
        GM = GameManager.Instance;
        PM = GM?.positionmanager;
        rigidBody = GetComponent<Rigidbody>();
        input = GetComponent<EnemyInput>();
        var label = path?.PositionCanvas?.GetComponent<OpponentLabel>();
        if (label != null)
        {
            label.cam = GM?._camera;
            // The tag is built inside the race so it comes and goes with it; a canvas draws only at the top.
            if (label.transform.parent != null) label.transform.SetParent(null, false);
        }
        _pauseSource = GM?.UI;
        if (_pauseSource != null) _pauseSource.onDidPause += DidPauseSounds;

        drag = driveForce / MaximumSpeed;
        // Both draws happen whatever the setting, so the random sequence does not depend on it.
        int a = Rand.Range(20, 50);
        int b = Rand.Range(5, 10);
        var player = GM?.PlayerCar;
        if (player != null)
        {
            maxValue = player.MaximumSpeed + (_CanSlowCar ? a : 60);
            driveForce = player.driveForce + (_CanSlowCar ? b : 20);
        }
        else
        {
            maxValue = MaximumSpeed;
        }

        int c = Rand.Range(0, 5);
        if (c < BodyColor.Length)
        {
            if (player?.BodyPaint != null) c = ApartFrom(c, player.BodyPaint.color);
            var paint = BodyColor[c];
            Paint(Car_Body_lod0, paint);
            Paint(Car_Body_lod1, paint);
            label?.Tint(paint.color);
        }
    }

    protected override void OnDestroy()
    {
        if (_pauseSource != null) _pauseSource.onDidPause -= DidPauseSounds;
        // The label lives at the top of the scene (a canvas must), so it goes with its car.
        if (path?.PositionCanvas != null) Destroy(path.PositionCanvas);
    }

    /// <summary>How far, in red-green-blue, a rival's paint stays from the player's so the two tell apart at a glance.</summary>
    public const float PaintApart = 0.35f;

    /// <summary>From the drawn paint on, the first that stays clearly apart from the player's car; the drawn one if none does.</summary>
    private int ApartFrom(int drawn, Color player)
    {
        for (int k = 0; k < BodyColor.Length; k++)
        {
            int i = (drawn + k) % BodyColor.Length;
            var c = BodyColor[i].color;
            float dr = c.r - player.r, dg = c.g - player.g, db = c.b - player.b;
            if (dr * dr + dg * dg + db * db >= PaintApart * PaintApart) return i;
        }
        return drawn;
    }

    private static void Paint(GameObject? body, Material paint)
    {
        var r = body?.GetComponent<MeshRenderer>();
        if (r != null) r.sharedMaterial = paint;
    }

    public void DidPauseSounds(bool flag)
    {
        if (EngineSound == null) return;
        if (flag) EngineSound.Pause();
        else EngineSound.UnPause();
    }

    protected override void FixedUpdate()
    {
        var body = rigidBody;
        if (body == null || input == null) return;
        if (GM == null || GM.IsGamePlayHalted)
        {
            body.isKinematic = true;
            return;
        }
        if (body.isKinematic)
        {
            // Race start, or the end of a pause: the engine comes back from the top of its loop.
            EngineSound?.Play();
            body.isKinematic = false;
        }

        float dt = Time.fixedDeltaTime;
        speed = 2f * Vector3.Dot(body.velocity, transform.forward);
        SpeedPercentage = speed / MaximumSpeed;
        thresholdDrag = SpeedPercentage > 1f ? 4 : 1;

        Hover(body, dt);
        Propel(body, dt);

        var steer = Quat.Euler(0f, input.Turn * MaxWheelRotation, 0f);
        if (FrontLeftWheel != null) FrontLeftWheel.localRotation = steer;
        if (FrontRightWheel != null) FrontRightWheel.localRotation = steer;

        MaximumSpeed += (maxValue - MaximumSpeed) * 0.01f;
        if (EngineSound != null) EngineSound.pitch = SpeedPercentage * 1.2f + 1f;
    }

    private void Hover(Rigidbody body, float dt)
    {
        isOnGround = HoverForce.Apply(body, transform, hoverPID, hoverHeight, maxGroundDist, hoverForce, hoverGravity, fallGravity,
            whatIsGround, dt, out _, out var normal);

        var f = transform.forward;
        if (normal != Vector3.Zero) f -= normal * Vector3.Dot(f, normal);
        if (f.LengthSquared() > 1e-10f)
        {
            var target = Quat.LookRotation(f, normal != Vector3.Zero ? normal : transform.up);
            body.MoveRotation(Quat.Lerp(body.rotation, target, 10f * dt));
        }

        if (shipBody != null && input != null)
        {
            var lean = transform.rotation * Quat.Euler(0f, MaxYawOnDrive * input.Turn, 0f);
            shipBody.rotation = Quat.Lerp(shipBody.rotation, lean, 4f * dt);
        }
    }

    private void Propel(Rigidbody body, float dt)
    {
        if (!isOnGround || input == null) return;
        var fwd = transform.forward;
        var right = transform.right;
        float f = driveForce * input.Acceleration - drag * thresholdDrag * Math.Clamp(speed, 0f, MaximumSpeed);
        body.AddForce(fwd * f + right * (input.Turn * XDriveForceOnNormal), ForceMode.Acceleration);
        float yawRate = body.angularVelocity.Y;
        body.AddRelativeTorque(new Vector3(0f, input.Turn - yawRate * AngularVelocityDrag, 0f), ForceMode.VelocityChange);
        float s = Vector3.Dot(body.velocity, right) / dt / MinDrift;
        body.AddForce(-right * s, ForceMode.Acceleration);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Node")) path?.OpponentAdvance();
    }
}
