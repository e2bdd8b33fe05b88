using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Korvo.Platform.Physics;

namespace Korvo.Platform.Tests.Physics;

/// <summary>
/// The pair filter's quick answers against the engine's own overlap test: a pair called apart must be one the engine
/// finds apart (else a contact would be lost), and a trigger overlap must be answered exactly as the engine answers it.
/// Each case sweeps a car-sized box through a block of poses around the other shape.
/// </summary>
public sealed class ShapeSeparationTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>The shapes a case puts the car beside: the road, a ramp's slope, a wall, another car, a barrel.</summary>
    public static TheoryData<string> Others => new() { "road", "ramp", "wall", "car", "barrel" };

    private RigidBodyShape Other(string kind)
    {
        var body = _world.CreateRigidBody();
        switch (kind)
        {
            case "road":
            case "ramp":
            {
                // One triangle of a road 8 m wide, flat or rising at 30 degrees towards +z.
                float rise = kind == "ramp" ? MathF.Tan(MathF.PI / 6f) * 6f : 0f;
                var pts = new[] { new JVector(-4, 0, 0), new JVector(4, 0, 0), new JVector(0, rise, 6) };
                var mesh = new TriangleMesh(pts, new[] { 0, 2, 1 }, true);
                var tri = new TriangleShape(mesh, 0);
                body.AddShape(tri, MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Static;
                return tri;
            }
            case "wall":
            {
                var box = new BoxShape(0.5f, 2f, 12f);
                body.AddShape(box);
                body.Position = new JVector(2.5f, 1f, 0f);
                body.MotionType = MotionType.Static;
                return box;
            }
            case "car":
            {
                var box = new BoxShape(2f, 1f, 4f);
                body.AddShape(box);
                body.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.3f));
                return box;
            }
            default:
            {
                var cap = new CapsuleShape(0.4f, 0.8f);
                body.AddShape(cap);
                body.Position = new JVector(0.5f, 0.6f, 0.5f);
                return cap;
            }
        }
    }

    /// <summary>A car-sized box at a pose: a block of places around the origin, turned and tilted a little.</summary>
    private static IEnumerable<(JVector pos, JQuaternion rot)> Poses()
    {
        for (float x = -4f; x <= 4f; x += 0.5f)
        for (float y = -0.5f; y <= 3f; y += 0.25f)
        for (float z = -3f; z <= 8f; z += 1f)
        for (int turn = 0; turn < 3; turn++)
        {
            var q = Quaternion.CreateFromYawPitchRoll(turn * 0.6f, turn == 1 ? 0.2f : 0f, turn == 2 ? -0.15f : 0f);
            yield return (new JVector(x, y, z), new JQuaternion(q.X, q.Y, q.Z, q.W));
        }
    }

    [Theory]
    [MemberData(nameof(Others))]
    public void A_pair_called_apart_never_overlaps_in_the_engine_and_the_quick_answers_decide_most(string kind)
    {
        var other = Other(kind);
        var carBody = _world.CreateRigidBody();
        var car = new BoxShape(1.8f, 0.8f, 4f);
        carBody.AddShape(car);
        int apart = 0, separate = 0, wrong = 0;
        foreach (var (pos, rot) in Poses())
        {
            carBody.Position = pos;
            carBody.Orientation = rot;
            bool engine = NarrowPhase.Overlap(car, other, carBody.Orientation, other.RigidBody.Orientation, carBody.Position, other.RigidBody.Position);
            bool quick = ShapeSeparation.Apart(car, other) || ShapeSeparation.Apart(other, car);
            if (!engine) separate++;
            if (quick) apart++;
            if (quick && engine) wrong++;
        }
        Assert.Equal(0, wrong);
        // Most of the poses where the two are apart are settled without the engine's search.
        Assert.True(apart > separate / 2, $"{apart} of {separate} separate poses called apart");
    }

    [Theory]
    [MemberData(nameof(Others))]
    public void A_trigger_overlap_is_answered_as_the_engine_answers_it(string kind)
    {
        var other = Other(kind);
        // A zone centred on its body, and one placed off its body's origin and turned (a checkpoint beside the road).
        var turn = JMatrix.CreateFromQuaternion(JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.5f) * JMatrix.CreateRotationX(0.2f)));
        RigidBodyShape[] zones = [new BoxShape(3f, 2f, 5f), new TransformedShape(new BoxShape(3f, 2f, 5f), new JVector(0.7f, 0.3f, -1f), turn)];
        foreach (var zone in zones)
        {
            var zoneBody = _world.CreateRigidBody();
            zoneBody.AddShape(zone);
            zoneBody.MotionType = MotionType.Static;
            int inside = 0;
            foreach (var (pos, rot) in Poses())
            {
                zoneBody.Position = pos;
                zoneBody.Orientation = rot;
                bool engine = NarrowPhase.Overlap(zone, other, zoneBody.Orientation, other.RigidBody.Orientation, zoneBody.Position, other.RigidBody.Position);
                Assert.Equal(engine, ShapeSeparation.Overlap(zone, other));
                Assert.Equal(engine, ShapeSeparation.Overlap(other, zone));
                if (engine) inside++;
            }
            Assert.True(inside > 0, $"{zone.GetType().Name}: the poses never overlap, so nothing was checked");
        }
    }

    // A zone placed off its body's origin is settled by its own faces as a bare one is: few pairs need the engine.
    [Fact]
    public void A_placed_zone_settles_the_plain_cases_without_the_engine()
    {
        var turn = JMatrix.CreateFromQuaternion(JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.5f)));
        var zoneBody = _world.CreateRigidBody();
        var zone = new TransformedShape(new BoxShape(6f, 4f, 10f), new JVector(1f, 2f, 3f), turn);
        zoneBody.AddShape(zone);
        zoneBody.MotionType = MotionType.Static;
        var other = Other("barrel");
        long searches = 0;
        int poses = 0;
        foreach (var (pos, rot) in Poses())
        {
            zoneBody.Position = pos;
            zoneBody.Orientation = rot;
            ShapeSeparation.Overlap(zone, other, ref searches);
            poses++;
        }
        Assert.True(searches < poses / 4, $"{searches} of {poses} poses went to the engine");
    }

    // A box against a box (a car in a checkpoint, a car beside a car) or a road triangle is settled on every axis that
    // can part them: only poses within a hair of touching are left to the engine, and every answer is still the
    // engine's (the tests above).
    [Theory]
    [InlineData("zone")]
    [InlineData("zone", "barrel")]
    [InlineData("car")]
    [InlineData("road")]
    [InlineData("ramp")]
    [InlineData("barrel")]
    public void A_box_needs_the_engine_only_where_it_all_but_touches(string against, string inZone = "car")
    {
        bool trigger = against == "zone";
        var other = Other(trigger ? inZone : against);
        var carBody = _world.CreateRigidBody();
        var turn = JMatrix.CreateFromQuaternion(JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.5f) * JMatrix.CreateRotationX(0.2f)));
        RigidBodyShape box = trigger ? new TransformedShape(new BoxShape(3f, 2f, 5f), new JVector(0.7f, 0.3f, -1f), turn) : new BoxShape(1.8f, 0.8f, 4f);
        carBody.AddShape(box);
        long searches = 0;
        int poses = 0, unsettled = 0;
        foreach (var (pos, rot) in Poses())
        {
            carBody.Position = pos;
            carBody.Orientation = rot;
            if (trigger) ShapeSeparation.Overlap(box, other, ref searches);
            else if (!ShapeSeparation.Apart(box, other)
                     && !NarrowPhase.Overlap(box, other, carBody.Orientation, other.RigidBody.Orientation, carBody.Position, other.RigidBody.Position)) unsettled++;
            poses++;
        }
        if (trigger) Assert.True(searches < poses / 100, $"{searches} of {poses} poses went to the engine");
        else Assert.True(unsettled < poses / 100, $"{unsettled} of {poses} poses apart in the engine yet not called apart");
    }

    // Barrels knocked about: two capsules called apart are apart in the engine too, and nearly every pose that is
    // apart is called so (the segments' distance decides it, not the engine's search).
    [Fact]
    public void Two_barrels_are_called_apart_exactly_where_the_engine_finds_them_apart()
    {
        var other = Other("barrel");
        var body = _world.CreateRigidBody();
        var barrel = new CapsuleShape(0.4f, 0.8f);
        body.AddShape(barrel);
        int poses = 0, wrong = 0, unsettled = 0;
        for (float x = -2f; x <= 3f; x += 0.25f)
        for (float y = -1f; y <= 2.5f; y += 0.25f)
        for (float z = -2f; z <= 3f; z += 0.5f)
        for (int turn = 0; turn < 4; turn++)
        {
            body.Position = new JVector(x, y, z);
            var q = Quaternion.CreateFromYawPitchRoll(turn * 0.7f, turn * 0.5f, turn == 3 ? 1.5f : 0f);
            body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            bool engine = NarrowPhase.Overlap(barrel, other, body.Orientation, other.RigidBody.Orientation, body.Position, other.RigidBody.Position);
            bool apart = ShapeSeparation.Apart(barrel, other);
            if (apart && engine) wrong++;
            if (!apart && !engine) unsettled++;
            poses++;
        }
        Assert.Equal(0, wrong);
        Assert.True(unsettled < poses / 100, $"{unsettled} of {poses} poses apart in the engine yet not called apart");
    }

    [Fact]
    public void A_car_beside_a_ramp_is_apart_though_the_ramps_plane_runs_through_it()
    {
        // The slope's plane, carried on past the ramp's side, cuts through a car driving beside it.
        var ramp = Other("ramp");
        var carBody = _world.CreateRigidBody();
        var car = new BoxShape(1.8f, 0.8f, 4f);
        carBody.AddShape(car);
        carBody.Position = new JVector(7f, 2f, 4f);
        Assert.False(NarrowPhase.Overlap(car, ramp, carBody.Orientation, ramp.RigidBody.Orientation, carBody.Position, ramp.RigidBody.Position));
        Assert.True(ShapeSeparation.Apart(car, ramp));
    }
}
