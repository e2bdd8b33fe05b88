using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

/// <summary>
/// The shop's pictures, painted pixel by pixel: wraps, decals, plates, the neon glow and the item icons. A picture
/// is a function of (u, v) across it, v from the top.
/// </summary>
internal static class ShopArt
{
    public static Texture2D Tex(string name, int w, int h, Func<float, float, Color> at, bool repeat = false)
    {
        var t = new Texture2D(w, h) { name = name, wrapMode = repeat ? TextureWrapMode.Repeat : TextureWrapMode.Clamp, mipmaps = repeat };
        if (repeat) t.filterMode = FilterMode.Trilinear;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            t.SetPixel(x, y, at((x + 0.5f) / w, (y + 0.5f) / h));
        }
        return t;
    }

    public static Sprite Sprite(Texture2D t) => new(t, 0, 0, t.width, t.height) { name = t.name };

    /// <summary>A colour from hue (0 … 1 round the wheel), saturation and value.</summary>
    public static Color Hsv(float h, float s, float v)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h;
        float f = h - i, p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static Color Mix(Color a, Color b, float k) => new(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, a.a + (b.a - a.a) * k);

    /// <summary>1 inside, 0 outside, with a pixel or so of soft edge (<paramref name="d"/> is a signed distance in u units).</summary>
    public static float Cover(float d, float soft = 0.012f) => Math.Clamp(0.5f - d / soft, 0f, 1f);

    public static float Circle(float u, float v, float cu, float cv, float r) => MathF.Sqrt((u - cu) * (u - cu) + (v - cv) * (v - cv)) - r;

    public static float Box(float u, float v, float cu, float cv, float hu, float hv)
    {
        float dx = MathF.Abs(u - cu) - hu, dy = MathF.Abs(v - cv) - hv;
        return MathF.Max(dx, dy);
    }

    /// <summary>Distance to a polygon given in (u, v) points, negative inside.</summary>
    public static float Poly(float u, float v, ReadOnlySpan<Vector2> pts)
    {
        var p = new Vector2(u, v);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            var e = b - a;
            var w = p - a;
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, (w - e * t).Length());
            if ((a.Y > v) != (b.Y > v) && u < (b.X - a.X) * (v - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>An icon on a transparent square: <paramref name="shape"/> gives the colour and coverage at (u, v).</summary>
    public static Sprite Icon(string name, Func<float, float, Color> shape, int size = 96) => Sprite(Tex(name, size, size, shape));
}
