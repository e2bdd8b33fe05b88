/*
 * Finds a TrueType file, rasterises a fixed character set at three pixel sizes into atlas
 * textures, and answers layout queries from the result. Reading Default runs the load once under a
 * lock; Load goes through FindFontFile, Codepoints and Rasterise, or through LoadBuiltIn when no
 * file is found. The constructor then reduces the largest face to advances for a font size of 1,
 * the unit TextLayout multiplies by its own size. Layout takes its metrics from Current, while
 * FaceFor picks which atlas suits a size on screen.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Rendering;
using Raylib_cs;

namespace Korvo.Platform.UI;

/// <summary>
/// A TrueType face rasterised on the CPU at a few sizes into our own textures (so the GPU copies come and go with
/// every other texture). The file is the <c>KORVO_FONT</c> setting, else the first common system face found; with
/// none, raylib's built-in font stands in.
/// </summary>
public sealed class UiFont : TextMetrics
{
    /// <summary>
    /// Sizes and offsets are pixels at the owning face's baseSize; u and v are fractions of its
    /// atlas. A slot never filled keeps present false, which tells a missing character from one
    /// with zero size.
    /// </summary>
    internal struct Glyph
    {
        public float advance, offX, offY, w, h, u0, v0, u1, v1;
        public bool present;
    }

    internal sealed class Face
    {
        public int baseSize;
        public Rendering.Texture2D atlas = null!;
        /// <summary>
        /// Indexed directly by character code, so a lookup needs no search; codes from MaxChar up
        /// have no slot.
        /// </summary>
        public Glyph[] glyphs = new Glyph[MaxChar];
    }

    /// <summary>
    /// Exclusive upper bound of the tables. The highest code requested in Codepoints, 0x2605, lies
    /// below it; a higher one would be dropped by the range check in Rasterise.
    /// </summary>
    private const int MaxChar = 0x2700;
    /// <summary>
    /// Must stay ascending: FaceFor returns the first face large enough, and the constructor takes
    /// the last as the largest.
    /// </summary>
    private static readonly int[] Sizes = [24, 48, 96];
    private static readonly object Gate = new();
    private static UiFont? _default;
    private static bool _tried;

    internal readonly Face[] Faces;
    private readonly float[] _advance = new float[MaxChar];
    private readonly float _fallbackAdvance;

    /// <summary>The file the face came from, or "built-in".</summary>
    public string Source { get; }

    private UiFont(Face[] faces, string source)
    {
        Faces = faces;
        Source = source;
        var big = faces[^1];
        // Dividing by the base size makes advances independent of the face: 48 pixels at size 96
        // become 0.5. Missing characters get -1, since 0 would pass for a real advance.
        for (int i = 0; i < MaxChar; i++) _advance[i] = big.glyphs[i].present ? big.glyphs[i].advance / big.baseSize : -1f;
        _fallbackAdvance = _advance['?'] > 0f ? _advance['?'] : 0.6f;
    }

    /// <summary>
    /// Works per UTF-16 unit, so both halves of a surrogate pair lie above MaxChar and each take
    /// the fallback advance.
    /// </summary>
    public override float Advance(char c)
    {
        if (c < MaxChar)
        {
            float a = _advance[c];
            if (a >= 0f) return a;
        }
        return _fallbackAdvance;
    }

    internal Face FaceFor(float pixelSize)
    {
        // A face may be enlarged by up to about a ninth before the next one is taken: 26 pixels
        // needs 23.4 and gets the 24 face, 27 needs 24.3 and gets 48. Beyond the largest face,
        // that face is stretched.
        for (int i = 0; i < Faces.Length; i++)
        {
            if (Faces[i].baseSize >= pixelSize * 0.9f) return Faces[i];
        }
        return Faces[^1];
    }

    /// <summary>The metrics texts lay out with: the real face in a window, the fixed approximation without one.</summary>
    public static TextMetrics Current
    {
        get
        {
            // Tested before Default is touched, so running without a window never starts a font
            // load, whose built-in path reads a texture back from the GPU.
            if (!GameHost.HasCurrent || !GameHost.Current.Backend.HasWindow) return Approximate;
            return Default ?? (TextMetrics)Approximate;
        }
    }

    /// <summary>The shared face, loaded on first use; null when nothing could be loaded.</summary>
    public static UiFont? Default
    {
        get
        {
            if (_tried) return _default;
            lock (Gate)
            {
                // Checked again because another thread may have finished loading while this one
                // waited for the lock.
                if (_tried) return _default;
                try { _default = Load(); }
                catch (Exception e) { Log.Exception(e, "loading the interface font"); }
                // Set after a failure too, so a broken font is logged once and not retried on
                // every read; Current then uses the approximation.
                _tried = true;
                return _default;
            }
        }
    }

    /// <summary>
    /// Order is preference: the first path that exists wins.
    /// </summary>
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
    ];

    /// <summary>The font file to use: the setting if it names a file, else the first candidate present.</summary>
    public static string? FindFontFile()
    {
        var setting = Environment.GetEnvironmentVariable("KORVO_FONT");
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (File.Exists(setting)) return setting;
            Log.Warn($"KORVO_FONT points at '{setting}', which does not exist; looking for a system font instead");
        }
        foreach (var c in Candidates)
        {
            if (File.Exists(c)) return c;
        }
        return null;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2013, 0x2014, 0x2026, 0x20AC, 0x00D7, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605]);
        return list.ToArray();
    }

    private static UiFont? Load()
    {
        var path = FindFontFile();
        if (path == null)
        {
            Log.Warn("no TrueType font found; the interface uses raylib's built-in font");
            return LoadBuiltIn();
        }
        var bytes = File.ReadAllBytes(path);
        var cps = Codepoints();
        var faces = new Face[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++) faces[i] = Rasterise(bytes, Sizes[i], cps);
        Log.Info($"interface font: {path}");
        return new UiFont(faces, path);
    }

    private static unsafe Face Rasterise(byte[] file, int size, int[] cps)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = cps)
        {
            // The file and code list are pinned only for this call; the glyph array returned is
            // native memory that the finally block below releases.
            glyphs = Raylib.LoadFontData(data, file.Length, size, cp, cps.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidOperationException("the font file could not be read");
        Raylib_cs.Rectangle* recs = null;
        const int padding = 2;
        // Fills recs with one rectangle per glyph, in the same order as glyphs. The padding keeps
        // bilinear sampling at a glyph's edge from picking up its neighbour.
        var img = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, padding, 0);
        try
        {
            var face = new Face { baseSize = size, atlas = CopyAlpha(img) };
            face.atlas.name = $"font {size}";
            // Nothing reads the glyphs back: the GPU's copy is the only one kept.
            face.atlas.MarkNoLongerReadable();
            float tw = img.Width, th = img.Height;
            for (int i = 0; i < cps.Length; i++)
            {
                // The slot comes from the glyph's own code, not from i, which only pairs glyphs
                // with recs.
                int c = glyphs[i].Value;
                if (c < 0 || c >= MaxChar) continue;
                var r = recs[i];
                face.glyphs[c] = new Glyph
                {
                    present = true,
                    advance = glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : r.Width,
                    offX = glyphs[i].OffsetX,
                    offY = glyphs[i].OffsetY,
                    w = r.Width,
                    h = r.Height,
                    u0 = r.X / tw, v0 = r.Y / th, u1 = (r.X + r.Width) / tw, v1 = (r.Y + r.Height) / th,
                };
            }
            return face;
        }
        finally
        {
            // Runs on failure as well. The face holds copies of the pixels and numbers, so nothing
            // refers to this memory afterwards.
            Raylib.UnloadImage(img);
            Raylib.UnloadFontData(glyphs, cps.Length);
            Raylib.MemFree(recs);
        }
    }

    /// <summary>White glyphs whose coverage is the alpha, so a text's colour tints them like any sprite.</summary>
    private static unsafe Rendering.Texture2D CopyAlpha(Raylib_cs.Image img)
    {
        var tex = new Rendering.Texture2D(img.Width, img.Height) { filterMode = FilterMode.Bilinear };
        var px = tex.Pixels;
        byte* src = (byte*)img.Data;
        int n = img.Width * img.Height;
        int stride = img.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => throw new InvalidOperationException($"unexpected font atlas format {img.Format}"),
        };
        for (int i = 0; i < n; i++)
        {
            // Coverage is the last byte of a pixel in all three formats: with stride 2, pixel 3
            // reads byte 7.
            byte a = src[i * stride + stride - 1];
            px[i * 4] = 255; px[i * 4 + 1] = 255; px[i * 4 + 2] = 255; px[i * 4 + 3] = a;
        }
        return tex;
    }

    private static unsafe UiFont LoadBuiltIn()
    {
        // The built-in font lives on the GPU already; copy its atlas back so it draws through the same path.
        var f = Raylib.GetFontDefault();
        var img = Raylib.LoadImageFromTexture(f.Texture);
        try
        {
            // Converting first guarantees CopyAlpha a format it accepts, with the alpha in the
            // fourth byte.
            Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            var face = new Face { baseSize = f.BaseSize, atlas = CopyAlpha(img) };
            float tw = img.Width, th = img.Height;
            for (int i = 0; i < f.GlyphCount; i++)
            {
                int c = f.Glyphs[i].Value;
                if (c < 0 || c >= MaxChar) continue;
                var r = f.Recs[i];
                // The extra 1 leaves a pixel between letters at base size: with AdvanceX 0 and a
                // width of 5, the advance is 6.
                face.glyphs[c] = new Glyph
                {
                    present = true,
                    advance = (f.Glyphs[i].AdvanceX > 0 ? f.Glyphs[i].AdvanceX : r.Width) + 1,
                    offX = f.Glyphs[i].OffsetX,
                    offY = f.Glyphs[i].OffsetY,
                    w = r.Width, h = r.Height,
                    u0 = r.X / tw, v0 = r.Y / th, u1 = (r.X + r.Width) / tw, v1 = (r.Y + r.Height) / th,
                };
            }
            // Replaces the bilinear mode set by CopyAlpha, keeping enlarged pixels sharp. It also
            // makes UiAtlas.Fits refuse this texture, so it is drawn on its own.
            face.atlas.filterMode = FilterMode.Point;
            return new UiFont([face], "built-in");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
