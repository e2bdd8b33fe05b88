using System.Numerics;
using Jitter2.LinearMath;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using static Korvo.Platform.Tests.Physics.PhysicsFixture;

namespace Korvo.Platform.Tests.Physics;

/// <summary>
/// Ray casts walk the broad phase's tree themselves (nearest box first, stopping at the nearest hit): every ray must
/// find what the engine's own tree ray cast finds, the same shape at the same distance with the same normal.
/// </summary>
public class RayPathTests
{
    /// <summary>
    /// Rolling ground cut into triangles, with boxes on three layers, a trigger zone, a barrel, a ball and a falling
    /// crate over it: the pieces a hover ray or a camera's clearance ray meets.
    /// </summary>
    private static TestHost Scene()
    {
        var t = Host();
        const int cells = 24;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                verts.Add(new Vector3(x * 2f - 24f, MathF.Sin(x * 0.7f) * 1.5f + MathF.Cos(z * 0.45f), z * 2f - 24f));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                tris.AddRange([i, i + cells + 1, i + 1, i + 1, i + cells + 1, i + cells + 2]);
            }
        var ground = new GameObject("ground") { layer = TestLayers.Ground };
        ground.AddComponent<MeshCollider>().SetMesh(verts.ToArray(), tris.ToArray());
        var rnd = new Random(7);
        for (int i = 0; i < 30; i++)
        {
            int layer = i % 3 == 0 ? TestLayers.Car : i % 3 == 1 ? TestLayers.Props : 0;
            var box = StaticBox($"box {i}", new Vector3(rnd.NextSingle() * 40f - 20f, 2f + rnd.NextSingle() * 3f, rnd.NextSingle() * 40f - 20f),
                new Vector3(0.5f + rnd.NextSingle() * 3f, 0.5f + rnd.NextSingle() * 2f, 0.5f + rnd.NextSingle() * 3f), layer);
            box.transform.rotation = Quaternion.CreateFromYawPitchRoll(rnd.NextSingle() * 3f, rnd.NextSingle() * 0.5f, 0f);
        }
        Zone("zone", new Vector3(0f, 3f, 0f), new Vector3(8f, 4f, 8f));
        var barrel = new GameObject("barrel");
        barrel.transform.position = new Vector3(5f, 3f, -4f);
        barrel.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 1.2f, 0f);
        var cap = barrel.AddComponent<CapsuleCollider>();
        cap.radius = 0.5f;
        cap.height = 2f;
        DynamicSphere("ball", new Vector3(-6f, 6f, 3f), 0.8f).isKinematic = true;
        DynamicBox("crate", new Vector3(2f, 9f, 2f), 1.5f);
        t.Frames(10); // the crate falls a little: a moving proxy with a fattened box
        return t;
    }

    // (mask, triggers, length): everything, the ground alone, all but the cars' layer, triggers seen, a short reach.
    public static TheoryData<int, bool, float> Queries => new()
    {
        { ~0, false, 100f },
        { 1 << TestLayers.Ground, false, 100f },
        { ~(1 << TestLayers.Car), false, 100f },
        { ~0, true, 100f },
        { ~0, false, 3f },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void Every_ray_finds_what_the_engines_ray_cast_finds(int mask, bool triggers, float length)
    {
        using var t = Scene();
        var world = t.Host.Physics;
        var rnd = new Random(11);
        int hits = 0, rays = 0;
        for (int i = 0; i < 1500; i++)
        {
            var origin = new Vector3(rnd.NextSingle() * 56f - 28f, rnd.NextSingle() * 14f - 2f, rnd.NextSingle() * 56f - 28f);
            // Straight down (a hover ray), along the axes (zero components), and every which way.
            Vector3 dir = (i % 4) switch
            {
                0 => -Vector3.UnitY,
                1 => (i / 4 % 6) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, 3 => Vector3.UnitZ, 4 => -Vector3.UnitZ, _ => -Vector3.UnitY },
                _ => Vector3.Normalize(new Vector3(rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.7f, rnd.NextSingle() - 0.5f)),
            };
            rays++;
            if (AssertSameHit(world, origin, dir, length, mask, triggers, $"ray {i} from {origin} along {dir}")) hits++;
        }
        Assert.True(hits > rays / 20, $"only {hits} of {rays} rays hit anything: the scene does not test much");
    }

    [Fact]
    public void A_ray_from_inside_a_box_and_one_along_a_face_are_answered_as_the_engine_answers_them()
    {
        using var t = Scene();
        var world = t.Host.Physics;
        StaticBox("block", new Vector3(0f, 20f, 0f), new Vector3(2f, 2f, 2f));
        t.Frames(1);
        (Vector3 from, Vector3 dir)[] rays =
        [
            (new Vector3(0f, 20f, 0f), -Vector3.UnitY),     // inside the block
            (new Vector3(1f, 25f, 0f), -Vector3.UnitY),     // down the block's side face
            (new Vector3(-5f, 21f, 1f), Vector3.UnitX),     // along the top edge
            (new Vector3(0f, 40f, 0f), Vector3.UnitY),      // away from everything
        ];
        foreach (var (from, dir) in rays) AssertSameHit(world, from, dir, 100f, ~0, false, $"ray from {from} along {dir}");
    }

    /// <summary>
    /// Casts the ray both ways and holds ours to the engine's answer: hit or miss, the distance, and the same shape with
    /// the same normal (two shapes at one distance, a ray down a shared edge, may come in either order). True on a hit.
    /// </summary>
    private static bool AssertSameHit(PhysicsWorld world, Vector3 from, Vector3 dir, float length, int mask, bool triggers, string ray)
    {
        var o = JitterMath.ToJ(from);
        var d = JitterMath.ToJ(dir);
        bool engine = world.EngineRayHit(o, d, length, mask, triggers, out var expected, out var expectedNormal, out float expectedLambda);
        bool ours = world.NearestRayHit(o, d, length, mask, triggers, out var got, out var normal, out float lambda);
        Assert.True(engine == ours, $"{ray}: engine {(engine ? "hits" : "misses")}, ours {(ours ? "hits" : "misses")}");
        if (!engine) return false;
        Assert.True(MathF.Abs(expectedLambda - lambda) < 1e-4f, $"{ray}: engine at {expectedLambda}, ours at {lambda}");
        if (expected != got)
        {
            Assert.True(MathF.Abs(expectedLambda - lambda) < 1e-6f, $"{ray}: engine hit {world.ColliderOf(expected!)?.name}, ours {world.ColliderOf(got!)?.name}");
            return true;
        }
        Assert.True((JitterMath.ToN(expectedNormal) - JitterMath.ToN(normal)).Length() < 1e-5f, $"{ray}: normals {expectedNormal} and {normal}");
        return true;
    }

    [Fact]
    public void Where_the_bounds_check_finds_nothing_no_ray_inside_the_box_hits_anything()
    {
        using var t = Scene();
        var world = t.Host.Physics;
        var rnd = new Random(5);
        int empty = 0, found = 0;
        for (int i = 0; i < 600; i++)
        {
            var centre = new Vector3(rnd.NextSingle() * 56f - 28f, rnd.NextSingle() * 16f - 2f, rnd.NextSingle() * 56f - 28f);
            var half = new Vector3(0.2f + rnd.NextSingle() * 3f, 0.2f + rnd.NextSingle() * 2f, 0.2f + rnd.NextSingle() * 3f);
            var min = centre - half;
            var max = centre + half;
            bool any = world.CheckBounds(min, max, ~0, QueryTriggerInteraction.Ignore);
            if (any) { found++; continue; }
            empty++;
            // Corner to corner, and along each axis through the middle: rays a camera's clearance check might cast.
            (Vector3 from, Vector3 to)[] rays =
            [
                (min, max), (new Vector3(max.X, min.Y, min.Z), new Vector3(min.X, max.Y, max.Z)),
                (new Vector3(min.X, centre.Y, centre.Z), new Vector3(max.X, centre.Y, centre.Z)),
                (new Vector3(centre.X, max.Y, centre.Z), new Vector3(centre.X, min.Y, centre.Z)),
                (new Vector3(centre.X, centre.Y, min.Z), new Vector3(centre.X, centre.Y, max.Z)),
            ];
            foreach (var (from, to) in rays)
            {
                var d = to - from;
                float len = d.Length();
                bool hit = world.EngineRayHit(JitterMath.ToJ(from), JitterMath.ToJ(d / len), len, ~0, false, out var shape, out _, out _);
                Assert.False(hit, $"box {i} at {centre} is empty by its bounds, yet a ray in it hits {(shape != null ? world.ColliderOf(shape)?.name : "?")}");
            }
        }
        Assert.True(empty > 50 && found > 50, $"{empty} empty boxes and {found} with something: the cases do not test both answers");

        // The layers and triggers asked for: the zone alone answers only when triggers are wanted.
        var zoneMin = new Vector3(-1f, 4.6f, -1f);
        var zoneMax = new Vector3(1f, 4.9f, 1f);
        Assert.False(world.CheckBounds(zoneMin, zoneMax, ~0, QueryTriggerInteraction.Ignore));
        Assert.True(world.CheckBounds(zoneMin, zoneMax, ~0, QueryTriggerInteraction.Collide));
        Assert.False(world.CheckBounds(new Vector3(-30f, -8f, -30f), new Vector3(30f, -7f, 30f), ~0, QueryTriggerInteraction.Collide));
    }
}
