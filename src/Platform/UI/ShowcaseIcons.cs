/*
 * Builds a fixed set of glyphs as distance functions and registers each under a "showcase " name
 * while the type's static fields are initialised. A shape takes a point in unit coordinates (-1 to
 * 1, y up) and returns a distance that is negative inside; Make hands it to UiIcons, and pixels
 * are drawn only when an icon's Sprite is first read. Initialisers run in textual order, so All
 * must stay below the icons it lists or it would hold nulls.
 */
using System.Numerics;
using Korvo.Platform.UI.Sprites;
using static Korvo.Platform.UI.Sprites.Sdf;

namespace Korvo.Platform.UI;

/// <summary>
/// The interface showcase's own icons: plain glyphs drawn as distance functions and registered like any game's, so
/// the showcase shows the icon registry at work without borrowing a game's art.
/// </summary>
internal static class ShowcaseIcons
{
    public static readonly UiIcon Menu = Make("menu", p =>
        Union(Box(p, new Vector2(0f, 0.45f), new Vector2(0.72f, 0.1f), 0.08f),
            Union(Box(p, Vector2.Zero, new Vector2(0.72f, 0.1f), 0.08f), Box(p, new Vector2(0f, -0.45f), new Vector2(0.72f, 0.1f), 0.08f))));

    /// <summary>
    /// The handle starts about 0.49 from the ring's centre, within its band (0.34 to 0.56), so the
    /// two join while the round cap stays out of the lens.
    /// </summary>
    public static readonly UiIcon Search = Make("search", p =>
        Union(Ring(p, new Vector2(-0.15f, 0.15f), 0.45f, 0.11f), Segment(p, new Vector2(0.2f, -0.2f), new Vector2(0.68f, -0.68f), 0.14f)));

    /// <summary>
    /// Adding 0.2 to the point moves the chevron 0.2 left, which puts its tip at about -0.45, over
    /// the shaft's end.
    /// </summary>
    public static readonly UiIcon Back = Make("back", p =>
        Union(Segment(p, new Vector2(0.65f, 0f), new Vector2(-0.5f, 0f), 0.11f), Chevron(p + new Vector2(0.2f, 0f), 0.45f)));

    public static readonly UiIcon ChevronLeft = Make("left", p => Chevron(p, 0.6f));
    public static readonly UiIcon ChevronRight = Make("right", p => Chevron(new Vector2(-p.X, p.Y), 0.6f));
    /// <summary>
    /// Turning the point turns the glyph: (0, 0.33) becomes (-0.33, 0), the tip of the left
    /// chevron, so this one points up.
    /// </summary>
    public static readonly UiIcon ChevronUp = Make("up", p => Chevron(new Vector2(-p.Y, p.X), 0.6f));
    public static readonly UiIcon ChevronDown = Make("down", p => Chevron(new Vector2(p.Y, p.X), 0.6f));

    /// <summary>
    /// Taking 0.03 off the distance grows the outline and rounds its corners. The horizontal cut
    /// runs to ±0.9, past the corners at ±0.82, so it crosses the whole gem.
    /// </summary>
    public static readonly UiIcon Gem = Make("gem", p =>
        Subtract(Polygon(p, [new(0f, -0.85f), new(0.82f, 0.18f), new(0.46f, 0.62f), new(-0.46f, 0.62f), new(-0.82f, 0.18f)]) - 0.03f,
            Union(Segment(p, new Vector2(-0.9f, 0.18f), new Vector2(0.9f, 0.18f), 0.035f), Segment(p, new Vector2(0f, -0.85f), new Vector2(0f, 0.18f), 0.03f))));

    public static readonly UiIcon Bolt = Make("bolt", p =>
        Polygon(p, [new(0.18f, 0.9f), new(-0.5f, -0.08f), new(-0.06f, -0.08f), new(-0.2f, -0.9f), new(0.5f, 0.14f), new(0.06f, 0.14f)]) - 0.02f);

    /// <summary>
    /// The circles meet at about y 0.51 on the centre line; the polygon's top point stays below
    /// that at 0.36, which keeps the notch.
    /// </summary>
    public static readonly UiIcon Heart = Make("heart", p =>
        Union(Union(Circle(p, new Vector2(-0.34f, 0.3f), 0.4f), Circle(p, new Vector2(0.34f, 0.3f), 0.4f)),
            Polygon(p, [new(-0.72f, 0.16f), new(0f, -0.8f), new(0.72f, 0.16f), new(0f, 0.36f)])));

    public static readonly UiIcon Close = Make("close", p =>
        Union(Segment(p, new Vector2(-0.58f, -0.58f), new Vector2(0.58f, 0.58f), 0.14f), Segment(p, new Vector2(-0.58f, 0.58f), new Vector2(0.58f, -0.58f), 0.14f)));

    public static readonly UiIcon Check = Make("check", p =>
        Union(Segment(p, new Vector2(-0.66f, 0.02f), new Vector2(-0.2f, -0.46f), 0.14f), Segment(p, new Vector2(-0.2f, -0.46f), new Vector2(0.66f, 0.5f), 0.14f)));

    public static readonly UiIcon Play = Make("play", p => Polygon(p, [new(-0.45f, 0.7f), new(-0.45f, -0.7f), new(0.72f, 0f)]) - 0.06f);

    public static readonly UiIcon Plus = Make("plus", p =>
        Union(Box(p, Vector2.Zero, new Vector2(0.7f, 0.13f), 0.06f), Box(p, Vector2.Zero, new Vector2(0.13f, 0.7f), 0.06f)));

    public static readonly UiIcon Minus = Make("minus", p => Box(p, Vector2.Zero, new Vector2(0.7f, 0.13f), 0.06f));

    public static readonly UiIcon Sun = Make("sun", p =>
    {
        float d = Circle(p, Vector2.Zero, 0.36f);
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees close the circle. Each ray's cap begins at 0.49, leaving a
            // gap of 0.13 around the disc.
            var dir = Dir(i * 45f);
            d = Union(d, Segment(p, dir * 0.56f, dir * 0.8f, 0.07f));
        }
        return d;
    });

    public static readonly UiIcon Moon = Make("moon", p => Subtract(Circle(p, Vector2.Zero, 0.72f), Circle(p, new Vector2(0.36f, 0.26f), 0.58f)));

    /// <summary>Every showcase icon, in the order its icon panel lists them.</summary>
    public static readonly UiIcon[] All =
        [Menu, Search, Back, ChevronLeft, ChevronRight, ChevronUp, ChevronDown, Gem, Bolt, Heart, Close, Check, Play, Plus, Minus, Sun, Moon];

    // Prefixed so that a game's own icon of the same name never collides with these.
    private static UiIcon Make(string name, Func<Vector2, float> shape) => UiIcons.Register("showcase " + name, shape);

    // A "<" of two round strokes meeting at the left, its arms reaching to ±size.
    private static float Chevron(Vector2 p, float size)
    {
        var tip = new Vector2(-size * 0.55f, 0f);
        return Union(Segment(p, tip, new Vector2(size * 0.45f, size), 0.14f), Segment(p, tip, new Vector2(size * 0.45f, -size), 0.14f));
    }
}
