using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// Records the player's run: from the moment play starts, every <see cref="GhostRun.Interval"/> seconds of play the
/// car's pose, its body's stunt turn, the front wheels' steer and the nitro, into a buffer made before the run.
/// Halted play (the intro, a failure, the finish) records nothing and its time does not count, so the run's clock is
/// the race's own. Nothing is allocated while it records.
/// </summary>
public class RunRecorder : Behaviour
{
    public CarController_Zel? Car;
    public GhostRun Run = new();

    /// <summary>Seconds of play so far: the finishing time once the level is won.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The run was longer than the buffer: it is not kept as a ghost.</summary>
    public bool Overflowed { get; private set; }

    private float _nextSample;

    protected override void FixedUpdate()
    {
        var gm = GameManager.Instance;
        var car = Car ?? gm?.PlayerCar;
        if (gm == null || car == null || gm.IsGamePlayHalted) return;
        // A sample at the start of each interval, then the step's time: the samples sit at 0, 0.1, 0.2 ... of play.
        if (Elapsed + 1e-4f >= _nextSample)
        {
            if (!Run.Add(Sample(car))) Overflowed = true;
            _nextSample += Run.Interval;
        }
        Elapsed += Time.fixedDeltaTime;
    }

    /// <summary>The car as it is now, as a ghost sample.</summary>
    public static GhostSample Sample(CarController_Zel car)
    {
        var t = car.transform;
        return new GhostSample
        {
            Position = t.position,
            Rotation = t.rotation,
            Body = car.CarBody != null ? car.CarBody.localRotation : System.Numerics.Quaternion.Identity,
            Steer = car.FrontLeftWheel != null ? SteerOf(car.FrontLeftWheel.localRotation) : 0f,
            Nitro = car.isNosEnabled ? (byte)Math.Clamp(car.NitroLevel, 1, 3) : (byte)0,
            Stunt = car.AllowStunt,
        };
    }

    /// <summary>Closes the run at its finishing time.</summary>
    public void Finish() => Run.RunTime = Elapsed;

    // The wheels turn about their up axis only.
    private static float SteerOf(System.Numerics.Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.Y * q.Y + q.X * q.X)) * (180f / MathF.PI);
}
