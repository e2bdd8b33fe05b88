/*
 * Draws the menu's icons and mode pictures from formulas instead of image files. Each shape
 * function takes a point in a square running from about -1 to 1 on both axes and returns a signed
 * distance: negative inside the shape, positive outside. Make wraps such a function in a Lazy, so
 * a sprite is rasterised when its property or ModePicture first asks for it and is kept from then
 * on. Shapes are built by joining, cutting and intersecting simpler ones, so the order of those
 * steps decides what stays visible.
 */
using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.UI.Sprites;
using static Korvo.Platform.UI.Sprites.Sdf;

/// <summary>
/// The menu's own pictures, drawn by code as distance fields (unit square, y up), white on transparent so an
/// image's colour tints them: the home buttons' icons and the big pictures of the mode tiles.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// Pixels along each side of the square texture; the mode pictures get more because they are
    /// shown larger.
    /// </summary>
    private const int IconSize = 128, PictureSize = 192;

    private static readonly Lazy<Sprite> _car = Make("car", IconSize, Car);
    private static readonly Lazy<Sprite> _cart = Make("cart", IconSize, Cart);
    private static readonly Lazy<Sprite> _gift = Make("gift", IconSize, Gift);
    /// <summary>
    /// Subtracting from a distance moves the edge outwards and rounds the corners: the tip at 0.72
    /// ends up at 0.8. The other polygons here with a subtracted number work the same way.
    /// </summary>
    private static readonly Lazy<Sprite> _play = Make("play", IconSize, p => Polygon(p, [new(-0.5f, 0.7f), new(-0.5f, -0.7f), new(0.72f, 0f)]) - 0.08f);
    private static readonly Lazy<Sprite> _power = Make("power", IconSize, Power);
    private static readonly Lazy<Sprite> _video = Make("video", IconSize, Video);
    private static readonly Lazy<Sprite> _plus = Make("plus", IconSize, p => Union(Box(p, Vector2.Zero, new Vector2(0.62f, 0.16f), 0.08f), Box(p, Vector2.Zero, new Vector2(0.16f, 0.62f), 0.08f)));
    private static readonly Lazy<Sprite> _back = Make("back", IconSize, Back);
    private static readonly Lazy<Sprite> _angle = Make("angle", IconSize, AngleGlyph);
    private static readonly Lazy<Sprite> _flag = Make("flag", IconSize, Flag);
    private static readonly Lazy<Sprite> _games = Make("games", IconSize, Games);

    private static readonly Lazy<Sprite> _stunt = Make("stunt picture", PictureSize, StuntPicture);
    private static readonly Lazy<Sprite> _anglePic = Make("angle picture", PictureSize, AnglePicture);
    private static readonly Lazy<Sprite> _mega = Make("mega ramp picture", PictureSize, MegaPicture);
    private static readonly Lazy<Sprite> _island = Make("island picture", PictureSize, IslandPicture);
    private static readonly Lazy<Sprite> _free = Make("free drive picture", PictureSize, WheelPicture);

    /// <summary>
    /// The first read pays for the drawing; later reads return the same Sprite object, so a change
    /// made to it shows wherever it is used.
    /// </summary>
    public static Sprite car => _car.Value;
    public static Sprite cart => _cart.Value;
    public static Sprite gift => _gift.Value;
    public static Sprite play => _play.Value;
    public static Sprite power => _power.Value;
    public static Sprite video => _video.Value;
    public static Sprite plus => _plus.Value;
    public static Sprite back => _back.Value;
    public static Sprite angle => _angle.Value;
    public static Sprite flag => _flag.Value;
    public static Sprite games => _games.Value;

    /// <summary>The big picture of a mode tile, by mode index (0 stunt … 4 free drive).</summary>
    public static Sprite ModePicture(int modeIndex) => modeIndex switch
    {
        1 => _anglePic.Value,
        2 => _mega.Value,
        3 => _island.Value,
        4 => _free.Value,
        _ => _stunt.Value,
    };

    /// <summary>
    /// Only stores the recipe, so loading the class draws nothing. The sprite covers the whole
    /// texture, and the mipmaps with trilinear filtering keep edges smooth when a picture is shown
    /// much smaller than it was drawn.
    /// </summary>
    private static Lazy<Sprite> Make(string name, int size, Func<Vector2, float> shape) => new(() =>
    {
        var tex = SdfRaster.Unit(size, shape, "menu " + name);
        tex.mipmaps = true;
        tex.filterMode = FilterMode.Trilinear;
        return new Sprite(tex, 0, 0, size, size) { name = name };
    });

    // ---- icons ----

    // A chunky car from the side: body, cabin with a window cut, two wheels standing clear of it.
    private static float Car(Vector2 p)
    {
        float body = Box(p, new Vector2(0f, -0.12f), new Vector2(0.86f, 0.22f), 0.12f);
        float cabin = Polygon(p, [new(-0.5f, 0.08f), new(-0.28f, 0.46f), new(0.3f, 0.46f), new(0.56f, 0.08f)]) - 0.05f;
        float window = Polygon(p, [new(-0.32f, 0.14f), new(-0.18f, 0.36f), new(0.22f, 0.36f), new(0.38f, 0.14f)]);
        float shell = Subtract(Union(body, cabin), window);
        // The wells are cut from the shell before the wheels are added; with radii 0.3 and 0.22
        // that leaves a clear ring of 0.08 round each wheel. Cutting last would remove the wheels
        // too.
        float wells = Union(Circle(p, new Vector2(-0.46f, -0.36f), 0.3f), Circle(p, new Vector2(0.46f, -0.36f), 0.3f));
        float wheels = Union(Circle(p, new Vector2(-0.46f, -0.36f), 0.22f), Circle(p, new Vector2(0.46f, -0.36f), 0.22f));
        return Union(Subtract(shell, wells), wheels);
    }

    private static float Cart(Vector2 p)
    {
        float basket = Polygon(p, [new(-0.6f, 0.42f), new(0.78f, 0.42f), new(0.58f, -0.24f), new(-0.42f, -0.24f)]) - 0.05f;
        float slots = Union(Box(p, new Vector2(-0.12f, 0.1f), new Vector2(0.05f, 0.2f), 0.03f), Box(p, new Vector2(0.22f, 0.1f), new Vector2(0.05f, 0.2f), 0.03f));
        float handle = Segment(p, new Vector2(-0.6f, 0.42f), new Vector2(-0.84f, 0.7f), 0.08f);
        float wheels = Union(Circle(p, new Vector2(-0.3f, -0.56f), 0.15f), Circle(p, new Vector2(0.46f, -0.56f), 0.15f));
        // The slots are cut from the basket alone, before handle and wheels join, so they cannot
        // bite into either.
        return Union(Union(Subtract(basket, slots), handle), wheels);
    }

    // A box with its lid, a ribbon down the middle and a bow on top.
    private static float Gift(Vector2 p)
    {
        float box = Box(p, new Vector2(0f, -0.32f), new Vector2(0.64f, 0.44f), 0.06f);
        float lid = Box(p, new Vector2(0f, 0.24f), new Vector2(0.76f, 0.14f), 0.05f);
        // Cuts the seam under the lid, from y 0.045 to 0.115. Box and lid overlap slightly at 0.1
        // to 0.12, so without this cut they would merge into one block.
        float parcel = Subtract(Union(box, lid), Box(p, new Vector2(0f, 0.08f), new Vector2(1f, 0.035f)));
        // Clears a channel wider than the ribbon, 0.16 against 0.09 to each side, so the ribbon
        // stands out by a gap of 0.07. The ribbon is added afterwards and so crosses the seam
        // unbroken.
        parcel = Subtract(parcel, Box(p, new Vector2(0f, -0.1f), new Vector2(0.16f, 0.8f)));
        float ribbon = Box(p, new Vector2(0f, -0.1f), new Vector2(0.09f, 0.66f));
        float bows = Union(Ring(p, new Vector2(-0.22f, 0.54f), 0.16f, 0.06f), Ring(p, new Vector2(0.22f, 0.54f), 0.16f, 0.06f));
        return Union(Union(parcel, ribbon), bows);
    }

    /// <summary>
    /// The arc runs anticlockwise from 120 to 420 degrees, that is past 360 to 60, which leaves a
    /// 60-degree opening centred on the top for the upright stroke.
    /// </summary>
    private static float Power(Vector2 p) =>
        Union(Arc(p, new Vector2(0f, -0.08f), 0.6f, 0.12f, 120f, 420f), Segment(p, new Vector2(0f, 0.0f), new Vector2(0f, 0.72f), 0.12f));

    // A screen with a play mark cut into it.
    private static float Video(Vector2 p)
    {
        float screen = Box(p, new Vector2(0f, 0.02f), new Vector2(0.82f, 0.58f), 0.16f);
        float mark = Polygon(p, [new(-0.22f, 0.32f), new(-0.22f, -0.28f), new(0.34f, 0.02f)]);
        // The mark becomes a transparent hole, so it shows whatever lies behind the image rather
        // than a colour of its own.
        return Subtract(screen, mark);
    }

    private static float Back(Vector2 p)
    {
        float head = Polygon(p, [new(-0.78f, 0f), new(-0.1f, 0.62f), new(-0.1f, -0.62f)]) - 0.06f;
        // Starts at x -0.28, inside the arrow head, so the two join without a seam.
        float stem = Box(p, new Vector2(0.22f, 0f), new Vector2(0.5f, 0.17f), 0.08f);
        return Union(head, stem);
    }

    // Two strokes meeting at the lower left with the arc of the angle between them.
    private static float AngleGlyph(Vector2 p)
    {
        var o = new Vector2(-0.7f, -0.55f);
        float ground = Segment(p, o, new Vector2(0.75f, -0.55f), 0.09f);
        // The slope's 38 degrees must match the end of the arc below, or the arc would stop short
        // of the stroke or run past it.
        float slope = Segment(p, o, o + Dir(38f) * 1.5f, 0.09f);
        float arc = Arc(p, o, 0.78f, 0.07f, 0f, 38f);
        return Union(Union(ground, slope), arc);
    }

    // A chequered flag on its pole.
    private static float Flag(Vector2 p)
    {
        float pole = Segment(p, new Vector2(-0.62f, -0.85f), new Vector2(-0.62f, 0.78f), 0.07f);
        float cloth = Box(p, new Vector2(0.1f, 0.36f), new Vector2(0.66f, 0.4f), 0.04f);
        // Measures in squares of 0.27 from the cloth's lower left corner, (-0.56, -0.04), giving
        // nearly five columns by three rows.
        var q = (p - new Vector2(-0.56f, -0.04f)) / 0.27f;
        // Squares alternate by the parity of column plus row: the corner square, 0 + 0, is filled
        // and its right neighbour, 1 + 0, is left open. Floor keeps the squares even in size below
        // zero, where a plain cast would round towards it.
        bool dark = ((int)MathF.Floor(q.X) + (int)MathF.Floor(q.Y)) % 2 == 0;
        // A filled square keeps the cloth's distance, pulled in by 0.02 at the rim. An open one is
        // held at 0.012 or more, so it always counts as outside. The pole is joined last and is
        // not chequered.
        return Union(pole, dark ? cloth + 0.02f : MathF.Max(cloth, 0.012f));
    }

    // Four tiles: more games.
    private static float Games(Vector2 p)
    {
        // The largest float is the neutral start for a union, which keeps the smaller distance;
        // the loops below start the same way.
        float d = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            // Odd and even pick the column, the first two the upper row. Centres 0.72 apart with
            // half sides of 0.27 leave gaps of 0.18.
            var c = new Vector2(i % 2 == 0 ? -0.36f : 0.36f, i < 2 ? 0.36f : -0.36f);
            d = Union(d, Box(p, c, new Vector2(0.27f, 0.27f), 0.1f));
        }
        return d;
    }

    // ---- mode pictures ----

    // A kicker ramp with a car flying off it.
    private static float StuntPicture(Vector2 p)
    {
        float ground = Box(p, new Vector2(0f, -0.78f), new Vector2(0.95f, 0.06f), 0.03f);
        // The extra point at (-0.35, -0.5) bends the slope, so the ramp starts shallow and rises
        // at 45 degrees to its lip.
        float ramp = Polygon(p, [new(-0.9f, -0.72f), new(-0.05f, -0.72f), new(-0.05f, -0.2f), new(-0.35f, -0.5f)]) - 0.02f;
        var q = Rotate(p, new Vector2(0.42f, 0.3f), 20f);
        // Moves and scales the sampled point instead of the car: dividing by 0.52 draws it at 52
        // percent size. The result is multiplied back so it is a distance in this picture's units,
        // and the car's edge is as sharp as the others.
        float car = Car((q - new Vector2(0.42f, 0.3f)) / 0.52f) * 0.52f;
        // Motion strokes trailing the car, along its flight up from the lip.
        float swoosh = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var from = new Vector2(-0.42f + i * 0.1f, -0.12f + i * 0.16f);
            swoosh = Union(swoosh, Segment(p, from, from + Dir(40f) * 0.26f, 0.035f));
        }
        return Union(Union(ground, ramp), Union(car, swoosh));
    }

    // A tall wedge with its angle marked, and a dotted line of the jump.
    private static float AnglePicture(Vector2 p)
    {
        var o = new Vector2(-0.85f, -0.72f);
        float wedge = Polygon(p, [o, new(0.05f, -0.72f), new(0.05f, -0.04f)]) - 0.02f;
        // The angle's arc is cut out of the wedge near its foot.
        float arc = Arc(p, o, 0.45f, 0.045f, 0f, 37f);
        float ground = Box(p, new Vector2(0f, -0.8f), new Vector2(0.95f, 0.05f), 0.03f);
        float dots = float.MaxValue;
        for (int i = 0; i < 6; i++)
        {
            // Dividing by 5 makes the six dots span 0 to 1 with both ends included.
            float t = i / 5f;
            // A parabola from the wedge's lip: it starts at (0.12, -0.02), peaks near y 0.07 about
            // three tenths of the way and comes down to (0.9, -0.45).
            var c = new Vector2(0.12f + t * 0.78f, -0.02f + 0.62f * t - 1.05f * t * t);
            dots = Union(dots, Circle(p, c, 0.055f));
        }
        return Union(Union(Subtract(wedge, arc), ground), dots);
    }

    // A giant curved ramp on scaffolding.
    private static float MegaPicture(Vector2 p)
    {
        var c = new Vector2(0.95f, 0.95f);
        float deck = Arc(p, c, 1.55f, 0.07f, 180f, 268f);
        float legs = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            float x = -0.45f + i * 0.34f;
            // Finds the deck's height above each leg from the lower half of the same circle: at x
            // -0.45 the root is about 0.67, so the leg ends near 0.28. The radius must match the
            // deck's arc. Max keeps the root from turning into NaN should a leg be placed beyond
            // the circle.
            float top = c.Y - MathF.Sqrt(MathF.Max(0f, 1.55f * 1.55f - (x - c.X) * (x - c.X)));
            legs = Union(legs, Segment(p, new Vector2(x, -0.76f), new Vector2(x, top), 0.035f));
        }
        // The braces repeat the first three legs' x positions as fixed numbers, so they do not
        // follow a change to the leg spacing.
        float brace = Union(Segment(p, new Vector2(-0.45f, -0.76f), new Vector2(-0.11f, -0.1f), 0.025f), Segment(p, new Vector2(-0.11f, -0.76f), new Vector2(0.23f, -0.4f), 0.025f));
        float ground = Box(p, new Vector2(0f, -0.8f), new Vector2(0.95f, 0.05f), 0.03f);
        return Union(Union(deck, legs), Union(brace, ground));
    }

    // A palm on a hump of sand over the waves.
    private static float IslandPicture(Vector2 p)
    {
        // The second term is negative above y -0.6, so only the cap of the large circle remains: a
        // hump 0.1 high and about 0.87 wide.
        float sand = Intersect(Circle(p, new Vector2(0f, -1.5f), 1.0f), -(p.Y + 0.6f));
        var root = new Vector2(0.1f, -0.52f);
        var top = new Vector2(-0.12f, 0.42f);
        float trunk = Segment(p, root, top, 0.07f);
        float leaves = float.MaxValue;
        // Three mirrored pairs of directions: 20 with 160, 70 with 110, and -25 with 205.
        foreach (float a in new[] { 20f, 70f, 110f, 160f, -25f, 205f })
        {
            // Lowering each tip by 0.16 makes the leaves droop, the upright ones included.
            var tip = top + Dir(a) * 0.56f - new Vector2(0f, 0.16f);
            leaves = Union(leaves, Leaf(p, top, tip, 0.09f));
        }
        float coconut = Union(Circle(p, top + new Vector2(-0.06f, -0.08f), 0.07f), Circle(p, top + new Vector2(0.07f, -0.07f), 0.07f));
        float waves = float.MaxValue;
        // The arcs cover 200 to 340 degrees, the bottom of each circle, so they read as a row of
        // troughs.
        for (int i = 0; i < 4; i++) waves = Union(waves, Arc(p, new Vector2(-0.84f + i * 0.56f, -0.62f), 0.2f, 0.045f, 200f, 340f));
        return Union(Union(sand, trunk), Union(Union(leaves, coconut), waves));
    }

    // A lens between two points: the intersection of two circles whose chord is the leaf's spine.
    private static float Leaf(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var mid = (a + b) * 0.5f;
        float half = Vector2.Distance(a, b) * 0.5f;
        var along = Vector2.Normalize(b - a);
        var n = new Vector2(-along.Y, along.X);
        // The radius at which both circles pass through a and b while the lens is halfWidth thick
        // on each side of the spine. With half 0.3 and halfWidth 0.1 it is 0.1 / 0.2 = 0.5, the
        // centres lie 0.4 off the spine, and 0.3, 0.4, 0.5 form a right triangle. The two points
        // must differ and halfWidth must be above zero, or the divisions break down.
        float r = (half * half + halfWidth * halfWidth) / (2f * halfWidth);
        return Intersect(Circle(p, mid + n * (r - halfWidth), r), Circle(p, mid - n * (r - halfWidth), r));
    }

    // A steering wheel.
    private static float WheelPicture(Vector2 p)
    {
        float rim = Ring(p, Vector2.Zero, 0.74f, 0.1f);
        float hub = Circle(p, Vector2.Zero, 0.2f);
        // One bar across and one down from the hub; both reach 0.7, far enough to run into the rim
        // without a gap.
        float spokes = Union(Segment(p, new Vector2(-0.7f, 0.02f), new Vector2(0.7f, 0.02f), 0.08f), Segment(p, Vector2.Zero, new Vector2(0f, -0.7f), 0.08f));
        return Union(Union(rim, hub), spokes);
    }
}
