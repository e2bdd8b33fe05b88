/*
 * Checks how textures are placed on shared pages by reading the page's bytes back and comparing
 * them with the source's. Numbered makes sources whose pixels tell their own position,
 * UiAtlas.Find yields a place, and Pixel and PagePixel read one pixel from each side as a packed
 * integer, so all four channels are compared at once. Fits and Find must agree: where Fits says
 * no, Find returns null.
 */
using Korvo.Platform.Rendering;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

/// <summary>
/// The shared interface pages must draw a texture as it looks alone: its pixels in place, a gutter that repeats its
/// edges (what clamping would read) untouched by its neighbours, and mipmapped copies on the grid their levels need.
/// </summary>
public class UiAtlasTests
{
    /// <summary>Every pixel a different colour, so a shifted or mirrored copy shows.</summary>
    private static Texture2D Numbered(int w, int h, bool mipmapped = false)
    {
        var t = new Texture2D(w, h) { mipmaps = mipmapped, filterMode = mipmapped ? FilterMode.Trilinear : FilterMode.Bilinear };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Red holds x and green holds y, so colours are unique up to 256 by 256; beyond
                // that the byte casts wrap. Pixel (3, 4) becomes 3, 4, 33, 200.
                t.Pixels[i] = (byte)x; t.Pixels[i + 1] = (byte)y; t.Pixels[i + 2] = (byte)(x * 7 + y * 3); t.Pixels[i + 3] = 200;
            }
        return t;
    }

    /// <summary>
    /// Coordinates count from the copy's own corner, so -1 reads the gutter before it. The row
    /// stride is the page size, not the copy's width.
    /// </summary>
    private static uint PagePixel(UiAtlas.Place p, int x, int y) =>
        BitConverter.ToUInt32(p.page.texture.Pixels, ((p.y + y) * UiAtlas.PageSize + p.x + x) * 4);

    private static uint Pixel(Texture2D t, int x, int y) => BitConverter.ToUInt32(t.Pixels, (y * t.width + x) * 4);

    [Fact]
    public void A_copy_keeps_its_pixels_and_a_gutter_of_its_edges_that_a_neighbour_does_not_touch()
    {
        var a = Numbered(13, 9);
        var b = Numbered(40, 24);
        var pa = UiAtlas.Find(a)!;
        var pb = UiAtlas.Find(b)!;
        Assert.Same(pa, UiAtlas.Find(a));

        // Both are compared only after the second copy is made, so damage it did to the first
        // one's gutter would show.
        foreach (var (t, p) in new[] { (a, pa), (b, pb) })
        {
            int g = UiAtlas.Gutter;
            // For the texture 13 wide, x = -1 expects column 0 and x = 13 expects column 12.
            for (int y = -g; y < t.height + g; y++)
                for (int x = -g; x < t.width + g; x++)
                    Assert.Equal(Pixel(t, Math.Clamp(x, 0, t.width - 1), Math.Clamp(y, 0, t.height - 1)), PagePixel(p, x, y));
        }
    }

    [Fact]
    public void A_texture_changed_by_apply_is_copied_again()
    {
        var t = Numbered(16, 16);
        var p = UiAtlas.Find(t)!;
        t.SetPixel(3, 4, new Mathematics.Color(1f, 0f, 0f, 1f));
        Assert.NotEqual(Pixel(t, 3, 4), PagePixel(p, 3, 4));
        t.Apply();
        // The result is dropped: the checks below read through the old place, so the new copy must
        // land where the first one did.
        UiAtlas.Find(t);
        Assert.Equal(Pixel(t, 3, 4), PagePixel(p, 3, 4));
        Assert.True(p.page.dirty);
    }

    [Fact]
    public void Mipmapped_textures_share_a_mipmapped_page_on_the_grid()
    {
        var icons = Enumerable.Range(0, 10).Select(_ => Numbered(128, 128, mipmapped: true)).ToArray();
        var places = icons.Select(t => UiAtlas.Find(t)!).ToArray();
        Assert.All(places, p =>
        {
            Assert.True(p.page.texture.mipmaps);
            Assert.Equal(0, p.x % UiAtlas.Gutter);
            Assert.Equal(0, p.y % UiAtlas.Gutter);
        });
        Assert.Single(places.Select(p => p.page).Distinct());
        // The 8 by 8 texture is bilinear without mipmaps, so it must land on another page.
        Assert.DoesNotContain(places, p => p.page == UiAtlas.Find(Numbered(8, 8))!.page);
    }

    public static TheoryData<string, Texture2D, bool> Kinds() => new()
    {
        { "small bilinear", new Texture2D(64, 32), true },
        { "icon", new Texture2D(128, 128) { mipmaps = true, filterMode = FilterMode.Trilinear }, true },
        { "too big", new Texture2D(512, 64), false },
        { "repeating", new Texture2D(16, 16) { wrapMode = TextureWrapMode.Repeat }, false },
        { "pixelated", new Texture2D(16, 16) { filterMode = FilterMode.Point }, false },
        { "mipmapped off the grid", new Texture2D(100, 100) { mipmaps = true, filterMode = FilterMode.Trilinear }, false },
        { "mipmapped but bilinear", new Texture2D(64, 64) { mipmaps = true, filterMode = FilterMode.Bilinear }, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Which_textures_go_on_a_page(string kind, Texture2D t, bool shared)
    {
        Assert.True(UiAtlas.Fits(t) == shared, kind);
        Assert.Equal(shared, UiAtlas.Find(t) != null);
    }
}
