using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Builds a chunky low-poly car out of code: a bevelled body shell with a cabin of dark glass, a spoiler,
/// four wheels on steering pivots, glowing brake lights and twin exhausts. The model's origin is the car's
/// hover point; the wheels touch ground <see cref="GroundOffset"/> below it.
/// </summary>
public static class CarModel
{
    public const float GroundOffset = 1.5f;
    public const float WheelRadius = 0.42f;

    /// <summary>The parts the car's components need to reach.</summary>
    public sealed class Parts
    {
        public Transform Body = null!;
        public Transform FrontLeft = null!, FrontRight = null!;
        public Transform[] Tyres = [];
        /// <summary>The wheels' camber joints, front left, front right, back left, back right.</summary>
        public Transform[] Cambers = [];
        /// <summary>The four wheels' renderers, for a change of rims.</summary>
        public MeshRenderer[] WheelMeshes = [];
        /// <summary>The spoiler's renderer (trim material), into which shop spoilers and roof pieces are built.</summary>
        public MeshRenderer? Spoiler;
        /// <summary>Where decals sit: the two doors' outer faces and the bonnet's top, moving with them where they open.</summary>
        public Transform[] DecalAnchors = [];
        public Material Paint = null!, BrakeLight = null!, Glass = null!;
        public Transform ExhaustLeft = null!, ExhaustRight = null!;
        public Vector3 Size;
        /// <summary>The doors, bonnet and boot, each on its hinge, with the pose it opens to and the box it fills.</summary>
        public OpeningPart[] Openings = [];
    }

    /// <summary>A hinged panel: <see cref="Hinge"/> turns to <see cref="OpenEuler"/> (local degrees) to open it.</summary>
    public sealed record OpeningPart(Transform Hinge, Vector3 OpenEuler, Vector3 Centre, Vector3 Size);

    /// <summary>Builds the model under <paramref name="root"/>; an <paramref name="openable"/> one has its doors, bonnet and boot on hinges.</summary>
    public static Parts Build(GameObject root, CarLook look, bool openable = false)
    {
        var parts = new Parts();
        float L = look.Length, W = look.Width;
        float bottom = -GroundOffset + 0.32f;
        var paint = new Material(look.Body) { name = "paint", glossiness = 0.7f };
        // Skirts, exhausts and head lights share one material, told apart by their vertex colours: one draw for three.
        var trim = new Material(Color.white) { name = "trim", glossiness = 0.4f };
        var glass = new Material(CarLook.Glass) { name = "glass", glossiness = 0.9f };
        var brake = new Material(new Color(0.35f, 0.04f, 0.04f)) { name = "brake light", emissionColor = new Color(0.5f, 0.05f, 0.04f) };
        parts.Paint = paint;
        parts.BrakeLight = brake;
        parts.Glass = glass;

        var body = Child(root.transform, "Body", Vector3.Zero);
        parts.Body = body;

        // Shell: a low wide slab with side skirts in the trim colour; the raised bonnet, rear deck and doors are
        // panels of their own on hinges, so the showroom can open them.
        var shell = new MeshBuilder();
        shell.AddBevelBox(new Vector3(0, bottom + 0.3f, 0), new Vector3(W, 0.48f, L), 0.14f, Color.white);
        parts.Openings = Openings(body, look, bottom, paint, openable ? null : shell, out parts.DecalAnchors);
        Attach(body, "Shell", shell.ToMesh("car shell"), paint, blob: true);

        var skirt = new MeshBuilder();
        skirt.AddBevelBox(new Vector3(0, bottom + 0.08f, 0), new Vector3(W * 1.02f, 0.16f, L * 0.98f), 0.05f, look.Trim);
        skirt.AddBevelBox(new Vector3(0, bottom + 0.2f, L * 0.5f - 0.05f), new Vector3(W * 0.9f, 0.22f, 0.16f), 0.05f, look.Trim);

        // Cabin: dark glass with a roof in the body colour.
        var cabin = new MeshBuilder();
        cabin.AddBevelBox(new Vector3(0, bottom + 0.86f, -L * 0.06f), new Vector3(W * 0.76f, 0.42f, L * 0.42f), 0.12f, Color.white);
        Attach(body, "Glass", cabin.ToMesh("car glass"), glass);
        var roof = new MeshBuilder();
        roof.AddBevelBox(new Vector3(0, bottom + 1.09f, -L * 0.08f), new Vector3(W * 0.7f, 0.07f, L * 0.32f), 0.03f, Color.white);
        Attach(body, "Roof", roof.ToMesh("car roof"), paint);

        // Spoiler on two posts.
        if (look.Spoiler > 0f)
        {
            var sp = new MeshBuilder();
            float y = bottom + 0.9f * look.Spoiler;
            sp.AddBox(new Vector3(-W * 0.3f, (bottom + 0.68f + y) * 0.5f, -L * 0.46f), new Vector3(0.08f, y - bottom - 0.68f, 0.12f), Color.white);
            sp.AddBox(new Vector3(W * 0.3f, (bottom + 0.68f + y) * 0.5f, -L * 0.46f), new Vector3(0.08f, y - bottom - 0.68f, 0.12f), Color.white);
            sp.AddBevelBox(new Vector3(0, y, -L * 0.47f), new Vector3(W * 0.95f, 0.07f, 0.42f), 0.03f, Color.white);
            // Its own material, so that the merge below leaves it apart: the shop rebuilds this mesh with the chosen
            // spoiler and roof piece.
            parts.Spoiler = Attach(body, "Spoiler", sp.ToMesh("spoiler"), new Material(look.Trim) { name = "spoiler", glossiness = 0.35f });
        }

        // Lights: brake lights glow brighter when braking (their material's colour changes).
        var rear = new MeshBuilder();
        rear.AddBox(new Vector3(-W * 0.34f, bottom + 0.42f, -L * 0.5f - 0.01f), new Vector3(0.42f, 0.12f, 0.04f), Color.white);
        rear.AddBox(new Vector3(W * 0.34f, bottom + 0.42f, -L * 0.5f - 0.01f), new Vector3(0.42f, 0.12f, 0.04f), Color.white);
        Attach(body, "BrakeLights", rear.ToMesh("brake lights"), brake);
        // Head lights with the trim: lit, but pale enough to read as lamps in the sun.
        var head = new Color(1f, 0.98f, 0.9f);
        skirt.AddBox(new Vector3(-W * 0.34f, bottom + 0.42f, L * 0.5f + 0.01f), new Vector3(0.38f, 0.1f, 0.04f), head);
        skirt.AddBox(new Vector3(W * 0.34f, bottom + 0.42f, L * 0.5f + 0.01f), new Vector3(0.38f, 0.1f, 0.04f), head);

        // Exhausts: chrome pipes under the rear bumper; the flames sit at their tips.
        skirt.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        skirt.AddCylinder(new Vector3(-W * 0.22f, -L * 0.5f + 0.1f, -(bottom + 0.18f)), 0.08f, 0.08f, 0.35f, 8, CarLook.Chrome);
        skirt.AddCylinder(new Vector3(W * 0.22f, -L * 0.5f + 0.1f, -(bottom + 0.18f)), 0.08f, 0.08f, 0.35f, 8, CarLook.Chrome);
        skirt.Transform = Matrix4x4.Identity;
        Attach(body, "Trim", skirt.ToMesh("car trim"), trim);
        parts.ExhaustLeft = Child(body, "ExhaustL", new Vector3(-W * 0.22f, bottom + 0.18f, -L * 0.5f - 0.3f));
        parts.ExhaustRight = Child(body, "ExhaustR", new Vector3(W * 0.22f, bottom + 0.18f, -L * 0.5f - 0.3f));
        parts.ExhaustLeft.localRotation = Quat.Euler(0, 180, 0);
        parts.ExhaustRight.localRotation = Quat.Euler(0, 180, 0);

        // Wheels: front ones on steering pivots; every tyre spins about its own x axis.
        var wheelMesh = SpokedWheel(look, WheelSides);
        // A few pixels across from a little way off: the same wheel with fewer sides.
        var farWheel = MeshBuilder.Wheel(WheelRadius, 0.34f, 8, CarLook.Tyre, look.Rim);
        var tyreMat = new Material(Color.white) { glossiness = 0.2f };
        float wy = -GroundOffset + WheelRadius, wx = W * 0.5f - 0.12f, wz = L * 0.32f;
        // Under the body shell, so that leaning and stunt flips carry the wheels along instead of leaving them behind.
        parts.FrontLeft = Child(body, "WheelFL", new Vector3(-wx, wy, wz));
        parts.FrontRight = Child(body, "WheelFR", new Vector3(wx, wy, wz));
        var rl = Child(body, "WheelRL", new Vector3(-wx, wy, -wz));
        var rr = Child(body, "WheelRR", new Vector3(wx, wy, -wz));
        var tyres = new List<Transform>();
        var cambers = new List<Transform>();
        var meshes = new List<MeshRenderer>();
        foreach (var (pivot, side) in new[] { (parts.FrontLeft, -1), (parts.FrontRight, 1), (rl, -1), (rr, 1) })
        {
            // The camber joint leans the wheel; the left ones are turned round (their lean mirrors the right's) and
            // turned back under it, so the tyre still rolls forwards.
            var camber = Child(pivot, "Camber", Vector3.Zero);
            camber.localRotation = side < 0 ? Quat.Euler(0, -180, 0) : Quaternion.Identity;
            var upright = side < 0 ? Child(camber, "Upright", Vector3.Zero) : camber;
            if (side < 0) upright.localRotation = Quat.Euler(0, 180, 0);
            var tyre = Child(upright, "Tyre", Vector3.Zero);
            var spin = Child(tyre, "Spin", Vector3.Zero);
            // The wheel mesh's axle runs along x; mirror the left ones so their rims face out.
            spin.localRotation = side < 0 ? Quat.Euler(0, 180, 0) : Quaternion.Identity;
            var wheel = Attach(spin, "Mesh", wheelMesh, tyreMat);
            wheel.lodMesh = farWheel;
            wheel.lodDistance = FarWheelDistance;
            tyres.Add(tyre);
            cambers.Add(camber);
            meshes.Add(wheel);
        }
        parts.Tyres = tyres.ToArray();
        parts.Cambers = cambers.ToArray();
        parts.WheelMeshes = meshes.ToArray();
        parts.Size = new Vector3(W, 1.2f, L);
        // In play nothing on the body moves against it (the wheels, with their far stand-ins, are left out): one
        // draw per material, for every car on the track.
        if (!openable) MeshCombiner.Combine(body);
        // Every part casts the sun's shadow onto the ground below the car's hover point, where the quality allows.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) r.shadowShape = root.transform;
        return parts;
    }

    // The panels that open. A car that never opens them (every car in play) gets them merged into its shell: four
    // draw calls fewer per car on the road.
    private static OpeningPart[] Openings(Transform body, CarLook look, float bottom, Material paint, MeshBuilder? merged, out Transform[] decalAnchors)
    {
        float L = look.Length, W = look.Width;
        var handle = new Color(0.25f, 0.25f, 0.28f);
        var list = new List<OpeningPart>(4);
        var anchors = new List<Transform>(3);

        // A decal anchor rides on its panel's hinge; on a merged car it stands where the hinge would be.
        void Anchor(Transform on, string name, Vector3 at, Vector3 euler)
        {
            var a = Child(on, "Decal" + name, at);
            a.localRotation = Quat.Euler(euler.X, euler.Y, euler.Z);
            anchors.Add(a);
        }

        void Panel(string name, Vector3 hingeAt, Vector3 openEuler, Vector3 centre, Vector3 size, Action<MeshBuilder> shape)
        {
            var decal = DecalPlace(name, centre, size);
            if (merged != null)
            {
                merged.Transform = Matrix4x4.CreateTranslation(hingeAt);
                shape(merged);
                merged.Transform = Matrix4x4.Identity;
                if (decal is { } d) Anchor(body, name, hingeAt + d.at, d.euler);
                return;
            }
            var hinge = Child(body, name, hingeAt);
            if (decal is { } d2) Anchor(hinge, name, d2.at, d2.euler);
            var mb = new MeshBuilder();
            shape(mb);
            Attach(hinge, "Panel", mb.ToMesh("car " + name), paint);
            list.Add(new OpeningPart(hinge, openEuler, centre, size));
        }

        // Bonnet: hinged at the windscreen, its nose lifts (a negative pitch raises what lies ahead of the hinge).
        float bonnetLen = L * 0.42f;
        var bonnetCentre = new Vector3(0f, -0.1f, bonnetLen * 0.5f);
        var bonnetSize = new Vector3(W * 0.92f, 0.2f, bonnetLen);
        Panel("Bonnet", new Vector3(0f, bottom + 0.68f, L * 0.01f), new Vector3(-48f, 0f, 0f), bonnetCentre, bonnetSize, mb =>
        {
            mb.AddBevelBox(bonnetCentre, bonnetSize, 0.08f, Color.white);
            if (look.Scoop) mb.AddBevelBox(bonnetCentre + new Vector3(0f, 0.16f, -0.05f), new Vector3(0.6f, 0.14f, 0.8f), 0.05f, new Color(0.7f, 0.7f, 0.7f));
        });

        // Boot: hinged at the rear window, its tail lifts.
        float bootLen = L * 0.3f;
        var bootCentre = new Vector3(0f, -0.1f, -bootLen * 0.5f);
        var bootSize = new Vector3(W * 0.94f, 0.2f, bootLen);
        Panel("Boot", new Vector3(0f, bottom + 0.68f, -L * 0.18f), new Vector3(52f, 0f, 0f), bootCentre, bootSize,
            mb => mb.AddBevelBox(bootCentre, bootSize, 0.08f, Color.white));

        // Doors: a panel on each flank hinged at its front edge, swinging out.
        float doorLen = L * 0.32f, doorFront = L * 0.12f;
        var doorSize = new Vector3(0.07f, 0.42f, doorLen);
        var doorCentre = new Vector3(0f, 0f, -doorLen * 0.5f);
        void Door(MeshBuilder mb)
        {
            mb.AddBevelBox(doorCentre, doorSize, 0.03f, Color.white);
            mb.AddBox(new Vector3(0f, 0.1f, -doorLen * 0.78f), new Vector3(0.1f, 0.05f, 0.22f), handle);
        }
        Panel("DoorL", new Vector3(-W * 0.5f - 0.02f, bottom + 0.34f, doorFront), new Vector3(0f, 62f, 0f), doorCentre, doorSize, Door);
        Panel("DoorR", new Vector3(W * 0.5f + 0.02f, bottom + 0.34f, doorFront), new Vector3(0f, -62f, 0f), doorCentre, doorSize, Door);
        decalAnchors = anchors.ToArray();
        return list.ToArray();
    }

    // Decals face out of the doors and up from the bonnet: the anchor's +z is the decal's face, +y its top.
    private static (Vector3 at, Vector3 euler)? DecalPlace(string panel, Vector3 centre, Vector3 size) => panel switch
    {
        "DoorL" => (centre + new Vector3(-size.X * 0.5f - 0.012f, 0f, 0f), new Vector3(0f, -90f, 0f)),
        "DoorR" => (centre + new Vector3(size.X * 0.5f + 0.012f, 0f, 0f), new Vector3(0f, 90f, 0f)),
        "Bonnet" => (centre + new Vector3(0f, size.Y * 0.5f + 0.012f, 0.05f), new Vector3(-90f, 0f, 0f)),
        _ => null,
    };

    /// <summary>
    /// A near wheel: the tyre round a dark dish, five spokes in the rim colour across it and a hub, so the rims read
    /// as rims and their turning shows.
    /// </summary>
    internal static Mesh SpokedWheel(CarLook look, int sides)
    {
        const float Width = 0.34f;
        const float R = WheelRadius;
        var b = new MeshBuilder();
        // Built upright along y and laid on its side, the outer face (+x) dressed: a tyre shoulder, the sidewall and a
        // recessed dish. The inner face looks at the car's own underside, so it is the shoulder and a plain disc.
        var lay = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
        float hw = Width * 0.5f, shoulder = MathF.Min(R * 0.18f, hw * 0.6f), dishR = R * 0.62f;
        float inset = MathF.Min(hw * 0.25f, 0.06f * R + 0.01f);
        b.Transform = lay;
        b.AddCylinder(new Vector3(0f, -hw + shoulder, 0f), R, R, Width - 2f * shoulder, sides, CarLook.Tyre, caps: false);
        b.AddCylinder(new Vector3(0f, hw - shoulder, 0f), R, R - shoulder, shoulder, sides, CarLook.Tyre, caps: false);
        b.AddRing(new Vector3(0f, hw, 0f), dishR, R - shoulder, sides, Vector3.UnitY, CarLook.Tyre);
        b.AddCylinder(new Vector3(0f, hw - inset, 0f), dishR, dishR, inset, sides, CarLook.Tyre * 0.6f, caps: false);
        b.AddDisc(new Vector3(0f, hw - inset, 0f), dishR, sides, Vector3.UnitY, CarLook.Tyre * 1.6f);
        b.Transform = Matrix4x4.CreateScale(1f, -1f, 1f) * lay;
        b.AddCylinder(new Vector3(0f, hw - shoulder, 0f), R, R - shoulder, shoulder, sides, CarLook.Tyre, caps: false);
        b.AddDisc(new Vector3(0f, hw, 0f), R - shoulder, sides, Vector3.UnitY, CarLook.Tyre);
        float face = hw - inset + 0.012f;
        float rimR = dishR;
        // Black rims get gunmetal spokes, or the dark dish would swallow them.
        var spoke = look.Rim.r + look.Rim.g + look.Rim.b < 0.9f ? new Color(0.36f, 0.37f, 0.4f) : look.Rim;
        for (int k = 0; k < 5; k++)
        {
            b.Transform = Matrix4x4.CreateRotationX(k * MathF.PI * 2f / 5f);
            b.AddBox(new Vector3(face, 0f, rimR * 0.5f), new Vector3(0.024f, 0.075f, rimR * 0.96f), spoke);
        }
        b.Transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(face, 0f, 0f), new Vector3(0.03f, rimR * 0.34f, rimR * 0.34f), spoke * 0.9f);
        return b.ToMesh("spoked wheel");
    }

    /// <summary>
    /// A near wheel's sides: round enough in the showroom, a metre or two away, and the same on the track, where the
    /// showroom's car and a car in play must look alike.
    /// </summary>
    public const int WheelSides = 14;

    /// <summary>From here on a car's wheels are drawn with fewer sides.</summary>
    public const float FarWheelDistance = 40f;

    internal static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    internal static MeshRenderer Attach(Transform parent, string name, Mesh mesh, Material material, bool blob = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.shadowBlob = blob;
        return r;
    }
}
