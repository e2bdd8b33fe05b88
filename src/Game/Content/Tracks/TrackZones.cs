using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// The race's zones along the road and what marks them: the node path with its checkpoint arches, the spawn points,
/// the end wall, the finish gate, coins, respawn and revive zones, and the ramps' stunt zones.
/// </summary>
public static class TrackZones
{
    private static readonly Color Gold = new(1f, 0.78f, 0.15f);

    /// <summary>
    /// A trigger box at road sample <paramref name="s"/>, facing along the road: <paramref name="offset"/> to the right
    /// of the centre line and <paramref name="height"/> above it, its box of <paramref name="size"/> around
    /// <paramref name="center"/>.
    /// </summary>
    internal static GameObject Trigger(Transform parent, string name, in RoadSample s, Vector3 size, Vector3 center,
        float offset = 0f, float height = 0f, string? tag = null)
    {
        var go = Zone(parent, name, tag);
        go.transform.position = s.Point(offset, height);
        go.transform.rotation = s.Rotation;
        return Box(go, size, center);
    }

    /// <summary>A trigger box at <paramref name="localPosition"/> in its parent, for zones that ride on a moving or tilting part.</summary>
    internal static GameObject Trigger(Transform parent, string name, Vector3 localPosition, Vector3 size, Vector3 center, string? tag = null)
    {
        var go = Zone(parent, name, tag);
        go.transform.localPosition = localPosition;
        return Box(go, size, center);
    }

    private static GameObject Zone(Transform parent, string name, string? tag)
    {
        var go = new GameObject(name);
        if (tag != null) go.tag = tag;
        go.transform.SetParent(parent, false);
        return go;
    }

    // The box goes on after the pose, so the physics meets the zone where it stays.
    private static GameObject Box(GameObject go, Vector3 size, Vector3 center)
    {
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = center;
        return go;
    }

    /// <summary>A node every few metres of drivable road, facing along it; checkpoint items become checkpoint nodes.</summary>
    public static Transform[] Nodes(TrackContext ctx)
    {
        var path = ctx.Path;
        var group = ctx.Group("Nodes");
        var checkpoints = new List<float>();
        foreach (var it in ctx.Level.Items) if (it.Kind == ItemKind.Checkpoint) checkpoints.Add(it.At);
        var nodes = new List<Transform>();
        float finish = FinishAt(ctx);
        for (float d = NodeStart(); d < finish - 2f; d += TrackBuilder.NodeSpacing)
        {
            // A checkpoint takes the place of the node nearest to it, at its own distance, so none falls between two.
            int cp = checkpoints.FindIndex(c => MathF.Abs(c - d) <= TrackBuilder.NodeSpacing * 0.5f);
            var s = path.At(cp >= 0 ? checkpoints[cp] : d);
            if (!s.Surface) continue;
            // Tall, so a car flying off a ramp still passes through; deep enough for a fast car's fixed step.
            var go = Trigger(group, cp >= 0 ? "CheckPoint" : "Node", s, new Vector3(s.Width + 8f, 16f, 3f), new Vector3(0f, 5f, 0f),
                height: TrackBuilder.SpawnHeight, tag: "Node");
            if (cp >= 0)
            {
                checkpoints.RemoveAt(cp);
                var node = go.AddComponent<CheckPointNode>();
                node.Check_P_Indicator = Arch(ctx, s, "Checkpoint Arch");
            }
            else
            {
                go.AddComponent<Node>();
            }
            // A car put back just before a ramp would meet the lip too slowly to clear the gap.
            go.GetComponent<Node>()!.NotForRespawn = RunUpToRamp(ctx, d);
            nodes.Add(go.transform);
        }
        return nodes.ToArray();

        static float NodeStart() => 14f;
    }

    /// <summary>True on a ramp or on the run-up it needs: 250 m before a mega ramp's lip, 70 m before a kicker's.</summary>
    internal static bool RunUpToRamp(TrackContext ctx, float d)
    {
        var pieces = ctx.Level.Pieces;
        for (int pi = 0; pi < pieces.Count; pi++)
        {
            var k = pieces[pi].Kind;
            if (k is not (PieceKind.Ramp or PieceKind.MegaRamp or PieceKind.AngleRamp)) continue;
            float lip = ctx.Path.PieceEnd(pi);
            float runUp = k == PieceKind.Ramp ? 70f : 250f;
            if (d <= lip && d >= lip - runUp) return true;
        }
        return false;
    }

    /// <summary>What the finish camera sees, for the scenery to keep clear of; none where the level has no finish.</summary>
    internal static FinishSight FinishView(TrackContext ctx)
    {
        bool has = ctx.Level.Items.Exists(i => i.Kind == ItemKind.Finish)
            || (ctx.Level.Mode != ModeTable.Angle.Name && ctx.Level.Mode != ModeTable.Free.Name);
        return has ? new FinishSight(ctx.Path.At(FinishAt(ctx))) : default;
    }

    internal static float FinishAt(TrackContext ctx)
    {
        foreach (var it in ctx.Level.Items) if (it.Kind == ItemKind.Finish) return it.At;
        return MathF.Max(0f, ctx.Path.Length - 30f);
    }

    public static Transform[] Spawns(TrackContext ctx)
    {
        var group = ctx.Group("SpawnPoints");
        var list = new List<Transform>();
        foreach (var sp in ctx.Level.Spawns)
        {
            var s = ctx.Path.At(sp.At);
            var go = new GameObject("SpawnPoint");
            go.transform.SetParent(group, false);
            go.transform.position = s.Point(sp.Offset, TrackBuilder.SpawnHeight);
            go.transform.rotation = s.Rotation;
            list.Add(go.transform);
        }
        return list.ToArray();
    }

    /// <summary>The wall every car heads for after the last node: a solid barrier across the road's end.</summary>
    public static Transform EndWall(TrackContext ctx)
    {
        var s = ctx.Path.At(ctx.Path.Length);
        var go = new GameObject("EndWall") { tag = "Wall", layer = TrackBuilder.GroundLayer };
        go.transform.SetParent(ctx.Root, false);
        go.transform.position = s.Point(0f, 1.5f) - s.Forward * 1f;
        go.transform.rotation = s.Rotation;
        go.AddComponent<BoxCollider>().size = new Vector3(s.Width + 2f, 4f, 1.5f);
        var b = new MeshBuilder();
        b.AddBevelBox(Vector3.Zero, new Vector3(s.Width + 2f, 3f, 1.2f), 0.15f, ctx.Palette.Concrete);
        for (int k = 0; k < 6; k++)
        {
            float x = -s.Width * 0.5f + (k + 0.5f) * s.Width / 6f;
            b.AddBox(new Vector3(x, 0.2f, -0.62f), new Vector3(s.Width / 12f, 2.4f, 0.04f), (k & 1) == 0 ? TrackPalette.KerbRed : TrackPalette.KerbWhite);
        }
        TrackBuilder.AddMesh(go, b.ToMesh("end wall"), ctx.Plain);
        return go.transform;
    }

    public static void Items(TrackContext ctx)
    {
        var group = ctx.Group("Items");
        foreach (var it in ctx.Level.Items)
        {
            switch (it.Kind)
            {
                case ItemKind.Finish: Finish(ctx, it); break;
                case ItemKind.Coins: Coins(ctx, group, it); break;
                case ItemKind.Respawn: ItemZone(ctx, group, it, "Respawn", new Vector3(ctx.Path.At(it.At).Width + 6f, 14f, 4f)); break;
                case ItemKind.Revive: ItemZone(ctx, group, it, "Revive", new Vector3(ctx.Path.At(it.At).Width + 20f, 6f, it.Length)); break;
            }
        }
        if (!ctx.Level.Items.Exists(i => i.Kind == ItemKind.Finish) && ctx.Level.Mode != ModeTable.Angle.Name && ctx.Level.Mode != ModeTable.Free.Name)
        {
            Finish(ctx, new ItemInfo { Kind = ItemKind.Finish, At = FinishAt(ctx) });
        }
    }

    private static GameObject ItemZone(TrackContext ctx, Transform parent, ItemInfo it, string tag, Vector3 size) =>
        Trigger(parent, tag, ctx.Path.At(it.At), size, new Vector3(0f, size.Y * 0.25f, 0f), it.Offset, TrackBuilder.SpawnHeight, tag);

    private static void Coins(TrackContext ctx, Transform parent, ItemInfo it)
    {
        var mesh = CoinMesh();
        var far = FarCoinMesh();
        var mat = new Material(Gold) { name = "coin", glossiness = 0.85f, emissionColor = new Color(0.25f, 0.18f, 0.02f) };
        for (int k = 0; k < it.Count; k++)
        {
            float d = it.At + k * it.Spacing;
            if (d > ctx.Path.Length) break;
            var s = ctx.Path.At(d);
            if (!s.Surface) continue;
            var go = Trigger(parent, "Coin", s, new Vector3(2.2f, 3f, 2.2f), Vector3.Zero, it.Offset, 1.3f, "Pickup");
            go.AddComponent<HitObject>().Hit_SFX = TrackSounds.Coin;
            var visual = new GameObject("Disc");
            visual.transform.SetParent(go.transform, false);
            var r = TrackBuilder.AddMesh(visual, mesh, mat);
            r.lodMesh = far;
            r.lodDistance = CoinFarDistance;
            visual.AddComponent<Spinner>().DegreesPerSecond = 180f;
        }
    }

    [ThreadStatic] private static Mesh? _coin, _farCoin;

    /// <summary>From here on a coin is drawn as a plain gold disc: its rim and rings are under a pixel.</summary>
    public const float CoinFarDistance = 60f;

    // A level holds dozens of coins, each spinning on its own and so each its own draw: kept lean.
    private static Mesh CoinMesh()
    {
        if (_coin != null) return _coin;
        var b = new MeshBuilder();
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.AddCylinder(new Vector3(0f, -0.09f, 0f), 0.6f, 0.6f, 0.18f, 14, Color.white);
        b.Transform = Matrix4x4.Identity;
        b.AddRing(new Vector3(0.1f, 0f, 0f), 0.38f, 0.48f, 14, Vector3.UnitX, new Color(0.85f, 0.6f, 0.05f));
        b.AddRing(new Vector3(-0.1f, 0f, 0f), 0.38f, 0.48f, 14, -Vector3.UnitX, new Color(0.85f, 0.6f, 0.05f));
        return _coin = b.ToMesh("coin");
    }

    private static Mesh FarCoinMesh()
    {
        if (_farCoin != null) return _farCoin;
        var b = new MeshBuilder();
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.AddCylinder(new Vector3(0f, -0.09f, 0f), 0.6f, 0.6f, 0.18f, 8, Color.white);
        return _farCoin = b.ToMesh("far coin");
    }

    /// <summary>An arch over the road: two posts and a beam in the accent colour.</summary>
    private const string CheckpointWord = "CHECKPOINT";

    /// <summary>From here on an arch is drawn as its far stand-in.</summary>
    public const float ArchFarDistance = 90f;

    internal static GameObject Arch(TrackContext ctx, in RoadSample s, string name, Color? color = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(ctx.Root, false);
        go.transform.position = s.Position;
        go.transform.rotation = s.Rotation;
        var c = color ?? new Color(1f, 0.55f, 0.1f);
        float half = s.Width * 0.5f + 1.2f;
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(-half, 3.5f, 0f), new Vector3(0.7f, 7f, 0.7f), 0.12f, c);
        b.AddBevelBox(new Vector3(half, 3.5f, 0f), new Vector3(0.7f, 7f, 0.7f), 0.12f, c);
        b.AddBevelBox(new Vector3(0f, 7.2f, 0f), new Vector3(half * 2f + 0.7f, 1.1f, 0.8f), 0.15f, c);
        // The banner says what the arch is, facing the cars that come to it.
        const float square = 0.11f;
        float banner = BlockLetters.Width(CheckpointWord, square) + 1.2f;
        b.AddBox(new Vector3(0f, 7.2f, -0.42f), new Vector3(banner, BlockLetters.Height(square) + 0.26f, 0.04f), new Color(1f, 1f, 1f));
        BlockLetters.Add(b, CheckpointWord, new Vector3(0f, 7.2f, -0.445f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, square, new Color(0.08f, 0.08f, 0.1f));
        var r = TrackBuilder.AddMesh(go, b.ToMesh(name), ctx.Plain);
        // From afar the letters are under a pixel and the bevels unseen: plain boxes and a blank banner.
        var far = new MeshBuilder();
        far.AddBox(new Vector3(-half, 3.5f, 0f), new Vector3(0.7f, 7f, 0.7f), c);
        far.AddBox(new Vector3(half, 3.5f, 0f), new Vector3(0.7f, 7f, 0.7f), c);
        far.AddBox(new Vector3(0f, 7.2f, 0f), new Vector3(half * 2f + 0.7f, 1.1f, 0.8f), c);
        far.AddBox(new Vector3(0f, 7.2f, -0.42f), new Vector3(banner, BlockLetters.Height(square) + 0.26f, 0.04f), new Color(0.86f, 0.86f, 0.86f));
        r.lodMesh = far.ToMesh(name + " far");
        r.lodDistance = ArchFarDistance;
        return go;
    }

    /// <summary>
    /// The finish: a trigger tagged "Finish" whose children are, in order, the gate, two celebration effects,
    /// the banner, and the finish camera with its particles (switched on when the car crosses).
    /// </summary>
    private static void Finish(TrackContext ctx, ItemInfo it)
    {
        var s = ctx.Path.At(it.At);
        var go = Trigger(ctx.Root, "Finish", s, new Vector3(s.Width + 6f, 16f, 4f), new Vector3(0f, 6f, 0f), tag: "Finish");

        // 0: the gate, chequered.
        var gate = new GameObject("Gate");
        gate.transform.SetParent(go.transform, false);
        float half = s.Width * 0.5f + 1.4f;
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(-half, 4f, 0f), new Vector3(0.9f, 8f, 0.9f), 0.15f, new Color(0.15f, 0.15f, 0.17f));
        b.AddBevelBox(new Vector3(half, 4f, 0f), new Vector3(0.9f, 8f, 0.9f), 0.15f, new Color(0.15f, 0.15f, 0.17f));
        int cells = 16;
        float w = half * 2f / cells;
        for (int k = 0; k < cells; k++)
        {
            for (int row = 0; row < 2; row++)
            {
                var c = ((k + row) & 1) == 0 ? Color.white : new Color(0.05f, 0.05f, 0.06f);
                b.AddBox(new Vector3(-half + (k + 0.5f) * w, 7.7f + row * 0.7f, 0f), new Vector3(w, 0.7f, 0.5f), c);
            }
        }
        TrackBuilder.AddMesh(gate, b.ToMesh("finish gate"), ctx.Plain);

        // 1 and 2: confetti bursts either side.
        for (int side = -1; side <= 1; side += 2)
        {
            var conf = new GameObject(side < 0 ? "ConfettiL" : "ConfettiR");
            conf.transform.SetParent(go.transform, false);
            conf.transform.localPosition = new Vector3(side * half, 8.5f, 2f);
            conf.transform.localRotation = Quat.Euler(-60f, side * -20f, 0f);
            GameParticles.Confetti.AddTo(conf);
            conf.SetActive(false);
        }

        // 3: a painted line across the road.
        var line = new GameObject("Line");
        line.transform.SetParent(go.transform, false);
        var lb = new MeshBuilder();
        for (int k = 0; k < cells; k++)
        {
            var c = (k & 1) == 0 ? Color.white : new Color(0.05f, 0.05f, 0.06f);
            lb.AddBox(new Vector3(-s.Width * 0.5f + (k + 0.5f) * s.Width / cells, 0.04f, 0f), new Vector3(s.Width / cells, 0.04f, 1.6f), c);
        }
        TrackBuilder.AddMesh(line, lb.ToMesh("finish line"), ctx.Plain);

        // 4: the finish camera, beside the gate, turning to the car for half a second.
        var celebration = new GameObject("FinishCamera");
        celebration.transform.SetParent(go.transform, false);
        var camObj = new GameObject("Cam");
        camObj.transform.SetParent(celebration.transform, false);
        camObj.transform.localPosition = FinishSight.CameraLocal(s.Width);
        camObj.transform.LookAt(go.transform.position);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.depth = 2f;
        cam.farClipPlane = 900f;
        var particles = new GameObject("Fireworks");
        particles.transform.SetParent(celebration.transform, false);
        particles.transform.localPosition = new Vector3(0f, 9f, 6f);
        particles.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        GameParticles.Confetti.AddTo(particles);
        particles.SetActive(false);
        var fl = celebration.AddComponent<FinishLine>();
        fl.Cam = camObj.transform;
        fl.Particles = particles.transform;
        celebration.SetActive(false);
    }

    /// <summary>Stunt zones at every ramp's lip; mega ramps also get their slow-motion camera mount (the angle ramp carries its own).</summary>
    public static void StuntZones(TrackContext ctx)
    {
        var path = ctx.Path;
        for (int pi = 0; pi < ctx.Level.Pieces.Count; pi++)
        {
            var p = ctx.Level.Pieces[pi];
            // The angle ramp's measured zone rides on its tilting plank (TrackAngleRamp).
            if (p.Kind is not (PieceKind.Ramp or PieceKind.MegaRamp)) continue;
            float end = path.PieceEnd(pi);
            float len = MathF.Min(8f, p.Length * 0.4f);
            var s = path.At(end - len * 0.5f);
            var go = Trigger(ctx.Root, "StuntZone", s, new Vector3(s.Width + 2f, 7f, len), new Vector3(0f, 2.5f, 0f), tag: "JumpStunt");
            StuntTrigger st;
            if (p.Kind == PieceKind.MegaRamp)
            {
                TrackScenery.MegaRampFrame(ctx, path.PieceStart(pi), end);
                var mr = go.AddComponent<MRStuntTriger>();
                var mount = new GameObject("CameraMount");
                mount.transform.SetParent(ctx.Root, false);
                var lip = path.At(end);
                mount.transform.position = lip.Point(lip.Width * 0.5f + 24f, 6f) + lip.Forward * 30f;
                mr.CameraTransform = mount.transform;
                st = mr;
            }
            else
            {
                st = go.AddComponent<StuntTrigger>();
            }
            var v = p.Stunt ?? new StuntInfo();
            st.SpeedThreshold = v.SpeedThreshold;
            st.Min_StuntTime = v.Min_StuntTime;
            st.Max_StuntTime = v.Max_StuntTime;
            st.StuntSpeed = v.StuntSpeed;
        }
    }
}
