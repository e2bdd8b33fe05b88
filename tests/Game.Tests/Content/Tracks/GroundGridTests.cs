using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Tracks;

/// <summary>
/// The ground is drawn with cells that grow away from the road. It must stay whole (no cracks where cells of two sizes
/// meet), keep the far hills' and dunes' shape, and lie exactly where it lay beside the road, on the flat collider.
/// </summary>
public class GroundGridTests
{
    private const int Cells = 32;
    private const float CellSize = 20f;

    // A road along z at x = 0; flat within 40 m of it, then bumps that grow with the distance.
    private static GroundGrid Field(out float[] heights, out float[] away)
    {
        int row = Cells + 1;
        heights = new float[row * row];
        away = new float[row * row];
        for (int z = 0; z <= Cells; z++)
        {
            for (int x = 0; x <= Cells; x++)
            {
                float d = x * CellSize;
                away[z * row + x] = d;
                heights[z * row + x] = d < 40f ? 0f : MathF.Min(1f, (d - 40f) / 100f) * (4f * MathF.Sin(z * 0.7f) * MathF.Sin(x * 0.3f) + 3f);
            }
        }
        return new GroundGrid(Cells, Cells, heights, away);
    }

    private static Mesh FieldMesh(GroundGrid grid) =>
        grid.ToMesh(new Vector2(Cells * CellSize), Enumerable.Repeat(Color.white, (Cells + 1) * (Cells + 1)).ToArray(), 1f);

    [Fact]
    public void The_ground_has_no_cracks_where_cells_of_different_sizes_meet()
    {
        var grid = Field(out _, out _);
        Assert.True(grid.Cells.Select(c => c.x1 - c.x0).Distinct().Count() >= 3, "the field should mix cells of several sizes");
        var mesh = FieldMesh(grid);
        var v = mesh.vertices;
        var t = mesh.triangles;
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int a = t[i + k], b = t[i + (k + 1) % 3];
                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        float half = Cells * CellSize * 0.5f;
        foreach (var ((a, b), n) in edges)
        {
            bool border = OnBorder(v[a], half) && OnBorder(v[b], half) && (MathF.Abs(v[a].X - v[b].X) < 1e-3f || MathF.Abs(v[a].Z - v[b].Z) < 1e-3f);
            // Inside, every edge is shared by two triangles; one used once would be the lip of a crack.
            Assert.True(n == (border ? 1 : 2), $"edge {v[a]}–{v[b]} belongs to {n} triangles");
        }
        // And every triangle faces up.
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Y > 0f, $"triangle {i / 3} faces down");
        }
    }

    private static bool OnBorder(Vector3 p, float half) => MathF.Abs(MathF.Abs(p.X) - half) < 1e-3f || MathF.Abs(MathF.Abs(p.Z) - half) < 1e-3f;

    [Fact]
    public void Far_from_the_road_the_cells_grow_yet_the_shape_stays()
    {
        var grid = Field(out var heights, out var away);
        var mesh = FieldMesh(grid);
        Assert.True(mesh.triangleCount < Cells * Cells * 2 * 0.6f, $"{mesh.triangleCount} triangles, no fewer than a plain grid's {Cells * Cells * 2}");
        float half = Cells * CellSize * 0.5f;
        for (int z = 0; z <= Cells; z++)
        {
            for (int x = 0; x <= Cells; x++)
            {
                int i = z * (Cells + 1) + x;
                float drawn = HeightAt(mesh, new Vector2(x * CellSize - half, z * CellSize - half));
                // Beside the road to the millimetre; beyond, within a share of the distance.
                float tolerance = away[i] < 60f ? 1e-3f : 0.02f * away[i] + 1e-3f;
                Assert.True(MathF.Abs(drawn - heights[i]) <= tolerance, $"at cell corner ({x}, {z}) the ground is drawn at {drawn}, its height is {heights[i]}");
            }
        }
    }

    /// <summary>The height of the mesh's surface above a point of its plane, or NaN when no triangle covers it.</summary>
    internal static float HeightAt(Mesh mesh, Vector2 p)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            if (MathF.Abs(d) < 1e-9f) continue;
            float wa = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Z)) / d;
            float wb = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Z)) / d;
            float wc = 1f - wa - wb;
            const float E = -1e-5f;
            if (wa >= E && wb >= E && wc >= E) return wa * a.Y + wb * b.Y + wc * c.Y;
        }
        return float.NaN;
    }

    private const int EmptyScene = 40;

    [Theory]
    [InlineData("stunt-01.json")]
    [InlineData("stunt-07.json")]
    [InlineData("megaramp-01.json")]
    [InlineData("megaramp-09.json")]
    [InlineData("angle.json")]
    public void Beside_the_road_the_drawn_ground_lies_on_the_collider_the_car_drives_on(string file)
    {
        using var t = new GameTestHost();
        SceneManager.Register(EmptyScene, "Empty", _ => { });
        SceneManager.LoadScene(EmptyScene);
        var level = LevelReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "Levels", file));
        var root = TrackBuilder.Build(level);
        var ground = root.GetComponentsInChildren<Transform>(true).Single(x => x.name == "Ground");
        var mesh = ground.GetComponent<MeshFilter>()!.sharedMesh!;
        var box = ground.GetComponent<BoxCollider>()!;
        float top = ground.position.Y + box.center.Y + box.size.Y * 0.5f;
        var path = new RoadPath(level, new Vector3(0f, level.Road.Elevation, 0f));
        // Flat to the millimetre wherever every corner of the cell around a point is in the flat strip: the verge,
        // where a car runs wide. (Farther out the ground may already begin its rise within the cell.)
        var size = mesh.bounds.size;
        float cell = MathF.Max(size.X / TrackGround.CellsAcross(size.X), size.Z / TrackGround.CellsAcross(size.Z));
        float flat = TrackGround.FlatBeside - cell * 1.42f;
        Assert.True(flat > 5f, $"{file}: cells of {cell:F1} m leave no flat verge beside the road");
        int checkedPoints = 0;
        for (float d = 0f; d < path.Length; d += 23f)
        {
            var s = path.At(d);
            foreach (float off in new[] { 1f, 4f, 8f })
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    var p = s.Position + s.Right * (side * (s.Width * 0.5f + off));
                    if (TrackGround.RoadDistance(path, p.X, p.Z) > flat) continue;
                    var local = p - ground.position;
                    float h = HeightAt(mesh, new Vector2(local.X, local.Z));
                    if (float.IsNaN(h)) continue;
                    Assert.True(MathF.Abs(ground.position.Y + h - top) < 1e-3f, $"{file}: {off} m beside the road at {d:F0} m the ground is drawn at {ground.position.Y + h}, its collider's top is {top}");
                    checkedPoints++;
                }
            }
        }
        Assert.True(checkedPoints > 50, $"only {checkedPoints} points beside the road were looked at");
    }
}
