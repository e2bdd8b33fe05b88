using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Tracks;

/// <summary>
/// A built level draws its still geometry through batches: every piece that stopped drawing itself is drawn by one,
/// and nothing the race moves, knocks over, spins or switches off is among them.
/// </summary>
public class TrackBatchingTests
{
    public static TheoryData<string> Files() => ShippedLevelTests.Files();

    // The level alone in a scene of its own.
    private static Transform Build(string file)
    {
        SceneManager.Register(41, "Empty", _ => { });
        SceneManager.LoadScene(41);
        return TrackBuilder.Build(LevelReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "Levels", file))).transform;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Only_still_pieces_are_batched_and_every_batched_piece_is_drawn_by_a_batch(string file)
    {
        using var t = new GameTestHost();
        var root = Build(file);
        var race = root.GetComponent<RaceManager_Zel>()!;
        var arches = root.GetComponentsInChildren<CheckPointNode>(true).Select(n => n.Check_P_Indicator?.transform).ToHashSet();
        var apart = new[] { race.PhysicalPropsParent, race.DynamicsParent, root.Find("AngleRampMount") };

        // Props standing still are drawn by their own stack's batch, which lets them go once they move.
        var stacked = root.GetComponentsInChildren<PropBatch>(true).SelectMany(b => b.Pieces).ToHashSet();
        int batchedTriangles = 0, batchTriangles = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (stacked.Contains(r)) continue;
            if (r.name.StartsWith(StaticBatching.BatchName, StringComparison.Ordinal))
            {
                Assert.True(r.enabled);
                batchTriangles += r.Mesh!.triangleCount;
                continue;
            }
            // The sea switches its own surface on when the level starts.
            if (r.enabled || r.GetComponent<Water>() != null) continue;
            batchedTriangles += r.Mesh!.triangleCount;
            for (var at = r.transform; at != root; at = at.parent!)
            {
                Assert.False(apart.Contains(at) || arches.Contains(at), $"{file}: {r.name} under {at.name} is batched, yet the race moves it or switches it off");
                var moving = at.GetComponents<Component>().FirstOrDefault(c => c is not (Transform or MeshFilter or MeshRenderer or Collider));
                Assert.True(moving == null, $"{file}: {r.name} is batched under {at.name}, which carries a {moving?.GetType().Name}");
            }
        }
        Assert.Equal(batchedTriangles, batchTriangles);
        if (file.StartsWith("stunt", StringComparison.Ordinal)) Assert.True(batchTriangles > 0, $"{file}: nothing batched");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenery_beside_batched_road_furniture_is_drawn_in_its_batch(string file)
    {
        using var t = new GameTestHost();
        var root = Build(file);
        var scenery = root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.name == "Scenery").ToList();
        Assert.NotEmpty(scenery);
        const float Patch = StaticBatching.DefaultCellSize;
        int patches = 0, joined = 0;
        foreach (var r in scenery)
        {
            // What goes by stretch of road is drawn near and far, by itself or in a batch of its own kind.
            if (r.lodMesh == null) continue;
            patches++;
            // The root stands at the origin, so a piece's world box is its box in the batching's patches.
            var box = r.Mesh!.bounds.Transformed(r.transform.localToWorldMatrix);
            var (cx, cz) = (MathF.Floor(box.center.X / Patch), MathF.Floor(box.center.Z / Patch));
            // Trees stand in their patch; only crowns and the islands' beaches may reach over its edge.
            const float Lean = 40f;
            Assert.True(box.min.X > cx * Patch - Lean && box.max.X < (cx + 1) * Patch + Lean
                        && box.min.Z > cz * Patch - Lean && box.max.Z < (cz + 1) * Patch + Lean,
                $"{file}: scenery from {box.min} to {box.max} spreads beyond its patch");
            // Far off it is still drawn, as the furniture beside it is.
            Assert.Same(r.Mesh, r.lodMesh);
            Assert.Equal(TrackBuilder.FarDistance, r.lodDistance);
            if (!r.enabled) joined++;
        }
        // A batch full to its vertex limit may leave one piece over, drawing by itself.
        Assert.True(patches > 0 && joined >= patches * 0.8f, $"{file}: {joined} of {patches} scenery patches drawn in the road furniture's batch");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_far_stand_in_fills_the_place_of_what_it_stands_in_for_with_fewer_triangles(string file)
    {
        using var t = new GameTestHost();
        var root = Build(file);
        int checkedPieces = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var near = r.Mesh;
            // (A rival's far model draws nothing near by: the car itself is drawn there.)
            if (r.lodMesh is not { } far || near == null || r.lodDistance <= 0f || near.triangleCount == 0) continue;
            checkedPieces++;
            Assert.True(far.triangleCount <= near.triangleCount, $"{file}: {r.name}'s far stand-in has {far.triangleCount} triangles, itself {near.triangleCount}");
            // Swapped at a distance, the two must not jump apart: their boxes agree to within a metre or so.
            var (a, b) = (near.bounds, far.bounds);
            Assert.True(Vector3.Distance(a.min, b.min) < 1.5f && Vector3.Distance(a.max, b.max) < 1.5f,
                $"{file}: {r.name} spans {a.min}..{a.max} near, {b.min}..{b.max} far");
        }
        Assert.True(checkedPieces > 0);
    }
}
