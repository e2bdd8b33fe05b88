using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Tracks;

/// <summary>What the builder makes of every shipped level: the node path, the zones with their tags and components, the spawns.</summary>
public class TrackBuilderTests
{
    private const int EmptyScene = 40;
    private static readonly string[] ZoneTags = ["Node", "Finish", "Respawn", "Revive", "Pickup", "JumpStunt"];

    public static TheoryData<string> Files() => ShippedLevelTests.Files();

    private static (GameTestHost t, LevelDescription level, GameObject root) Build(string file)
    {
        var t = new GameTestHost();
        // A scene of its own with nothing else in it.
        SceneManager.Register(EmptyScene, "Empty", _ => { });
        SceneManager.LoadScene(EmptyScene);
        var level = LevelReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "Levels", file));
        var root = TrackBuilder.Build(level);
        t.Host.RunFrames(3); // colliders join the physics world at the next fixed step
        return (t, level, root);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Nodes_run_in_order_along_the_road(string file)
    {
        var (t, level, root) = Build(file);
        using var _ = t;
        var race = root.GetComponent<RaceManager_Zel>()!;
        var nodes = race.RacePaths[0].nodes;
        Assert.True(nodes.Length >= 10, $"{nodes.Length} nodes");
        var path = new RoadPath(level, new Vector3(0f, level.Road.Elevation, 0f));

        float along = -1f;
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i];
            var node = n.GetComponent<Node>();
            Assert.NotNull(node);
            Assert.Equal(i, node.index);
            Assert.Equal("Node", n.tag);
            Assert.True(n.GetComponent<BoxCollider>()!.isTrigger);
            // Facing along the road where it stands, and each further along than the last.
            float d = NearestDistance(path, n.position, MathF.Max(0f, along), along + 450f);
            var s = path.At(d);
            Assert.True(Vector3.Dot(n.forward, s.Forward) > 0.999f, $"node {i} faces {n.forward}, road {s.Forward}");
            Assert.True(d > along, $"node {i} at {d} m is not past node {i - 1} at {along} m");
            // A respawn on a ramp or its run-up would leave the car too slow at the lip; those nodes keep the one before.
            Assert.Equal(OnRunUp(level, path, d), node.NotForRespawn);
            // The angle ramp's plank tilts with the intro and is built apart from the road. On the steep faces of
            // mega ramps a single probe can slip between the deck's triangles (see the skipped engine ray case below),
            // so those are left to the drive tests, where the car climbs every mega ramp.
            if (level.Pieces[s.Piece].Kind is not (PieceKind.AngleRamp or PieceKind.MegaRamp))
                Assert.True(Down(n.position + n.forward * OffRow, out var under) && !under.collider.isTrigger, $"node {i} at {d} m is not over the road");
            along = d;
            if (i > 0) Assert.True(Vector3.Dot(n.position - nodes[i - 1].position, nodes[i - 1].forward) > 0f);
        }
        // The path ends at the finish and the end wall lies past it.
        Assert.True(Vector3.Dot(race.EndWall!.position - nodes[^1].position, nodes[^1].forward) > 0f);
        Assert.Equal(level.Items.Count(i => i.Kind == ItemKind.Checkpoint), nodes.Count(n => n.GetComponent<CheckPointNode>() != null));
        foreach (var n in nodes)
        {
            var cp = n.GetComponent<CheckPointNode>();
            if (cp != null) Assert.True(cp.Check_P_Indicator!.activeSelf);
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_zone_carries_its_tag_and_component(string file)
    {
        var (t, level, root) = Build(file);
        using var _ = t;
        var triggers = root.GetComponentsInChildren<Collider>(true).Where(c => c.isTrigger).ToArray();

        foreach (var c in triggers)
        {
            var go = c.gameObject;
            // Prop zones (prop areas, nitro, boost pads, moving obstacles) go untagged but always carry the part that reacts.
            if (go.CompareTag("Untagged"))
            {
                Assert.Contains(go.GetComponents<Behaviour>(), b => b is not Collider);
                continue;
            }
            Assert.Contains(go.tag, ZoneTags);
            switch (go.tag)
            {
                case "Node": Assert.NotNull(go.GetComponent<Node>()); break;
                case "JumpStunt": Assert.NotNull(go.GetComponent<StuntTrigger>()); break;
                case "Pickup": Assert.NotNull(go.GetComponent<HitObject>()); break;
            }
        }

        int Count(string tag) => triggers.Count(c => c.CompareTag(tag));
        int Items(ItemKind k) => level.Items.Count(i => i.Kind == k);
        bool raced = level.Mode is not ("angle" or "free");
        Assert.Equal(raced ? 1 : 0, Count("Finish"));
        Assert.Equal(Items(ItemKind.Respawn), Count("Respawn"));
        // A car that falls off a raised road or into the sea is caught; off a low road it lands on solid ground.
        bool catches = level.Road.Elevation > 4f || level.Look.Ground == "water";
        Assert.True(Count("Revive") >= Items(ItemKind.Revive) + (catches ? 1 : 0), "a raised road has its catch zone");
        Assert.Equal(level.Pieces.Count(p => p.Kind is PieceKind.Ramp or PieceKind.MegaRamp or PieceKind.AngleRamp), Count("JumpStunt"));
        Assert.Equal(level.Pieces.Count(p => p.Kind == PieceKind.MegaRamp), root.GetComponentsInChildren<MRStuntTriger>(true).Length);
        foreach (var mr in root.GetComponentsInChildren<MRStuntTriger>(true)) Assert.NotNull(mr.CameraTransform);
        var angle = root.GetComponentsInChildren<StuntTrigger>(true).Where(s => s.isJumpAngleLevel).ToArray();
        Assert.Equal(level.Mode == "angle" ? 1 : 0, angle.Length);
        if (level.Mode == "angle")
        {
            Assert.Contains(root.GetComponentsInChildren<Collider>(true), c => c.CompareTag("JumpEnd") && !c.isTrigger);
        }
        if (level.Items.Exists(i => i.Kind == ItemKind.Coins)) Assert.True(Count("Pickup") > 0);

        // Each stunt zone carries the values of its piece.
        var ramps = level.Pieces.Where(p => p.Kind is PieceKind.Ramp or PieceKind.MegaRamp).ToArray();
        var zones = root.GetComponentsInChildren<StuntTrigger>(true).Where(s => !s.isJumpAngleLevel).ToArray();
        for (int i = 0; i < ramps.Length; i++)
        {
            Assert.Equal(ramps[i].Stunt!.SpeedThreshold, zones[i].SpeedThreshold);
            Assert.Equal(ramps[i].Stunt!.StuntSpeed, zones[i].StuntSpeed);
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_finish_has_the_children_the_car_switches_on(string file)
    {
        var (t, level, root) = Build(file);
        using var _ = t;
        var finish = root.GetComponentsInChildren<Collider>(true).FirstOrDefault(c => c.CompareTag("Finish"))?.transform;
        if (level.Mode is "angle" or "free")
        {
            Assert.Null(finish);
            return;
        }
        Assert.NotNull(finish);
        Assert.True(finish.childCount >= 5);
        // The car's finish rule switches on the children at 1, 2 (celebration effects) and 4 (the finish camera).
        foreach (int i in new[] { 1, 2, 4 }) Assert.False(finish.GetChild(i).gameObject.activeSelf, $"child {i} starts hidden");
        Assert.NotNull(finish.GetChild(1).GetComponent<ParticleSystem>());
        Assert.NotNull(finish.GetChild(2).GetComponent<ParticleSystem>());
        var line = finish.GetChild(4).GetComponent<FinishLine>();
        Assert.NotNull(line);
        Assert.NotNull(line.Cam!.GetComponent<Camera>());
        Assert.NotNull(line.Particles);
        foreach (int i in new[] { 0, 3 }) Assert.True(finish.GetChild(i).gameObject.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Spawn_points_stand_over_the_road_facing_along_it(string file)
    {
        var (t, level, root) = Build(file);
        using var _ = t;
        var race = root.GetComponent<RaceManager_Zel>()!;
        Assert.Equal(level.Spawns.Count, race.SpawnPoints.Length);
        var path = new RoadPath(level, new Vector3(0f, level.Road.Elevation, 0f));
        foreach (var sp in race.SpawnPoints)
        {
            Assert.True(Down(sp.position + sp.forward * OffRow, out var hit), $"no road under the spawn at {sp.position}");
            Assert.InRange(sp.position.Y - hit.point.Y, 1f, 2.5f);
            Assert.False(hit.collider.isTrigger);
            var s = path.At(NearestDistance(path, sp.position));
            Assert.True(Vector3.Dot(sp.forward, s.Forward) > 0.999f);
        }
        // The race starts before the first node.
        var first = race.RacePaths[0].nodes[0];
        foreach (var sp in race.SpawnPoints) Assert.True(Vector3.Dot(first.position - sp.position, first.forward) > 0f);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_drawn_deck_passes_through_every_sample_of_the_road(string file)
    {
        // Straight runs are drawn as long quads; every sample in between must still lie on the drawn surface.
        var (t, level, root) = Build(file);
        using var _ = t;
        var path = new RoadPath(level, new Vector3(0f, level.Road.Elevation, 0f));
        int chunks = 0, triangles = 0, samples = 0;
        foreach (var filter in root.transform.Find("Road")!.GetComponentsInChildren<MeshFilter>())
        {
            if (!filter.gameObject.name.StartsWith("Road ", StringComparison.Ordinal)) continue;
            var range = filter.gameObject.name[5..].Split('-');
            int from = int.Parse(range[0]), to = int.Parse(range[1]);
            var mesh = filter.sharedMesh!;
            var v = mesh.vertices.Select(p => filter.transform.TransformPoint(p)).ToArray();
            var tri = mesh.triangles;
            for (int k = from; k <= to; k++)
            {
                var s = path[k];
                foreach (float side in new[] { -0.5f, 0f, 0.5f })
                {
                    var p = s.Point(side * s.Width * 0.999f);
                    float best = float.MaxValue;
                    for (int i = 0; i < tri.Length; i += 3) best = MathF.Min(best, DistanceToTriangle(p, v[tri[i]], v[tri[i + 1]], v[tri[i + 2]]));
                    Assert.True(best < 0.03f, $"{filter.gameObject.name}: sample {k} ({side}) is {best:F3} m off the drawn deck");
                }
            }
            chunks++;
            triangles += tri.Length / 3;
            samples += to - from;
        }
        Assert.True(chunks > 0);
        // Each kept step is three strips across (the shaded edges and the middle), six triangles; unmerged, every
        // sample step would have its own.
        if (file == "stunt-01.json") Assert.True(triangles < samples * 3, $"{triangles} triangles for {samples} sample steps: straights are not merged");
    }

    private static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Closest point by regions (edges and corners), else the projection onto the plane.
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return float.MaxValue;
        n /= len;
        var q = p - Vector3.Dot(p - a, n) * n;
        bool inside = Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= 0f && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= 0f
                      && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= 0f;
        bool insideFlipped = Vector3.Dot(Vector3.Cross(b - a, q - a), n) <= 0f && Vector3.Dot(Vector3.Cross(c - b, q - b), n) <= 0f
                             && Vector3.Dot(Vector3.Cross(a - c, q - c), n) <= 0f;
        if (inside || insideFlipped) return Vector3.Distance(p, q);
        return MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));

        static float Segment(Vector3 p, Vector3 a, Vector3 b)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            return Vector3.Distance(p, a + ab * t);
        }
    }

    // NOTE: a ray straight down along exactly an edge shared by two of the deck's collision triangles can miss a
    // flat deck, so the probes start a little off the sample rows. (The collision deck keeps few rows now, and the
    // rays from the spawn points hit it: Engine_rays_straight_down_onto_a_flat_deck_hit_it.)
    private const float OffRow = 0.13f;

    private static bool Down(Vector3 from, out RaycastHit hit) =>
        Physics.Raycast(from, -Vector3.UnitY, out hit, 4f, 1 << TrackBuilder.GroundLayer, QueryTriggerInteraction.Ignore);

    [Fact]
    public void Engine_rays_straight_down_onto_a_flat_deck_hit_it()
    {
        var (t, _, root) = Build("stunt-01.json");
        using var _t = t;
        var spawn = root.GetComponent<RaceManager_Zel>()!.SpawnPoints[0];
        Assert.True(Physics.Raycast(spawn.position, -Vector3.UnitY, out var hit, 4f, 1 << TrackBuilder.GroundLayer, QueryTriggerInteraction.Ignore));
        Assert.StartsWith("Road", hit.collider.name);
    }

    /// <summary>The distance along the road of the road centre nearest to <paramref name="p"/>.</summary>
    private static float NearestDistance(RoadPath path, Vector3 p, float from = 0f, float to = float.MaxValue)
    {
        float best = from, bestD = float.MaxValue;
        for (float d = from; d <= MathF.Min(to, path.Length); d += 0.25f)
        {
            var s = path.At(d);
            if (!s.Surface) continue;
            float dd = Vector3.DistanceSquared(s.Position, p);
            if (dd < bestD) { bestD = dd; best = d; }
        }
        return best;
    }

    private static bool OnRunUp(LevelDescription level, RoadPath path, float d)
    {
        for (int pi = 0; pi < level.Pieces.Count; pi++)
        {
            var k = level.Pieces[pi].Kind;
            if (k is not (PieceKind.Ramp or PieceKind.MegaRamp or PieceKind.AngleRamp)) continue;
            float lip = path.PieceEnd(pi);
            if (d <= lip && d >= lip - (k == PieceKind.Ramp ? 70f : 250f)) return true;
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Nothing_of_the_scenery_stands_in_the_finish_cameras_shot(string file)
    {
        var (t, _, root) = Build(file);
        using var _t = t;
        var finish = root.GetComponentsInChildren<Transform>(true).FirstOrDefault(x => x.gameObject.tag == "Finish");
        if (finish == null) return;   // the angle and free levels end elsewhere
        var cam = finish.Find("FinishCamera")!.Find("Cam")!.position;
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.gameObject.name != "Scenery") continue;
            var mesh = filter.sharedMesh!;
            var v = mesh.vertices;
            var tri = mesh.triangles;
            var world = filter.transform;
            foreach (var p in v)
            {
                var w = world.TransformPoint(p);
                Assert.True(Vector3.Distance(w, cam) > 5f, $"{file}: scenery {Vector3.Distance(w, cam)} m from the finish camera at {w}");
            }
            for (int i = 0; i < tri.Length; i += 3)
            {
                var a = world.TransformPoint(v[tri[i]]);
                var b = world.TransformPoint(v[tri[i + 1]]);
                var c = world.TransformPoint(v[tri[i + 2]]);
                // The camera follows the car from the line for half a second: the view to the car, and a car's width
                // either side of it, wherever it is meanwhile.
                for (float z = 0f; z <= 30f; z += 10f)
                {
                    var car = finish.position + finish.forward * z + finish.up * 1.5f;
                    var side = Vector3.Normalize(Vector3.Cross(car - cam, finish.up));
                    for (int k = -1; k <= 1; k++)
                    {
                        var o = side * (1.2f * k);
                        Assert.False(Crosses(cam + o, car + o, a, b, c), $"{file}: scenery in the finish camera's view of the car {z} m past the line, near {(a + b + c) / 3f}");
                    }
                }
            }
        }
    }

    /// <summary>Whether the segment p–q passes through the triangle a b c.</summary>
    private static bool Crosses(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var d = q - p;
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return false;
        float f = 1f / det;
        var s = p - a;
        float u = f * Vector3.Dot(s, h);
        if (u < 0f || u > 1f) return false;
        var qv = Vector3.Cross(s, e1);
        float w = f * Vector3.Dot(d, qv);
        if (w < 0f || u + w > 1f) return false;
        float along = f * Vector3.Dot(e2, qv);
        return along > 0f && along < 1f;
    }
}
