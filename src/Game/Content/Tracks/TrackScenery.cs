using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// What lies around the road: the ground or the sea, the catch zone below the road, islands, trees and palms, and
/// the steel frames under the mega ramps.
/// </summary>
public static class TrackScenery
{
    public static void Ground(TrackContext ctx)
    {
        var (min, max) = Extent(ctx.Path, 260f);
        var size = max - min;
        var center = (min + max) * 0.5f;
        bool water = ctx.Level.Look.Ground == "water";
        var go = new GameObject(water ? "Sea" : "Ground") { layer = TrackBuilder.GroundLayer };
        // On the jump-distance ramp every landing off the road ends the jump, not only one on the field.
        if (ctx.Level.Mode == ModeTable.Angle.Name) go.tag = "JumpEnd";
        go.transform.SetParent(ctx.Root, false);
        go.transform.position = new Vector3(center.X, ctx.GroundY, center.Y);
        var tex = water ? TrackTextures.Water : ctx.Level.Look.Ground == "sand" ? TrackTextures.Sand : TrackTextures.Grass;
        var mat = new Material(Color.white) { name = "ground", mainTexture = tex, glossiness = water ? 0.8f : 0.02f, mainTextureScale = new Vector2(size.X / 24f, size.Y / 24f) };
        int cells = 12;
        var mesh = water ? MeshBuilder.Plane(size.X, size.Y, cells, cells, Color.white, 1f) : TrackGround.Surface(ctx, size, center, 1f);
        var surface = TrackBuilder.AddMesh(go, mesh, mat);
        if (water)
        {
            // The sea shows itself when the level starts.
            surface.enabled = false;
            go.AddComponent<Water>();
            go.AddComponent<WaterRipple>();
        }
        else
        {
            // Solid ground: a car that leaves a low road can still drive on it.
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(size.X, 2f, size.Y);
            box.center = new Vector3(0f, -1f, 0f);
        }

        // The catch zone: a car that falls off an elevated road (or into the sea) is put back on the track.
        if (water || ctx.Level.Road.Elevation > 4f)
        {
            // The race's root stands at the origin while it is built.
            TrackZones.Trigger(ctx.Root, "Revive", new Vector3(center.X, ctx.GroundY + (water ? -2f : 1f), center.Y),
                new Vector3(size.X, water ? 6f : 4f, size.Y), Vector3.Zero, "Revive");
        }
    }

    private static (Vector2 min, Vector2 max) Extent(RoadPath path, float margin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < path.Count; i++)
        {
            var p = path[i].Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min - new Vector2(margin), max + new Vector2(margin));
    }

    /// <summary>
    /// Trees on grass, dunes and cacti on sand, islands and palms on the sea. Where the road's furniture will be
    /// batched, the scenery of that patch of ground is cut to the patch and joins the furniture's batch (no draw of
    /// its own); the rest is merged by stretch of road, as are the soft shadows, so that what lies behind the camera
    /// is not drawn.
    /// </summary>
    public static void Decor(TrackContext ctx)
    {
        var rng = new RandomSource(ctx.Level.Level * 7919 + ctx.Level.Mode.Length * 31);
        var path = ctx.Path;
        var b = new SceneryPatches(FurniturePatches(ctx));
        var shade = new MeshBuilder();
        bool water = ctx.Level.Look.Ground == "water";
        bool sand = ctx.Level.Look.Ground == "sand";
        var finish = TrackZones.FinishView(ctx);
        if (water) Islands(ctx, b, ref shade, rng, finish);
        float cut = SceneryStretch;
        for (float d = 10f; d < path.Length; d += 22f)
        {
            if (d >= cut)
            {
                Flush(ctx, b, ref shade);
                cut += SceneryStretch;
            }
            var s = path.At(d);
            for (int side = -1; side <= 1; side += 2)
            {
                if (rng.Value() < 0.45f) continue;
                float off = side * (s.Width * 0.5f + 14f + rng.Value() * 70f);
                var p = s.Position + s.Right * off;
                if (!water) p.Y = ctx.GroundY;
                else continue;
                if (TooClose(path, p, 12f)) continue;
                // One in the finish camera's way is left out, but still drawn from the random source, so the
                // rest of the scenery stays where it was.
                var into = finish.Blocks(p, 4f) ? null : b.At(p);
                if (sand) Cactus(into, p, rng);
                else Tree(into, p, rng, ctx.Palette);
                if (into != null) ContactShade.SoftDisc(shade, p, sand ? 2.2f : 3.6f, sand ? 2.2f : 3.6f, 0.32f);
            }
        }
        Flush(ctx, b, ref shade);
        b.BuildPatches(ctx);
        TrackGround.Detail(ctx);
        TrackGround.Mesas(ctx);
    }

    // The patches in which the batching will find a chunk's furniture, found as it finds them.
    private static HashSet<(long x, long z)> FurniturePatches(TrackContext ctx)
    {
        var patches = new HashSet<(long x, long z)>();
        foreach (var r in ctx.Root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (r.sharedMaterial != ctx.Plain || r.lodMesh == null || r.lodDistance != TrackBuilder.FarDistance || mesh == null) continue;
            var box = mesh.bounds.Transformed(r.transform.localToWorldMatrix);
            if (MathF.Max(box.size.X, box.size.Z) > StaticBatching.DefaultCellSize * 2f) continue;
            patches.Add(SceneryPatches.PatchOf(box.center));
        }
        return patches;
    }

    /// <summary>
    /// Where each piece of scenery goes: the mesh of its patch of ground (<see cref="StaticBatching.DefaultCellSize"/>
    /// metres square) where that patch has road furniture to join, else the mesh of the current stretch of road. A
    /// patch's mesh carries itself as its far stand-in, with the furniture's distance, so the batching finds it alike.
    /// </summary>
    internal sealed class SceneryPatches(HashSet<(long x, long z)> joinable)
    {
        private readonly Dictionary<(long x, long z), MeshBuilder> _patches = [];
        private readonly List<(long x, long z)> _order = [];

        /// <summary>What is left for the stretch of road being built.</summary>
        public MeshBuilder Stretch { get; set; } = new();

        public static (long x, long z) PatchOf(Vector3 p) =>
            ((long)MathF.Floor(p.X / StaticBatching.DefaultCellSize), (long)MathF.Floor(p.Z / StaticBatching.DefaultCellSize));

        public MeshBuilder At(Vector3 p)
        {
            var key = PatchOf(p);
            if (!joinable.Contains(key)) return Stretch;
            if (!_patches.TryGetValue(key, out var b))
            {
                _patches[key] = b = new MeshBuilder();
                _order.Add(key);
            }
            return b;
        }

        public void BuildPatches(TrackContext ctx)
        {
            foreach (var key in _order)
            {
                var mesh = _patches[key].ToMesh("scenery");
                var r = TrackBuilder.AddMesh(ctx.Group("Scenery").gameObject, mesh, ctx.Plain);
                r.lodMesh = mesh;
                r.lodDistance = TrackBuilder.FarDistance;
            }
        }
    }

    /// <summary>Steel scaffolding under both sides of a mega ramp, and a banner over its lip.</summary>
    internal static void MegaRampFrame(TrackContext ctx, float from, float to)
    {
        var go = new GameObject("MegaRampFrame");
        go.transform.SetParent(ctx.Root, false);
        var r = TrackBuilder.AddMesh(go, Frame(ctx, from, to, far: false).ToMesh("mega ramp frame"), ctx.Plain);
        // From afar a post is a pixel and a crossbar less: every other post and every other bar carry the outline.
        r.lodMesh = Frame(ctx, from, to, far: true).ToMesh("mega ramp frame far");
        r.lodDistance = FrameFarDistance;
    }

    /// <summary>From here on a mega ramp's frame is drawn as its far stand-in.</summary>
    public const float FrameFarDistance = 160f;

    private static MeshBuilder Frame(TrackContext ctx, float from, float to, bool far)
    {
        var b = new MeshBuilder();
        var steel = new Color(0.72f, 0.74f, 0.78f);
        var red = new Color(0.85f, 0.18f, 0.14f);
        float groundY = ctx.GroundY;
        for (float d = from + 6f; d <= to; d += far ? 16f : 8f)
        {
            var s = ctx.Path.At(d);
            var flat = Vector3.Normalize(new Vector3(s.Forward.X, 0f, s.Forward.Z));
            // Posts stand upright; the frame only follows the road's heading.
            b.Transform = Matrix4x4.CreateFromQuaternion(Quat.LookRotation(flat, Vector3.UnitY));
            for (int side = -1; side <= 1; side += 2)
            {
                var top = s.Point(side * (s.Width * 0.5f + 0.6f), -RoadMeshes.DeckThickness);
                float h = top.Y - groundY;
                if (h < 2f) continue;
                var local = Vector3.Transform(top, Quaternion.Inverse(Quat.LookRotation(flat, Vector3.UnitY)));
                b.AddBox(new Vector3(local.X, groundY + h * 0.5f, local.Z), new Vector3(0.5f, h, 0.5f), steel);
                for (float y = groundY + 4f; y < top.Y - 1f; y += far ? 12f : 6f)
                {
                    b.AddBox(new Vector3(local.X, y, local.Z - 4f), new Vector3(0.3f, 0.3f, 8f), steel * 0.85f);
                }
            }
        }
        var lip = ctx.Path.At(to);
        var lipFlat = Vector3.Normalize(new Vector3(lip.Forward.X, 0f, lip.Forward.Z));
        b.Transform = Matrix4x4.CreateFromQuaternion(Quat.LookRotation(lipFlat, Vector3.UnitY)) * Matrix4x4.CreateTranslation(lip.Position);
        float half = lip.Width * 0.5f + 2f;
        b.AddBox(new Vector3(-half, 4f, 0f), new Vector3(0.8f, 8f, 0.8f), steel);
        b.AddBox(new Vector3(half, 4f, 0f), new Vector3(0.8f, 8f, 0.8f), steel);
        if (far) b.AddBox(new Vector3(0f, 8.5f, 0f), new Vector3(half * 2f + 1f, 2.4f, 0.4f), red);
        else b.AddBevelBox(new Vector3(0f, 8.5f, 0f), new Vector3(half * 2f + 1f, 2.4f, 0.4f), 0.1f, red);
        return b;
    }

    /// <summary>Beyond this distance from the camera the scenery's soft shadows are not drawn.</summary>
    public const float ShadowDistance = 160f;

    /// <summary>The object under the race's root that holds the scenery's soft shadows.</summary>
    public const string ShadowsHolder = "Scenery shadows";

    /// <summary>How much road the scenery (outside the furniture's patches) and its soft shadows of one mesh line.</summary>
    public const float SceneryStretch = 200f;

    private static void Flush(TrackContext ctx, SceneryPatches b, ref MeshBuilder shade)
    {
        if (b.Stretch.VertexCount > 0)
        {
            TrackBuilder.AddMesh(ctx.Group("Scenery").gameObject, b.Stretch.ToMesh("scenery"), ctx.Plain);
            b.Stretch = new MeshBuilder();
        }
        if (shade.VertexCount == 0) return;
        // The soft shadows of the same stretch, drawn see-through over the ground; all of them held by one object
        // that leaves them out at low quality.
        var holder = ctx.Root.Find(ShadowsHolder);
        if (holder == null)
        {
            holder = ctx.Group(ShadowsHolder);
            holder.gameObject.AddComponent<LowQualityHidden>();
        }
        var under = new GameObject("SceneryShadows");
        under.transform.SetParent(holder, false);
        var r = TrackBuilder.AddMesh(under, shade.ToMesh("scenery shadows"), ctx.GroundShadow);
        // See-through pixels cost the most under software GL: far off they go (a tree is a few pixels there, its
        // shadow a faint smudge).
        r.lodDistance = ShadowDistance;
        shade = new MeshBuilder();
    }

    private static bool TooClose(RoadPath path, Vector3 p, float clearance)
    {
        for (int i = 0; i < path.Count; i += 4)
        {
            var q = path[i].Position;
            float dx = q.X - p.X, dz = q.Z - p.Z;
            float r = path[i].Width * 0.5f + clearance;
            if (dx * dx + dz * dz < r * r) return true;
        }
        return false;
    }

    // The props below draw their random figures whether or not they are built (a null builder): see Decor.
    private static void Tree(MeshBuilder? b, Vector3 p, RandomSource rng, TrackPalette pal)
    {
        float h = 5f + rng.Value() * 6f;
        var leaf = Color.Lerp(new Color(0.2f, 0.5f, 0.2f), new Color(0.35f, 0.62f, 0.22f), rng.Value()) * Color.Lerp(Color.white, pal.Light, 0.3f);
        if (b == null) return;
        // No faces where nothing can see them: the trunk's ends (in the ground, inside the crown) and the crown's tip.
        b.AddCylinder(p, 0.35f, 0.25f, h * 0.45f, 6, new Color(0.42f, 0.28f, 0.16f), caps: false);
        var crown = p + new Vector3(0, h * 0.35f, 0);
        b.AddCylinder(crown, h * 0.32f, 0.05f, h * 0.7f, 7, leaf, caps: false);
        b.AddDisc(crown, h * 0.32f, 7, -Vector3.UnitY, leaf);
    }

    private static void Cactus(MeshBuilder? b, Vector3 p, RandomSource rng)
    {
        float h = 3f + rng.Value() * 3f;
        if (b == null) return;
        var c = new Color(0.3f, 0.55f, 0.3f);
        // Standing in the sand: its top closed, its foot not.
        b.AddCylinder(p, 0.45f, 0.4f, h, 7, c, caps: false);
        b.AddDisc(p + new Vector3(0f, h, 0f), 0.4f, 7, Vector3.UnitY, c);
        b.AddCylinder(p + new Vector3(0.5f, h * 0.45f, 0), 0.25f, 0.22f, h * 0.35f, 6, c);
        b.AddBox(p + new Vector3(3f, 0.6f, 1f), new Vector3(2.5f, 1.2f, 2f), new Color(0.78f, 0.6f, 0.42f));
    }

    private static void Palm(MeshBuilder? b, Vector3 p, RandomSource rng)
    {
        float h = 6f + rng.Value() * 4f;
        float lean = (rng.Value() - 0.5f) * 1.6f;
        var top = p + new Vector3(lean, h, lean * 0.5f);
        b?.AddCylinder(p, 0.32f, 0.22f, h, 6, new Color(0.55f, 0.4f, 0.25f));
        var green = new Color(0.22f, 0.58f, 0.2f);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3f + rng.Value() * 0.4f;
            if (b == null) continue;
            var dir = new Vector3(MathF.Cos(a), -0.35f, MathF.Sin(a));
            var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) * 0.9f;
            var tip = top + dir * 3.6f;
            b.AddQuad(top - side * 0.2f, top + side * 0.2f, tip + side, tip - side, Vector3.UnitY, green);
            b.AddQuad(top - side * 0.2f, tip - side, tip + side, top + side * 0.2f, -Vector3.UnitY, green * 0.8f);
        }
    }

    /// <summary>A band of surf round a beach: white at the sand, thinning out over the water.</summary>
    private static void Foam(MeshBuilder b, Vector3 center, float shore)
    {
        const int Sides = 24;
        var lift = center + new Vector3(0f, 0.06f, 0f);
        int first = b.VertexCount;
        for (int k = 0; k < Sides; k++)
        {
            float a = k * MathF.PI * 2f / Sides;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // The surf's reach wanders a little round the island.
            float reach = 2.2f + 1.4f * MathF.Abs(MathF.Sin(a * 3f + shore));
            b.AddVertex(lift + dir * (shore - 0.4f), Vector3.UnitY, default, new Color(1f, 1f, 1f, 0.85f));
            b.AddVertex(lift + dir * (shore + reach * 0.35f), Vector3.UnitY, default, new Color(0.95f, 0.98f, 1f, 0.55f));
            b.AddVertex(lift + dir * (shore + reach), Vector3.UnitY, default, new Color(0.9f, 0.96f, 1f, 0f));
        }
        for (int k = 0; k < Sides; k++)
        {
            int i = first + k * 3, n = first + ((k + 1) % Sides) * 3;
            for (int ring = 0; ring < 2; ring++)
            {
                b.AddTriangle(i + ring, i + ring + 1, n + ring + 1, Vector3.UnitY);
                b.AddTriangle(i + ring, n + ring + 1, n + ring, Vector3.UnitY);
            }
        }
    }

    /// <summary>Sand islands with green tops and palms under the low stretches of an island road.</summary>
    private static void Islands(TrackContext ctx, SceneryPatches b, ref MeshBuilder shade, RandomSource rng, in FinishSight finish)
    {
        var path = ctx.Path;
        float last = -1000f, cut = SceneryStretch;
        for (int i = 0; i < path.Count; i += 6)
        {
            ref readonly var s = ref path[i];
            if (s.Distance >= cut)
            {
                Flush(ctx, b, ref shade);
                cut += SceneryStretch;
            }
            var piece = ctx.Level.Pieces[s.Piece].Kind;
            if (!s.Surface || piece is PieceKind.Bridge or PieceKind.Gap || s.Position.Y - ctx.GroundY > 6f) continue;
            if (s.Distance - last < 55f) continue;
            last = s.Distance;
            float r = s.Width * 0.5f + 18f + rng.Value() * 14f;
            var c = new Vector3(s.Position.X, ctx.GroundY - 1.5f, s.Position.Z) + s.Right * ((rng.Value() - 0.5f) * 8f);
            // The beach stays below the deck; green hills rise beside the road, never over it.
            float beachTop = MathF.Min(1.1f, s.Position.Y - RoadMeshes.DeckThickness - 0.2f - ctx.GroundY);
            b.At(c).AddCylinder(c, r, r * 0.86f, beachTop + 1.5f, 16, ctx.Palette.Sand);
            // Where the beach's slope meets the sea.
            float shore = r - r * 0.14f * (1.5f / (beachTop + 1.5f));
            Foam(shade, new Vector3(c.X, ctx.GroundY, c.Z), shore);
            for (int side = -1; side <= 1; side += 2)
            {
                if (rng.Value() < 0.3f) continue;
                float hr = 5f + rng.Value() * 5f;
                var hc = new Vector3(s.Position.X, ctx.GroundY + beachTop, s.Position.Z) + s.Right * (side * (s.Width * 0.5f + hr + 3f));
                if (TooClose(path, hc, hr + 1f)) continue;
                float rise = 2f + rng.Value() * 4f;
                if (!finish.Blocks(hc + new Vector3(0f, rise * 0.5f, 0f), hr)) b.At(hc).AddCylinder(hc, hr, hr * 0.35f, rise, 10, ctx.Palette.Grass);
            }
            for (int k = 0; k < 4; k++)
            {
                float a = rng.Value() * MathF.PI * 2f;
                var at = c + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (r * 0.8f) + new Vector3(0, beachTop + 1.5f, 0);
                // The crown is what gets in the way: up to ten metres up, its leaves reaching four out.
                if (TooClose(path, at, 4f)) continue;
                bool blocked = finish.Blocks(at + new Vector3(0f, 5f, 0f), 5f);
                Palm(blocked ? null : b.At(at), at, rng);
                if (!blocked) ContactShade.SoftDisc(shade, at, 3.2f, 3.2f, 0.28f);
            }
        }
    }
}
