using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using static Korvo.Platform.Tests.Physics.PhysicsFixture;
using P = Korvo.Platform.Physics.Physics;

namespace Korvo.Platform.Tests.Physics;

public class QueryTests
{
    private static readonly int Ground = LayerMask.NameToLayer("Ground");
    private static readonly int Car = LayerMask.NameToLayer("Car");

    [Theory]
    // origin, direction, expected distance, expected normal
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 8f, 0f, 1f, 0f)]    // from above onto the top face (y = 2)
    [InlineData(-10f, 1f, 0f, 1f, 0f, 0f, 7f, -1f, 0f, 0f)]   // from the left onto the x = -3 face
    [InlineData(0.5f, 1f, 9f, 0f, 0f, -2f, 8f, 0f, 0f, 1f)]   // unnormalised direction, onto the z = 1 face
    public void Raycast_AgainstABox_GivesDistancePointNormalAndCollider(float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        using var t = Host();
        var box = StaticBox("box", new Vector3(0, 1, 0), new Vector3(6, 2, 2));
        t.Frames(1);
        var origin = new Vector3(ox, oy, oz);
        var dir = new Vector3(dx, dy, dz);
        Assert.True(P.Raycast(origin, dir, out var hit, 100f));
        Assert.Equal(distance, hit.distance, 1e-3f);
        AssertNear(origin + Vector3.Normalize(dir) * distance, hit.point);
        AssertNear(new Vector3(nx, ny, nz), hit.normal);
        Assert.Same(box, hit.collider);
        Assert.Same(box.transform, hit.transform);
        Assert.Null(hit.rigidbody);
        Assert.Equal("box", hit.collider.gameObject.name);
    }

    [Fact]
    public void Raycast_HonoursLengthLayerMaskAndTriggers()
    {
        using var t = Host();
        var road = StaticBox("road", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), Ground);
        var car = StaticBox("car", new Vector3(0, 2, 0), new Vector3(1, 1, 1), Car);
        var zone = Zone("zone", new Vector3(0, 5, 0), new Vector3(2, 2, 2));
        t.Frames(1);
        var origin = new Vector3(0, 10, 0);
        var down = -Vector3.UnitY;

        Assert.True(P.Raycast(origin, down, out var hit));
        Assert.Same(car, hit.collider); // the zone is a trigger: skipped by default
        Assert.Equal(7.5f, hit.distance, 1e-3f);

        Assert.True(P.Raycast(origin, down, out hit, 100f, LayerMask.GetMask("Ground")));
        Assert.Same(road, hit.collider);
        Assert.Equal(10f, hit.distance, 1e-3f);

        Assert.False(P.Raycast(origin, down, out _, 7f)); // too short to reach the car
        Assert.False(P.Raycast(origin, down, out _, 100f, LayerMask.GetMask("Props")));

        Assert.True(P.Raycast(origin, down, out hit, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Same(zone, hit.collider);
        Assert.Equal(4f, hit.distance, 1e-3f);

        car.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");
        Assert.True(P.Raycast(origin, down, out hit));
        Assert.Same(road, hit.collider);
    }

    [Fact]
    public void RaycastAll_ListsEveryColliderNearestFirst()
    {
        using var t = Host();
        var road = StaticBox("road", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var low = StaticBox("low", new Vector3(0, 1, 0), new Vector3(1, 1, 1));
        var high = StaticBox("high", new Vector3(0, 4, 0), new Vector3(1, 1, 1));
        t.Frames(1);
        var hits = P.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, 50f);
        Assert.Equal(new Collider[] { high, low, road }, hits.Select(h => h.collider).ToArray());
        Assert.Equal(new[] { 5.5f, 8.5f, 10f }, hits.Select(h => MathF.Round(h.distance, 3)).ToArray());
    }

    [Fact]
    public void Raycast_AgainstASlopedTriangleMesh_GivesTheSlopeNormal()
    {
        using var t = Host();
        // A 30° ramp rising towards +Z: a quad in local space, turned about X.
        var go = new GameObject("ramp") { layer = Ground };
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 6f);
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetMesh(
            new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) },
            new[] { 0, 1, 2, 0, 2, 3 });
        t.Frames(1);
        var up = Vector3.Transform(Vector3.UnitY, go.transform.rotation);
        Assert.True(up.Z < 0f, "fixture: the ramp rises towards +Z, so its normal leans back");

        var origin = new Vector3(1, 10, 2);
        Assert.True(P.Raycast(origin, -Vector3.UnitY, out var hit, 50f, LayerMask.GetMask("Ground")));
        Assert.Same(mesh, hit.collider);
        float surfaceY = 2f * MathF.Tan(MathF.PI / 6f);
        Assert.Equal(10f - surfaceY, hit.distance, 1e-3f);
        AssertNear(up, hit.normal);
        // From below the one-sided surface is not there, and a ray that stops short misses it.
        Assert.False(P.Raycast(new Vector3(1, -10, 2), Vector3.UnitY, out _, 50f));
        Assert.False(P.Raycast(origin, -Vector3.UnitY, out _, 10f - surfaceY - 0.01f));
    }

    [Fact]
    public void MovingAStaticCollidersTransform_MovesItForRaycasts()
    {
        using var t = Host();
        var box = StaticBox("gate", new Vector3(0, 0, 0), Vector3.One);
        t.Frames(1);
        Assert.True(P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        box.transform.position = new Vector3(20, 0, 0);
        t.Frames(1);
        Assert.False(P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.True(P.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.distance, 1e-3f);

        // Between steps the move shows once transforms are synced.
        box.transform.position = new Vector3(-20, 0, 0);
        P.SyncTransforms();
        Assert.True(P.Raycast(new Vector3(-20, 10, 0), -Vector3.UnitY, out _));

        // A parent moving carries the static child collider with it.
        var parent = new GameObject("parent");
        box.transform.SetParent(parent.transform, true);
        parent.transform.position = new Vector3(0, 0, 30);
        t.Frames(1);
        Assert.True(P.Raycast(new Vector3(-20, 10, 30), -Vector3.UnitY, out hit));
        Assert.Same(box, hit.collider);
    }

    [Fact]
    public void DisabledAndDeactivatedColliders_AreNotHit_UntilTheyComeBack()
    {
        using var t = Host();
        var box = StaticBox("box", Vector3.Zero, Vector3.One);
        t.Frames(1);
        var origin = new Vector3(0, 10, 0);
        box.enabled = false;
        Assert.False(P.Raycast(origin, -Vector3.UnitY, out _));
        box.enabled = true;
        Assert.True(P.Raycast(origin, -Vector3.UnitY, out _));
        box.gameObject.SetActive(false);
        Assert.False(P.Raycast(origin, -Vector3.UnitY, out _));
        box.gameObject.SetActive(true);
        Assert.True(P.Raycast(origin, -Vector3.UnitY, out _));
        EngineObject.Destroy(box.gameObject);
        t.Frames(1);
        Assert.False(P.Raycast(origin, -Vector3.UnitY, out _));
    }

    [Fact]
    public void OverlapSphere_FindsTouchingColliders()
    {
        using var t = Host();
        var a = StaticBox("a", new Vector3(0, 0, 0), Vector3.One);
        var b = StaticBox("b", new Vector3(3, 0, 0), Vector3.One);
        t.Frames(1);
        var found = P.OverlapSphere(new Vector3(1.2f, 0, 0), 0.8f);
        Assert.Equal(new Collider[] { a }, found);
        found = P.OverlapSphere(new Vector3(1.5f, 0, 0), 1.1f);
        Assert.Equal(2, found.Length);
        Assert.Contains(b, found);
    }

    [Fact]
    public void LayerNames_AndMasks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(10, LayerMask.NameToLayer("Ground"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        Assert.Equal((1 << 8) | (1 << 10), LayerMask.GetMask("Player", "Ground", "Nowhere"));
        Assert.Equal("Opponent", LayerMask.LayerToName(9));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    // The engine's table of overlapping pairs is rebuilt small between steps. A pair that lands in the wrong slot
    // would be added a second time when the engine looks for it again (its box moving on), and touch twice.
    [Fact]
    public void The_pair_table_is_kept_small_and_still_finds_its_pairs()
    {
        using var t = Host();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 40));
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var rb = DynamicBox($"box {i}", new Vector3(-150 + i * 20, 0.5f, 0));
            rb.velocity = new Vector3(25, 0, 0);
            boxes.Add(rb);
        }
        var tree = t.Host.Physics.JitterWorld.DynamicTree;
        for (int step = 0; step < 150; step++)
        {
            t.Frames(1);
            var (size, count) = tree.HashSetInfo;
            Assert.Equal(PairTable.MinimumSlots, size);
            // Each box over the ground, and no pair twice: boxes this far apart never overlap one another.
            Assert.Equal(boxes.Count, count);
        }
        // They slid a long way, their boxes leaving the engine's margins again and again.
        for (int i = 0; i < boxes.Count; i++) Assert.True(boxes[i].position.X > -150 + i * 20 + 20f, $"{boxes[i].name} did not slide");
    }

    // A level's static pieces overlap each other everywhere (road pieces, walls, zones, moved into place one by one).
    // None of those pairs can ever touch; each one kept would be walked and asked about in every step.
    [Fact]
    public void Static_colliders_never_pair_with_one_another_but_still_meet_moving_bodies()
    {
        using var t = Host();
        Ground();
        for (int i = 0; i < 10; i++)
        {
            var wall = StaticBox($"wall {i}", new Vector3(-9 + 2 * i, 1f, 5f), new Vector3(3f, 2f, 1f));
            wall.transform.position += new Vector3(0f, 0.5f, 0f); // placed after it joined, as the track builder does
            Zone($"zone {i}", new Vector3(-9 + 2 * i, 1f, 5f), new Vector3(2f, 4f, 2f));
        }
        var box = DynamicBox("box", new Vector3(0f, 0.6f, -5f));
        t.Frames(5);
        var tree = t.Host.Physics.JitterWorld.DynamicTree;
        Assert.Equal(1, tree.HashSetInfo.Count); // the box over the ground, and nothing else
        // Thrown at the walls, the box still meets them (and the ground holds it up on the way).
        box.velocity = new Vector3(0f, 0f, 20f);
        float furthest = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            t.Frames(1);
            furthest = MathF.Max(furthest, box.position.Z);
            Assert.True(box.position.Y > 0.3f, $"the box sank into the ground at step {i}: {box.position}");
        }
        Assert.InRange(furthest, 3.5f, 4.6f); // the walls' face is at z = 4.5: the box goes no further into them than a step
    }

    // Pairs piling up a few at a time (cars crossing onto the road's triangles) outgrow a small table; grown here from
    // the world's own spares or by the engine, every pair must still sit where the engine looks for it.
    [Fact]
    public void A_pair_table_filling_up_grows_a_size_at_a_time_and_keeps_every_pair_once()
    {
        using var t = Host();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var tree = t.Host.Physics.JitterWorld.DynamicTree;
        int boxes = 0;
        for (int row = 0; row < 12; row++)
        {
            for (int k = 0; k < 25; k++, boxes++) DynamicBox($"box {boxes}", new Vector3(-150 + k * 12, 0.5f, -150 + row * 25));
            t.Frames(1); // the step that finds the new pairs
            var (size, count) = tree.HashSetInfo;
            Assert.Equal(boxes, count); // each box over the ground, once
            Assert.True(count * 2 <= size, $"{count} pairs in {size} slots");
        }
    }

    // A burst of pairs (a wide body settling on a finely cut mesh) grows the table; once the pairs are gone it must be
    // small again, or every step after walks the big one.
    [Fact]
    public void After_a_burst_of_pairs_the_pair_table_is_small_again()
    {
        using var t = Host();
        const int cells = 48;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++) verts.Add(new Vector3(x * 0.5f - 12f, 0f, z * 0.5f - 12f));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                tris.AddRange([i, i + cells + 1, i + 1, i + 1, i + cells + 1, i + cells + 2]);
            }
        new GameObject("mesh").AddComponent<MeshCollider>().SetMesh(verts.ToArray(), tris.ToArray());
        var slab = DynamicBox("slab", new Vector3(0, 0.6f, 0));
        slab.GetComponent<BoxCollider>()!.size = new Vector3(20f, 1f, 20f);
        var tree = t.Host.Physics.JitterWorld.DynamicTree;
        int most = 0;
        for (int step = 0; step < 10; step++)
        {
            t.Frames(1);
            most = Math.Max(most, tree.HashSetInfo.Count);
        }
        Assert.True(most > PairTable.MinimumSlots / 2, $"the burst held only {most} pairs");
        // Gone: the slab is taken far away, and the mesh has nothing over it.
        slab.position = new Vector3(500f, 50f, 500f);
        slab.isKinematic = true;
        t.Frames(3);
        var (size, count) = tree.HashSetInfo;
        Assert.True(count < 8, $"{count} pairs left");
        Assert.Equal(PairTable.MinimumSlots, size);
    }
}
