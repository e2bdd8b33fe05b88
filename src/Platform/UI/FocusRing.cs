using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.UI.Sprites;

namespace Korvo.Platform.UI;

/// <summary>
/// The outline that marks the focused control (a crisp light ring over a soft accent glow, so it reads on dark keys and
/// on orange ones) and the faint one round a hovered control. Drawn by code once per run, sliced like the panels.
/// </summary>
internal static class FocusRing
{
    private const int Size = 96, Inset = 14;
    private const float Corner = 30f;

    private static readonly Lazy<Sprite> _ring = new(() => Rounded("focus ring", d => Stroke(d, 1.7f)));
    private static readonly Lazy<Sprite> _glow = new(() => Rounded("focus glow", d => Glow(d)));
    private static readonly Lazy<Sprite> _circleRing = new(() => Circle("focus ring (round)", d => Stroke(d, 1.7f)));
    private static readonly Lazy<Sprite> _circleGlow = new(() => Circle("focus glow (round)", d => Glow(d)));

    /// <summary>How far the outline stands off the control, in canvas units.</summary>
    public const float Gap = 5f;

    private static float Stroke(float d, float halfWidth) => Math.Clamp(halfWidth + 0.5f - MathF.Abs(d), 0f, 1f);

    private static float Glow(float d)
    {
        float t = MathF.Abs(d) / 9f;
        return t >= 1f ? 0f : (1f - t) * (1f - t);
    }

    // The outline runs Inset pixels inside the texture's edge: the glow needs the room on both sides.
    private static Sprite Rounded(string name, Func<float, float> alpha)
    {
        float h = Size * 0.5f;
        var tex = Raster(name, (x, y) => Sdf.Box(new Vector2(x, y), new Vector2(h, h), new Vector2(h - Inset, h - Inset), Corner), alpha);
        float b = Inset + Corner + 2f;
        return new Sprite(tex, 0, 0, Size, Size, new Vector4(b, b, b, b)) { name = name };
    }

    private static Sprite Circle(string name, Func<float, float> alpha)
    {
        float h = Size * 0.5f;
        var tex = Raster(name, (x, y) => Sdf.Circle(new Vector2(x, y), new Vector2(h, h), h - Inset), alpha);
        return new Sprite(tex, 0, 0, Size, Size) { name = name };
    }

    private static Texture2D Raster(string name, Func<float, float, float> distance, Func<float, float> alpha)
    {
        var tex = new Texture2D(Size, Size) { name = name, filterMode = FilterMode.Bilinear };
        var px = tex.Pixels;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int i = (y * Size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(alpha(distance(x + 0.5f, y + 0.5f)) * 255f + 0.5f);
            }
        }
        return tex;
    }

    /// <summary>
    /// Draws the marks round <paramref name="control"/> (canvas units, with the batch's matrix from canvas units to
    /// the screen): the glow when <paramref name="glow"/> is above zero, then the outline.
    /// </summary>
    /// <param name="corner">The control's own corner radius in canvas units: the outline's corners follow it.</param>
    public static void Draw(UiBatch batch, Rect control, bool round, float corner, Color ring, float ringAlpha, Color glowColor, float glow)
    {
        // The texture's corner is drawn smaller for tight-cornered keys, larger for pills.
        float ppu = round ? 1f : Math.Clamp(Corner / (corner + Gap), 0.5f, 3f);
        float pad = Gap + Inset / ppu;
        var r = new Rect(control.x - pad, control.y - pad, control.width + 2f * pad, control.height + 2f * pad);
        if (glow > 0f) Piece(batch, round ? _circleGlow.Value : _glow.Value, r, glowColor.WithAlpha(glowColor.a * glow), round, ppu);
        if (ringAlpha > 0f) Piece(batch, round ? _circleRing.Value : _ring.Value, r, ring.WithAlpha(ring.a * ringAlpha), round, ppu);
    }

    private static void Piece(UiBatch batch, Sprite sp, Rect r, Color color, bool round, float ppu)
    {
        var col = UiBatch.ToRaylib(color);
        if (col.A == 0) return;
        uint tex = batch.Use(sp.texture);
        if (round) batch.Rect(tex, col, r.xMin, r.yMin, r.xMax, r.yMax, 0f, 0f, 1f, 1f);
        else Image.DrawSliced(batch, tex, col, r, sp, 0f, 0f, 1f, 1f, ppu, false);
    }
}
