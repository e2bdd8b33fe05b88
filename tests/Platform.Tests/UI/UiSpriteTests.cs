using Korvo.Platform.Rendering;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;

namespace Korvo.Platform.Tests.UI;

public class UiSpriteTests
{
    private static float Coverage(Texture2D t)
    {
        double sum = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) sum += t.Pixels[i] / 255.0;
        return (float)(sum / (t.width * t.height));
    }

    public static TheoryData<UiIcon> AllIcons()
    {
        var d = new TheoryData<UiIcon>();
        foreach (var i in Enum.GetValues<UiIcon>()) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Every_icon_is_a_white_shape_with_clear_corners_and_soft_edges(UiIcon icon)
    {
        var t = UiSprites.Icon(icon).texture;
        Assert.InRange(Coverage(t), 0.08f, 0.75f);
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(0f, t.GetPixel(t.width - 1, t.height - 1).a);
        Assert.Equal(1f, t.GetPixel(t.width / 3, t.height / 3).r);
        int partial = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] is > 20 and < 235) partial++;
        Assert.True(partial > 40, "no anti-aliased edge");
    }

    [Fact]
    public void Mirrored_arrows_are_mirror_images()
    {
        var l = UiSprites.arrowLeft.texture;
        var r = UiSprites.arrowRight.texture;
        for (int y = 0; y < l.height; y += 7)
            for (int x = 0; x < l.width; x += 5)
                Assert.Equal(l.GetPixel(x, y).a, r.GetPixel(l.width - 1 - x, y).a, 2);
        Assert.True(r.GetPixel(r.width - 16, r.height / 2).a > 0.9f, "the right arrow's tip is not on the right");
    }

    [Fact]
    public void Sliced_panels_have_opaque_centres_clear_corners_and_borders_inside_the_texture()
    {
        foreach (var s in new[] { UiSprites.roundedPanel, UiSprites.pill, UiSprites.softShadow, UiSprites.shadedPanel, UiSprites.smallRoundedPanel })
        {
            var t = s.texture;
            Assert.True(t.GetPixel(t.width / 2, t.height / 2).a > 0.9f, s.name);
            Assert.True(t.GetPixel(0, 0).a < 0.05f, s.name);
            Assert.True(s.border.X + s.border.Z < s.width && s.border.Y + s.border.W < s.height, s.name);
        }
        Assert.Same(UiSprites.roundedPanel, UiSprites.roundedPanel);
    }

    [Fact]
    public void The_showcase_builds_headless_and_its_controls_answer()
    {
        using var k = new UiTestKit();
        UiShowcase.Build();
        k.T.Frames(3);
        // The pause key sits 24 units in from the top-left corner and is 76 across.
        Assert.Equal("Pause", k.HitName(24f + 38f, 720f - 24f - 38f));
    }
}
