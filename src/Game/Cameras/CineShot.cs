using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

/// <summary>
/// The moving content of one intro shot: carries the shot's camera mount along its path while it keeps the camera
/// on the subject, and tells the intro when the move is over.
/// </summary>
public class CineShot : Behaviour
{
    public StartCinematics? Intro;
    public Transform? Mount;
    public Vector3 From;
    public Vector3[] Path = [];
    public float Duration = 3f;
    public Transform? Subject;
    public Vector3 SubjectOffset;

    protected override void OnEnable()
    {
        if (Mount == null) return;
        Mount.position = From;
        Aim();
        Mount.TweenPath(Path, Duration, PathType.CatmullRom, PathMode.Ignore, 10)
            .SetEase(Ease.InOutSine)
            .OnComplete(Reached);
    }

    protected override void OnDisable()
    {
        if (Mount != null) Tweens.Kill(Mount);
    }

    protected override void LateUpdate() => Aim();

    private void Aim()
    {
        if (Mount == null || Subject == null) return;
        var look = Subject.position + SubjectOffset - Mount.position;
        if (look.LengthSquared() > 1e-6f) Mount.rotation = Korvo.Platform.Mathematics.Quat.LookRotation(look, Vector3.UnitY);
    }

    private void Reached() => Intro?.PathReached();
}
