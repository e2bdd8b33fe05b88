using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Puts the shop's parts on a car model. <see cref="Fit"/> gives a model its customisation points once; <see cref="Apply"/>
/// then dresses it in a car record's selections, rebuilding only what changed. Spoilers and roof pieces are built
/// into the model's spoiler mesh, so they cost no draw call of their own; neon, plates and decals add one each,
/// and only while they are on.
/// </summary>
public static class CarParts
{
    public static Car_Modifer Fit(GameObject root, CarModel.Parts parts, CarLook look)
    {
        var m = root.AddComponent<Car_Modifer>();
        m.car_body = parts.Body;
        m.carBody_mat = parts.Paint;
        m.glass_mat = parts.Glass;
        m.stockPaint = parts.Paint.color;
        m.stockRim = look.Rim;
        (m.bodyLength, m.bodyWidth) = (look.Length, look.Width);
        m.spoilerRenderer = parts.Spoiler ?? CarModel.Attach(parts.Body, "Spoiler", new MeshBuilder().ToMesh("spoiler"), new Material(look.Trim) { name = "trim", glossiness = 0.35f });
        m.stockSpoiler = m.spoilerRenderer.GetComponent<MeshFilter>()!.sharedMesh;
        float bottom = -CarModel.GroundOffset + 0.32f;
        m.spoiler_position = CarModel.Child(parts.Body, "SpoilerPoint", new Vector3(0f, bottom + 0.68f, -look.Length * 0.46f));
        m.roofScope_position = CarModel.Child(parts.Body, "RoofPoint", new Vector3(0f, bottom + 1.13f, -look.Length * 0.08f));

        var w = root.AddComponent<Wheels_manager>();
        (w.FL, w.FR, w.BL, w.BR) = (parts.Cambers[0], parts.Cambers[1], parts.Cambers[2], parts.Cambers[3]);
        m.wheels = w;
        (m.Front_Left, m.Front_Right, m.Back_Left, m.Back_Right) = (w.FL, w.FR, w.BL, w.BR);
        m.wheelRenderers = parts.WheelMeshes;
        m.stockWheel = parts.WheelMeshes[0].GetComponent<MeshFilter>()!.sharedMesh;
        m.stockFarWheel = parts.WheelMeshes[0].lodMesh;
        m.stockWheelPositions = new Vector3[4];
        for (int i = 0; i < 4; i++) m.stockWheelPositions[i] = parts.Cambers[i].parent!.localPosition;

        // Neon: a glow on the ground under the car, on the root so the body's ride height does not lift it.
        var inv = Inventory.Shared;
        m.neon_mat = new Material(Color.white) { name = "neon", unlit = true, additive = true, transparent = true, fog = false, mainTexture = inv.NeonGlow };
        var neon = CarModel.Attach(root.transform, "Neon", Quad(look.Width * 1.9f, look.Length * 1.4f, Vector3.UnitY), m.neon_mat);
        neon.transform.localPosition = new Vector3(0f, -CarModel.GroundOffset + 0.04f, 0f);
        m.Neon = neon.gameObject;
        m.Neon.SetActive(false);

        // Plates: front bumper and tail, each showing the plate's texture.
        m.plate_mat = new Material(inv.noPlate_mat);
        var front = CarModel.Attach(parts.Body, "PlateFront", Quad(0.56f, 0.14f, Vector3.UnitZ), m.plate_mat);
        front.transform.localPosition = new Vector3(0f, bottom + 0.2f, look.Length * 0.5f + 0.045f);
        var back = CarModel.Attach(parts.Body, "PlateBack", Quad(0.56f, 0.14f, -Vector3.UnitZ), m.plate_mat);
        back.transform.localPosition = new Vector3(0f, bottom + 0.25f, -look.Length * 0.5f - 0.015f);
        (m.noPlate_txt1, m.noPlate_txt2) = (front, back);
        front.gameObject.SetActive(false);
        back.gameObject.SetActive(false);

        // Decals: one renderer per moving panel where the doors open, one for the whole car where they are merged.
        m.decalPos = parts.DecalAnchors;
        m.decal_mat = new Material(Color.white) { name = "decal", transparent = true, glossiness = 0.5f };
        m.decalRenderers = DecalRenderers(parts, look, m.decal_mat);
        foreach (var r in m.decalRenderers) r.gameObject.SetActive(false);
        return m;
    }

    private static MeshRenderer[] DecalRenderers(CarModel.Parts parts, CarLook look, Material mat)
    {
        var list = new List<MeshRenderer>();
        var byParent = new Dictionary<Transform, MeshBuilder>();
        foreach (var a in parts.DecalAnchors)
        {
            // Anchors on the body itself share one mesh; an anchor on a hinge gets its own so it swings with the panel.
            var holder = a.parent == parts.Body ? parts.Body : a;
            if (!byParent.TryGetValue(holder, out var mb)) byParent[holder] = mb = new MeshBuilder();
            bool bonnet = a.name == "DecalBonnet";
            var size = bonnet ? new Vector2(look.Width * 0.5f, look.Width * 0.25f) : new Vector2(look.Length * 0.27f, 0.3f);
            var place = holder == a ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(a.localRotation) * Matrix4x4.CreateTranslation(a.localPosition);
            AddQuad(mb, size.X, size.Y, place);
        }
        foreach (var (holder, mb) in byParent) list.Add(CarModel.Attach(holder, "Decals", mb.ToMesh("decals"), mat));
        return list.ToArray();
    }

    /// <summary>A quad facing <paramref name="normal"/> (+y or ±z), its texture the right way round seen from that side.</summary>
    private static Mesh Quad(float w, float h, Vector3 normal)
    {
        var mb = new MeshBuilder();
        var place = normal.Y > 0.5f ? Matrix4x4.CreateRotationX(-MathF.PI / 2f)
            : normal.Z < 0f ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity;
        AddQuad(mb, w, h, place);
        return mb.ToMesh("quad");
    }

    // A w × h quad in the xy plane facing +z, moved by place; u runs to the viewer's right, v up from the bottom (the
    // renderer samples a picture's top row at v = 1).
    private static void AddQuad(MeshBuilder mb, float w, float h, Matrix4x4 place)
    {
        float x = w * 0.5f, y = h * 0.5f;
        var n = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, place));
        // Seen from +z in a left-handed world, the viewer's right is −x.
        int a = mb.AddVertex(Vector3.Transform(new Vector3(x, y, 0f), place), n, new Vector2(0f, 1f), Color.white);
        int b = mb.AddVertex(Vector3.Transform(new Vector3(-x, y, 0f), place), n, new Vector2(1f, 1f), Color.white);
        int c = mb.AddVertex(Vector3.Transform(new Vector3(-x, -y, 0f), place), n, new Vector2(1f, 0f), Color.white);
        int d = mb.AddVertex(Vector3.Transform(new Vector3(x, -y, 0f), place), n, new Vector2(0f, 0f), Color.white);
        mb.AddTriangle(a, b, c, n);
        mb.AddTriangle(a, c, d, n);
    }

    /// <summary>Dresses the model in the record's selections; an index the inventory lacks leaves that part stock.</summary>
    public static void Apply(Car_Modifer m, DataToSave r)
    {
        var inv = Inventory.Shared;
        var look = LookFromModel(m);

        // Paint: a colour, or a wrap laid over white.
        if (m.carBody_mat != null)
        {
            int p = r.selectedPaint;
            int wrap = p - ShopItems.FirstTexture;
            if (wrap >= 0 && wrap < inv.carTextures.Length)
            {
                m.carBody_Txt = inv.carTextures[wrap];
                m.carBody_mat.mainTexture = m.carBody_Txt;
                m.carBody_mat.mainTextureScale = new Vector2(0.55f, 0.55f);
                m.carBody_mat.color = Color.white;
            }
            else
            {
                m.carBody_Txt = null;
                m.carBody_mat.mainTexture = null;
                m.carBody_mat.color = p > 0 && p < inv.BodyColors.Length ? inv.BodyColors[p] : m.stockPaint;
            }
        }

        if (m.glass_mat != null)
        {
            int t = r.selectedwindowsTint;
            m.glass_mat.color = t > 0 && t < inv.WindowsTintColors.Length ? inv.WindowsTintColors[t] : CarLook.Glass;
        }

        FitWheels(m, r.selectedWheel, inv);
        FitSpoilerAndRoof(m, look, r.selectedSpoiler, r.selectedRoofScope, inv);

        if (m.Neon != null)
        {
            int n = r.selectedNeon;
            bool on = n >= 0 && n < inv.neonColors.Length;
            if (on && m.neon_mat != null) m.neon_mat.color = inv.neonColors[n];
            m.Neon.SetActive(on);
        }

        var camber = Pick(m.car_Data?.xRot_Values ?? CarCustomisation.CamberAngles, r.selectedCamber);
        m.wheels?.Setup_Camber(camber, camber);
        RideHeight(m, Pick(m.car_Data?.yPos_Value ?? CarCustomisation.RideHeights, r.selectedSuspension));

        int plate = r.selectedNoPlate;
        bool plated = plate > 0 && plate < inv.NoPlateTextures.Length;
        if (plated && m.plate_mat != null) m.plate_mat.mainTexture = inv.NoPlateTextures[plate];
        m.noPlate_txt1?.gameObject.SetActive(plated);
        m.noPlate_txt2?.gameObject.SetActive(plated);

        int decal = r.selectedDecals;
        bool decaled = decal >= 0 && decal < inv.decalTextures.Length;
        if (decaled && m.decal_mat != null) m.decal_mat.mainTexture = inv.decalTextures[decal].texture;
        foreach (var d in m.decalRenderers) d.gameObject.SetActive(decaled);
    }

    private static float Pick(float[] values, int i) => i >= 0 && i < values.Length ? values[i] : 0f;

    // The body rides higher or lower; the wheels stay on the ground.
    private static void RideHeight(Car_Modifer m, float dy)
    {
        if (m.car_body == null) return;
        var p = m.car_body.localPosition;
        m.car_body.localPosition = new Vector3(p.X, dy, p.Z);
        Transform?[] joints = [m.Front_Left, m.Front_Right, m.Back_Left, m.Back_Right];
        for (int i = 0; i < joints.Length && i < m.stockWheelPositions.Length; i++)
        {
            var pivot = joints[i]?.parent;
            if (pivot != null) pivot.localPosition = m.stockWheelPositions[i] - new Vector3(0f, dy, 0f);
        }
    }

    private static void FitWheels(Car_Modifer m, int wheel, Inventory inv)
    {
        if (wheel < 0 || wheel >= inv.Rims.Length) wheel = 0;
        if (m.fittedWheel == wheel) return;
        m.fittedWheel = wheel;
        // A car with a far model (every car in play) has no far wheels of its own: the far model has its wheels.
        bool farWheels = m.stockFarWheel != null;
        Mesh near;
        Mesh? far = null;
        if (wheel == 0 && m.stockWheel != null)
        {
            near = m.stockWheel;
            if (farWheels) far = m.stockFarWheel;
        }
        else
        {
            near = WheelMesh(inv.Rims[wheel], 18, m.stockRim).ToMesh("wheel " + wheel);
            if (farWheels) far = WheelMesh(inv.Rims[wheel], 8, m.stockRim).ToMesh("far wheel " + wheel);
        }
        foreach (var r in m.wheelRenderers)
        {
            var f = r.GetComponent<MeshFilter>();
            if (f != null) f.sharedMesh = near;
            r.lodMesh = far;
        }
    }

    /// <summary>A wheel with the rim's spokes standing proud of a dark dish on its outer face.</summary>
    public static MeshBuilder WheelMesh(RimStyle rim, int segments, Color stockRim)
    {
        var colour = rim.Colour ?? stockRim;
        var mb = new MeshBuilder();
        float R = CarModel.WheelRadius, width = 0.34f;
        mb.AddWheel(Vector3.Zero, R, width, segments, CarLook.Tyre, rim.Spokes > 0 ? colour * 0.3f + new Color(0f, 0f, 0f, 0.7f) : colour);
        if (rim.Spokes == 0) return mb;
        float rimR = R * 0.62f, face = width * 0.5f - rim.Dish;
        // Spokes on the outer face only: the inner one faces the car's underside, where no one sees them.
        for (int k = 0; k < rim.Spokes; k++)
        {
            float a = k * MathF.Tau / rim.Spokes;
            mb.Transform = Matrix4x4.CreateTranslation(0f, rimR * 0.5f, 0f) * Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(face, 0f, 0f);
            mb.AddBox(Vector3.Zero, new Vector3(0.03f, rimR * 0.9f, MathF.Max(0.03f, 0.5f / rim.Spokes)), colour);
        }
        mb.Transform = Matrix4x4.CreateTranslation(face, 0f, 0f);
        mb.AddCylinder(new Vector3(0f, 0f, 0f), rimR, rimR, 0.001f, segments, colour * 0.9f, caps: false);
        mb.Transform = Matrix4x4.Identity;
        return mb;
    }

    private static void FitSpoilerAndRoof(Car_Modifer m, CarLook look, int spoiler, int roof, Inventory inv)
    {
        if (m.spoilerRenderer == null) return;
        bool stockSpoiler = spoiler < 0 || spoiler >= inv.Spoilers.Length;
        bool noRoof = roof < 0 || roof >= inv.RoofPieces.Length;
        int s = stockSpoiler ? -1 : spoiler, rf = noRoof ? -1 : roof;
        if (m.fittedSpoiler == s && m.fittedRoof == rf) return;
        m.fittedSpoiler = s;
        m.fittedRoof = rf;
        var filter = m.spoilerRenderer.GetComponent<MeshFilter>()!;
        if (stockSpoiler && noRoof)
        {
            filter.sharedMesh = m.stockSpoiler;
            return;
        }
        var mb = new MeshBuilder();
        if (stockSpoiler && m.stockSpoiler != null) mb.AddMesh(m.stockSpoiler, Matrix4x4.Identity);
        else if (!stockSpoiler) inv.Spoilers[spoiler].Spoiler(mb, look);
        if (!noRoof) inv.RoofPieces[roof](mb, look);
        filter.sharedMesh = mb.ToMesh("spoiler and roof");
    }

    // The model's proportions, as it was fitted.
    private static CarLook LookFromModel(Car_Modifer m) => new(m.stockPaint, Color.white, m.stockRim, m.bodyLength, m.bodyWidth);
}
