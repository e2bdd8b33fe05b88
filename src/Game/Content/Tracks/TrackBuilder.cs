using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Turns a level file into a race template: the road in chunks (drawn meshes and their colliders on the ground
/// layer), barriers tagged "Wall", the node path with its checkpoints, spawn points, the finish, respawn and
/// revive zones, stunt zones on the ramps, coins, the landing field, and the scenery under and around it.
/// </summary>
public static class TrackBuilder
{
    public const float NodeSpacing = 8f;
    public const float SpawnHeight = 1.6f;
    public const int ChunkSamples = 48;
    public static readonly int GroundLayer = GameLayers.Ground;

    /// <summary>The template of one level; building it runs only when the race is instantiated.</summary>
    public static Template TemplateFor(LevelDescription level) => new($"Race {level.File}", () => Build(level));

    public static GameObject Build(LevelDescription level)
    {
        var ctx = new TrackContext(level);
        var root = new GameObject($"Race {level.Mode} {level.Level}");
        ctx.Root = root.transform;
        var race = root.AddComponent<RaceManager_Zel>();
        race.winFactor = level.Clock.winFactor == "FinishingFirst" ? WinFactor.FinishingFirst : WinFactor.Timer;
        race.isReverseTimer = level.Clock.isReverseTimer;
        race.TimeRequired = level.Clock.TimeRequired;

        var env = root.AddComponent<TrackEnvironment>();
        env.Palette = ctx.Palette;
        env.Look = level.Look;
        if (level.Look.Ground != "sand") root.AddComponent<FogReach>();

        BuildRoad(ctx);
        var nodes = TrackZones.Nodes(ctx);
        race.RacePaths = [new Paths { nodes = nodes }];
        race.AssignIndexToNodes();
        race.SpawnPoints = TrackZones.Spawns(ctx);
        race.EndWall = TrackZones.EndWall(ctx);
        TrackZones.Items(ctx);
        TrackZones.StuntZones(ctx);
        race.PhysicalPropsParent = ctx.Props;
        race.DynamicsParent = ctx.Dynamics;
        TrackAngleRamp.Build(ctx, race);
        TrackProps.Build(ctx, race);
        TrackOpponents.Build(ctx, race);
        TrackScenery.Ground(ctx);
        TrackScenery.Decor(ctx);
        var apart = MovedByTheRace(ctx, nodes);
        StaticBatching.Combine(ctx.Root, r => !Under(r.transform, ctx.Root, apart));
        return root;
    }

    // Switched off at low quality, knocked about, tilted by an intro or hidden once passed: never batched.
    private static HashSet<Transform> MovedByTheRace(TrackContext ctx, Transform[] nodes)
    {
        var apart = new HashSet<Transform> { ctx.Props, ctx.Dynamics };
        if (ctx.Root.Find("AngleRampMount") is { } mount) apart.Add(mount);
        foreach (var n in nodes)
        {
            if (n.GetComponent<CheckPointNode>()?.Check_P_Indicator is { } arch) apart.Add(arch.transform);
        }
        return apart;
    }

    private static bool Under(Transform t, Transform root, HashSet<Transform> set)
    {
        for (var at = t; at != null && at != root; at = at.parent)
        {
            if (set.Contains(at)) return true;
        }
        return false;
    }

    private static void BuildRoad(TrackContext ctx)
    {
        var path = ctx.Path;
        var roadParent = ctx.Group("Road");
        int i = 0;
        while (i < path.Count - 1)
        {
            if (!path[i].Surface || !path[i + 1].Surface) { i++; continue; }
            // The angle ramp is a tilting plank of its own (TrackAngleRamp), not a fixed wedge of road.
            if (ctx.Level.Pieces[path[i + 1].Piece].Kind == PieceKind.AngleRamp) { i++; continue; }
            var style = StyleAt(ctx, i + 1);
            int end = i + 1;
            // A run keeps one style (a ramp stays its own piece) and stays short enough to cull well; the next
            // run starts on this one's last sample so the surface has no seam.
            while (end + 1 < path.Count && end - i < ChunkSamples && path[end + 1].Surface && StyleAt(ctx, end + 1) == style
                   && (style != RoadStyle.Ramp || path[end + 1].Piece == path[i + 1].Piece))
            {
                end++;
            }
            Chunk(ctx, roadParent, i, end, style);
            i = end;
        }
    }

    private static RoadStyle StyleAt(TrackContext ctx, int sample) => RoadMeshes.StyleOf(ctx.Level.Pieces[ctx.Path[sample].Piece].Kind);

    private static void Chunk(TrackContext ctx, Transform parent, int from, int to, RoadStyle style)
    {
        var path = ctx.Path;
        var top = new MeshBuilder();
        var plain = new MeshBuilder();
        var colV = new List<Vector3>();
        var colT = new List<int>();
        var walls = new List<WallSegment>();
        var piece = ctx.Level.Pieces[path[Math.Min(from + 1, to)].Piece];
        float baseY = style == RoadStyle.Ramp ? ctx.Path[from].Position.Y : 0f;
        RoadMeshes.Deck(path, from, to, style, baseY, ctx.Palette, top, plain, colV, colT);
        if (piece.Kind == PieceKind.Curve) RoadMeshes.Kerbs(path, from, to, plain);
        if (style == RoadStyle.Bridge) RoadMeshes.Walls(path, from, to, ctx.Palette, plain, walls, rails: true);
        else if (style == RoadStyle.Road && ctx.Level.Road.Walls) RoadMeshes.Walls(path, from, to, ctx.Palette, plain, walls, rails: false);
        if (style is RoadStyle.Road or RoadStyle.Bridge) Pillars(ctx, from, to, plain);
        var far = FarFurniture(ctx, from, to, style, baseY);

        var go = new GameObject($"Road {from}-{to}") { layer = GroundLayer };
        go.transform.SetParent(parent, false);
        if (style == RoadStyle.Landing) go.tag = "JumpEnd";
        var material = style switch
        {
            RoadStyle.Ramp => ctx.Chevron,
            RoadStyle.Landing => ctx.Field,
            _ => ctx.Asphalt,
        };
        AddMesh(go, top.ToMesh(go.name), material);
        if (plain.VertexCount > 0)
        {
            var furniture = new GameObject("Furniture");
            furniture.transform.SetParent(go.transform, false);
            var r = AddMesh(furniture, plain.ToMesh(go.name + " furniture"), ctx.Plain);
            r.lodMesh = far.ToMesh(go.name + " far furniture");
            r.lodDistance = FarDistance;
        }
        go.AddComponent<MeshCollider>().SetMesh(colV.ToArray(), colT.ToArray());

        foreach (var w in walls)
        {
            var wall = new GameObject("Wall") { tag = "Wall", layer = GroundLayer };
            wall.transform.SetParent(ctx.WallGroup, false);
            wall.transform.position = w.Center;
            wall.transform.rotation = w.Rotation;
            wall.AddComponent<BoxCollider>().size = w.Size;
        }
    }

    /// <summary>From here on a chunk's furniture is drawn in its far version.</summary>
    public const float FarDistance = 250f;

    /// <summary>
    /// What a chunk's furniture looks like from afar: the deck's sides, barriers and pillars following the road more
    /// loosely, without kerbs, stripes or posts (a few pixels there, and most of the triangles).
    /// </summary>
    private static MeshBuilder FarFurniture(TrackContext ctx, int from, int to, RoadStyle style, float baseY)
    {
        var far = new MeshBuilder();
        var path = ctx.Path;
        RoadMeshes.DeckSides(path, from, to, style, baseY, ctx.Palette, far, RoadMeshes.FarTolerance);
        if (style == RoadStyle.Bridge) RoadMeshes.Walls(path, from, to, ctx.Palette, far, null, rails: true, far: true);
        else if (style == RoadStyle.Road && ctx.Level.Road.Walls) RoadMeshes.Walls(path, from, to, ctx.Palette, far, null, rails: false, far: true);
        if (style is RoadStyle.Road or RoadStyle.Bridge) Pillars(ctx, from, to, far);
        return far;
    }

    private static void Pillars(TrackContext ctx, int from, int to, MeshBuilder plain)
    {
        var path = ctx.Path;
        for (int k = from; k <= to; k++)
        {
            ref readonly var s = ref path[k];
            if (((int)MathF.Round(s.Distance) % 36) != 0) continue;
            float bottom = s.Position.Y - RoadMeshes.DeckThickness;
            if (bottom - ctx.GroundY < 1.5f) continue;
            float size = 2.2f + MathF.Min(2f, (bottom - ctx.GroundY) * 0.04f);
            var c = s.Position - s.Up * RoadMeshes.DeckThickness;
            if (s.Width > 22f)
            {
                RoadMeshes.Pillar(plain, c - s.Right * (s.Width * 0.3f), ctx.GroundY, s.Forward, size, ctx.Palette.Pillar);
                RoadMeshes.Pillar(plain, c + s.Right * (s.Width * 0.3f), ctx.GroundY, s.Forward, size, ctx.Palette.Pillar);
            }
            else
            {
                RoadMeshes.Pillar(plain, c, ctx.GroundY, s.Forward, size, ctx.Palette.Pillar);
            }
        }
    }

    internal static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}

/// <summary>What the builder's steps share while one level is built.</summary>
public sealed class TrackContext
{
    public TrackContext(LevelDescription level)
    {
        Level = level;
        Palette = TrackPalette.For(level.Look.Palette, level.Look.Ground);
        Path = new RoadPath(level, new Vector3(0f, level.Road.Elevation, 0f));
        // The ground lies a little below the lowest road, so a road at ground level never flickers against it.
        float lowest = float.MaxValue;
        for (int i = 0; i < Path.Count; i++) if (Path[i].Surface) lowest = MathF.Min(lowest, Path[i].Position.Y);
        GroundY = MathF.Min(0f, lowest - 0.6f);
        Asphalt = new Material(Color.white) { name = "asphalt", mainTexture = TrackTextures.Asphalt, glossiness = 0.1f };
        Chevron = new Material(Color.white) { name = "chevron", mainTexture = TrackTextures.Chevron, glossiness = 0.25f };
        Field = new Material(Color.white) { name = "field", mainTexture = TrackTextures.Field, glossiness = 0.05f };
        Plain = new Material(Color.white) { name = "furniture", glossiness = 0.2f };
        GroundShadow = ContactShade.ShadowMaterial();
    }

    public LevelDescription Level { get; }
    public TrackPalette Palette { get; }
    public RoadPath Path { get; }
    public float GroundY { get; }
    public Material Asphalt { get; }
    public Material Chevron { get; }
    public Material Field { get; }
    public Material Plain { get; }
    public Material GroundShadow { get; }
    public Transform Root { get; set; } = null!;

    private Transform? _walls, _props, _dynamics;
    public Transform WallGroup => _walls ??= Group("Walls");
    public Transform Props => _props ??= Group("Props");
    public Transform Dynamics => _dynamics ??= Group("Dynamics");

    public Transform Group(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Root, false);
        return go.transform;
    }
}
