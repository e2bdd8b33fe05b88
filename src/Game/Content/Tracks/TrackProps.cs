using System.Numerics;
using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

/// <summary>
/// Props, obstacles and pick-ups placed along a built track: prop stacks and target boards under the race's
/// props parent, crushers and the helicopter under its dynamics parent (both dropped on the lowest quality),
/// boost pads and nitro canisters on the road, and the level's fog presets.
/// </summary>
public static class TrackProps
{
    public static readonly int PropsLayer = GameLayers.Props;

    /// <summary>Seconds the props of an area stay about after the car has left it.</summary>
    public const float PropAreaSeconds = 5f;

    /// <summary>Adds the level's props under the race's props and dynamics parents.</summary>
    public static void Build(TrackContext ctx, RaceManager_Zel race)
    {
        Transform? pickups = null;
        var items = ctx.Level.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            switch (it.Kind)
            {
                case ItemKind.Props: PropArea(ctx, it, i); break;
                case ItemKind.Board: Board(ctx, it); break;
                case ItemKind.Boost: BoostPad(ctx, pickups ??= ctx.Group("Pickups"), it); break;
                case ItemKind.Nitro: Nitro(ctx, pickups ??= ctx.Group("Pickups"), it); break;
                case ItemKind.Obstacle: Crusher(ctx, it); break;
                case ItemKind.Heli: Heli(ctx, it); break;
            }
        }
        Fog(ctx);
    }

    private static Material PropMaterial(ref Material? cache) => cache ??= new Material(Color.white) { name = "props", glossiness = 0.25f };

    [ThreadStatic] private static Material? _props;

    private static GameObject Prop(Transform parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, float mass)
    {
        var go = new GameObject(name) { tag = "Props", layer = PropsLayer };
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.rotation = rotation;
        var r = TrackBuilder.AddMesh(go, mesh, PropMaterial(ref _props));
        // Stacked or knocked over, a prop keeps a soft shadow on whatever lies below it.
        r.shadowBlob = true;
        r.shadowBlobScale = 1.25f;
        r.shadowBlobStrength = 0.45f;
        go.AddComponent<HitObject>().Hit_SFX = TrackSounds.PropHit;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = 0.1f;
        rb.angularDrag = 0.3f;
        rb.isKinematic = true;
        return go;
    }

    /// <summary>A stack of crates, barrels or cones with the zone that wakes it, reaching some way back down the road.</summary>
    private static void PropArea(TrackContext ctx, ItemInfo it, int index)
    {
        var s = ctx.Path.At(it.At);
        var area = TrackZones.Trigger(ctx.Props, "PropArea " + index, s, new Vector3(s.Width + 10f, 10f, 40f), new Vector3(0f, 4f, -10f));
        var handler = area.AddComponent<PhysicalObjectHandler>();
        handler.AreaCollider = area;
        handler.Time = PropAreaSeconds;

        var bodies = new List<Rigidbody>();
        int rows = Math.Clamp(it.Count, 1, 6);
        var root = new GameObject("Stack");
        root.transform.SetParent(ctx.Props, false);
        var up = s.Up;
        float half = it.Style switch
        {
            "barrels" => rows * (PropModels.BarrelRadius + 0.02f),
            "cones" => 1.2f + PropModels.ConeBase,
            _ => rows * (PropModels.CrateSize.X + 0.05f) * 0.5f,
        };
        var baseAt = s.Point(OffLine(s, it.Offset, half));
        switch (it.Style)
        {
            case "barrels":
                for (int r = 0; r < rows; r++)
                {
                    for (int k = 0; k < rows - r; k++)
                    {
                        float x = (k - (rows - r - 1) * 0.5f) * (PropModels.BarrelRadius * 2f + 0.04f);
                        var p = baseAt + s.Right * x + up * (PropModels.BarrelHeight * (r + 0.5f) + 0.02f * r + 0.01f);
                        var go = Prop(root.transform, "Barrel", PropModels.Barrel(), p, s.Rotation, 60f);
                        var c = go.AddComponent<CapsuleCollider>();
                        c.radius = PropModels.BarrelRadius;
                        c.height = PropModels.BarrelHeight;
                        bodies.Add(go.GetComponent<Rigidbody>()!);
                    }
                }
                break;
            case "cones":
                for (int r = 0; r < rows; r++)
                {
                    for (int k = -1; k <= 1; k++)
                    {
                        var p = baseAt + s.Right * (k * 1.2f) - s.Forward * (r * 2.2f) + up * (PropModels.ConeHeight * 0.5f + 0.01f);
                        var go = Prop(root.transform, "Cone", PropModels.Cone(), p, s.Rotation, 8f);
                        go.AddComponent<BoxCollider>().size = new Vector3(PropModels.ConeBase * 2f, PropModels.ConeHeight, PropModels.ConeBase * 2f);
                        bodies.Add(go.GetComponent<Rigidbody>()!);
                    }
                }
                break;
            default:
                var size = PropModels.CrateSize;
                for (int r = 0; r < rows; r++)
                {
                    for (int k = 0; k < rows - r; k++)
                    {
                        float x = (k - (rows - r - 1) * 0.5f) * (size.X + 0.05f);
                        var p = baseAt + s.Right * x + up * (size.Y * (r + 0.5f) + 0.02f * r + 0.01f);
                        var go = Prop(root.transform, "Crate", PropModels.Crate(), p, s.Rotation, 40f);
                        go.AddComponent<BoxCollider>().size = size;
                        bodies.Add(go.GetComponent<Rigidbody>()!);
                    }
                }
                break;
        }
        handler.RigidBodies = bodies.ToArray();
        PropBatch.Make(root.transform, "Stack batch", bodies.ConvertAll(b => b.gameObject));
    }

    /// <summary>Clear of the middle of the road, which the rivals drive, and inside its edge.</summary>
    public const float RacingLine = 3.6f;

    /// <summary>
    /// Where something <paramref name="halfWidth"/> wide stands on the side of <paramref name="offset"/>: far enough
    /// from the centre line to leave the rivals' lane free (a still prop is a wall to them), and on the road.
    /// </summary>
    public static float OffLine(in RoadSample s, float offset, float halfWidth)
    {
        float side = offset < 0f ? -1f : 1f;
        float outer = MathF.Max(RacingLine + halfWidth, s.Width * 0.5f - 0.3f - halfWidth);
        return side * Math.Clamp(MathF.Abs(offset), RacingLine + halfWidth, outer);
    }

    /// <summary>A target board standing near the road's edge, its pieces held until the player's car drives in.</summary>
    private static void Board(TrackContext ctx, ItemInfo it)
    {
        var s = ctx.Path.At(it.At);
        float offset = OffLine(s, it.Offset != 0f ? it.Offset : s.Width * 0.5f, PropModels.BoardCells * (PropModels.BoardPiece + 0.02f) * 0.5f);
        var board = TrackZones.Trigger(ctx.Props, "TargetBoard", s, new Vector3(6f, 6f, 8f), new Vector3(0f, 2f, -2f), offset);
        var breakable = board.AddComponent<TargetBoardBreakable>();
        var sound = board.AddComponent<AudioSource>();
        sound.clip = TrackSounds.PropHit;
        sound.playOnAwake = false;
        breakable.BreakSound = sound;

        var pieces = new List<Rigidbody>();
        int n = PropModels.BoardCells;
        float p = PropModels.BoardPiece;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var pos = s.Point(offset + (x - (n - 1) * 0.5f) * (p + 0.02f), 0.05f + p * 0.5f + y * (p + 0.02f));
                var go = Prop(ctx.Props, "BoardPiece", PropModels.BoardPieceMesh(x, y), pos, s.Rotation, 15f);
                var c = go.AddComponent<BoxCollider>();
                c.size = new Vector3(p, p, 0.14f);
                c.center = new Vector3(0f, 0f, 0.04f);
                pieces.Add(go.GetComponent<Rigidbody>()!);
            }
        }
        breakable.allRigidBodies = pieces.ToArray();
        PropBatch.Make(board.transform, "Board batch", pieces.ConvertAll(b => b.gameObject));
    }

    /// <summary>A pad across the road: rivals pull harder for the rest of the race, the player gets a short kick.</summary>
    private static void BoostPad(TrackContext ctx, Transform parent, ItemInfo it)
    {
        var s = ctx.Path.At(it.At);
        var go = TrackZones.Trigger(parent, "BoostPad", s, new Vector3(s.Width, 4f, 6f), new Vector3(0f, 1.5f, 0f), it.Offset, 0.02f);
        go.AddComponent<EnemyBoost>();
        var visual = new GameObject("Pad");
        visual.transform.SetParent(go.transform, false);
        TrackBuilder.AddMesh(visual, PropModels.BoostPad(s.Width - 1f),
            new Material(Color.white) { name = "boost pad", emissionColor = new Color(0.5f, 0.28f, 0.04f), glossiness = 0.4f });
    }

    /// <summary>A glowing canister over the road; driving through it tops the nitro up.</summary>
    private static void Nitro(TrackContext ctx, Transform parent, ItemInfo it)
    {
        var s = ctx.Path.At(it.At);
        var go = TrackZones.Trigger(parent, "Nitro", s, new Vector3(4f, 4f, 6f), new Vector3(0f, 1.8f, 0f), it.Offset);
        go.AddComponent<NitroScript>();
        var can = new GameObject("Canister");
        can.transform.SetParent(go.transform, false);
        can.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        can.transform.localRotation = Quat.Euler(0f, 0f, 18f);
        TrackBuilder.AddMesh(can, PropModels.Canister(),
            new Material(Color.white) { name = "nitro", emissionColor = new Color(0.1f, 0.35f, 0.8f), glossiness = 0.8f });
        can.AddComponent<Spinner>().DegreesPerSecond = 120f;
    }

    /// <summary>A crusher on a gantry over one lane: it pounds the road over and over once the car comes near.</summary>
    private static void Crusher(TrackContext ctx, ItemInfo it)
    {
        var s = ctx.Path.At(it.At);
        float lane = OffLine(s, it.Offset != 0f ? it.Offset : s.Width * 0.3f, 1.5f);
        var rig = new GameObject("Crusher");
        rig.transform.SetParent(ctx.Dynamics, false);
        rig.transform.position = s.Position;
        rig.transform.rotation = s.Rotation;

        var gantry = new MeshBuilder();
        float half = s.Width * 0.5f + 1.4f;
        gantry.AddBevelBox(new Vector3(-half, 5.5f, 0f), new Vector3(0.6f, 11f, 0.6f), 0.1f, TrackPalette.ChevronYellow);
        gantry.AddBevelBox(new Vector3(half, 5.5f, 0f), new Vector3(0.6f, 11f, 0.6f), 0.1f, TrackPalette.ChevronYellow);
        gantry.AddBevelBox(new Vector3(0f, 11.2f, 0f), new Vector3(half * 2f + 0.6f, 0.7f, 0.9f), 0.1f, TrackPalette.Dark);
        var frame = new GameObject("Gantry");
        frame.transform.SetParent(rig.transform, false);
        TrackBuilder.AddMesh(frame, gantry.ToMesh("gantry"), ctx.Plain);

        var block = new GameObject("Block") { tag = "Wall", layer = TrackBuilder.GroundLayer };
        block.transform.SetParent(rig.transform, false);
        block.transform.localPosition = new Vector3(lane, 8.5f, 0f);
        TrackBuilder.AddMesh(block, PropModels.Crusher(), ctx.Plain);
        block.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 3f);
        var rb = block.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;

        // Path points: down to just above the road, then back up, a quarter turn each time.
        var points = new Transform[2];
        for (int k = 0; k < points.Length; k++)
        {
            var pt = new GameObject("Point " + k);
            pt.transform.SetParent(rig.transform, false);
            pt.transform.localPosition = new Vector3(lane, k == 0 ? 1.4f : 8.5f, 0f);
            pt.transform.localRotation = Quat.Euler(0f, 90f * (k + 1), 0f);
            points[k] = pt.transform;
        }
        var behaviour = rig.AddComponent<DynamicBehaviour>();
        behaviour.dynamicref = block.transform;
        behaviour.DPath = points;
        behaviour.speed = 2.4f;
        behaviour.rotationtime = 0.6f;
        behaviour.pathType = PathType.Linear;
        behaviour.pathMode = PathMode.Ignore;
        behaviour.ease = Ease.InOutSine;
        behaviour.isLoop = true;

        var zone = TrackZones.Trigger(rig.transform, "CrusherZone", new Vector3(0f, 0f, -45f), new Vector3(s.Width + 6f, 12f, 4f), new Vector3(0f, 4f, 0f));
        var gen = zone.AddComponent<DynamicsEventGenerator>();
        gen.behaviour = behaviour;
        gen.dynamicRef = block;
    }

    /// <summary>A helicopter parked in the sky to one side; the car's approach sends it across the road ahead.</summary>
    private static void Heli(TrackContext ctx, ItemInfo it)
    {
        var s = ctx.Path.At(it.At);
        var ahead = ctx.Path.At(MathF.Min(ctx.Path.Length, it.At + 110f));
        float side = it.Offset < 0f ? -1f : 1f;
        var from = ahead.Point(side * 70f, 26f) - ahead.Forward * 30f;
        var to = ahead.Point(-side * 90f, 34f) + ahead.Forward * 40f;
        var heading = Quat.LookRotation(Vector3.Normalize(new Vector3(to.X - from.X, 0f, to.Z - from.Z)), Vector3.UnitY);

        var heli = new GameObject("Helicopter");
        heli.transform.SetParent(ctx.Dynamics, false);
        heli.transform.position = from;
        heli.transform.rotation = heading;
        var mat = new Material(Color.white) { name = "helicopter", glossiness = 0.6f };
        TrackBuilder.AddMesh(heli, PropModels.HeliBody(), mat);
        var rotor = new GameObject("Rotor");
        rotor.transform.SetParent(heli.transform, false);
        rotor.transform.localPosition = new Vector3(0f, 1.55f, 0f);
        TrackBuilder.AddMesh(rotor, PropModels.Rotor(9f), mat);
        rotor.AddComponent<Spinner>().DegreesPerSecond = 1500f;
        var tail = new GameObject("TailRotor");
        tail.transform.SetParent(heli.transform, false);
        tail.transform.localPosition = new Vector3(0.2f, 0.9f, -6.4f);
        tail.transform.localScale = new Vector3(0.22f, 0.22f, 0.22f);
        tail.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        TrackBuilder.AddMesh(tail, PropModels.Rotor(9f), mat);
        tail.AddComponent<Spinner>().DegreesPerSecond = 2400f;

        // The flight: across and past the road, nose down a little and banking into a gentle turn.
        var parent = heli.transform.parent!;
        var a = parent.InverseTransformPoint(from);
        var b = parent.InverseTransformPoint(to);
        float yaw = Quat.ToEuler(heading).Y;
        var clip = new AnimationClip("FlyBy", HeliAnimationPlay.FlightSeconds, (t, time) =>
        {
            float u = time / HeliAnimationPlay.FlightSeconds;
            t.localPosition = Vector3.Lerp(a, b, u) + new Vector3(0f, MathF.Sin(u * MathF.PI) * 6f, 0f);
            t.localRotation = Quat.Euler(12f, yaw - side * 25f * u, side * 14f * MathF.Sin(u * MathF.PI));
        });
        var animator = heli.AddComponent<Animator>();
        animator.AddState("FlyBy", clip);
        animator.enabled = false;

        var zone = TrackZones.Trigger(ctx.Dynamics, "HeliZone", s, new Vector3(s.Width + 6f, 14f, 4f), new Vector3(0f, 5f, 0f));
        zone.AddComponent<HeliAnimationPlay>().Heli = heli;
    }

    /// <summary>
    /// The level's fog presets: its own look first (so the level starts as it was drawn), then a thick haze and a
    /// clear day. The sun keeps the palette's colour: a light the colour of the horizon would grey the whole level.
    /// </summary>
    private static void Fog(TrackContext ctx)
    {
        var look = ctx.Level.Look;
        var fog = ctx.Palette.Fog;
        var own = new FogSetting
        {
            _color = fog,
            Start = (int)look.FogStart,
            End = (int)look.FogEnd,
            Density = look.FogDensity,
            _fogType = look.FogMode switch
            {
                "Exponential" => FogType.exponential,
                "ExponentialSquared" => FogType.squaredExponential,
                _ => FogType.linear,
            },
        };
        var changer = ctx.Root.gameObject.AddComponent<FogChanger>();
        changer.Fogs =
        [
            own,
            new FogSetting { _color = Color.Lerp(fog, Color.white, 0.3f), Start = 30, End = 320, _fogType = FogType.linear },
            new FogSetting { _color = fog, Density = 0.0012f, _fogType = FogType.exponential },
        ];
    }
}
