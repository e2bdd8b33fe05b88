/*
 * Builds the meshes of the track's props out of boxes, cylinders, spheres and quads collected in a
 * MeshBuilder, with the colours given part by part. Props of a fixed shape are built on first use
 * and kept in a field per thread, so later calls there return the same object, and changing it
 * changes every copy that uses it. Board pieces and boost pads depend on their arguments and are
 * built anew on each call. Crates, barrels and cones are also shaded towards the foot before they
 * are kept.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

/// <summary>
/// The track's props made by code, one mesh each, shared by every copy in a level: crates, barrels, cones, the
/// target board's pieces, the crusher block, boost pads, nitro canisters and the helicopter.
/// </summary>
public static class PropModels
{
    /// <summary>
    /// Crates, barrels and cones are modelled round their middle, so the foot lies half a height
    /// below the origin: -0.65 for the crate and the barrel, -0.45 for the cone.
    /// </summary>
    public static readonly Vector3 CrateSize = new(1.3f, 1.3f, 1.3f);
    public const float BarrelRadius = 0.5f, BarrelHeight = 1.3f;
    public const float ConeHeight = 0.9f, ConeBase = 0.32f;
    /// <summary>
    /// A board is BoardCells pieces each way, so 3 times 1.1 makes a face 3.3 m square.
    /// </summary>
    public const float BoardPiece = 1.1f;
    public const int BoardCells = 3;

    public static readonly Color Wood = new(0.78f, 0.56f, 0.3f);
    public static readonly Color WoodDark = new(0.5f, 0.33f, 0.16f);
    public static readonly Color BarrelRed = new(0.85f, 0.16f, 0.1f);
    public static readonly Color ConeOrange = new(1f, 0.45f, 0.05f);
    public static readonly Color NitroBlue = new(0.2f, 0.6f, 1f);

    /// <summary>
    /// Each thread has its own set, starting at null, so the null checks need no lock. An
    /// initializer here would run for one thread only, which is why the methods fill the fields on
    /// demand.
    /// </summary>
    [ThreadStatic] private static Mesh? _crate, _barrel, _cone, _canister, _crusher, _heliBody, _rotor;

    // Darker towards the foot, where a prop meets the road or the one below it.
    private static Mesh Grounded(Mesh m, float bottom, float reach)
    {
        // The mesh is shaded in place and handed back, so this belongs in the building step;
        // running it on a kept mesh would shade it again.
        ContactShade.Underside(m, bottom, reach);
        return m;
    }

    public static Mesh Crate()
    {
        if (_crate != null) return _crate;
        var b = new MeshBuilder();
        var s = CrateSize;
        b.AddBevelBox(Vector3.Zero, s, 0.06f, Wood);
        // Dark slats across each side face read as a crate from any angle.
        for (int k = -1; k <= 1; k += 2)
        {
            // The slat's centre is 0.01 outside the face and it is 0.04 thick, so it sinks 0.01
            // into the crate and stands 0.03 proud. Lying exactly on the face, the two surfaces
            // would flicker. The loop places one slat at 0.416 below the middle and one above.
            b.AddBox(new Vector3(0f, k * s.Y * 0.32f, s.Z * 0.5f + 0.01f), new Vector3(s.X * 0.96f, 0.16f, 0.04f), WoodDark);
            b.AddBox(new Vector3(0f, k * s.Y * 0.32f, -s.Z * 0.5f - 0.01f), new Vector3(s.X * 0.96f, 0.16f, 0.04f), WoodDark);
            b.AddBox(new Vector3(s.X * 0.5f + 0.01f, k * s.Y * 0.32f, 0f), new Vector3(0.04f, 0.16f, s.Z * 0.96f), WoodDark);
            b.AddBox(new Vector3(-s.X * 0.5f - 0.01f, k * s.Y * 0.32f, 0f), new Vector3(0.04f, 0.16f, s.Z * 0.96f), WoodDark);
        }
        return _crate = Grounded(b.ToMesh("crate"), -s.Y * 0.5f, 0.8f);
    }

    public static Mesh Barrel()
    {
        if (_barrel != null) return _barrel;
        var b = new MeshBuilder();
        float h = BarrelHeight, r = BarrelRadius;
        // The base point is half a height down, which centres the drum on the origin.
        b.AddCylinder(new Vector3(0f, -h * 0.5f, 0f), r, r, h, 14, BarrelRed);
        // The bands are 0.02 wider than the drum so they show outside it, and have the same 14
        // sides so the flat faces line up. Their ends are left open to save triangles.
        b.AddCylinder(new Vector3(0f, -h * 0.22f, 0f), r + 0.02f, r + 0.02f, 0.1f, 14, new Color(0.95f, 0.95f, 0.92f), caps: false);
        b.AddCylinder(new Vector3(0f, h * 0.12f, 0f), r + 0.02f, r + 0.02f, 0.1f, 14, new Color(0.95f, 0.95f, 0.92f), caps: false);
        return _barrel = Grounded(b.ToMesh("barrel"), -h * 0.5f, 0.7f);
    }

    public static Mesh Cone()
    {
        if (_cone != null) return _cone;
        var b = new MeshBuilder();
        // The foot plate fills the lowest 0.08 and the cone stands on top of it, so the two
        // together reach exactly ConeHeight.
        b.AddBox(new Vector3(0f, -ConeHeight * 0.5f + 0.04f, 0f), new Vector3(ConeBase * 2.4f, 0.08f, ConeBase * 2.4f), ConeOrange);
        b.AddCylinder(new Vector3(0f, -ConeHeight * 0.5f + 0.08f, 0f), ConeBase, 0.04f, ConeHeight - 0.08f, 12, ConeOrange);
        b.AddCylinder(new Vector3(0f, -ConeHeight * 0.5f + 0.38f, 0f), ConeBase * 0.62f, ConeBase * 0.45f, 0.14f, 12, Color.white, caps: false);
        return _cone = Grounded(b.ToMesh("cone"), -ConeHeight * 0.5f, 0.3f);
    }

    /// <summary>One square of the target board; its rings are painted from where the square sits on the face.</summary>
    public static Mesh BoardPieceMesh(int cellX, int cellY)
    {
        var b = new MeshBuilder();
        float s = BoardPiece;
        // The block reaches from z 0.01 to 0.11, and the painted face lies at -0.015, in front of
        // it, so the tiles are not hidden by the block.
        b.AddBox(new Vector3(0f, 0f, 0.06f), new Vector3(s, s, 0.1f), new Color(0.9f, 0.9f, 0.88f));
        // The face: a grid of small tiles coloured by their distance from the board's centre, drawn as flat quads
        // just proud of the block (nine pieces a board, each its own draw: boxes per tile were most of a level's
        // triangles) and joined along a row where neighbours share a colour.
        const int tiles = 6;
        float t = s / tiles;
        const float face = -0.015f;
        // Measured from the middle of cell (0, 0), the board's centre is at (1.1, 1.1), the middle
        // of cell (1, 1). Cells therefore count from 0 to BoardCells - 1.
        var centre = new Vector2((BoardCells - 1) * 0.5f * s, (BoardCells - 1) * 0.5f * s);
        Color TileColor(int i, int j)
        {
            var local = new Vector2(-s * 0.5f + (i + 0.5f) * t, -s * 0.5f + (j + 0.5f) * t);
            float d = Vector2.Distance(new Vector2(cellX * s, cellY * s) + local, centre);
            // Rings are 0.308 m wide: ring 0 is gold, odd ones red, the other even ones white. The
            // outermost tile of cell (0, 0) is about 2.20 m from the centre, so 7.15 is cut to
            // ring 7, which is red. Using board-wide distances makes the rings meet across pieces.
            int ring = (int)(d / (s * 0.28f));
            return ring == 0 ? new Color(1f, 0.8f, 0.1f) : (ring & 1) == 1 ? new Color(0.9f, 0.1f, 0.1f) : Color.white;
        }
        for (int j = 0; j < tiles; j++)
        {
            float y0 = -s * 0.5f + j * t, y1 = y0 + t;
            // No increment here: i jumps to the end of each run below. As end starts at i + 1,
            // each pass moves on by at least one tile.
            for (int i = 0; i < tiles;)
            {
                var c = TileColor(i, j);
                int end = i + 1;
                while (end < tiles && TileColor(end, j) == c) end++;
                float x0 = -s * 0.5f + i * t, x1 = -s * 0.5f + end * t;
                b.AddQuad(new Vector3(x0, y0, face), new Vector3(x1, y0, face), new Vector3(x1, y1, face), new Vector3(x0, y1, face), -Vector3.UnitZ, c);
                i = end;
            }
        }
        return b.ToMesh("board piece");
    }

    public static Mesh BoostPad(float width)
    {
        // The width is part of the shape, so a new mesh is made on each call; a caller placing
        // many pads of one width may want to keep it.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.04f, 6f), new Color(0.08f, 0.1f, 0.16f));
        // Three glowing chevrons pointing down the road.
        for (int k = 0; k < 3; k++)
        {
            float z = -1.8f + k * 1.8f;
            for (int side = -1; side <= 1; side += 2)
            {
                for (int seg = 0; seg < 5; seg++)
                {
                    // Each arm starts 0.4 from the middle and steps outwards while z steps back by
                    // 0.28, so the tip points along +z. At width 10 the last segment ends at 4.45,
                    // inside the pad's edge at 5; below a width of about 4.2 the arms would
                    // overhang.
                    float x = side * (0.4f + seg * width * 0.09f);
                    b.AddBox(new Vector3(x, 0.07f, z - seg * 0.28f), new Vector3(width * 0.09f, 0.04f, 0.5f), new Color(1f, 0.62f, 0.1f));
                }
            }
        }
        return b.ToMesh("boost pad");
    }

    public static Mesh Canister()
    {
        if (_canister != null) return _canister;
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -0.7f, 0f), 0.42f, 0.42f, 1.2f, 16, NitroBlue);
        // The sphere is centred on the cylinder's top with the same radius and 16 sides, so its
        // upper half forms a dome and its lower half is hidden.
        b.AddSphere(new Vector3(0f, 0.5f, 0f), 0.42f, 6, 16, NitroBlue);
        b.AddCylinder(new Vector3(0f, 0.85f, 0f), 0.14f, 0.14f, 0.25f, 10, new Color(0.85f, 0.87f, 0.9f));
        b.AddCylinder(new Vector3(0f, -0.2f, 0f), 0.44f, 0.44f, 0.22f, 16, Color.white, caps: false);
        return _canister = b.ToMesh("nitro canister");
    }

    public static Mesh Crusher()
    {
        if (_crusher != null) return _crusher;
        var b = new MeshBuilder();
        b.AddBevelBox(Vector3.Zero, new Vector3(3f, 2f, 3f), 0.12f, TrackPalette.Dark);
        // Hazard stripes round the block.
        for (int k = 0; k < 6; k++)
        {
            // Centres run from -1.25 to 1.25 in steps of 0.5, so stripes and gaps are both 0.25
            // wide. The stripes are 2.02 high against the block's 2, which keeps their ends off
            // its top and bottom faces.
            float x = -1.25f + k * 0.5f;
            b.AddBox(new Vector3(x, 0f, 1.51f), new Vector3(0.25f, 2.02f, 0.03f), TrackPalette.ChevronYellow);
            b.AddBox(new Vector3(x, 0f, -1.51f), new Vector3(0.25f, 2.02f, 0.03f), TrackPalette.ChevronYellow);
            b.AddBox(new Vector3(1.51f, 0f, x), new Vector3(0.03f, 2.02f, 0.25f), TrackPalette.ChevronYellow);
            b.AddBox(new Vector3(-1.51f, 0f, x), new Vector3(0.03f, 2.02f, 0.25f), TrackPalette.ChevronYellow);
        }
        return _crusher = b.ToMesh("crusher");
    }

    /// <summary>The helicopter's fuselage, tail and skids; the rotors are separate so they can spin.</summary>
    public static Mesh HeliBody()
    {
        if (_heliBody != null) return _heliBody;
        var b = new MeshBuilder();
        var paint = new Color(0.95f, 0.8f, 0.1f);
        b.AddSphere(new Vector3(0f, 0f, 0.6f), 1.5f, 8, 14, paint);
        b.AddBevelBox(new Vector3(0f, -0.1f, -0.6f), new Vector3(2.2f, 2.2f, 2.6f), 0.5f, paint);
        b.AddSphere(new Vector3(0f, 0.25f, 1.45f), 0.95f, 6, 12, CarLook.Glass);
        b.AddCylinder(new Vector3(0f, 0.1f, -1.6f), 0.45f, 0.18f, 5f, 10, paint);
        // Cylinders are built along +y; this turn lays the tail along -z. It moves the base point
        // as well, so (0, 1.6, 0.1) ends up at (0, 0.1, -1.6) and the boom reaches back to z -6.6.
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        b.AddCylinder(new Vector3(0f, 1.6f, 0.1f), 0.45f, 0.16f, 5f, 10, paint);
        // The transform applies to parts as they are added, so without this reset the fin, mast
        // and skids would be turned too.
        b.Transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(0f, 0.9f, -6.4f), new Vector3(0.12f, 1.6f, 0.8f), paint);
        b.AddBox(new Vector3(0f, 1.25f, 0f), new Vector3(0.6f, 0.4f, 0.6f), TrackPalette.Dark);
        for (int side = -1; side <= 1; side += 2)
        {
            // One skid on each side, with two struts whose lower ends stop at the skid's centre
            // line, so no gap shows.
            b.AddBox(new Vector3(side * 1.1f, -1.9f, 0f), new Vector3(0.14f, 0.14f, 3.6f), TrackPalette.Dark);
            b.AddBox(new Vector3(side * 0.9f, -1.5f, 0.8f), new Vector3(0.1f, 0.8f, 0.1f), TrackPalette.Dark);
            b.AddBox(new Vector3(side * 0.9f, -1.5f, -0.8f), new Vector3(0.1f, 0.8f, 0.1f), TrackPalette.Dark);
        }
        return _heliBody = b.ToMesh("helicopter");
    }

    public static Mesh Rotor(float length)
    {
        if (_rotor != null) return _rotor;
        var b = new MeshBuilder();
        // Both bars cross at the origin and length is measured from tip to tip, so turning the
        // mesh about its y axis spins it in place.
        b.AddBox(Vector3.Zero, new Vector3(length, 0.06f, 0.32f), TrackPalette.Dark);
        b.AddBox(Vector3.Zero, new Vector3(0.32f, 0.06f, length), TrackPalette.Dark);
        b.AddCylinder(new Vector3(0f, -0.1f, 0f), 0.22f, 0.22f, 0.25f, 10, new Color(0.6f, 0.6f, 0.62f));
        return _rotor = b.ToMesh("rotor");
    }
}
