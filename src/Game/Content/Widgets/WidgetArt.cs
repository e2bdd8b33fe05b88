using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using static Korvo.Platform.UI.Sprites.Sdf;

/// <summary>
/// Artwork of the animated menu widgets, painted by code once per run and shared. White shapes take the tint of
/// their image; the wheel is in full colour.
/// </summary>
internal static class WidgetArt
{
    /// <summary>The dial's arc runs clockwise from this angle (degrees, counter-clockwise from +x) …</summary>
    public const float DialFrom = 198f;
    /// <summary>… to this one, over the top.</summary>
    public const float DialTo = 18f;

    private static readonly Lazy<Sprite> _chevron = new(Chevron);
    private static readonly Lazy<Sprite> _arc = new(HalfRing);
    private static readonly Lazy<Sprite> _ticks = new(Ticks);
    private static readonly Lazy<Sprite> _needle = new(Needle);
    private static readonly Lazy<Sprite> _wheel = new(Wheel);
    private static readonly Lazy<Sprite> _sheen = new(Sheen);

    /// <summary>A "&gt;" pointing right, 96 px square.</summary>
    public static Sprite ChevronRight => _chevron.Value;
    /// <summary>The upper half of a thick ring, 256 × 128 px; the ring's centre is the middle of the bottom edge.</summary>
    public static Sprite ArcHalf => _arc.Value;
    /// <summary>Tick marks of a dial along its arc, 256 px square, centred.</summary>
    public static Sprite DialTicks => _ticks.Value;
    /// <summary>A tapered needle pointing up; its pivot sits 12.5 % up from the bottom.</summary>
    public static Sprite NeedleUp => _needle.Value;
    public const float NeedlePivotY = 0.125f;
    /// <summary>A tyre with a chrome rim, in colour, 128 px square.</summary>
    public static Sprite Tyre => _wheel.Value;
    /// <summary>A soft diagonal band of light to sweep across a button.</summary>
    public static Sprite LightBand => _sheen.Value;

    private static Sprite Chevron()
    {
        var p = new Painter(96, 96);
        p.Fill(q => Union(Segment(q, new Vector2(30, 16), new Vector2(68, 48), 12f), Segment(q, new Vector2(68, 48), new Vector2(30, 80), 12f)), Color.white);
        return p.ToSprite("chevron");
    }

    private static Sprite HalfRing()
    {
        var p = new Painter(256, 128);
        p.Fill(q => Ring(q, new Vector2(128, 0), 112f, 13f), Color.white);
        return p.ToSprite("dial arc");
    }

    private static Sprite Ticks()
    {
        var p = new Painter(256, 256);
        var c = new Vector2(128, 128);
        const int steps = 20;
        for (int i = 0; i <= steps; i++)
        {
            float deg = DialFrom + (DialTo - DialFrom) * i / steps;
            var dir = Dir(deg);
            bool major = i % 2 == 0;
            float inner = major ? 78f : 86f;
            p.Fill(q => Segment(q, c + dir * inner, c + dir * 96f, major ? 3.2f : 2f), new Color(1f, 1f, 1f, major ? 1f : 0.6f));
        }
        return p.ToSprite("dial ticks");
    }

    private static Sprite Needle()
    {
        var p = new Painter(32, 160);
        Vector2[] blade = [new(16, 154), new(9.5f, 20), new(22.5f, 20)];
        p.Fill(q => Union(Polygon(q, blade), Circle(q, new Vector2(16, 20), 10f)), Color.white);
        return p.ToSprite("needle");
    }

    private static Sprite Wheel()
    {
        var p = new Painter(128, 128);
        var c = new Vector2(64, 64);
        p.Fill(q => Circle(q, c, 60f), Painter.Hex("#15171C"));
        for (int i = 0; i < 16; i++)
        {
            var d = Dir(i * 22.5f);
            p.Fill(q => Box(Rotate(q, c + d * 55f, -i * 22.5f), c + d * 55f, new Vector2(4f, 6f), 1.5f), Painter.Hex("#31353F"));
        }
        p.Fill(q => Circle(q, c, 37f), Painter.Hex("#C9CFD9"));
        for (int i = 0; i < 5; i++)
        {
            var d = Dir(90f + i * 72f);
            p.Fill(q => Segment(q, c + d * 10f, c + d * 31f, 5f), Painter.Hex("#6E7684"));
        }
        p.Fill(q => Circle(q, c, 11f), Painter.Hex("#3A3F4A"));
        return p.ToSprite("tyre");
    }

    private static Sprite Sheen()
    {
        var p = new Painter(96, 192);
        float Across(Vector2 q) => q.X - 48f - (q.Y - 96f) * 0.35f;
        p.Fill(q => MathF.Abs(Across(q)) - 20f, q => new Color(1f, 1f, 1f, 0.5f * (1f - MathF.Abs(Across(q)) / 20f)));
        return p.ToSprite("light band");
    }
}
