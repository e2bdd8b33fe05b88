using System.Numerics;
using Korvo.Platform.Rendering;

namespace Korvo.Platform.UI.Sprites;

/// <summary>Turns a distance function into a white-on-transparent texture, so an image's colour tints it.</summary>
public static class SdfRaster
{
    /// <summary>
    /// Rasterises a shape given in unit coordinates (-1 … 1 across the texture, y up). Coverage comes from the
    /// distance in pixels, so edges are anti-aliased at any size.
    /// </summary>
    public static Texture2D Unit(int size, Func<Vector2, float> distance, string name, float softness = 1f)
    {
        float half = size * 0.5f;
        return Pixels(size, size, (px, py) =>
        {
            var u = new Vector2((px - half) / half, (half - py) / half);
            return distance(u) * half;
        }, name, softness);
    }

    /// <summary>Rasterises a distance given in pixels (x right, y down from the top-left pixel corner).</summary>
    public static Texture2D Pixels(int width, int height, Func<float, float, float> distancePx, string name, float softness = 1f)
    {
        var tex = new Texture2D(width, height) { name = name, filterMode = FilterMode.Bilinear };
        var px = tex.Pixels;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = distancePx(x + 0.5f, y + 0.5f);
                float a = Math.Clamp(0.5f - d / softness, 0f, 1f);
                int i = (y * width + x) * 4;
                px[i] = 255; px[i + 1] = 255; px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }
        return tex;
    }
}
