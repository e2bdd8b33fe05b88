/*
 * Decodes a PNG into one grey byte per pixel and measures how varied a picture is and how far two
 * differ. Read walks the chunks, joins the compressed data, inflates it, then undoes each row's
 * filter before mixing its colours to grey. Spread and DifferenceTo work on those grey bytes
 * alone, so they cost one pass and never touch the file again.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Korvo.Game.Tests.Window;

/// <summary>Just enough of a PNG reader for the game's own screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngPixels
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>Grey level (0 … 255) of every pixel, row by row from the top.</summary>
    public byte[] Grey { get; private init; } = [];

    public static PngPixels Read(string path)
    {
        var data = File.ReadAllBytes(path);
        int pos = 8, w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced pictures");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"{path}: colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence 12
            // bytes around len.
            pos += 12 + len;
        }
        // The IDAT bodies are slices of one zlib stream, so inflating waits until all are joined
        // and the stream is rewound.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = w * channels;
        var prev = new byte[stride];
        var row = new byte[stride];
        var grey = new byte[w * h];
        for (int y = 0; y < h; y++)
        {
            int filter = z.ReadByte();
            z.ReadExactly(row);
            // Needs prev to hold the row above already unfiltered, which the swap below provides;
            // the first row sees zeros.
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < w; x++)
            {
                int i = x * channels;
                // The weights add up to 256, so white gives 255 * 256 >> 8 = 255 and the cast
                // cannot overflow. Alpha is ignored.
                grey[y * w + x] = (byte)((row[i] * 77 + row[i + 1] * 150 + row[i + 2] * 29) >> 8);
            }
            (prev, row) = (row, prev);
        }
        return new PngPixels { Width = w, Height = h, Grey = grey };
    }

    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Neighbours lie a whole pixel back, not one byte. Going left to right, row[i - bpp]
            // is already restored when it is read.
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + ((a + b) >> 1)),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"filter {filter}"),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go to a, then b, then c, as the encoder did. With a=10, b=20, c=12, p is 18
        // and the distances are 8, 2 and 6, so b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Standard deviation of the grey levels: near zero for a blank picture.</summary>
    public double Spread()
    {
        double sum = 0, sq = 0;
        foreach (var g in Grey) { sum += g; sq += g * g; }
        double mean = sum / Grey.Length;
        // Rounding can push a flat picture's variance just below zero, which would make the root
        // NaN.
        return Math.Sqrt(Math.Max(0, sq / Grey.Length - mean * mean));
    }

    /// <summary>Mean absolute grey difference to another picture of the same size.</summary>
    public double DifferenceTo(PngPixels o)
    {
        // 255 is the largest mean difference possible, so pictures of unequal size count as wholly
        // different.
        if (o.Width != Width || o.Height != Height) return 255;
        long d = 0;
        for (int i = 0; i < Grey.Length; i++) d += Math.Abs(Grey[i] - o.Grey[i]);
        return (double)d / Grey.Length;
    }
}
