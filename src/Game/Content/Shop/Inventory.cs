/*
 * Builds the shop's stock in memory: colour lists, wrap and decal textures, rim styles,
 * mesh-building delegates for spoilers and roofs, button pictures, names and upgrade prices. The
 * first read of Inventory.Shared runs the constructor, which fills the arrays group by group,
 * painting textures through ShopArt's distance functions. An item is known by its index, so a
 * group's data, names and pictures must keep the same order. Spoilers, roof pieces, neon and
 * decals have one more picture than data entries: that last index means nothing fitted. ShopPanel
 * turns the picture arrays into buttons and reads the names and parts by the same indexes.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using static ShopArt;

/// <summary>
/// Everything the shop sells, made by code: the colours, wraps, rims, spoilers, roof pieces, neon, tints, plates and
/// decals, their button pictures, and the upgrade parts with their prices. Made once per process (<see cref="Shared"/>)
/// and never changed after: cars copy the materials they change.
/// </summary>
public sealed class Inventory
{
    /// <summary>
    /// Lazy runs the constructor on the first read of Shared and lets one thread do it while others
    /// wait. If the constructor throws, the same exception is kept and thrown again on later reads,
    /// so one bad table entry stops the whole shop.
    /// </summary>
    private static readonly Lazy<Inventory> Made = new(() => new Inventory());

    public static Inventory Shared => Made.Value;

    public Spoilers[] Spoilers = [];
    /// <summary>
    /// The length of a picture array decides how many buttons its shop page gets, so adding a
    /// picture adds an item. The order must match the data and name arrays of the same group.
    /// </summary>
    public Sprite[] rims_Sprite = [], spoiler_Sprite = [], decal_Sprite = [], camber_Sprite = [], suspension_Sprite = [], neon_Sprite = [],
        paint_Sprite = [], roofscope_Sprite = [], windowTint_Sprite = [], interior_Sprite = [], noPlate_Sprite = [], bodyKits_Sprite = [];
    public Color[] neonColors = [], BodyColors = [], WindowsTintColors = [], InteriorColors = [];
    public Texture2D[] carTextures = [], NoPlateTextures = [];
    public Sprite[] decalTextures = [];
    /// <summary>
    /// Starts with the same glass colour as entry 0 of WindowsTintColors, so the material matches
    /// the stock tint until a car's copy is recoloured.
    /// </summary>
    public Material windowTint = new(CarLook.Glass) { name = "tinted glass", glossiness = 0.9f };
    public Material noPlate_mat = new(Color.white) { name = "number plate", glossiness = 0.3f };
    public Speed_Parts[] speed_parts = [];
    public Acceleration_Parts[] acceleration_parts = [];
    public Braking_Parts[] braking_parts = [];
    public Handling_Parts[] handling_parts = [];

    /// <summary>The rims by wheel item: colour, spokes and how deep the dish sits.</summary>
    public RimStyle[] Rims = [];

    /// <summary>Roof pieces by roof item, each built into the car's trim mesh.</summary>
    public Action<MeshBuilder, CarLook>[] RoofPieces = [];

    /// <summary>The glow laid on the ground under the car, tinted with the neon colour.</summary>
    public Texture2D NeonGlow = null!;

    /// <summary>Shop names of the items, by category.</summary>
    public string[] ColourNames = [], WrapNames = [], RimNames = [], SpoilerNames = [], RoofNames = [], NeonNames = [], TintNames = [],
        PlateTexts = [], DecalNames = [];

    /// <summary>
    /// The steps read nothing that another step fills, so their order is free. Inside a step the
    /// pictures come after the data they show, since they are sized and coloured from it.
    /// </summary>
    public Inventory()
    {
        Colours();
        Wraps();
        RimSet();
        SpoilerSet();
        RoofSet();
        NeonSet();
        Tints();
        PlateSet();
        DecalSet();
        // Camber and ride height have no table here: the arrays in CarCustomisation set both the
        // number of buttons and what is drawn on them, and ShopPanel.NameOf reads the same arrays
        // by the same index.
        camber_Sprite = new Sprite[CarCustomisation.CamberAngles.Length];
        for (int i = 0; i < camber_Sprite.Length; i++) camber_Sprite[i] = CamberIcon(CarCustomisation.CamberAngles[i]);
        suspension_Sprite = new Sprite[CarCustomisation.RideHeights.Length];
        for (int i = 0; i < suspension_Sprite.Length; i++) suspension_Sprite[i] = RideIcon(CarCustomisation.RideHeights[i]);
        Parts();
    }

    // ---- paint ----

    private void Colours()
    {
        // The two lists grow side by side and must stay in step. They end with 35 entries: 1
        // factory, 20 hues, 6 deep shades, 4 pastels and 4 greys. The paint page takes the first
        // ShopItems.FirstTexture pictures, so a list shorter than that makes its range expression
        // throw.
        var list = new List<Color> { Color.white }; // 0: the car's factory paint, taken from the car itself
        var names = new List<string> { "FACTORY" };
        string[] hueNames = ["RED", "VERMILION", "ORANGE", "AMBER", "GOLD", "YELLOW", "LIME", "GREEN", "EMERALD", "JADE", "TEAL", "CYAN",
            "SKY", "AZURE", "BLUE", "INDIGO", "VIOLET", "PURPLE", "MAGENTA", "PINK"];
        for (int i = 0; i < 20; i++)
        {
            // Twenty hues at steps of 0.05 go once round the wheel without repeating red, since i
            // stops at 19. Hue i lands at index i + 1, after the factory entry. For i = 0 Hsv
            // gives about (0.92, 0.13, 0.13), the red.
            list.Add(Hsv(i / 20f, 0.86f, 0.92f));
            names.Add(hueNames[i]);
        }
        string[] deep = ["WINE", "RUST", "FOREST", "PETROL", "NAVY", "PLUM"];
        float[] deepHue = [0.98f, 0.06f, 0.33f, 0.5f, 0.63f, 0.8f];
        for (int i = 0; i < 6; i++)
        {
            // Lower value than the hues above (0.42 against 0.92) makes these read as dark shades;
            // the hues are picked by hand and pair with the names by index.
            list.Add(Hsv(deepHue[i], 0.8f, 0.42f));
            names.Add(deep[i]);
        }
        list.AddRange([new Color(1f, 0.75f, 0.75f), new Color(0.7f, 0.95f, 0.78f), new Color(0.72f, 0.82f, 1f), new Color(0.9f, 0.78f, 1f)]);
        names.AddRange(["ROSE", "MINT", "ICE", "LILAC"]);
        list.AddRange([new Color(0.95f, 0.95f, 0.96f), new Color(0.7f, 0.72f, 0.75f), new Color(0.28f, 0.29f, 0.32f), new Color(0.05f, 0.05f, 0.06f)]);
        names.AddRange(["WHITE", "SILVER", "GRAPHITE", "BLACK"]);
        BodyColors = list.ToArray();
        ColourNames = names.ToArray();
        paint_Sprite = new Sprite[BodyColors.Length];
        for (int i = 0; i < paint_Sprite.Length; i++) paint_Sprite[i] = Swatch("paint " + i, BodyColors[i], i == 0);
    }

    /// <summary>
    /// Paints a disc of the colour. The factory entry is plain white in the list, so its swatch
    /// also gets a dark diagonal band, and ShopPanel tints the picture with the current car's own
    /// body colour.
    /// </summary>
    private static Sprite Swatch(string name, Color c, bool factory) => Icon(name, (u, v) =>
    {
        // A signed distance: negative inside the disc, zero on its rim. Cover already reaches 0 at
        // 0.006, so the cut at 0.02 drops only fully transparent pixels.
        float d = Circle(u, v, 0.5f, 0.5f, 0.4f);
        if (d > 0.02f) return Color.clear;
        // A shine across the top: paint, not a flat disc.
        var shade = Mix(c, Color.white, Math.Clamp(0.35f - Circle(u, v, 0.38f, 0.34f, 0.08f) * 2f, 0f, 0.35f));
        // The pixels near the line u = v, from top left to bottom right, go halfway to black.
        if (factory && MathF.Abs(u - v) < 0.05f) shade = Mix(shade, Color.black, 0.5f);
        return new Color(shade.r, shade.g, shade.b, Cover(d));
    }, 64);

    private void Wraps()
    {
        WrapNames = ["RACING STRIPES", "CHECKER", "CAMO", "FLAMES", "CARBON", "TIGER", "HONEYCOMB", "POLKA"];
        var navy = new Color(0.08f, 0.16f, 0.55f);
        // The last argument, true, makes Tex use repeat wrapping, mipmaps and trilinear filtering,
        // so a wrap can tile over the body. The order must match WrapNames, since the index is the
        // item number.
        carTextures =
        [
            Tex("wrap stripes", 128, 128, (u, _) => MathF.Abs(u - 0.38f) < 0.07f || MathF.Abs(u - 0.62f) < 0.07f ? Color.white : navy, true),
            Tex("wrap checker", 128, 128, (u, v) => ((int)(u * 4) + (int)(v * 4)) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.06f, 0.06f, 0.07f), true),
            Tex("wrap camo", 128, 128, (u, v) =>
            {
                // The sum runs from -2 to 2 and three thresholds cut it into four colours; near u
                // = 0.125, v = 0 it is about 1, above 0.9, so dark green. The factors are
                // multiples of 2π (12.57 is two turns, 18.85 three, 25.13 four), so the pattern
                // meets itself at the picture's edges.
                float n = MathF.Sin(u * 12.57f + MathF.Sin(v * 18.85f) * 1.5f) + MathF.Sin(v * 12.57f + MathF.Sin(u * 25.13f));
                return n > 0.9f ? new Color(0.16f, 0.2f, 0.1f) : n > -0.2f ? new Color(0.33f, 0.4f, 0.2f) : n > -1f ? new Color(0.55f, 0.5f, 0.3f) : new Color(0.22f, 0.28f, 0.14f);
            }, true),
            Tex("wrap flames", 128, 128, (u, v) =>
            {
                // The flame edge wanders between 0.29 and 0.81 down the picture, with four long
                // waves and ten small ones across it. As v grows downwards, above the edge less
                // 0.15 is black, the next 0.15 is the yellow fringe and everything below is
                // orange-red.
                float edge = 0.55f + 0.18f * MathF.Sin(u * 25.13f) + 0.08f * MathF.Sin(u * 62.8f);
                if (v < edge - 0.15f) return new Color(0.05f, 0.05f, 0.06f);
                return v < edge ? new Color(1f, 0.85f, 0.1f) : new Color(0.95f, 0.3f, 0.05f);
            }, true),
            Tex("wrap carbon", 64, 64, (u, v) =>
            {
                // The 8 by 8 cells alternate like a chessboard: one kind is shaded along u, the
                // other along v, which gives the woven look. In a cell the sine lifts the grey
                // from 0.1 at the edges to 0.22 in the middle.
                bool a = ((int)(u * 8) + (int)(v * 8)) % 2 == 0;
                float s = a ? (u * 8) % 1f : (v * 8) % 1f;
                float k = 0.1f + 0.12f * MathF.Sin(s * MathF.PI);
                return new Color(k, k, k * 1.1f);
            }, true),
            Tex("wrap tiger", 128, 128, (u, v) =>
                MathF.Sin((u + v * 0.6f) * 31.4f + MathF.Sin(v * 12.57f) * 2f) > 0.45f ? new Color(0.05f, 0.04f, 0.03f) : new Color(1f, 0.5f, 0.05f), true),
            Tex("wrap honeycomb", 128, 128, (u, v) =>
            {
                // The factor 1.1547 is 2/√3, so rows are 0.866 of a cell's width apart, the row
                // spacing of a honeycomb. Odd rows are shifted by half a cell.
                float x = u * 6f, y = v * 6f * 1.1547f;
                int row = (int)MathF.Floor(y);
                float cx = x - (row % 2 == 0 ? 0f : 0.5f);
                // Position inside the cell, from -0.5 to 0.5 both ways. The yellow wall starts at
                // 0.42 sideways and, through the factor 0.9, at about 0.47 up and down, so cells
                // are drawn as staggered boxes.
                float fx = cx - MathF.Floor(cx) - 0.5f, fy = y - row - 0.5f;
                return MathF.Max(MathF.Abs(fx), MathF.Abs(fy) * 0.9f) > 0.42f ? new Color(0.95f, 0.8f, 0.2f) : new Color(0.35f, 0.1f, 0.55f);
            }, true),
            Tex("wrap polka", 128, 128, (u, v) =>
            {
                // Four cells each way with the dot's centre at zero. The test compares squared
                // distance, so 0.07 means a radius of about 0.26 of a cell and needs no square
                // root.
                float fx = u * 4f % 1f - 0.5f, fy = v * 4f % 1f - 0.5f;
                return fx * fx + fy * fy < 0.07f ? Color.white : new Color(0.95f, 0.3f, 0.6f);
            }, true),
        ];
    }

    // ---- wheels ----

    private void RimSet()
    {
        // Arguments are colour, spoke count and dish depth. Entry 0 has no colour and no spokes,
        // which stands for the car's stock rim. RimNames must be extended together with this list,
        // or the new item gets an empty name.
        Rims =
        [
            new(null, 0, 0f),
            new(CarLook.Chrome, 5, 0.02f),
            new(new Color(0.1f, 0.1f, 0.11f), 6, 0.03f),
            new(new Color(1f, 0.78f, 0.2f), 10, 0.02f),
            new(new Color(0.9f, 0.1f, 0.1f), 3, 0.04f),
            new(new Color(0.96f, 0.96f, 0.96f), 8, 0.02f),
            new(new Color(0.7f, 0.42f, 0.2f), 5, 0.06f),
            new(new Color(0.45f, 1f, 0.1f), 4, 0.03f),
            new(new Color(0.15f, 0.45f, 1f), 12, 0.02f),
            new(new Color(0.35f, 0.37f, 0.4f), 16, 0.01f),
        ];
        RimNames = ["STOCK", "CHROME STAR", "BLACK SIX", "GOLD MESH", "RED TRI", "WHITE EIGHT", "BRONZE DISH", "NEON CROSS", "BLUE TWELVE", "TURBINE"];
        rims_Sprite = new Sprite[Rims.Length];
        for (int i = 0; i < Rims.Length; i++)
        {
            var r = Rims[i];
            // The stock rim has no colour of its own, so its button uses a plain grey.
            var rim = r.Colour ?? new Color(0.55f, 0.56f, 0.6f);
            int n = r.Spokes;
            rims_Sprite[i] = Icon("rim " + i, (u, v) =>
            {
                float d = Circle(u, v, 0.5f, 0.5f, 0.44f);
                if (d > 0.02f) return Color.clear;
                float rr = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
                // Beyond 0.3 from the centre is tyre, softened only at its outer edge. Inside, the
                // hub (under 0.07) and a rim with no spokes are solid colour; returning here for n
                // = 0 also keeps the spoke sums below to real spoke counts.
                if (rr > 0.3f) return new Color(0.08f, 0.08f, 0.09f, Cover(d));
                if (rr < 0.07f || n == 0) return rim;
                // Turns the angle into spoke steps, so whole numbers lie on a spoke: with 5
                // spokes, 72 degrees gives 1. The distance to the nearest whole number is then 0
                // on a spoke and 0.5 midway between two.
                float a = MathF.Atan2(v - 0.5f, u - 0.5f) * n / MathF.Tau;
                float spoke = MathF.Abs(a - MathF.Round(a));
                // Half the spoke's width as a share of the step: 0.132 for 5 spokes, falling to
                // 0.12 at 12. The Min holds it there for the 16-spoke rim, where the term would
                // otherwise turn negative. Gaps are the rim colour three quarters to black.
                return spoke < 0.12f + 0.02f * (12 - Math.Min(n, 12)) / 12f ? rim : Mix(rim, Color.black, 0.75f);
            });
        }
    }

    // ---- spoilers and roof pieces ----

    private void SpoilerSet()
    {
        SpoilerNames = ["LIP", "DUCKTAIL", "CLASSIC WING", "GT WING", "TWIN DECK", "SWAN NECK"];
        // The number given to SpoilerIcon must be the entry's own index, since the icon picks its
        // outline by it. Wing's arguments are the height over the boot, the span as a share of the
        // car's width, end plates and the number of decks.
        Spoilers =
        [
            new(Lip, SpoilerIcon(0)),
            new(Ducktail, SpoilerIcon(1)),
            new((mb, l) => Wing(mb, l, 0.5f, 0.95f, false, 1), SpoilerIcon(2)),
            new((mb, l) => Wing(mb, l, 0.75f, 1.0f, true, 1), SpoilerIcon(3)),
            new((mb, l) => Wing(mb, l, 0.6f, 0.96f, true, 2), SpoilerIcon(4)),
            new((mb, l) => Wing(mb, l, 1.0f, 1.05f, true, 1, swan: true), SpoilerIcon(5)),
        ];
        // One picture more than there are spoilers: index 6 is the stock button, for which
        // ShopPanel.NameOf falls back to STOCK and the page makes no price tag.
        spoiler_Sprite = new Sprite[Spoilers.Length + 1];
        for (int i = 0; i < Spoilers.Length; i++) spoiler_Sprite[i] = Spoilers[i].Spoiler_Img;
        spoiler_Sprite[^1] = StockIcon("spoiler stock");
    }

    /// <summary>
    /// The base height that spoilers and roof pieces are measured from, in the car's own
    /// coordinates. Changing it moves them all together; the boot pieces add about 0.7 and the roof
    /// pieces 1.13.
    /// </summary>
    private static float Bottom => -CarModel.GroundOffset + 0.32f;

    /// <summary>
    /// Width and position scale with the car while thickness and depth are fixed, so the lip
    /// reaches 90% of the width on a car of whatever size. The tail lies at negative z; -0.47 of
    /// the length is just short of the end at -0.5.
    /// </summary>
    private static void Lip(MeshBuilder mb, CarLook l)
    {
        float y = Bottom + 0.72f;
        mb.AddBevelBox(new Vector3(0f, y, -l.Length * 0.47f), new Vector3(l.Width * 0.9f, 0.08f, 0.22f), 0.03f, Color.white);
    }

    private static void Ducktail(MeshBuilder mb, CarLook l)
    {
        float y = Bottom + 0.74f;
        // System.Numerics applies the left matrix first, so the box, built round the origin, tilts
        // about its own centre and is then moved to the boot. In the other order it would swing
        // round the car's origin.
        mb.Transform = Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, y, -l.Length * 0.46f);
        mb.AddBevelBox(Vector3.Zero, new Vector3(l.Width * 0.92f, 0.1f, 0.42f), 0.04f, Color.white);
        // The builder keeps its transform between calls, so without this the pieces added next
        // would be tilted and shifted too. It goes back to identity, not to an earlier value, so a
        // caller with its own transform must set it again.
        mb.Transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// Builds the four raised spoilers from one recipe: two posts, one or two blades and optional
    /// end plates. The lowest blade sits at the given height over the boot line, and the pieces are
    /// placed from that height y and the tail position z.
    /// </summary>
    private static void Wing(MeshBuilder mb, CarLook l, float height, float span, bool endPlates, int decks, bool swan = false)
    {
        float W = l.Width, L = l.Length, baseY = Bottom + 0.68f, y = baseY + height;
        float z = -L * 0.46f;
        for (int s = -1; s <= 1; s += 2)
        {
            // Swan-neck posts hang the wing from above; ordinary posts hold it from below.
            float px = s * W * (swan ? 0.18f : 0.3f);
            // The box is centred midway between boot and blade with the full height as its size,
            // so it spans exactly from baseY to y.
            mb.AddBox(new Vector3(px, (baseY + y) * 0.5f, z + (swan ? 0.08f : 0f)), new Vector3(0.07f, height, 0.14f), Color.white);
            // The hook that passes over the blade: it reaches from y - 0.01 to y + 0.13, past the
            // blade's 0.06 thickness.
            if (swan) mb.AddBox(new Vector3(px, y + 0.06f, z - 0.04f), new Vector3(0.07f, 0.14f, 0.3f), Color.white);
        }
        for (int d = 0; d < decks; d++)
        {
            // A further deck is 0.16 higher, 0.1 further back and 0.1 shorter front to back, so
            // the second blade is 0.36 deep against 0.46.
            float dy = y + d * 0.16f, dz = z - d * 0.1f;
            mb.Transform = Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateTranslation(0f, dy, dz);
            mb.AddBevelBox(Vector3.Zero, new Vector3(W * span, 0.06f, 0.46f - d * 0.1f), 0.025f, Color.white);
            mb.Transform = Matrix4x4.Identity;
        }
        if (!endPlates) return;
        for (int s = -1; s <= 1; s += 2)
        {
            // The plate grows with the decks but keeps its lower edge at y - 0.10. One deck gives
            // a height of 0.24, up to y + 0.14; two decks give a centre at y + 0.10 and a height
            // of 0.40, up to y + 0.30.
            mb.AddBox(new Vector3(s * W * span * 0.5f, y + 0.02f + (decks - 1) * 0.08f, z - 0.04f), new Vector3(0.04f, 0.24f + (decks - 1) * 0.16f, 0.56f), new Color(0.8f, 0.8f, 0.8f));
        }
    }

    private static Sprite SpoilerIcon(int kind) => Icon("spoiler " + kind, (u, v) =>
    {
        // Side view: the boot line, then the piece above it.
        float d = Box(u, v, 0.5f, 0.8f, 0.42f, 0.06f);
        // How far the piece stands above the boot line at v = 0.74. The order follows the Spoilers
        // array, and since v grows downwards, a higher wing has a smaller top.
        float h = kind switch { 0 => 0.04f, 1 => 0.08f, 2 => 0.2f, 3 => 0.32f, 4 => 0.26f, _ => 0.4f };
        float top = 0.74f - h;
        // Kinds 0 and 1 are a block resting on the boot line, the others a post with a blade on
        // top. Taking the smaller of two signed distances joins the shapes.
        float piece = kind <= 1
            ? Box(u, v, 0.22f, 0.74f - h * 0.5f, 0.14f, h * 0.5f)
            : MathF.Min(Box(u, v, 0.26f, (top + 0.74f) * 0.5f, 0.03f, (0.74f - top) * 0.5f), Box(u, v, 0.22f, top, 0.17f, 0.035f));
        // Kind 4 gets its second deck, and kinds 3 and up their end plate, the same entries that
        // pass true for endPlates in SpoilerSet. Change both together, or the button will show
        // another wing than the car wears.
        if (kind == 4) piece = MathF.Min(piece, Box(u, v, 0.2f, top - 0.1f, 0.14f, 0.03f));
        if (kind >= 3) piece = MathF.Min(piece, Box(u, v, 0.06f, top + 0.04f, 0.02f, 0.08f));
        float all = MathF.Min(d, piece);
        return all < 0.01f ? new Color(0.92f, 0.93f, 0.96f, Cover(all)) : Color.clear;
    });

    /// <summary>
    /// The crossed circle on the buttons that take a part off. The absolute value turns the disc's
    /// distance into a band 0.05 either side of radius 0.3.
    /// </summary>
    private static Sprite StockIcon(string name) => Icon(name, (u, v) =>
    {
        float ring = MathF.Abs(Circle(u, v, 0.5f, 0.5f, 0.3f)) - 0.05f;
        float bar = Box(u, v, 0.5f, 0.5f, 0.05f, 0.32f);
        // The position turned by 45 degrees (0.707 is its sine and cosine): rot measures across
        // the bar and rot2 along it. The bar runs from top left to bottom right, and its half
        // length of 0.3 ends it inside the ring's band.
        var rot = (u - 0.5f) * 0.707f - (v - 0.5f) * 0.707f;
        var rot2 = (u - 0.5f) * 0.707f + (v - 0.5f) * 0.707f;
        bar = MathF.Max(MathF.Abs(rot) - 0.05f, MathF.Abs(rot2) - 0.3f);
        float d = MathF.Min(ring, bar);
        return d < 0.01f ? new Color(1f, 1f, 1f, 0.85f * Cover(d)) : Color.clear;
    });

    private void RoofSet()
    {
        RoofNames = ["AIR SCOOP", "LIGHT BAR", "ROOF RACK", "SHARK FIN"];
        float RoofY(CarLook l) => Bottom + 1.13f;
        // These delegates run when a car's trim mesh is built, not here, so their sizes come from
        // the car passed in. Their order fixes the item numbers that RoofNames and the icon switch
        // below rely on.
        RoofPieces =
        [
            (mb, l) => mb.AddBevelBox(new Vector3(0f, RoofY(l) + 0.08f, -l.Length * 0.02f), new Vector3(0.55f, 0.16f, 0.7f), 0.05f, Color.white),
            (mb, l) =>
            {
                mb.AddBox(new Vector3(0f, RoofY(l) + 0.07f, l.Length * 0.07f), new Vector3(l.Width * 0.62f, 0.1f, 0.14f), new Color(0.3f, 0.3f, 0.32f));
                for (int k = 0; k < 4; k++)
                {
                    // The four lamps sit at -0.225, -0.075, 0.075 and 0.225 of the car's width.
                    // The bar's front face is 0.07 ahead of its centre and the lamps reach 0.085,
                    // so they stand out from it instead of sharing its surface. Colour values
                    // above 1 make them brighter than white.
                    mb.AddBox(new Vector3((k - 1.5f) * l.Width * 0.15f, RoofY(l) + 0.07f, l.Length * 0.07f + 0.075f), new Vector3(l.Width * 0.12f, 0.07f, 0.02f), new Color(3f, 3f, 2.6f));
                }
            },
            (mb, l) =>
            {
                for (int s = -1; s <= 1; s += 2) mb.AddBox(new Vector3(s * l.Width * 0.3f, RoofY(l) + 0.05f, -l.Length * 0.08f), new Vector3(0.06f, 0.08f, l.Length * 0.3f), Color.white);
                // Cross bars at -0.18, -0.08 and 0.02 of the length, within the rails' span, and
                // higher than the rails so they lie on top.
                for (int k = 0; k < 3; k++) mb.AddBox(new Vector3(0f, RoofY(l) + 0.1f, -l.Length * 0.08f + (k - 1) * l.Length * 0.1f), new Vector3(l.Width * 0.64f, 0.05f, 0.06f), Color.white);
            },
            (mb, l) => mb.AddWedge(new Vector3(0f, RoofY(l), -l.Length * 0.2f), 0.1f, 0.2f, 0.4f, Color.white),
        ];
        roofscope_Sprite = new Sprite[RoofPieces.Length + 1];
        for (int i = 0; i < RoofPieces.Length; i++)
        {
            int kind = i;
            roofscope_Sprite[i] = Icon("roof " + i, (u, v) =>
            {
                float roof = Box(u, v, 0.5f, 0.72f, 0.36f, 0.05f);
                float piece = kind switch
                {
                    0 => Box(u, v, 0.5f, 0.6f, 0.14f, 0.07f),
                    1 => MathF.Min(Box(u, v, 0.5f, 0.6f, 0.26f, 0.05f), 1f),
                    2 => MathF.Min(Box(u, v, 0.5f, 0.6f, 0.3f, 0.02f), MathF.Min(Box(u, v, 0.25f, 0.64f, 0.02f, 0.05f), Box(u, v, 0.75f, 0.64f, 0.02f, 0.05f))),
                    _ => Poly(u, v, [new(0.45f, 0.67f), new(0.62f, 0.67f), new(0.5f, 0.45f)]),
                };
                float d = MathF.Min(roof, piece);
                // Only the light bar gets the pale yellow, and only above v = 0.62; the bar
                // reaches down to 0.65, so a thin strip below the lamps stays grey.
                var c = kind == 1 && piece < 0.01f && v < 0.62f ? new Color(1f, 0.95f, 0.6f) : new Color(0.92f, 0.93f, 0.96f);
                return d < 0.01f ? new Color(c.r, c.g, c.b, Cover(d)) : Color.clear;
            });
        }
        roofscope_Sprite[^1] = StockIcon("roof stock");
    }

    // ---- neon, tint, plates, decals ----

    private void NeonSet()
    {
        NeonNames = ["CYAN", "MAGENTA", "LIME", "RED", "BLUE", "ORANGE", "PURPLE", "WHITE"];
        neonColors =
        [
            new Color(0.1f, 0.95f, 1f), new Color(1f, 0.15f, 0.85f), new Color(0.5f, 1f, 0.1f), new Color(1f, 0.1f, 0.1f),
            new Color(0.15f, 0.3f, 1f), new Color(1f, 0.55f, 0.05f), new Color(0.6f, 0.2f, 1f), new Color(1f, 1f, 1f),
        ];
        // Colour and alpha fall off together. The box ends 0.18 from the picture's border and the
        // fade is 0.18 long, so the glow reaches nothing just at the border; a larger box without
        // a shorter fade would show a hard square edge on the ground.
        NeonGlow = Tex("neon glow", 64, 64, (u, v) =>
        {
            // A soft rounded rectangle: brightest just inside the car's outline, fading out on the ground.
            float d = Box(u, v, 0.5f, 0.5f, 0.32f, 0.32f);
            float a = Math.Clamp(1f - MathF.Max(0f, d) / 0.18f, 0f, 1f);
            return new Color(a, a, a, a);
        });
        neon_Sprite = new Sprite[neonColors.Length + 1];
        for (int i = 0; i < neonColors.Length; i++)
        {
            var c = neonColors[i];
            neon_Sprite[i] = Icon("neon " + i, (u, v) =>
            {
                float d = Circle(u, v, 0.5f, 0.5f, 0.18f);
                // The halo fades over 0.26 beyond the tube's radius of 0.18. Squaring makes it
                // drop faster at first: halfway out the alpha is 0.25, not 0.5. The core is the
                // colour mixed halfway to white, so it looks lit.
                float glow = Math.Clamp(1f - MathF.Max(0f, d) / 0.26f, 0f, 1f);
                return d < 0f ? Mix(c, Color.white, 0.5f) : new Color(c.r, c.g, c.b, glow * glow);
            });
        }
        neon_Sprite[^1] = StockIcon("neon off");
    }

    private void Tints()
    {
        TintNames = ["STOCK", "LIGHT SMOKE", "LIMO", "OCEAN", "EMERALD", "GOLD MIRROR"];
        // Entry 0 is the car's normal glass, so this group needs no added stock picture and the
        // counts of colours and pictures are equal.
        WindowsTintColors = [CarLook.Glass, new Color(0.3f, 0.32f, 0.36f), new Color(0.01f, 0.01f, 0.012f), new Color(0.08f, 0.22f, 0.55f),
            new Color(0.05f, 0.35f, 0.18f), new Color(0.55f, 0.4f, 0.08f)];
        windowTint_Sprite = new Sprite[WindowsTintColors.Length];
        for (int i = 0; i < windowTint_Sprite.Length; i++)
        {
            var c = WindowsTintColors[i];
            windowTint_Sprite[i] = Icon("tint " + i, (u, v) =>
            {
                float d = Poly(u, v, [new(0.2f, 0.72f), new(0.8f, 0.72f), new(0.68f, 0.3f), new(0.32f, 0.3f)]);
                if (d > 0.02f) return Color.clear;
                // A diagonal shine, strongest (0.3 towards white) where v = u + 0.1 and gone 0.15
                // to either side. It keeps the nearly black limo tint readable as glass. The outer
                // 0.03 of the window is then drawn as a light frame.
                var k = Mix(c, Color.white, Math.Clamp(0.3f - MathF.Abs(u - v + 0.1f) * 2f, 0f, 0.3f));
                return d > -0.03f ? new Color(0.85f, 0.86f, 0.9f, Cover(d)) : k;
            });
        }
    }

    private void PlateSet()
    {
        PlateTexts = ["", "STUNT", "NITRO", "JUMP 7", "KORVO", "RAMP 99"];
        // Grounds and inks are read by the plate's index, so a text added to PlateTexts needs an
        // entry in both, or the loop throws and the inventory is not made.
        var grounds = new[] { Color.white, new Color(1f, 0.85f, 0.1f), new Color(0.1f, 0.1f, 0.12f), new Color(0.95f, 0.95f, 0.97f), new Color(0.12f, 0.3f, 0.85f), new Color(0.9f, 0.15f, 0.15f) };
        var inks = new[] { Color.black, new Color(0.05f, 0.05f, 0.05f), new Color(1f, 0.85f, 0.1f), new Color(0.85f, 0.1f, 0.1f), Color.white, Color.white };
        NoPlateTextures = new Texture2D[PlateTexts.Length];
        noPlate_Sprite = new Sprite[PlateTexts.Length];
        for (int i = 0; i < PlateTexts.Length; i++)
        {
            var g = grounds[i];
            // The dark frame is even all round: 3% of 128 pixels and 12% of 32 pixels are both
            // about 3.8. The text goes on afterwards, over the finished ground.
            var tex = Tex("plate " + i, 128, 32, (u, v) => Box(u, v, 0.5f, 0.5f, 0.47f, 0.38f) > 0f ? new Color(0.1f, 0.1f, 0.1f) : g);
            PlateFont.Draw(tex, PlateTexts[i], 3, inks[i]);
            NoPlateTextures[i] = tex;
            // Item 0 still has a texture for the car, but its button shows the crossed circle
            // because it means no plate.
            noPlate_Sprite[i] = i == 0 ? StockIcon("plate none") : Sprite(tex);
        }
    }

    private void DecalSet()
    {
        DecalNames = ["NUMBER 7", "BOLT", "FLAMES", "STARS", "ARROWS", "CHEQUERS"];
        var seven = NumberSeven();
        // The order must match DecalNames. The textures are twice as wide as high, so shapes that
        // should look round or square have to allow for that.
        var tex = new Texture2D[]
        {
            seven,
            Tex("decal bolt", 128, 64, (u, v) => Fill(Poly(u, v, [new(0.1f, 0.55f), new(0.55f, 0.2f), new(0.5f, 0.45f), new(0.9f, 0.4f), new(0.45f, 0.82f), new(0.5f, 0.58f)]), new Color(1f, 0.9f, 0.1f))),
            Tex("decal flames", 128, 64, (u, v) =>
            {
                // The flames burn from the left edge. The sine makes three tongues over the
                // height, flattened towards the right by (1 - u), and the next line lets the
                // middle reach up to 0.25 further than the top and bottom. Yellow turns to orange
                // in the last 0.15 before the tip.
                float tongue = 0.5f + 0.28f * MathF.Sin(v * 18.85f + 1f) * (1f - u);
                float d = u - tongue - 0.25f * (1f - MathF.Abs(v - 0.5f) * 2f);
                if (MathF.Abs(v - 0.5f) > 0.42f) return Color.clear;
                return d < -0.15f ? new Color(1f, 0.85f, 0.15f) : d < 0f ? new Color(1f, 0.35f, 0.05f) : Color.clear;
            }),
            Tex("decal stars", 128, 64, (u, v) =>
            {
                float best = 1f;
                // Doubling u gives both axes the same unit on the 2:1 picture, so the stars are
                // not stretched. Their centres are at 0.35, 1.0 and 1.65 of 2, with radii 0.2,
                // 0.17 and 0.14.
                for (int k = 0; k < 3; k++) best = MathF.Min(best, Star(u * 2f - (0.35f + k * 0.65f), v - 0.5f, 0.2f - k * 0.03f));
                return best < 0f ? new Color(1f, 1f, 1f, Cover(best)) : Color.clear;
            }),
            Tex("decal arrows", 128, 64, (u, v) =>
            {
                float x = u * 4f % 1f;
                // A chevron, four to the picture: its centre line is at x = 0.3 on the middle row
                // and moves right towards the top and bottom, so it points left. With the height
                // limit of 0.35 it stays between 0.18 and 0.70 of its cell and does not touch its
                // neighbour.
                float d = MathF.Abs(x - 0.3f - MathF.Abs(v - 0.5f) * 0.8f) - 0.12f;
                return d < 0f && MathF.Abs(v - 0.5f) < 0.35f ? new Color(0.1f, 1f, 0.9f) : Color.clear;
            }),
            Tex("decal chequers", 128, 64, (u, v) =>
            {
                if (MathF.Abs(v - 0.5f) > 0.25f) return Color.clear;
                // Sixteen columns by eight rows make squares of 8 by 8 pixels; the cut above
                // leaves the middle four rows.
                return ((int)(u * 16) + (int)(v * 8)) % 2 == 0 ? Color.white : new Color(0.05f, 0.05f, 0.05f);
            }),
        };
        decalTextures = new Sprite[tex.Length];
        decal_Sprite = new Sprite[tex.Length + 1];
        // The button and the car's decal share one sprite object, so a change to one shows in the
        // other. The added last picture has no entry in decalTextures: its index means no decal.
        for (int i = 0; i < tex.Length; i++) decal_Sprite[i] = decalTextures[i] = Sprite(tex[i]);
        decal_Sprite[^1] = StockIcon("decal none");
    }

    private static Color Fill(float d, Color c) => d < 0.01f ? new Color(c.r, c.g, c.b, Cover(d)) : Color.clear;

    /// <summary>
    /// Negative inside a five-pointed star, one point towards positive x. k is the cosine of the
    /// angle to the nearest point: 1 on a point gives the full radius, and 0.81 midway between two
    /// gives about 0.55 of it. The result is measured along the ray from the centre, so it is not a
    /// true distance to the edge.
    /// </summary>
    private static float Star(float x, float y, float r)
    {
        float a = MathF.Atan2(y, x), len = MathF.Sqrt(x * x + y * y);
        float k = MathF.Cos(MathF.Round(a * 5f / MathF.Tau) * MathF.Tau / 5f - a);
        return len - r * (0.45f + 0.55f * MathF.Pow(k, 8f));
    }

    private static Texture2D NumberSeven()
    {
        var t = Tex("decal seven", 128, 64, (u, v) =>
        {
            // With u doubled the badge is a true circle on the 2:1 picture, its centre at the
            // middle and its radius 0.44 of the height.
            float d = Circle(u * 2f, v, 1f, 0.5f, 0.44f);
            return d < 0f ? new Color(1f, 1f, 1f, Cover(d)) : Color.clear;
        });
        PlateFont.Draw(t, "7", 7, new Color(0.85f, 0.08f, 0.08f));
        return t;
    }

    private static Sprite CamberIcon(float degrees) => Icon("camber " + degrees, (u, v) =>
    {
        float d = 1f;
        // Degrees to radians, enlarged 1.6 times so small angles can be told apart on a button: 5
        // degrees is drawn as 8.
        float a = degrees * MathF.PI / 180f * 1.6f;
        for (int s = -1; s <= 1; s += 2)
        {
            // Each wheel leans its top inwards.
            float cx = 0.5f + s * 0.24f, cy = 0.52f;
            float x = u - cx, y = v - cy;
            // Turns the point into the wheel's own axes, with s mirroring the turn so the two
            // wheels lean opposite ways. As v grows downwards, negative degrees tip the tops
            // together and positive ones tip them apart.
            float rx = x * MathF.Cos(a) + s * y * MathF.Sin(a), ry = -s * x * MathF.Sin(a) + y * MathF.Cos(a);
            d = MathF.Min(d, MathF.Max(MathF.Abs(rx) - 0.07f, MathF.Abs(ry) - 0.26f));
        }
        d = MathF.Min(d, Box(u, v, 0.5f, 0.86f, 0.42f, 0.02f));
        return d < 0.01f ? new Color(0.92f, 0.93f, 0.96f, Cover(d)) : Color.clear;
    });

    private static Sprite RideIcon(float height) => Icon("ride " + height, (u, v) =>
    {
        // Wheels and ground stay put and only the body moves, up for a positive height because v
        // grows downwards. A height of 0.05 lifts it by 0.08 of the picture.
        float lift = height * 1.6f;
        float body = Box(u, v, 0.5f, 0.5f - lift, 0.4f, 0.1f);
        float wheels = MathF.Min(Circle(u, v, 0.25f, 0.7f, 0.11f), Circle(u, v, 0.75f, 0.7f, 0.11f));
        float ground = Box(u, v, 0.5f, 0.83f, 0.46f, 0.015f);
        float d = MathF.Min(MathF.Min(body, ground), wheels);
        // The body's colour wins where it overlaps a wheel, so a lowered car appears to cover its
        // wheels.
        var c = body < 0.01f ? new Color(1f, 0.6f, 0.15f) : new Color(0.92f, 0.93f, 0.96f);
        return d < 0.01f ? new Color(c.r, c.g, c.b, Cover(d)) : Color.clear;
    });

    // ---- upgrades ----

    private void Parts()
    {
        // Entries are in step order, and the upgrades page copies names and prices by position, so
        // reordering changes which part and price belong to a step. A full set of speed or
        // acceleration parts costs 2700, of braking or handling parts 2260.
        speed_parts = [new("AIR FILTER", 100), new("EXHAUST", 250), new("TURBO", 500), new("ECU MAP", 750), new("RACE ENGINE", 1100)];
        acceleration_parts = [new("LIGHT FLYWHEEL", 100), new("SHORT GEARS", 250), new("CLUTCH", 500), new("LAUNCH CONTROL", 750), new("TWIN TURBO", 1100)];
        braking_parts = [new("PADS", 120), new("LINES", 240), new("DISCS", 400), new("CALIPERS", 600), new("CARBON BRAKES", 900)];
        handling_parts = [new("BUSHES", 120), new("ANTI-ROLL BARS", 240), new("COILOVERS", 400), new("WIDE TYRES", 600), new("RACE SETUP", 900)];
    }
}

/// <summary>One spoiler: the shape built into the car's trim mesh, and its button picture.</summary>
public sealed record Spoilers(Action<MeshBuilder, CarLook> Spoiler, Sprite Spoiler_Img);

/// <summary>A rim: its colour (null: the car's own stock rim), spoke count (0: a plain disc) and dish depth.</summary>
public sealed record RimStyle(Color? Colour, int Spokes, float Dish);

/// <summary>One upgrade step of a category, with its price.</summary>
public record UpgradePart(string part_name, int price)
{
    /// <summary>
    /// Optional: it stays null unless set in an object initialiser, and Parts sets none.
    /// </summary>
    public Sprite? part_Img { get; init; }
}

/// <summary>
/// The four types add no data; their parameters go to the base, whose properties they reuse. The
/// shared base lets UpgradesPage put the four arrays in one UpgradePart[][] and read them alike.
/// Treat that view as read-only: storing another part type in such an array throws at run time.
/// </summary>
public sealed record Speed_Parts(string part_name, int price) : UpgradePart(part_name, price);
public sealed record Acceleration_Parts(string part_name, int price) : UpgradePart(part_name, price);
public sealed record Braking_Parts(string part_name, int price) : UpgradePart(part_name, price);
public sealed record Handling_Parts(string part_name, int price) : UpgradePart(part_name, price);
