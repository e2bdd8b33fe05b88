using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// Drives a car model along a recorded run: no physics, no collider, only its pose between the samples. In a
/// level its clock is the race's (it runs while play runs); the replay sets <see cref="PlayTime"/> itself.
/// </summary>
public class GhostDriver : Behaviour
{
    public GhostRun? Run;
    public Transform? Body;
    public Transform? FrontLeft, FrontRight;
    /// <summary>Shown while the recorded car burnt nitro.</summary>
    public GameObject? NitroGlow;
    /// <summary>The model, hidden once the run is over.</summary>
    public GameObject? Model;

    /// <summary>True: the clock follows play; false: someone else sets <see cref="PlayTime"/>.</summary>
    public bool FollowPlay = true;

    /// <summary>Seconds into the run.</summary>
    public float PlayTime;

    /// <summary>How long the ghost lingers at the end of its run before it goes.</summary>
    public const float LingerSeconds = 1f;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (!FollowPlay) return;
        var gm = GameManager.Instance;
        if (gm != null && !gm.IsGamePlayHalted) PlayTime += Time.deltaTime;
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Puts the model where the run has the car at <see cref="PlayTime"/>.</summary>
    public void Apply()
    {
        if (Run == null || Run.Count == 0) return;
        bool over = FollowPlay && PlayTime > Run.Duration + LingerSeconds;
        if (Model != null && Model.activeSelf == over) Model.SetActive(!over);
        if (over) return;
        var s = Run.PoseAt(PlayTime);
        transform.SetPositionAndRotation(s.Position, s.Rotation);
        if (Body != null) Body.localRotation = s.Body;
        var steer = Quat.Euler(0f, s.Steer, 0f);
        if (FrontLeft != null) FrontLeft.localRotation = steer;
        if (FrontRight != null) FrontRight.localRotation = steer;
        bool nitro = s.Nitro > 0;
        if (NitroGlow != null && NitroGlow.activeSelf != nitro) NitroGlow.SetActive(nitro);
    }
}
