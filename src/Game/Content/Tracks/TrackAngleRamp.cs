using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// The tilting ramp of the angle levels and its intro. The ramp is one rigid plank hinged at its foot, so the intro
/// can pitch it to the level's angle; its measured stunt zone sits at the lip and tilts with it.
/// </summary>
public static class TrackAngleRamp
{
    public const float Thickness = 1.2f;
    public const float RailHeight = 1.1f;

    /// <summary>Adds the angle ramp and, on angle levels, the intro that tilts it.</summary>
    public static void Build(TrackContext ctx, RaceManager_Zel race)
    {
        int pi = ctx.Level.Pieces.FindIndex(p => p.Kind == PieceKind.AngleRamp);
        if (pi < 0) return;
        var piece = ctx.Level.Pieces[pi];
        var path = ctx.Path;
        var foot = path.At(path.PieceStart(pi));
        var flat = new Vector3(foot.Forward.X, 0f, foot.Forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;

        // The mount faces back down the run-up, so a positive pitch of the plank (laid along the mount's -Z) lifts its lip.
        var mount = new GameObject("AngleRampMount");
        mount.transform.SetParent(ctx.Root, false);
        mount.transform.position = foot.Position;
        mount.transform.rotation = Quat.LookRotation(-flat, Vector3.UnitY);
        Hinge(ctx, mount.transform, foot.Width);

        float length = PlankLength(piece.Length);
        var ramp = Plank(ctx, mount.transform, length, foot.Width, piece);
        // Until an intro tilts it, the plank lies at the slope the level file draws.
        ramp.transform.localRotation = Quat.Euler(MathF.Atan2(piece.Rise, piece.Length) * Mathf.Rad2Deg, 0f, 0f);

        if (ctx.Level.Mode == ModeTable.Angle.Name) Intro(ctx, ramp, pi);
    }

    /// <summary>The plank is shorter than the piece it stands on, so even at the steepest angle the gap stays open.</summary>
    public static float PlankLength(float pieceLength) => pieceLength * 0.75f;

    private static GameObject Plank(TrackContext ctx, Transform mount, float length, float width, PieceInfo piece)
    {
        var ramp = new GameObject("AngularRamp") { layer = TrackBuilder.GroundLayer };
        ramp.transform.SetParent(mount, false);
        float half = width * 0.5f;

        // Chevrons on the drivable top, from the foot (z = 0) to the lip (z = -length).
        var top = new MeshBuilder();
        var up = Vector3.UnitY;
        int a = top.AddVertex(new Vector3(half, 0f, 0f), up, new Vector2(0f, 0f), Color.white);
        top.AddVertex(new Vector3(-half, 0f, 0f), up, new Vector2(1f, 0f), Color.white);
        top.AddVertex(new Vector3(half, 0f, -length), up, new Vector2(0f, length / 6f), Color.white);
        top.AddVertex(new Vector3(-half, 0f, -length), up, new Vector2(1f, length / 6f), Color.white);
        top.AddTriangle(a, a + 1, a + 3, up);
        top.AddTriangle(a, a + 3, a + 2, up);
        TrackBuilder.AddMesh(ramp, top.ToMesh("angle ramp"), ctx.Chevron);

        var body = new GameObject("Body");
        body.transform.SetParent(ramp.transform, false);
        var plain = new MeshBuilder();
        plain.AddBox(new Vector3(0f, -Thickness * 0.5f - 0.02f, -length * 0.5f), new Vector3(width, Thickness, length), TrackPalette.Dark);
        var rail = new Color(1f, 0.55f, 0.1f);
        for (int side = -1; side <= 1; side += 2)
        {
            plain.AddBevelBox(new Vector3(side * (half + 0.25f), RailHeight * 0.5f, -length * 0.5f), new Vector3(0.5f, RailHeight, length), 0.1f, rail);
            // Yellow bands down the sides, so the tilt reads from far away.
            for (int k = 0; k < 5; k++)
            {
                float z = -length * (k + 0.5f) / 5f;
                plain.AddBox(new Vector3(side * (half + 0.01f), -Thickness * 0.5f, z), new Vector3(0.04f, Thickness * 0.8f, length / 10f), TrackPalette.ChevronYellow);
            }
        }
        TrackBuilder.AddMesh(body, plain.ToMesh("angle ramp body"), ctx.Plain);

        var collider = ramp.AddComponent<MeshCollider>();
        collider.SetMesh(
            [new Vector3(half, 0f, 0.5f), new Vector3(-half, 0f, 0.5f), new Vector3(half, 0f, -length), new Vector3(-half, 0f, -length)],
            // Wound so each triangle faces up out of the plank: the ground is hit from the front only.
            [0, 3, 1, 0, 2, 3]);

        for (int side = -1; side <= 1; side += 2)
        {
            var wall = new GameObject("Wall") { tag = "Wall", layer = TrackBuilder.GroundLayer };
            wall.transform.SetParent(ramp.transform, false);
            wall.transform.localPosition = new Vector3(side * (half + 0.25f), RailHeight * 0.5f, -length * 0.5f);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, RailHeight, length);
        }

        var toe = new GameObject("Toe") { layer = TrackBuilder.GroundLayer };
        toe.transform.SetParent(ramp.transform, false);
        var shape = toe.AddComponent<AngleRampToe>();
        shape.Width = width;
        shape.TangentLength = MathF.Min(12f, length * 0.4f);
        shape.Top = ctx.Chevron;
        shape.Sides = ctx.Plain;

        var lip = new GameObject("Lip");
        lip.transform.SetParent(ramp.transform, false);
        lip.transform.localPosition = new Vector3(0f, 0f, -length);

        // The measured zone at the lip: the jump is measured from where the car leaves it.
        float len = MathF.Min(8f, length * 0.4f);
        var zone = TrackZones.Trigger(ramp.transform, "StuntZone", new Vector3(0f, 0f, -length + len * 0.5f), new Vector3(width + 2f, 7f, len),
            new Vector3(0f, 2.5f, 0f), "JumpStunt");
        var st = zone.AddComponent<StuntTrigger>();
        st.isJumpAngleLevel = true;
        var v = piece.Stunt ?? new StuntInfo();
        st.SpeedThreshold = v.SpeedThreshold;
        st.Min_StuntTime = v.Min_StuntTime;
        st.Max_StuntTime = v.Max_StuntTime;
        st.StuntSpeed = v.StuntSpeed;
        return ramp;
    }

    /// <summary>The fixed hinge the plank turns on, a dark roller across the road at the foot.</summary>
    private static void Hinge(TrackContext ctx, Transform mount, float width)
    {
        var go = new GameObject("Hinge");
        go.transform.SetParent(mount, false);
        var b = new MeshBuilder { Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) };
        // Sunk so its top stays just under the road: the car must not bump over it.
        b.AddCylinder(new Vector3(-0.7f, -width * 0.5f - 0.6f, 0f), 0.66f, 0.66f, width + 1.2f, 16, TrackPalette.Dark);
        TrackBuilder.AddMesh(go, b.ToMesh("angle ramp hinge"), ctx.Plain);
    }

    /// <summary>
    /// The angle-level intro: a camera, its labels, and the shots. Level 1 flies over the landing field, circles the
    /// ramp and settles behind the car; later levels skip the field.
    /// </summary>
    private static void Intro(TrackContext ctx, GameObject ramp, int rampPiece)
    {
        var path = ctx.Path;
        var root = new GameObject("StartCinematics");
        root.transform.SetParent(ctx.Root, false);
        var intro = root.AddComponent<StartCinematics>();
        intro.AngularRamp = ramp;

        var camObject = new GameObject("CineCamera");
        camObject.transform.SetParent(root.transform, false);
        var cam = camObject.AddComponent<Camera>();
        // Above the chase camera, so the shots cover it until play starts.
        cam.depth = 5f;
        cam.farClipPlane = 2000f;
        intro.Cam = cam;

        var foot = path.At(path.PieceStart(rampPiece));
        var fwd = Vector3.Normalize(new Vector3(foot.Forward.X, 0f, foot.Forward.Z));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        var up = Vector3.UnitY;
        var p0 = foot.Position;
        int landingPiece = ctx.Level.Pieces.FindIndex(rampPiece, p => p.Kind == PieceKind.Landing);
        var field = landingPiece >= 0 ? path.At(path.PieceStart(landingPiece)).Position : p0 + fwd * 60f;
        var spawn = ctx.Level.Spawns.Count > 0 ? path.At(ctx.Level.Spawns[0].At).Position : path.At(8f).Position;
        var lip = ramp.transform.Find("Lip")!;

        var fieldMark = Marker(root.transform, "FieldMark", field + fwd * 90f);
        var carMark = Marker(root.transform, "CarMark", spawn + up * 1f);

        // Over the landing field, drifting back towards the ramp.
        var flyover = Shot(root.transform, intro, "Flyover", fieldMark, Vector3.Zero, 4f,
            field + fwd * 320f + right * 60f + up * 70f,
            [field + fwd * 200f + right * 45f + up * 45f, field + fwd * 40f + right * 35f + up * 30f]);
        flyover.FOV = 55f;
        // Round the side of the ramp, rising with its lip.
        var rampShot = Shot(root.transform, intro, "Ramp", lip, new Vector3(0f, -4f, 0f), 3.5f,
            p0 - fwd * 25f + right * 32f + up * 3f,
            [p0 + fwd * 5f + right * 34f + up * 12f, p0 + fwd * 40f + right * 22f + up * 24f]);
        rampShot.FOV = 50f;
        // Low behind the car, looking down the run-up at the ramp.
        var carShot = Shot(root.transform, intro, "Car", carMark, fwd * 30f, 2.5f,
            spawn - fwd * 14f + right * 4f + up * 2.5f,
            [spawn - fwd * 10f + right * 1.5f + up * 3f]);
        carShot.FOV = 48f;
        intro.Scenes = [flyover, rampShot, carShot];
        intro.After1LevelScene = [rampShot, carShot];

        intro.Overlay = Labels(root.transform, intro);
    }

    private static Transform Marker(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        return go.transform;
    }

    private static CineScene Shot(Transform parent, StartCinematics intro, string name, Transform subject, Vector3 offset,
        float duration, Vector3 from, Vector3[] path)
    {
        var mount = new GameObject(name + "Mount");
        mount.transform.SetParent(parent, false);
        mount.transform.position = from;
        var content = new GameObject(name + "Shot");
        content.transform.SetParent(parent, false);
        var shot = content.AddComponent<CineShot>();
        shot.Intro = intro;
        shot.Mount = mount.transform;
        shot.From = from;
        shot.Path = path;
        shot.Duration = duration;
        shot.Subject = subject;
        shot.SubjectOffset = offset;
        content.SetActive(false);
        return new CineScene { Scene = content, CamParent = mount.transform };
    }

    /// <summary>The intro's captions: the level at the top, the ramp's angle big at the bottom.</summary>
    private static GameObject Labels(Transform parent, StartCinematics intro)
    {
        var canvas = Canvas.Create("AngleIntroUI", 25);
        canvas.transform.SetParent(parent, false);
        var t = canvas.transform;
        var accent = new Color(1f, 0.62f, 0.12f);

        var level = UiFactory.Text(UiFactory.Element("LevelNoUI", t, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(600f, 90f)), "Level 1", 64f, Color.white);
        level.raycastTarget = false;
        intro.LevelNoUI = level;
        // The number ends just left of the centre line and its unit starts just right of it.
        var tag = UiFactory.Text(UiFactory.Element("AngleTextUI", t, new Vector2(0.5f, 1f), new Vector2(-104f, -145f), new Vector2(200f, 56f)), "20", 40f, accent, TextAnchor.MiddleRight);
        tag.raycastTarget = false;
        intro.AngleTextUI = tag;
        Caption(t, "AngleTagUnit", new Vector2(0.5f, 1f), new Vector2(104f, -145f), new Vector2(200f, 56f), "° ramp", 40f, accent, TextAnchor.MiddleLeft);

        Caption(t, "AngleCaption", new Vector2(0.5f, 0f), new Vector2(0f, 175f), new Vector2(600f, 50f), "RAMP ANGLE", 34f, Color.white, TextAnchor.MiddleCenter);
        var big = UiFactory.Text(UiFactory.Element("AngleText", t, new Vector2(0.5f, 0f), new Vector2(-154f, 20f), new Vector2(300f, 160f)), "20", 150f, accent, TextAnchor.MiddleRight);
        big.raycastTarget = false;
        intro.AngleText = big;
        Caption(t, "AngleUnit", new Vector2(0.5f, 0f), new Vector2(54f, 40f), new Vector2(100f, 160f), "°", 110f, accent, TextAnchor.MiddleLeft);
        return canvas.gameObject;
    }

    private static void Caption(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string text, float fontSize, Color color, TextAnchor align)
    {
        var label = UiFactory.Text(UiFactory.Element(name, parent, anchor, at, size), text, fontSize, color, align);
        label.raycastTarget = false;
    }
}
