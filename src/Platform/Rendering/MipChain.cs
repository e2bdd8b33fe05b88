namespace Korvo.Platform.Rendering;

/// <summary>
/// A texture's smaller levels, made on the CPU: each level halves the one above (a floor, never under one pixel) and
/// averages the 2×2 pixels it covers. Software GL made them with a blit whose first use compiled a program for some
/// 150 ms in the middle of a level's first frame; averaging 256×256 pixels here takes well under a millisecond.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/>×<paramref name="height"/> picture has (down to 1×1).</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>
    /// The RGBA levels one after the other, the picture itself first, in the layout GL is handed them in.
    /// <paramref name="rgba"/> holds <paramref name="width"/>×<paramref name="height"/> pixels of four bytes.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var chain = new byte[Bytes(width, height)];
        Build(rgba, width, height, chain);
        return chain;
    }

    /// <summary>The bytes a full chain of a <paramref name="width"/>×<paramref name="height"/> picture takes.</summary>
    public static int Bytes(int width, int height)
    {
        long total = 0;
        for (int i = 0, w = width, h = height, levels = Levels(width, height); i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 4;
        return checked((int)total);
    }

    /// <summary>
    /// Writes the levels into the first <see cref="Bytes"/> bytes of <paramref name="chain"/>, so that a caller making
    /// chains again and again (a picture that changes) can reuse one buffer.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        int levels = Levels(width, height);
        if (chain.Length < Bytes(width, height)) throw new ArgumentException("too small for the whole chain", nameof(chain));
        rgba[..(width * height * 4)].CopyTo(chain);
        int at = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int to = at + sw * sh * 4;
            Halve(chain.Slice(at, sw * sh * 4), sw, sh, chain.Slice(to, dw * dh * 4), dw, dh);
            at = to;
            (sw, sh) = (dw, dh);
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            // A side of one pixel stays one: both samples come from the same row or column.
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * dw + x) * 4;
                for (int k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
