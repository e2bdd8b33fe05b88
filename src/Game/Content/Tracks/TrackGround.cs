using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// The land itself: a ground mesh whose colour wanders in patches and that rolls into hills (grass) or dunes (sand)
/// away from the road; small things beside the road (tufts, rocks, stones) that are left out with distance; and on
/// sand, mesas standing round the horizon.
/// </summary>
public static class TrackGround
{
    /// <summary>Within this distance of the road the ground stays flat, as the colliders below it are.</summary>
    public const float FlatBeside = 40f;

    /// <summary>Beyond this distance from the camera the roadside detail is not drawn.</summary>
    public const float DetailDistance = 100f;

    // Road samples looked at when measuring how far a point is from the road.
    private const int Stride = 6;

    /// <summary>
    /// The ground's mesh, <paramref name="size"/> across, centred on <paramref name="center"/> (world x, z) at the
    /// ground's height: patches of colour everywhere, and hills or dunes past <see cref="FlatBeside"/>. Cells of about
    /// 20 m beside the road, where the camera always is, grow to 40, 80 and 160 m with the distance from it, as far as
    /// the shape allows: the far hills and dunes keep their outline for a small part of the triangles.
    /// </summary>
    public static Mesh Surface(TrackContext ctx, Vector2 size, Vector2 center, float uvTile)
    {
        string kind = ctx.Level.Look.Ground;
        int cellsX = CellsAcross(size.X), cellsZ = CellsAcross(size.Y);
        int row = cellsX + 1, count = row * (cellsZ + 1);
        var heights = new float[count];
        var away = new float[count];
        var colors = new Color[count];
        int seed = ctx.Level.Level * 131 + 7;
        for (int z = 0, i = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++, i++)
            {
                float wx = (x / (float)cellsX - 0.5f) * size.X + center.X, wz = (z / (float)cellsZ - 0.5f) * size.Y + center.Y;
                float d = RoadDistance(ctx.Path, wx, wz, out float above);
                float h = Rise(kind, wx, wz, d, seed);
                heights[i] = h;
                away[i] = d;
                colors[i] = Tint(kind, wx, wz, d, h, seed);
                // A raised road shades the strip of ground below it.
                if (above - ctx.GroundY > 2f) colors[i] = (colors[i] * UnderDeck(d)).WithAlpha(1f);
            }
        }
        var grid = new GroundGrid(cellsX, cellsZ, heights, away);
        return grid.ToMesh(size, colors, uvTile);
    }

    /// <summary>
    /// The ground's fine cells across <paramref name="size"/> metres: about 22 m, so that the colour patches show and the
    /// strip along the road is flat in whole cells; the large cells away from the road keep the count of triangles down.
    /// </summary>
    internal static int CellsAcross(float size) => Math.Clamp((int)(size / 22f), 12, 96);

    /// <summary>How far (in x, z) a point is from the road's centre line, less half the road's width.</summary>
    public static float RoadDistance(RoadPath path, float x, float z) => RoadDistance(path, x, z, out _);

    /// <summary>The light on the ground <paramref name="roadDistance"/> from the edge of a road raised above it.</summary>
    public static float UnderDeck(float roadDistance) => ContactShade.Corner + (1f - ContactShade.Corner) * Smooth(0f, 14f, roadDistance);

    private static float RoadDistance(RoadPath path, float x, float z, out float roadY)
    {
        float best = float.MaxValue;
        roadY = float.MinValue;
        for (int i = 0; i < path.Count; i += Stride)
        {
            ref readonly var s = ref path[i];
            float dx = s.Position.X - x, dz = s.Position.Z - z;
            float d = MathF.Sqrt(dx * dx + dz * dz) - s.Width * 0.5f;
            if (d < best)
            {
                best = d;
                roadY = s.Position.Y;
            }
        }
        return MathF.Max(0f, best);
    }

    /// <summary>The ground's height above its plane: 0 near the road, hills on grass, ridged dunes on sand.</summary>
    public static float Rise(string kind, float x, float z, float roadDistance, int seed)
    {
        float away = Smooth(FlatBeside, FlatBeside + 90f, roadDistance);
        if (away <= 0f) return 0f;
        if (kind == "sand")
        {
            // Ridges across the wind: the noise folded at its middle makes sharp crests and soft troughs.
            float n = TileNoise.Field(x / 62f + z / 160f, z / 38f, seed);
            float ridge = 1f - MathF.Abs(n * 2f - 1f);
            float swell = TileNoise.Field(x / 210f, z / 210f, seed + 3);
            return away * (ridge * ridge * 6.5f + swell * 4f);
        }
        if (kind == "grass") return away * (TileNoise.Field(x / 95f, z / 95f, seed + 5) * 5f + TileNoise.Field(x / 30f, z / 30f, seed + 6) * 0.8f);
        return 0f;
    }

    /// <summary>A ground vertex's colour: broad patches, drier spots, a worn verge, darker troughs between dunes.</summary>
    public static Color Tint(string kind, float x, float z, float roadDistance, float rise, int seed)
    {
        float patch = TileNoise.Field(x / 34f, z / 34f, seed + 11);
        float k = 0.84f + patch * 0.26f;
        var c = new Color(k, k, k);
        float dry = Smooth(0.55f, 0.85f, TileNoise.Field(x / 70f, z / 70f, seed + 13));
        if (kind == "grass")
        {
            c = Color.Lerp(c, new Color(1.12f, 1.02f, 0.62f) * k, dry * 0.55f);
            // The verge: trodden and a little darker where cars run wide.
            c *= 0.9f + 0.1f * Smooth(2f, 12f, roadDistance);
        }
        else if (kind == "sand")
        {
            c = Color.Lerp(c, new Color(1.04f, 0.92f, 0.78f) * k, dry * 0.5f);
            // Troughs hold the shade; crests catch the light.
            c *= 0.88f + 0.14f * Math.Clamp(rise / 8f, 0f, 1f);
        }
        return c.WithAlpha(1f);
    }

    /// <summary>
    /// Tufts and stones on grass, rocks and dry scrub on sand, scattered beside the road; one mesh per stretch that
    /// is left out beyond <see cref="DetailDistance"/> (the ground's own colour carries on out there). Each stretch
    /// holds at most <see cref="DetailBudget"/> triangles, and at Low quality draws every other piece of it.
    /// </summary>
    public static void Detail(TrackContext ctx)
    {
        string kind = ctx.Level.Look.Ground;
        if (kind != "grass" && kind != "sand") return;
        var rng = new RandomSource(ctx.Level.Level * 4409 + 17);
        var path = ctx.Path;
        var holder = ctx.Group("RoadsideDetail").gameObject;
        var detail = holder.AddComponent<RoadsideDetail>();
        var full = new MeshBuilder();
        var sparse = new MeshBuilder();
        int pieces = 0;
        float cut = Stretch;
        var grass = Color.Lerp(ctx.Palette.Grass, new Color(0.3f, 0.52f, 0.18f), 0.4f);
        var dryGrass = Color.Lerp(ctx.Palette.Sand, ctx.Palette.Grass, 0.45f);
        var stone = new Color(0.62f, 0.6f, 0.56f);
        var rock = Color.Lerp(new Color(0.72f, 0.5f, 0.36f), ctx.Palette.Sand, 0.3f);
        for (float d = 4f; d < path.Length; d += 2.5f)
        {
            if (d >= cut)
            {
                FlushDetail(ctx, detail, ref full, ref sparse);
                cut += Stretch;
            }
            var s = path.At(d);
            for (int side = -1; side <= 1; side += 2)
            {
                // Under a raised road the deck hides the ground beside it: the detail starts where it can be seen.
                float hidden = MathF.Max(0f, s.Position.Y - ctx.GroundY - 2f) * 1.3f;
                float off = s.Width * 0.5f + 2.5f + hidden + rng.Value() * rng.Value() * 22f;
                float pick = rng.Value(), size = 0.7f + rng.Value() * 1.1f;
                var p = s.Position + s.Right * (side * off) + s.Forward * ((rng.Value() - 0.5f) * 2.5f);
                p.Y = ctx.GroundY;
                if (TooCloseToRoad(path, p, 1.5f)) continue;
                // Past the budget the stretch takes no more; the random draws go on, so the next stretch is unchanged.
                int shape = (int)rng.NextUInt();
                if (full.TriangleCount >= DetailBudget) continue;
                bool alsoSparse = (pieces++ & 1) == 0;
                for (int copy = 0; copy < (alsoSparse ? 2 : 1); copy++)
                {
                    var b = copy == 0 ? full : sparse;
                    // The same piece in both meshes: its own random source, started alike for each.
                    var pieceRng = new RandomSource(shape);
                    if (kind == "grass")
                    {
                        if (pick < 0.8f) Tuft(b, p, size, pieceRng, pick < 0.25f ? dryGrass : grass);
                        else Stone(b, p, size * 0.5f, pieceRng, stone);
                    }
                    else
                    {
                        if (pick < 0.45f) Stone(b, p, size * 0.7f, pieceRng, rock);
                        else if (pick < 0.8f) Tuft(b, p, size * 0.8f, pieceRng, dryGrass);
                    }
                }
            }
        }
        FlushDetail(ctx, detail, ref full, ref sparse);
    }

    private const float Stretch = 60f;

    /// <summary>The most triangles a stretch of roadside detail holds.</summary>
    public const int DetailBudget = 480;

    private static void FlushDetail(TrackContext ctx, RoadsideDetail detail, ref MeshBuilder full, ref MeshBuilder sparse)
    {
        if (full.VertexCount == 0) return;
        var go = new GameObject("RoadsideDetail");
        go.transform.SetParent(detail.transform, false);
        var r = TrackBuilder.AddMesh(go, full.ToMesh("roadside detail"), ctx.Plain);
        // Past this, nothing: the blades would be under a pixel each.
        r.lodDistance = DetailDistance;
        r.lodMesh = null;
        detail.Add(go.GetComponent<MeshFilter>()!, sparse.ToMesh("sparse roadside detail"));
        full = new MeshBuilder();
        sparse = new MeshBuilder();
    }

    private static bool TooCloseToRoad(RoadPath path, Vector3 p, float clearance) => RoadDistance(path, p.X, p.Z) < clearance;

    // A tuft: three thin blades leaning out from one root.
    private static void Tuft(MeshBuilder b, Vector3 p, float size, RandomSource rng, Color c)
    {
        float turn = rng.Value() * MathF.PI;
        float h = 0.35f + size * 0.45f;
        for (int k = 0; k < 3; k++)
        {
            float a = turn + k * (MathF.PI * 2f / 3f);
            var along = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var across = new Vector3(-along.Z, 0f, along.X) * (0.12f * size);
            var tip = p + along * (0.25f * size) + new Vector3(0f, h, 0f);
            // Darker at the root: the tuft's own shade.
            b.AddQuad(p - across, p + across, tip + across * 0.2f, tip - across * 0.2f, Vector3.Normalize(across), c * (0.8f + 0.1f * k));
        }
    }

    private static void Stone(MeshBuilder b, Vector3 p, float size, RandomSource rng, Color c)
    {
        var was = b.Transform;
        b.Transform = Matrix4x4.CreateRotationY(rng.Value() * MathF.PI) * Matrix4x4.CreateTranslation(p);
        var s = new Vector3(0.9f + rng.Value() * 0.6f, 0.45f + rng.Value() * 0.35f, 0.8f + rng.Value() * 0.5f) * size;
        b.AddBox(new Vector3(0f, s.Y * 0.35f, 0f), s, c * (0.85f + rng.Value() * 0.2f));
        b.Transform = was;
    }

    /// <summary>Flat-topped mesas round the horizon of a sand level, hazed into the sky's colour: one mesh.</summary>
    public static void Mesas(TrackContext ctx)
    {
        if (ctx.Level.Look.Ground != "sand") return;
        var rng = new RandomSource(ctx.Level.Level * 977 + 5);
        var path = ctx.Path;
        var b = new MeshBuilder();
        var horizon = ctx.Palette.SkyHorizon;
        var rockA = Color.Lerp(new Color(0.78f, 0.46f, 0.3f), horizon, 0.5f);
        var rockB = Color.Lerp(new Color(0.66f, 0.38f, 0.26f), horizon, 0.55f);
        for (float d = 0f; d < path.Length; d += 180f)
        {
            var s = path.At(d);
            int side = rng.Value() < 0.5f ? -1 : 1;
            float off = 200f + rng.Value() * 60f;
            var p = s.Position + s.Right * (side * off) + s.Forward * ((rng.Value() - 0.5f) * 80f);
            p.Y = ctx.GroundY - 2f;
            if (RoadDistance(path, p.X, p.Z) < 150f) continue;
            float r = 28f + rng.Value() * 30f, h = 26f + rng.Value() * 34f;
            // A sloping skirt of scree, the sheer wall, and a cap band of harder rock.
            b.AddCylinder(p, r * 1.35f, r, h * 0.35f, 9, rockB, caps: false);
            b.AddCylinder(p + new Vector3(0f, h * 0.35f, 0f), r, r * 0.92f, h * 0.5f, 9, rockA, caps: false);
            b.AddCylinder(p + new Vector3(0f, h * 0.85f, 0f), r * 0.92f, r * 0.86f, h * 0.15f, 9, rockB);
        }
        DesertDust.Build(ctx.Root, ctx.GroundY);
        if (b.VertexCount == 0) return;
        var go = new GameObject("Mesas");
        go.transform.SetParent(ctx.Root, false);
        // Their own haze instead of the fog's: the fog would swallow them whole at this distance.
        TrackBuilder.AddMesh(go, b.ToMesh("mesas"), new Material(Color.white) { name = "mesas", glossiness = 0f, fog = false });
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
