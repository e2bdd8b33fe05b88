using System.Numerics;
using System.Runtime.CompilerServices;
using Korvo.Platform.Rendering;

namespace Korvo.Platform.UI;

/// <summary>
/// Shared pages that the interface's small textures are copied into when drawn, so that a HUD of a dozen sprites
/// binds two textures rather than a dozen (the software rasteriser pays for every texture a frame touches). A
/// texture keeps its own pixels and size; only the quads drawn with it are pointed at its place on a page.
/// <para>
/// Each copy sits in a gutter of its own edge pixels, so bilinear filtering at its edges reads what clamping
/// would. Mipmapped textures go to a mipmapped page at positions on an 8-pixel grid: the first three levels of the
/// page's mip chain then hold exactly the texture's own levels.
/// </para>
/// </summary>
internal static class UiAtlas
{
    internal const int PageSize = 1024;
    /// <summary>Both sides at most this: larger textures (font faces, pictures) are drawn as they are.</summary>
    internal const int MaxSide = 256;
    internal const int Gutter = 8;

    internal sealed class Place
    {
        public required Page page;
        public int x, y; // the texture's top-left pixel on the page
        public int version;
    }

    internal sealed class Page
    {
        public readonly Texture2D texture;
        /// <summary>Copies were made since the last upload.</summary>
        public bool dirty;
        private int _penX = Gutter, _penY = Gutter, _rowHeight;

        public Page(bool mipmapped)
        {
            texture = new Texture2D(PageSize, PageSize)
            {
                name = mipmapped ? "interface atlas (mipmapped)" : "interface atlas",
                mipmaps = mipmapped,
                filterMode = mipmapped ? FilterMode.Trilinear : FilterMode.Bilinear,
            };
        }

        /// <summary>A free spot for a w × h copy with its gutter, on the 8-pixel grid; false when the page is full.</summary>
        public bool TryReserve(int w, int h, out int x, out int y)
        {
            // The gutters of neighbours must not overlap: each copy owns a full gutter on both sides.
            int cw = Align(w + 2 * Gutter), ch = Align(h + 2 * Gutter);
            if (_penX + cw > PageSize)
            {
                _penX = Gutter;
                _penY += _rowHeight;
                _rowHeight = 0;
            }
            if (_penY + ch > PageSize) { x = y = 0; return false; }
            x = _penX; y = _penY;
            _penX += cw;
            _rowHeight = Math.Max(_rowHeight, ch);
            return true;
        }

        private static int Align(int v) => (v + Gutter - 1) / Gutter * Gutter;
    }

    private static readonly ConditionalWeakTable<Texture2D, Place> Places = new();
    private static readonly List<Page> Plain = new(), Mipmapped = new();
    private static readonly Texture2D WhiteSource = MakeWhite();
    private static bool _full;

    private static Texture2D MakeWhite()
    {
        var t = new Texture2D(8, 8) { name = "interface white" };
        Array.Fill(t.Pixels, (byte)255);
        return t;
    }

    /// <summary>Whether a texture is drawn from a page: small, clamped, and filtered in one of the two page modes.</summary>
    internal static bool Fits(Texture2D t) =>
        t.width <= MaxSide && t.height <= MaxSide && t.wrapMode == TextureWrapMode.Clamp
        && (t.mipmaps ? t.filterMode == FilterMode.Trilinear && t.width % Gutter == 0 && t.height % Gutter == 0 : t.filterMode == FilterMode.Bilinear);

    /// <summary>The page holding <paramref name="t"/> (copied there on first use and after each Apply), or null.</summary>
    internal static Place? Find(Texture2D t)
    {
        if (Places.TryGetValue(t, out var place))
        {
            if (place.version != t.Version) Copy(t, place);
            return place;
        }
        if (_full || !Fits(t)) return null;
        var pages = t.mipmaps ? Mipmapped : Plain;
        int x = 0, y = 0;
        Page? page = null;
        for (int i = 0; i < pages.Count && page == null; i++)
        {
            if (pages[i].TryReserve(t.width, t.height, out x, out y)) page = pages[i];
        }
        if (page == null)
        {
            // A few pages at most: past that, textures are drawn alone as before.
            if (Plain.Count + Mipmapped.Count >= 4) { _full = true; return null; }
            page = new Page(t.mipmaps);
            pages.Add(page);
            if (!page.TryReserve(t.width, t.height, out x, out y)) return null;
        }
        place = new Place { page = page, x = x, y = y };
        Copy(t, place);
        Places.AddOrUpdate(t, place);
        return place;
    }

    /// <summary>Where plain white sits (for images without a sprite), sampled at its middle.</summary>
    internal static Place? White => Find(WhiteSource);

    /// <summary>The centre of the white patch in page coordinates.</summary>
    internal static Vector2 WhiteUv(Place p) => new((p.x + WhiteSource.width * 0.5f) / PageSize, (p.y + WhiteSource.height * 0.5f) / PageSize);

    /// <summary>Copies the pixels and fills the gutter around them with the nearest edge pixel.</summary>
    private static void Copy(Texture2D t, Place place)
    {
        var dst = place.page.texture.Pixels;
        var src = t.Pixels;
        int w = t.width, h = t.height;
        for (int row = -Gutter; row < h + Gutter; row++)
        {
            int sy = Math.Clamp(row, 0, h - 1);
            int dy = place.y + row;
            if ((uint)dy >= PageSize) continue;
            int d = (dy * PageSize + place.x) * 4;
            int s = sy * w * 4;
            // The row itself, then its end pixels stretched over the gutter on both sides.
            Buffer.BlockCopy(src, s, dst, d, w * 4);
            for (int g = 1; g <= Gutter; g++)
            {
                int left = d - g * 4, right = d + (w - 1 + g) * 4;
                if (place.x - g >= 0) Buffer.BlockCopy(src, s, dst, left, 4);
                if (place.x + w - 1 + g < PageSize) Buffer.BlockCopy(src, s + (w - 1) * 4, dst, right, 4);
            }
        }
        place.version = t.Version;
        place.page.dirty = true;
    }

    /// <summary>
    /// Sends pages with new copies to the GPU. Called before the interface's quads are flushed, so a texture first
    /// drawn this frame shows this frame, and the page is uploaded once however many textures joined it.
    /// </summary>
    internal static void Commit()
    {
        Commit(Plain);
        Commit(Mipmapped);
    }

    private static void Commit(List<Page> pages)
    {
        for (int i = 0; i < pages.Count; i++)
        {
            var p = pages[i];
            if (!p.dirty) continue;
            p.dirty = false;
            p.texture.Apply();
            UiBatch.TextureId(p.texture);
        }
    }
}
