using System.Numerics;

namespace Korvo.Platform.UI.Sprites;

/// <summary>
/// Signed distances to simple shapes (negative inside), in the same units as the point. Sprites are drawn by
/// combining these and turning the distance at each pixel into coverage, which gives clean anti-aliased edges.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>A box with half extents <paramref name="half"/> and corner radius <paramref name="r"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float r = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A stroke of half width <paramref name="r"/> from a to b with round caps.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-9f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A ring of radius <paramref name="r"/> and half thickness <paramref name="halfWidth"/>.</summary>
    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>A ring limited to the angles from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (counter-clockwise), with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float halfWidth, float fromDeg, float toDeg)
    {
        var d = p - c;
        float a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        float span = Wrap(toDeg - fromDeg);
        float rel = Wrap(a - fromDeg);
        if (rel <= span) return MathF.Abs(d.Length() - r) - halfWidth;
        var e0 = c + r * Dir(fromDeg);
        var e1 = c + r * Dir(toDeg);
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - halfWidth;
    }

    public static Vector2 Dir(float deg)
    {
        float a = deg * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>A simple polygon (any winding), exact distance.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>Rotates a point about a centre by degrees (to draw a rotated shape, rotate the point the other way).</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 c, float deg)
    {
        float a = deg * (MathF.PI / 180f);
        float cs = MathF.Cos(a), sn = MathF.Sin(a);
        var d = p - c;
        return c + new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
    }
}
