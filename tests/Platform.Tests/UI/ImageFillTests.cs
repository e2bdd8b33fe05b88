/*
 * Checks the geometry behind images: partial fills, nine-slice cuts and aspect fitting. The fill
 * tests go through Fan, which turns the points from ImageFill.Build into an area and a bounding
 * box, so they can judge coverage without fixing the number or order of the points. The other two
 * tests call Image directly with plain numbers.
 */
using System.Numerics;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Measures the polygon as triangles that share p[0]: the full square gives two triangles of
    /// 0.5, area 1. The absolute value makes winding irrelevant. With no points the area is 0 and
    /// min and max keep their extreme starting values, so the bounds mean something only when count
    /// is above 0.
    /// </summary>
    private static (float area, Vector2 min, Vector2 max, int count) Fan(FillMethod m, FillOrigin o, bool cw, float amount)
    {
        Span<Vector2> p = stackalloc Vector2[ImageFill.MaxPoints];
        int n = ImageFill.Build(m, o, cw, amount, p);
        float area = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            min = Vector2.Min(min, p[i]);
            max = Vector2.Max(max, p[i]);
        }
        for (int i = 1; i + 1 < n; i++)
        {
            var a = p[i] - p[0];
            var b = p[i + 1] - p[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return (area, min, max, n);
    }

    // Half fills name the half of the unit square they must stay inside: L, R, B (bottom), T, or "-" for none.
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, true, "L")]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, true, "R")]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, true, "B")]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, true, "T")]
    [InlineData(FillMethod.Radial180, FillOrigin.Bottom, true, "L")] // hub bottom middle, sweeping left to right over the top
    [InlineData(FillMethod.Radial180, FillOrigin.Bottom, false, "R")]
    [InlineData(FillMethod.Radial180, FillOrigin.Left, true, "T")]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, true, "L")] // from six o'clock, clockwise through nine
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, "R")]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, false, "L")]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, true, "T")]
    public void Each_method_covers_nothing_half_and_all(FillMethod m, FillOrigin o, bool cw, string half)
    {
        Assert.Equal(0, Fan(m, o, cw, 0f).count);

        var h = Fan(m, o, cw, 0.5f);
        Assert.Equal(0.5f, h.area, 4);
        const float e = 1e-4f;
        // An area of 0.5 fits either half of the square, so the bounds decide whether the fill
        // grew from the right side and in the right direction.
        switch (half)
        {
            case "L": Assert.True(h.max.X <= 0.5f + e, $"max x {h.max.X}"); break;
            case "R": Assert.True(h.min.X >= 0.5f - e, $"min x {h.min.X}"); break;
            case "B": Assert.True(h.max.Y <= 0.5f + e, $"max y {h.max.Y}"); break;
            case "T": Assert.True(h.min.Y >= 0.5f - e, $"min y {h.min.Y}"); break;
        }

        var f = Fan(m, o, cw, 1f);
        Assert.Equal(1f, f.area, 4);
        Assert.Equal(Vector2.Zero, f.min);
        Assert.Equal(Vector2.One, f.max);
    }

    /// <summary>
    /// The Radial360 rows use multiples of one eighth because share of turn and share of area agree
    /// there. One eighth from the top reaches the corner, a triangle of 0.5 * 0.5 / 2 = 0.125,
    /// whereas a sixteenth would cover about 0.052 and not 0.0625.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0.125f, 0.125f)] // one eighth of the turn is one eighth of the square
    [InlineData(FillMethod.Radial360, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.75f, 0.75f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1.7f, 1f)] // clamped
    [InlineData(FillMethod.Radial180, -1f, 0f)]
    public void Partial_amounts_cover_their_share(FillMethod m, float amount, float area)
    {
        Assert.Equal(area, Fan(m, FillOrigin.Top, true, amount).area, 4);
    }

    [Theory]
    [InlineData(20f, 20f, 100f, 20f, 80f)]
    [InlineData(30f, 10f, 30f, 22.5f, 22.5f)] // too narrow for both borders: they shrink in proportion and meet
    public void Nine_slice_borders_never_overlap(float left, float right, float width, float cut1, float cut2)
    {
        // In the narrow row the borders need 40 units and have 30, so both scale by 0.75 to 22.5
        // and 7.5. The second cut is then 30 - 7.5 = 22.5, the same as the first.
        Span<float> s = stackalloc float[4];
        Image.SliceStops(0f, width, left, right, s);
        Assert.Equal([0f, cut1, cut2, width], s.ToArray());
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_and_centres_it()
    {
        using var k = new UiTestKit();
        var img = k.Box("I", 0f, 0f, 200f, 100f);
        img.sprite = Korvo.Platform.Rendering.Sprite.Create(new Korvo.Platform.Rendering.Texture2D(64, 64));
        img.preserveAspect = true;
        // A square sprite in a 200 by 100 area is limited by the height, so it becomes 100 by 100
        // and the spare 100 units of width split into 50 on either side.
        var r = img.DrawRect(new Rect(0f, 0f, 200f, 100f));
        Assert.Equal(new Rect(50f, 0f, 100f, 100f), r);
    }
}
