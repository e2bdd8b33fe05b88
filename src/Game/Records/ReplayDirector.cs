using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>How the replay is filmed.</summary>
public enum ReplayCamera
{
    /// <summary>Track-side shots and the chase view in turns, as a broadcast would cut them.</summary>
    Auto,
    Chase,
    TrackSide,
}

/// <summary>
/// Plays a recorded run back with its own camera: a few fixed cameras beside the track, each filming the car as it
/// passes, and a chase view behind it. Runs on real time, so it is the same at any time scale the level left
/// behind; it can pause and play at twice the speed.
/// </summary>
public class ReplayDirector : Behaviour
{
    /// <summary>Seconds of the run each track-side camera films; it stands where the car is half way through.</summary>
    public const float ShotLength = 5f;
    public const float SideOffset = 13f, CameraHeight = 5.5f;
    public const float ChaseDistance = 9f, ChaseHeight = 3.2f;

    public GhostDriver? Car;
    public Camera? Camera;
    public ReplayCamera Mode = ReplayCamera.Auto;
    public bool Paused;
    /// <summary>1 or 2: normal speed or twice it.</summary>
    public float Speed = 1f;

    /// <summary>Seconds into the run.</summary>
    public float PlayTime;

    /// <summary>The run has played to its end.</summary>
    public event Action? Ended;

    public bool Playing { get; private set; }
    public GhostRun? Run => Car?.Run;
    public float Progress => Run == null || Run.Duration <= 0f ? 0f : Math.Clamp(PlayTime / Run.Duration, 0f, 1f);

    private Vector3[] _shots = [];
    private int _shotCount;
    private Vector3 _chasePos;
    private bool _snapChase = true;

    /// <summary>Starts the run from its beginning; the track-side cameras are placed along it, once.</summary>
    public void Begin(GhostRun run)
    {
        if (Car == null) return;
        Car.Run = run;
        Car.FollowPlay = false;
        PlayTime = 0f;
        Paused = false;
        Speed = 1f;
        PlaceShots(run);
        _snapChase = true;
        Playing = true;
        Car.gameObject.SetActive(true);
        if (Camera != null) Camera.enabled = true;
        Frame(0f);
    }

    public void Stop()
    {
        Playing = false;
        if (Camera != null) Camera.enabled = false;
        Car?.gameObject.SetActive(false);
    }

    public void TogglePause() => Paused = !Paused;

    public void ToggleSpeed() => Speed = Speed > 1.5f ? 1f : 2f;

    public void NextCamera()
    {
        Mode = Mode == ReplayCamera.TrackSide ? ReplayCamera.Auto : Mode + 1;
        _snapChase = true;
    }

    protected override void LateUpdate()
    {
        if (!Playing || Run == null) return;
        float dt = Time.unscaledDeltaTime;
        if (!Paused) PlayTime += dt * Speed;
        if (PlayTime >= Run.Duration)
        {
            PlayTime = Run.Duration;
            Frame(dt);
            Playing = false;
            Ended?.Invoke();
            return;
        }
        Frame(Paused ? 0f : dt * Speed);
    }

    /// <summary>The camera that films the moment <paramref name="time"/>: a track-side one, or -1 for the chase view.</summary>
    public int ShotAt(float time)
    {
        int block = Math.Clamp((int)(time / ShotLength), 0, Math.Max(0, _shotCount - 1));
        return Mode switch
        {
            ReplayCamera.Chase => -1,
            ReplayCamera.TrackSide => block,
            // Odd blocks ride behind the car, so every cut shows the road from somewhere new.
            _ => block % 2 == 0 ? block : -1,
        };
    }

    private void Frame(float dt)
    {
        if (Car == null || Run == null) return;
        Car.PlayTime = PlayTime;
        Car.Apply();
        if (Camera == null) return;
        var ct = Camera.transform;
        var carPos = Car.transform.position;
        var target = carPos + new Vector3(0f, 0.8f, 0f);
        int shot = ShotAt(PlayTime);
        if (shot >= 0 && shot < _shotCount)
        {
            var at = _shots[shot];
            ct.position = at;
            var look = target - at;
            if (look.LengthSquared() > 1e-4f) ct.rotation = Quat.LookRotation(look, Vector3.UnitY);
            // A long lens from far off, a wide one close by: the car stays about the same size on screen.
            float dist = MathF.Sqrt(look.LengthSquared());
            Camera.fieldOfView = Math.Clamp(2f * MathF.Atan(9f / MathF.Max(dist, 1f)) * (180f / MathF.PI), 14f, 65f);
            _snapChase = true;
        }
        else
        {
            var fwd = Car.transform.forward;
            var flat = new Vector3(fwd.X, 0f, fwd.Z);
            flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
            var wanted = carPos - flat * ChaseDistance + new Vector3(0f, ChaseHeight, 0f);
            _chasePos = _snapChase ? wanted : Vector3.Lerp(_chasePos, wanted, 1f - MathF.Exp(-6f * dt));
            _snapChase = false;
            ct.position = _chasePos;
            var look = target - _chasePos;
            if (look.LengthSquared() > 1e-4f) ct.rotation = Quat.LookRotation(look, Vector3.UnitY);
            Camera.fieldOfView = 62f;
        }
    }

    /// <summary>What a track-side camera must see the car past: the ground, the track and its walls.</summary>
    public LayerMask ClearanceMask = LayerMask.GetMask("Default", "Ground");

    private bool Blocked(Vector3 car, Vector3 camera)
    {
        var from = car + new Vector3(0f, 1f, 0f);
        var d = camera - from;
        float length = d.Length();
        return length > 0.01f && Physics.Raycast(from, d / length, length, ClearanceMask, QueryTriggerInteraction.Ignore);
    }

    private void PlaceShots(GhostRun run)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(run.Duration / ShotLength));
        if (_shots.Length < n) _shots = new Vector3[n];
        _shotCount = n;
        for (int k = 0; k < n; k++)
        {
            var s = run.PoseAt(MathF.Min(run.Duration, (k + 0.5f) * ShotLength));
            var right = Vector3.Transform(Vector3.UnitX, s.Rotation);
            right = new Vector3(right.X, 0f, right.Z);
            right = right.LengthSquared() > 1e-4f ? Vector3.Normalize(right) : Vector3.UnitX;
            // Alternate sides, a little ahead of where the car will be, so it comes towards the lens and goes past.
            var ahead = Vector3.Transform(Vector3.UnitZ, s.Rotation);
            ahead = new Vector3(ahead.X, 0f, ahead.Z);
            float side = k % 2 == 0 ? 1f : -1f;
            var lift = new Vector3(0f, CameraHeight, 0f);
            // A camera inside a hill or behind a wall sees nothing: the other side, else high above the road.
            var at = s.Position + right * (side * SideOffset) + ahead * 6f + lift;
            if (Blocked(s.Position, at)) at = s.Position - right * (side * SideOffset) + ahead * 6f + lift;
            if (Blocked(s.Position, at)) at = s.Position - ahead * 4f + lift * 2.5f;
            _shots[k] = at;
        }
    }
}
