using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

/// <summary>A moving obstacle: travels its path points in order and turns to each point's rotation on the way.</summary>
public class DynamicBehaviour : Behaviour
{
    public Transform? dynamicref;
    public Transform[] DPath = [];
    public Vector3[] pathVec = [];
    public Vector3[] rotationVec = [];
    public float rotationtime = 0.5f;
    public float speed = 3f;
    public PathType pathType = PathType.CatmullRom;
    public PathMode pathMode = PathMode.Ignore;
    public Ease ease = Ease.InOutSine;
    public bool isLoop;

    private Action<int>? _onWaypoint;

    public void Setup()
    {
        if (pathVec.Length != DPath.Length) pathVec = new Vector3[DPath.Length];
        if (rotationVec.Length != DPath.Length) rotationVec = new Vector3[DPath.Length];
        for (int i = 0; i < DPath.Length; i++)
        {
            pathVec[i] = DPath[i].localPosition;
            var e = Quat.ToEuler(DPath[i].localRotation);
            rotationVec[i] = new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
        }
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // -0.0001 % 360 + 360 rounds to 360 itself.
        return d >= 360f ? 0f : d;
    }

    public void DODynamicBehaviour()
    {
        if (dynamicref == null || pathVec.Length == 0) return;
        var tween = dynamicref.TweenLocalPath(pathVec, speed, pathType, pathMode, 10);
        tween.SetEase(ease);
        if (isLoop) tween.SetLoops(-1, LoopType.Restart);
        tween.OnWaypointChange(_onWaypoint ??= TurnAt);
    }

    // The tween counts its start as waypoint 0 and path point i as waypoint i + 1, so on reaching waypoint i the
    // obstacle turns towards the point it now heads for; the last point has nothing after it.
    private void TurnAt(int waypoint)
    {
        if (dynamicref == null || (uint)waypoint >= (uint)rotationVec.Length) return;
        dynamicref.TweenLocalRotate(rotationVec[waypoint], rotationtime);
    }
}
