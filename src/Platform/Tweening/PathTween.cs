using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tweening;

/// <summary>
/// Moves a transform along waypoints. The path starts where the object is when the tween starts and then passes
/// each waypoint in order, so waypoint index 0 is the start and index i is <c>waypoints[i - 1]</c>; the waypoint
/// callback fires with each index reached, 0 included, again on every loop.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly PathMode _mode;
    private readonly int _resolution;
    private readonly bool _local;
    private WaypointPath? _path;
    private float _lookAhead;
    private int _lastWaypoint = -1;
    private bool _backwards;

    internal PathTween(Transform transform, Vector3[] waypoints, float duration, PathType type, PathMode mode, int resolution, bool local)
        : base(transform, duration)
    {
        _transform = transform;
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
        _mode = mode;
        _resolution = resolution;
        _local = local;
    }

    /// <summary>The path being travelled, once the tween has started.</summary>
    public WaypointPath? Path => _path;

    /// <summary>
    /// Turns the object to face the point <paramref name="lookAhead"/> (a fraction of the path, e.g. 0.01) further on,
    /// as the path mode says: Full3D faces along the path, TopDown2D only yaws, Ignore never turns. 0 turns nothing.
    /// </summary>
    public PathTween SetLookAhead(float lookAhead)
    {
        _lookAhead = Math.Clamp(lookAhead, 0f, 1f);
        return this;
    }

    protected internal override bool IsTargetAlive() => EngineObjectAlive(_transform);

    protected override void Startup()
    {
        Vector3 start = _local ? _transform.localPosition : _transform.position;
        var points = new Vector3[_waypoints.Length + 1];
        points[0] = start;
        for (int i = 0; i < _waypoints.Length; i++) points[i + 1] = _relative ? start + _waypoints[i] : _waypoints[i];
        _path = new WaypointPath(points, _type, _resolution);
    }

    protected override void OnLoopBegin(int loopIndex, bool backwards)
    {
        _backwards = backwards;
        // Forward rounds start at waypoint 0 (announced again); a yoyo return leg has just announced the end.
        if (backwards) _lastWaypoint = (_path?.PointCount ?? 1) - 1;
        else _lastWaypoint = _loopType == LoopType.Yoyo && loopIndex > 0 ? 0 : -1;
    }

    protected override void Apply(float eased, int increments)
    {
        var path = _path!;
        Vector3 offset = increments == 0 ? Vector3.Zero : (path.End - path.Start) * increments;
        Vector3 p = path.PointAt(eased) + offset;
        if (_local) _transform.localPosition = p;
        else _transform.position = p;
        if (_lookAhead > 0f && _mode != PathMode.Ignore) Orient(path, eased);
        AnnounceWaypoints(path, Math.Clamp(eased, 0f, 1f) * path.Length);
    }

    private void Orient(WaypointPath path, float eased)
    {
        float a = Math.Clamp(eased, 0f, 1f);
        // Near the end there is nothing ahead: look along the last stretch instead.
        float b = a + _lookAhead;
        if (b > 1f) { b = 1f; a = 1f - _lookAhead; }
        Vector3 dir = path.PointAt(b) - path.PointAt(a);
        if (_backwards) dir = -dir;
        if (_mode == PathMode.TopDown2D) dir.Y = 0f;
        if (dir.LengthSquared() < 1e-10f) return;
        var q = Quat.LookRotation(dir, Vec3.Up);
        if (_local) _transform.localRotation = q;
        else _transform.rotation = q;
    }

    private void AnnounceWaypoints(WaypointPath path, float distance)
    {
        if (_backwards)
        {
            int reached = path.WaypointAtOrAfter(distance);
            while (_lastWaypoint > reached && IsActive)
            {
                _lastWaypoint--;
                RaiseWaypoint(_lastWaypoint);
            }
        }
        else
        {
            int reached = path.WaypointAtOrBefore(distance);
            while (_lastWaypoint < reached && IsActive)
            {
                _lastWaypoint++;
                RaiseWaypoint(_lastWaypoint);
            }
        }
    }
}
