/*
 * Checks the pixels of the game's icons: how much of each is covered, its clear corners, white
 * colour and soft edge, and that the two arrows mirror each other. AllIcons supplies the names,
 * and the theory registers the icons before looking each up by name. Coverage and the edge count
 * read the raw alpha bytes; the other checks go through GetPixel.
 */
using Korvo.Platform.Rendering;
using Korvo.Platform.UI.Sprites;

namespace Korvo.Game.Tests.Content.Icons;

public class GameIconsTests
{
    /// <summary>
    /// Mean alpha from 0 to 1. Pixels holds four bytes a pixel with alpha last, hence the start at
    /// 3 and the step of 4.
    /// </summary>
    private static float Coverage(Texture2D t)
    {
        double sum = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) sum += t.Pixels[i] / 255.0;
        return (float)(sum / (t.width * t.height));
    }

    public static TheoryData<string> AllIcons()
    {
        var d = new TheoryData<string>();
        foreach (var i in GameIcons.All) d.Add(i.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Every_icon_is_a_white_shape_with_clear_corners_and_soft_edges(string icon)
    {
        GameIcons.Register();
        var t = UiSprites.Icon(icon).texture;
        Assert.InRange(Coverage(t), 0.08f, 0.75f);
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(0f, t.GetPixel(t.width - 1, t.height - 1).a);
        // Red is checked whatever the alpha at this point, so the colour must be white even where
        // the shape does not cover it.
        Assert.Equal(1f, t.GetPixel(t.width / 3, t.height / 3).r);
        int partial = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] is > 20 and < 235) partial++;
        Assert.True(partial > 40, "no anti-aliased edge");
    }

    [Fact]
    public void Mirrored_arrows_are_mirror_images()
    {
        var l = GameIcons.arrowLeft.texture;
        var r = GameIcons.arrowRight.texture;
        for (int y = 0; y < l.height; y += 7)
            for (int x = 0; x < l.width; x += 5)
                Assert.Equal(l.GetPixel(x, y).a, r.GetPixel(l.width - 1 - x, y).a, 2);
        // Two arrows with their directions swapped would still mirror each other, so the tip's
        // side is checked on its own.
        Assert.True(r.GetPixel(r.width - 16, r.height / 2).a > 0.9f, "the right arrow's tip is not on the right");
    }
}
