/*
 * Builds each icon as a signed distance function: a method takes a point and combines boxes,
 * circles, arcs and polygons with Union and Subtract. The static fields hand those methods to the
 * registry under fixed names, and the lower-case properties fetch the sprite from the registered
 * icon. Shapes reuse one another, as with the mirrored arrow, the shared star and the shared
 * speaker. Taking a constant off a distance moves the outline outwards by that amount and rounds
 * its outer corners. Cuts come after the unions they must pierce, because a later Union would fill
 * them again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Korvo.Platform.Rendering;
using Korvo.Platform.UI.Sprites;
using static Korvo.Platform.UI.Sprites.Sdf;

/// <summary>
/// The game's control and reward icons as distance functions in unit coordinates (-1 … 1, y up), named with the
/// engine's icon registry the first time any of them is used and drawn on first show.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Static fields are initialised in textual order, so these must stay above All, which copies
    /// them; an icon declared below it would still have its default value there. A new icon also
    /// has to be added to All by hand.
    /// </summary>
    public static readonly UiIcon ArrowLeft = UiIcons.Register("ArrowLeft", ArrowLeftShape);
    public static readonly UiIcon ArrowRight = UiIcons.Register("ArrowRight", ArrowRightShape);
    public static readonly UiIcon Accelerate = UiIcons.Register("Accelerate", AccelerateShape);
    public static readonly UiIcon Brake = UiIcons.Register("Brake", BrakeShape);
    public static readonly UiIcon Nitro = UiIcons.Register("Nitro", NitroShape);
    public static readonly UiIcon Pause = UiIcons.Register("Pause", PauseShape);
    public static readonly UiIcon Camera = UiIcons.Register("Camera", CameraShape);
    public static readonly UiIcon LookBack = UiIcons.Register("LookBack", LookBackShape);
    public static readonly UiIcon Coin = UiIcons.Register("Coin", CoinShape);
    public static readonly UiIcon Lock = UiIcons.Register("Lock", LockShape);
    public static readonly UiIcon Star = UiIcons.Register("Star", StarIconShape);
    public static readonly UiIcon Home = UiIcons.Register("Home", HomeShape);
    public static readonly UiIcon Restart = UiIcons.Register("Restart", RestartShape);
    public static readonly UiIcon Next = UiIcons.Register("Next", NextShape);
    public static readonly UiIcon Settings = UiIcons.Register("Settings", GearShape);
    public static readonly UiIcon SoundOn = UiIcons.Register("SoundOn", SoundOnShape);
    public static readonly UiIcon SoundOff = UiIcons.Register("SoundOff", SoundOffShape);

    /// <summary>Every icon of the game.</summary>
    public static readonly UiIcon[] All =
        [ArrowLeft, ArrowRight, Accelerate, Brake, Nitro, Pause, Camera, LookBack, Coin, Lock, Star, Home, Restart, Next, Settings, SoundOn, SoundOff];

    /// <summary>Names every icon with the engine now (the game calls this at start); later calls do nothing.</summary>
    public static void Register() => RuntimeHelpers.RunClassConstructor(typeof(GameIcons).TypeHandle);

    /// <summary>
    /// Each property asks the icon for its sprite on every read instead of keeping a copy, and
    /// reading the icon field is enough to set off the registration of the whole class.
    /// </summary>
    public static Sprite arrowLeft => ArrowLeft.Sprite;
    public static Sprite arrowRight => ArrowRight.Sprite;
    public static Sprite accelerate => Accelerate.Sprite;
    public static Sprite brake => Brake.Sprite;
    public static Sprite nitro => Nitro.Sprite;
    public static Sprite pause => Pause.Sprite;
    public static Sprite camera => Camera.Sprite;
    public static Sprite lookBack => LookBack.Sprite;
    public static Sprite coin => Coin.Sprite;
    public static Sprite lockIcon => Lock.Sprite;
    public static Sprite star => Star.Sprite;
    public static Sprite home => Home.Sprite;
    public static Sprite restart => Restart.Sprite;
    public static Sprite next => Next.Sprite;
    public static Sprite settings => Settings.Sprite;
    public static Sprite soundOn => SoundOn.Sprite;
    public static Sprite soundOff => SoundOff.Sprite;

    /// <summary>
    /// Flipping the sign of x mirrors the right arrow: the point (-0.84, 0) gets the distance that
    /// the right arrow has at its tip, (0.84, 0).
    /// </summary>
    private static float ArrowLeftShape(Vector2 p) => ArrowRightShape(new Vector2(-p.X, p.Y));

    /// <summary>
    /// Box takes a centre and half extents, so the right bar runs from x 0.15 to 0.49 and the gap
    /// between the two bars is 0.3 wide.
    /// </summary>
    private static float PauseShape(Vector2 p) =>
        Union(Box(p, new Vector2(-0.32f, 0f), new Vector2(0.17f, 0.68f), 0.08f), Box(p, new Vector2(0.32f, 0f), new Vector2(0.17f, 0.68f), 0.08f));

    /// <summary>
    /// The top point lies at 0.95 - 0.04 = 0.91, and the 0.03 of rounding carries it to 0.94, still
    /// inside the unit square.
    /// </summary>
    private static float StarIconShape(Vector2 p) => StarShape(p, 0.95f, 0.42f) - 0.03f;

    /// <summary>
    /// The rounded triangle ends at x 0.44 and the bar begins at 0.46, so making either one larger
    /// joins them.
    /// </summary>
    private static float NextShape(Vector2 p) =>
        Union(Polygon(p, [new(-0.62f, 0.62f), new(-0.62f, -0.62f), new(0.38f, 0f)]) - 0.06f, Box(p, new Vector2(0.56f, 0f), new Vector2(0.1f, 0.62f), 0.06f));

    /// <summary>
    /// Both waves share one centre and the same 100 degree sweep, which keeps them parallel; only
    /// their radii differ.
    /// </summary>
    private static float SoundOnShape(Vector2 p) =>
        Union(Speaker(p), Union(Arc(p, new Vector2(0.05f, 0f), 0.42f, 0.07f, -50f, 50f), Arc(p, new Vector2(0.05f, 0f), 0.72f, 0.07f, -50f, 50f)));

    /// <summary>
    /// The two strokes cross at (0.575, 0), to the right of the speaker cone, which ends at x 0.15.
    /// </summary>
    private static float SoundOffShape(Vector2 p) =>
        Union(Speaker(p), Union(Segment(p, new Vector2(0.3f, -0.3f), new Vector2(0.85f, 0.3f), 0.08f), Segment(p, new Vector2(0.3f, 0.3f), new Vector2(0.85f, -0.3f), 0.08f)));

    /// <summary>
    /// The points follow the outline in order, starting at the tip, since neighbouring points form
    /// the edges. With the 0.05 of rounding the arrow spans x -0.83 to 0.89.
    /// </summary>
    private static float ArrowRightShape(Vector2 p) =>
        Polygon(p, [new(0.84f, 0f), new(0.06f, 0.72f), new(0.06f, 0.3f), new(-0.78f, 0.3f), new(-0.78f, -0.3f), new(0.06f, -0.3f), new(0.06f, -0.72f)]) - 0.05f;

    // A tall pedal with grip ribs cut across it.
    private static float AccelerateShape(Vector2 p)
    {
        float d = Box(p, Vector2.Zero, new Vector2(0.42f, 0.86f), 0.16f);
        // The ribs sit at y -0.52, -0.26, 0, 0.26 and 0.52, and stop 0.16 short of the pedal's
        // sides so that its rim stays whole.
        for (int i = 0; i < 5; i++) d = Subtract(d, Box(p, new Vector2(0f, -0.52f + i * 0.26f), new Vector2(0.26f, 0.045f), 0.04f));
        return d;
    }

    // A broad pedal with upright ribs.
    private static float BrakeShape(Vector2 p)
    {
        float d = Box(p, new Vector2(0f, -0.05f), new Vector2(0.8f, 0.5f), 0.18f);
        // Starting at -0.42 with steps of 0.28 gives x -0.42, -0.14, 0.14 and 0.42, symmetric
        // about the middle; the ribs share the pedal's centre height of -0.05.
        for (int i = 0; i < 4; i++) d = Subtract(d, Box(p, new Vector2(-0.42f + i * 0.28f, -0.05f), new Vector2(0.05f, 0.3f), 0.04f));
        return d;
    }

    // A bottle with a lightning bolt cut through its body.
    private static float NitroShape(Vector2 p)
    {
        // The parts overlap so that no seam shows: the body reaches up to y 0.46, the neck runs
        // from 0.40 to 0.72 and the cap starts at 0.70.
        float body = Box(p, new Vector2(0f, -0.2f), new Vector2(0.4f, 0.66f), 0.22f);
        float neck = Box(p, new Vector2(0f, 0.56f), new Vector2(0.15f, 0.16f), 0.04f);
        float cap = Box(p, new Vector2(0f, 0.78f), new Vector2(0.25f, 0.08f), 0.05f);
        float bottle = Union(Union(body, neck), cap);
        float bolt = Polygon(p, [new(0.08f, 0.3f), new(-0.2f, -0.22f), new(0.0f, -0.22f), new(-0.1f, -0.7f), new(0.22f, -0.08f), new(0.02f, -0.08f), new(0.14f, 0.3f)]);
        return Subtract(bottle, bolt);
    }

    private static float CameraShape(Vector2 p)
    {
        float body = Union(Box(p, new Vector2(0f, -0.1f), new Vector2(0.86f, 0.56f), 0.16f), Box(p, new Vector2(-0.18f, 0.5f), new Vector2(0.3f, 0.14f), 0.06f));
        float lens = Circle(p, new Vector2(0f, -0.1f), 0.4f);
        // The glass is added after the lens hole is cut, or the cut would remove it too. Radii 0.4
        // and 0.25 leave an open ring 0.15 wide.
        return Union(Subtract(body, lens), Circle(p, new Vector2(0f, -0.1f), 0.25f));
    }

    // A U-turn: the way behind you.
    private static float LookBackShape(Vector2 p)
    {
        // The arc and stem follow this centre, but the head has fixed coordinates: its middle, x
        // -0.4, matches the arc's left end at 0.05 - 0.45. Moving the centre means moving the head
        // as well.
        var c = new Vector2(0.05f, 0.05f);
        float arc = Arc(p, c, 0.45f, 0.12f, 0f, 180f);
        float stem = Segment(p, c + new Vector2(0.45f, 0f), c + new Vector2(0.45f, -0.5f), 0.12f);
        float head = Polygon(p, [new(-0.78f, 0.08f), new(-0.02f, 0.08f), new(-0.4f, -0.52f)]) - 0.03f;
        return Union(Union(arc, stem), head);
    }

    private static float CoinShape(Vector2 p)
    {
        float disc = Circle(p, Vector2.Zero, 0.94f);
        float groove = Ring(p, Vector2.Zero, 0.72f, 0.045f);
        // The star's points reach 0.46 from its centre, well inside the groove at 0.72, so the two
        // cuts stay apart.
        return Subtract(Subtract(disc, groove), StarShape(p * 1.0f, 0.46f, 0.2f));
    }

    private static float LockShape(Vector2 p)
    {
        float body = Box(p, new Vector2(0f, -0.32f), new Vector2(0.66f, 0.5f), 0.14f);
        var c = new Vector2(0f, 0.22f);
        // The legs run down to y -0.08, below the body's top edge at 0.18, so the shackle joins
        // the body without a gap.
        float shackle = Union(Arc(p, c, 0.38f, 0.11f, 0f, 180f), Union(Segment(p, c + new Vector2(0.38f, 0f), c + new Vector2(0.38f, -0.3f), 0.11f), Segment(p, c + new Vector2(-0.38f, 0f), c + new Vector2(-0.38f, -0.3f), 0.11f)));
        float hole = Union(Circle(p, new Vector2(0f, -0.24f), 0.13f), Box(p, new Vector2(0f, -0.44f), new Vector2(0.05f, 0.16f), 0.03f));
        return Subtract(Union(body, shackle), hole);
    }

    private static float StarShape(Vector2 p, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Angles are in degrees from the top point, 36 apart: i = 0 gives an outer point at
            // 90, i = 1 an inner one at 126. The small downward shift applies to every point, so
            // it moves the star without bending it.
            float a = 90f + i * 36f;
            v[i] = Dir(a) * (i % 2 == 0 ? outer : inner) + new Vector2(0f, -0.04f);
        }
        return Polygon(p, v);
    }

    private static float HomeShape(Vector2 p)
    {
        float roof = Polygon(p, [new(0f, 0.86f), new(-0.9f, 0.02f), new(0.9f, 0.02f)]) - 0.04f;
        float walls = Box(p, new Vector2(0f, -0.38f), new Vector2(0.6f, 0.46f), 0.06f);
        // The chimney's foot at y 0.34 only just sinks into the roof slope, which is about 0.35
        // high at x 0.6 with its rounding.
        float chimney = Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.1f, 0.22f), 0.02f);
        // The door reaches down to y -0.86, past the walls' lower edge at -0.84, so it opens at
        // the ground instead of leaving a sill.
        float door = Box(p, new Vector2(0f, -0.56f), new Vector2(0.17f, 0.3f), 0.06f);
        return Subtract(Union(Union(roof, walls), chimney), door);
    }

    // An almost closed circle with an arrowhead at its open end.
    private static float RestartShape(Vector2 p)
    {
        // The end angle comes to 390, which is 30 degrees after a full turn, so the arc covers 270
        // degrees and leaves a quarter open between 30 and 120.
        float arc = Arc(p, Vector2.Zero, 0.6f, 0.13f, 120f, 60f + 360f - 30f);
        var tip = Dir(120f) * 0.6f;
        // At 120 degrees on the circle, the direction 30 is the tangent that points clockwise into
        // the gap, so the arrowhead continues the line of the arc.
        var along = Dir(30f);
        var outward = Dir(120f);
        float head = Polygon(p, [tip + outward * 0.3f, tip - outward * 0.3f, tip + along * 0.38f]) - 0.03f;
        return Union(arc, head);
    }

    private static float GearShape(Vector2 p)
    {
        float d = Circle(p, Vector2.Zero, 0.62f);
        for (int i = 0; i < 8; i++)
        {
            // Turning the sample point has the effect of turning the tooth the other way, so one
            // box serves for all eight. Each tooth spans 0.52 to 0.92 from the centre and is
            // rooted in the disc of radius 0.62.
            var q = Rotate(p, Vector2.Zero, -i * 45f);
            d = Union(d, Box(q, new Vector2(0.72f, 0f), new Vector2(0.2f, 0.15f), 0.05f));
        }
        return Subtract(d, Circle(p, Vector2.Zero, 0.26f));
    }

    private static float Speaker(Vector2 p)
    {
        // The box ends at x -0.4 and the cone starts at -0.5, an overlap that makes them one
        // piece.
        float box = Box(p, new Vector2(-0.6f, 0f), new Vector2(0.2f, 0.24f), 0.05f);
        float cone = Polygon(p, [new(-0.5f, 0.24f), new(0.12f, 0.66f), new(0.12f, -0.66f), new(-0.5f, -0.24f)]) - 0.03f;
        return Union(box, cone);
    }
}
