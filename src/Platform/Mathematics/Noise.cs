/*
 * Computes repeatable 2D noise from a permutation shuffled once with a constant seed. Perlin2
 * hashes the four corners of the cell around a point through that table, takes each corner's
 * contribution from Grad and blends them by faded weights. The pattern repeats every 256 units on
 * both axes and is 0 at whole coordinates.
 */
namespace Korvo.Platform.Mathematics;

/// <summary>Classic gradient noise with a fixed permutation so textures and terrain look the same every run.</summary>
public static class Noise
{
    private static readonly byte[] Perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        var p = new byte[512];
        var src = new byte[256];
        for (int i = 0; i < 256; i++) src[i] = (byte)i;
        uint s = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            int j = (int)(s % (uint)(i + 1));
            (src[i], src[j]) = (src[j], src[i]);
        }
        // The second copy spares wrapping: the largest index Perlin2 forms is 255 + 255 + 1 = 511.
        for (int i = 0; i < 512; i++) p[i] = src[i & 255];
        return p;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Grad(int hash, float x, float y)
    {
        int h = hash & 7;
        float u = h < 4 ? x : y;
        float v = h < 4 ? y : x;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }

    /// <summary>Noise in roughly [-1, 1].</summary>
    public static float Perlin2(float x, float y)
    {
        // The mask also wraps negative cells, so −1 becomes 255.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Lerp(x1, x2, v) * 0.7071f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
