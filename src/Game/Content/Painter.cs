using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.UI;

/// <summary>
/// Paints a full-colour picture from distance functions, layer over layer, with anti-aliased edges: how the splash
/// and the menu widgets get their artwork without image files. Coordinates are pixels with y up from the
/// bottom-left corner; a point is inside a shape where its distance is negative.
/// </summary>
internal sealed class Painter
{
    private readonly int _w, _h;
    // Premultiplied colour, so that layers compose with the plain "over" rule.
    private readonly float[] _px;

    public Painter(int width, int height)
    {
        _w = width;
        _h = height;
        _px = new float[width * height * 4];
    }

    public int Width => _w;
    public int Height => _h;

    /// <summary>Lays a shape of one colour over what is there.</summary>
    public void Fill(Func<Vector2, float> shape, Color color, Rect? bounds = null) => Fill(shape, _ => color, bounds);

    /// <summary>Lays a shape whose colour varies with the point (gradients, stripes).</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint, Rect? bounds = null)
    {
        var b = bounds ?? new Rect(0, 0, _w, _h);
        int x0 = Math.Max(0, (int)MathF.Floor(b.xMin)), x1 = Math.Min(_w, (int)MathF.Ceiling(b.xMax));
        int y0 = Math.Max(0, (int)MathF.Floor(b.yMin)), y1 = Math.Min(_h, (int)MathF.Ceiling(b.yMax));
        for (int y = y0; y < y1; y++)
        {
            int row = (_h - 1 - y) * _w;
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cover = Math.Clamp(0.5f - shape(p), 0f, 1f);
                if (cover <= 0f) continue;
                var c = paint(p);
                float a = Math.Clamp(c.a, 0f, 1f) * cover;
                int i = (row + x) * 4;
                float keep = 1f - a;
                _px[i] = c.r * a + _px[i] * keep;
                _px[i + 1] = c.g * a + _px[i + 1] * keep;
                _px[i + 2] = c.b * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(_w, _h) { name = name, filterMode = FilterMode.Bilinear };
        var dst = tex.Pixels;
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = _px[i + 3];
            float k = a > 1e-5f ? 1f / a : 0f;
            dst[i] = ToByte(_px[i] * k);
            dst[i + 1] = ToByte(_px[i + 1] * k);
            dst[i + 2] = ToByte(_px[i + 2] * k);
            dst[i + 3] = ToByte(a);
        }
        return tex;
    }

    public Sprite ToSprite(string name) => new(ToTexture(name), 0, 0, _w, _h) { name = name };

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Colour from a hex code written in code ("#F5C518"); the art is fixed, so a bad code is a bug.</summary>
    public static Color Hex(string hex, float alpha = 1f)
    {
        if (!Color.TryParseHex(hex, out var c)) throw new ArgumentException($"not a colour: {hex}", nameof(hex));
        c.a = alpha;
        return c;
    }
}
