using System.Numerics;
using Korvo.Platform.Rendering;

namespace Korvo.Platform.UI.Sprites;

/// <summary>
/// The interface's stock shapes, drawn by code once per run and shared: white on transparent so an image's colour
/// tints them. Panels carry nine-slice borders; icons (a game's own, from <see cref="UiIcons"/>) are 128 px squares.
/// </summary>
public static class UiSprites
{
    private const int IconSize = 128;

    private static readonly Lazy<Sprite> _roundedPanel = new(() => Panel(64, 24f, "rounded panel"));
    private static readonly Lazy<Sprite> _smallRounded = new(() => Panel(32, 10f, "small rounded panel"));
    private static readonly Lazy<Sprite> _pill = new(() => Pill());
    private static readonly Lazy<Sprite> _circle = new(() => Icon("circle", p => Sdf.Circle(p, Vector2.Zero, 0.97f)));
    private static readonly Lazy<Sprite> _ring = new(() => Icon("ring", p => Sdf.Ring(p, Vector2.Zero, 0.88f, 0.09f)));
    private static readonly Lazy<Sprite> _softShadow = new(() => SoftShadow());
    private static readonly Lazy<Sprite> _gradient = new(() => Gradient());
    private static readonly Lazy<Sprite> _shadedPanel = new(() => ShadedPanel());

    /// <summary>A rounded rectangle (corner radius 24 px), sliced.</summary>
    public static Sprite roundedPanel => _roundedPanel.Value;
    /// <summary>A rounded rectangle with tight corners (10 px), sliced, for chips and small keys.</summary>
    public static Sprite smallRoundedPanel => _smallRounded.Value;
    /// <summary>A capsule whose ends are half circles, sliced.</summary>
    public static Sprite pill => _pill.Value;
    public static Sprite circle => _circle.Value;
    public static Sprite ring => _ring.Value;
    /// <summary>A blurred rounded rectangle to lay under a panel, sliced; give it a dark translucent colour.</summary>
    public static Sprite softShadow => _softShadow.Value;
    /// <summary>Opaque white at the top fading to transparent at the bottom, for overlays and sheens.</summary>
    public static Sprite verticalGradient => _gradient.Value;
    /// <summary>A rounded rectangle shaded from white at the top to light grey at the bottom, sliced: a glossy button face.</summary>
    public static Sprite shadedPanel => _shadedPanel.Value;

    /// <summary>The registered icon called <paramref name="name"/> (see <see cref="UiIcons"/>).</summary>
    public static Sprite Icon(string name) => UiIcons.Get(name).Sprite;

    // Draws a unit-coordinate shape into a white icon texture; registered icons and the round stock shapes use it.
    internal static Sprite Icon(string name, Func<Vector2, float> shape)
    {
        var tex = SdfRaster.Unit(IconSize, shape, name);
        tex.mipmaps = true;
        tex.filterMode = FilterMode.Trilinear;
        return new Sprite(tex, 0, 0, IconSize, IconSize) { name = name };
    }

    private static Sprite Panel(int size, float radius, string name)
    {
        float h = size * 0.5f;
        var tex = SdfRaster.Pixels(size, size, (x, y) => Sdf.Box(new Vector2(x, y), new Vector2(h, h), new Vector2(h - 1f, h - 1f), radius), name);
        float b = radius + 2f;
        return new Sprite(tex, 0, 0, size, size, new Vector4(b, b, b, b)) { name = name };
    }

    private static Sprite Pill()
    {
        const int w = 128, hgt = 64;
        var tex = SdfRaster.Pixels(w, hgt, (x, y) => Sdf.Box(new Vector2(x, y), new Vector2(w / 2f, hgt / 2f), new Vector2(w / 2f - 1f, hgt / 2f - 1f), hgt / 2f - 1f), "pill");
        return new Sprite(tex, 0, 0, w, hgt, new Vector4(32, 31, 32, 31)) { name = "pill" };
    }

    private static Sprite SoftShadow()
    {
        const int size = 96;
        const float blur = 16f;
        var tex = new Texture2D(size, size) { name = "soft shadow" };
        var px = tex.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Sdf.Box(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f, size / 2f), new Vector2(size / 2f - blur - 2f, size / 2f - blur - 2f), 18f);
                float t = Math.Clamp((d + blur) / (2f * blur), 0f, 1f);
                float a = 1f - t * t * (3f - 2f * t);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }
        float b = 40f;
        return new Sprite(tex, 0, 0, size, size, new Vector4(b, b, b, b)) { name = "soft shadow" };
    }

    private static Sprite Gradient()
    {
        const int w = 4, h = 128;
        var tex = new Texture2D(w, h) { name = "vertical gradient" };
        for (int y = 0; y < h; y++)
        {
            float a = 1f - y / (h - 1f);
            for (int x = 0; x < w; x++) tex.SetPixel(x, y, new Mathematics.Color(1f, 1f, 1f, a));
        }
        return new Sprite(tex, 0, 0, w, h) { name = "vertical gradient" };
    }

    private static Sprite ShadedPanel()
    {
        const int size = 96;
        const float radius = 24f;
        float h = size * 0.5f;
        var tex = SdfRaster.Pixels(size, size, (x, y) => Sdf.Box(new Vector2(x, y), new Vector2(h, h), new Vector2(h - 1f, h - 1f), radius), "shaded panel");
        var px = tex.Pixels;
        for (int y = 0; y < size; y++)
        {
            // A bright upper half with a soft band at the middle, darker lower rim: reads as a raised key.
            float t = y / (size - 1f);
            float shade = t < 0.5f ? 1f - 0.06f * t : 0.9f - 0.22f * (t - 0.5f);
            if (y < 3) shade = 1f;
            byte v = (byte)(shade * 255f);
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = v;
            }
        }
        float b = radius + 4f;
        return new Sprite(tex, 0, 0, size, size, new Vector4(b, b, b, b)) { name = "shaded panel" };
    }
}
