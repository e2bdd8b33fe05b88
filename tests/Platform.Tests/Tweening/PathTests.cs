/*
 * Checks moving an object along waypoints, both through path tweens and on WaypointPath directly.
 * The tween tests create a TestHost first, start a tween on a new object, step frames of 0.1 s and
 * then read the transform or the waypoint numbers gathered by the callback. The object's own
 * position is waypoint 0 and the given points follow it, so the shared three-point array makes a
 * path of four waypoints. The geometry tests need no host and put the start into the point list
 * themselves.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.Tests.Tweening;

public class PathTests
{
    // An L-shaped path from the origin: 10 along +X, then 10 along +Z, then 10 up.
    private static readonly Vector3[] Waypoints = { new(10, 0, 0), new(10, 0, 10), new(10, 10, 10) };

    /// <summary>
    /// A restarting loop announces waypoint 0 again, so two rounds give 0 to 3 twice.
    /// </summary>
    [Theory]
    [InlineData(PathType.Linear, 1, new[] { 0, 1, 2, 3 })]
    [InlineData(PathType.CatmullRom, 1, new[] { 0, 1, 2, 3 })]
    [InlineData(PathType.Linear, 2, new[] { 0, 1, 2, 3, 0, 1, 2, 3 })]
    public void Waypoint_callback_reports_each_waypoint_in_order(PathType type, int loops, int[] expected)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("p").transform;
        var seen = new List<int>();
        tr.TweenPath(Waypoints, 3f, type).SetEase(Ease.Linear).SetLoops(loops).OnWaypointChange(seen.Add);
        t.Frames(1);
        Assert.Equal(new[] { 0 }, seen); // the start counts as waypoint 0, announced when the tween starts
        // Ten seconds of frames outlast even two rounds of 3 s, so extra announcements after the
        // end would show up in the list.
        t.Frames(100);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Yoyo_path_announces_waypoints_on_the_way_back_too()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("p").transform;
        var seen = new List<int>();
        tr.TweenPath(Waypoints, 3f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnWaypointChange(seen.Add);
        t.Frames(100);
        // Waypoint 3 is the turning point and appears once, and the way back ends on 0 at the
        // start position.
        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1, 0 }, seen);
        Assert.Equal(Vector3.Zero, tr.position);
    }

    [Fact]
    public void Waypoint_is_announced_in_the_frame_the_object_reaches_it()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("p").transform;
        var at = new Dictionary<int, Vector3>();
        // The position is taken inside the callback, so it is where the object stands at the
        // moment of the announcement.
        tr.TweenPath(Waypoints, 3f).SetEase(Ease.Linear).OnWaypointChange(i => at[i] = tr.position);
        t.Frames(40);
        // 30 units in 3 s: each frame moves 1 unit, so the object is at most one unit past the waypoint.
        for (int i = 1; i <= 3; i++) Assert.True(Vector3.Distance(at[i], Waypoints[i - 1]) <= 1.001f, $"waypoint {i} seen at {at[i]}");
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void Both_path_types_pass_through_every_waypoint(PathType type)
    {
        // WaypointPath has no object to start from, so the origin goes in as the first point and
        // waypoint i is points[i].
        var points = new[] { Vector3.Zero, Waypoints[0], Waypoints[1], Waypoints[2] };
        var path = new WaypointPath(points, type, 10);
        for (int i = 0; i < points.Length; i++)
            Assert.True(Vector3.Distance(points[i], path.PointAtDistance(path.WaypointDistance(i))) < 1e-3f, $"{type} misses waypoint {i}");
    }

    [Fact]
    public void Curve_rounds_the_corner_where_the_straight_path_follows_the_edges()
    {
        var points = new[] { Vector3.Zero, Waypoints[0], Waypoints[1] };
        var line = new WaypointPath(points, PathType.Linear, 10);
        var curve = new WaypointPath(points, PathType.CatmullRom, 10);
        Assert.Equal(20f, line.Length, 3);
        Assert.True(curve.Length > 20f, $"the curve bulges out past the corner, length {curve.Length}");
        // Halfway along the first segment the straight path is on the X axis; the curve has swung to -Z first.
        Vector3 lineMid = line.PointAtDistance(line.WaypointDistance(1) * 0.5f);
        // Each path is measured by its own distance to waypoint 1, since the curve's first segment
        // is longer than 10.
        Vector3 curveMid = curve.PointAtDistance(curve.WaypointDistance(1) * 0.5f);
        Assert.Equal(0f, lineMid.Z, 4);
        Assert.True(curveMid.Z < -0.1f, $"curve point {curveMid}");
    }

    [Fact]
    public void Curved_path_is_travelled_at_an_even_speed()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("p").transform;
        // The legs are 10, 10 and 20 long, so giving each leg equal time would double the speed on
        // the last one and break the 10% band.
        tr.TweenPath(new[] { new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(30, 0, 10) }, 4f, PathType.CatmullRom).SetEase(Ease.Linear);
        var steps = new List<float>();
        Vector3 prev = tr.position;
        // Forty frames are exactly the 4 s of the tween; more would add steps of zero length and
        // fail the range check.
        for (int i = 0; i < 40; i++)
        {
            t.Frames(1);
            steps.Add(Vector3.Distance(prev, tr.position));
            prev = tr.position;
        }
        float mean = steps.Average();
        Assert.All(steps, s => Assert.InRange(s, mean * 0.9f, mean * 1.1f));
    }

    [Fact]
    public void Local_path_follows_the_parent_and_incremental_rounds_carry_on()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0, 0, 100);
        var tr = new GameObject("p").transform;
        tr.SetParent(parent, false);
        // Each incremental round starts where the last one ended: (0, 0, 0) to (5, 0, 5), then on
        // to (10, 0, 10).
        tr.TweenLocalPath(new[] { new Vector3(5, 0, 0), new Vector3(5, 0, 5) }, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental);
        t.Frames(10);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 5), tr.localPosition) < 1e-3f);
        t.Frames(10);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 10), tr.localPosition) < 1e-3f, $"{tr.localPosition}");
        Assert.True(Vector3.Distance(new Vector3(10, 0, 110), tr.position) < 1e-3f);
    }

    [Theory]
    [InlineData(PathMode.Full3D, true)]
    [InlineData(PathMode.TopDown2D, false)]
    public void Look_ahead_faces_along_the_path_or_only_yaws(PathMode mode, bool pitches)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("p").transform;
        // Climbing towards +X at 45°.
        tr.TweenPath(new[] { new Vector3(10, 10, 0), new Vector3(20, 20, 0) }, 2f, PathType.Linear, mode).SetLookAhead(0.05f).SetEase(Ease.Linear);
        t.Frames(5);
        var f = tr.forward;
        Assert.True(f.X > 0.7f, $"faces along the path, forward {f}");
        // At 45° the full 3D forward is (0.7071, 0.7071, 0); with yaw only, the climb is dropped
        // and it is (1, 0, 0).
        if (pitches) Assert.True(MathF.Abs(f.Y - 0.7071f) < 0.01f, $"forward {f}");
        else Assert.True(MathF.Abs(f.Y) < 1e-4f && MathF.Abs(f.X - 1f) < 1e-3f, $"forward {f}");
    }

    [Theory]
    [InlineData(PathMode.Ignore, 0.05f)]
    [InlineData(PathMode.Full3D, 0f)]
    public void Without_look_ahead_or_with_ignore_the_rotation_is_left_alone(PathMode mode, float lookAhead)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("p").transform;
        // A start yaw other than zero also exposes a reset to the identity rotation.
        var start = Quat.Euler(0, 33, 0);
        tr.rotation = start;
        // Each row switches off just one of the two conditions: the mode ignores rotation, or the
        // look-ahead is zero.
        tr.TweenPath(new[] { new Vector3(10, 10, 0) }, 1f, PathType.Linear, mode).SetLookAhead(lookAhead);
        t.Frames(5);
        Assert.True(Quat.Angle(start, tr.rotation) < 1e-3f);
    }
}
