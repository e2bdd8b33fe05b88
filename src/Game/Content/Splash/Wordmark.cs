using System.Numerics;
using static Korvo.Platform.UI.Sprites.Sdf;

/// <summary>
/// The "KORVO" letters of the logo as one distance function: chunky strokes, slanted forward. Units are letter
/// heights, with the baseline at y 0 and the cap line at y 1.
/// </summary>
internal static class Wordmark
{
    private const float Stroke = 0.235f;
    private const float Gap = 0.085f;
    private const float Slant = 0.2f;

    private static readonly float[] Widths = [0.8f, 0.86f, 0.78f, 0.88f, 0.86f];

    /// <summary>Width of the slanted word in letter heights.</summary>
    public static float Width
    {
        get
        {
            float w = Slant;
            for (int i = 0; i < Widths.Length; i++) w += Widths[i] + (i > 0 ? Gap : 0f);
            return w;
        }
    }

    /// <summary>Signed distance to the letters at a point in letter heights.</summary>
    public static float Distance(Vector2 p)
    {
        // Slant by shearing the point the other way.
        p.X -= p.Y * Slant;
        float d = float.MaxValue, x = 0f;
        for (int i = 0; i < Widths.Length; i++)
        {
            var q = new Vector2(p.X - x, p.Y);
            float w = Widths[i];
            // Letters lie apart, so a point far from this cell cannot be nearer to it than to its neighbour.
            if (q.X > -0.5f && q.X < w + 0.5f)
            {
                float l = i switch { 0 => K(q, w), 1 or 4 => O(q, w), 2 => R(q, w), _ => V(q, w) };
                d = MathF.Min(d, l);
            }
            x += w + Gap;
        }
        return d;
    }

    // Clips strokes to the band between baseline and cap line, so arms end flat.
    private static float Band(Vector2 q, float d) => Intersect(d, MathF.Abs(q.Y - 0.5f) - 0.5f);

    private static float Bar(Vector2 q) => Box(q, new Vector2(Stroke * 0.5f, 0.5f), new Vector2(Stroke * 0.5f, 0.5f), 0.02f);

    private static float K(Vector2 q, float w)
    {
        float upper = Segment(q, new Vector2(Stroke * 0.8f, 0.4f), new Vector2(w + 0.02f, 1.12f), Stroke * 0.52f);
        float lower = Segment(q, new Vector2(Stroke * 1.5f, 0.56f), new Vector2(w + 0.04f, -0.12f), Stroke * 0.52f);
        return Union(Bar(q), Band(q, Union(upper, lower)));
    }

    private static float O(Vector2 q, float w)
    {
        var c = new Vector2(w * 0.5f, 0.5f);
        float outer = Box(q, c, new Vector2(w * 0.5f, 0.5f), 0.36f);
        float inner = Box(q, c, new Vector2(w * 0.5f - Stroke, 0.5f - Stroke * 0.85f), 0.1f);
        return Subtract(outer, inner);
    }

    private static float R(Vector2 q, float w)
    {
        var c = new Vector2(w * 0.5f, 0.71f);
        float bowl = Subtract(Box(q, c, new Vector2(w * 0.5f, 0.29f), 0.24f),
            Box(q, c, new Vector2(w * 0.5f - Stroke, 0.29f - Stroke * 0.72f), 0.06f));
        float leg = Band(q, Segment(q, new Vector2(w * 0.42f, 0.5f), new Vector2(w + 0.06f, -0.14f), Stroke * 0.52f));
        return Union(Union(Bar(q), bowl), leg);
    }

    private static float V(Vector2 q, float w)
    {
        var tip = new Vector2(w * 0.5f, 0.02f);
        float left = Segment(q, new Vector2(Stroke * 0.45f, 1.2f), tip, Stroke * 0.56f);
        float right = Segment(q, new Vector2(w - Stroke * 0.45f, 1.2f), tip, Stroke * 0.56f);
        return Band(q, Union(left, right));
    }
}
