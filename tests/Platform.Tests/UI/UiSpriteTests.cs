/*
 * Checks generated sprites by reading their pixels: alpha carries the shape, so average alpha
 * stands for covered area and in-between alpha for soft edges. Repeated lookups must return the
 * same sprite object, which would catch a new one being made on each use. The showcase test builds
 * the whole demo interface and raycasts one point to prove that its menu key can be hit.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;

namespace Korvo.Platform.Tests.UI;

public class UiSpriteTests
{
    private static float Coverage(Texture2D t)
    {
        double sum = 0;
        // Starting at 3 and stepping by 4 reads only alpha; the mean runs from 0 for clear to 1
        // for opaque.
        for (int i = 3; i < t.Pixels.Length; i += 4) sum += t.Pixels[i] / 255.0;
        return (float)(sum / (t.width * t.height));
    }

    // A disc of radius 0.5 in unit coordinates covers a sixteenth of pi of its square.
    private static float Disc(Vector2 p) => p.Length() - 0.5f;

    [Fact]
    public void A_registered_shape_is_drawn_once_white_with_soft_edges_and_found_by_name()
    {
        var icon = UiIcons.Register("test disc", Disc);
        var t = UiSprites.Icon("Test Disc").texture;
        Assert.Same(icon.Sprite, UiSprites.Icon("test disc"));
        // The square spans -1 to 1 each way, so the share is pi * 0.25 over an area of 4, about
        // 0.196.
        Assert.Equal(MathF.PI / 16f, Coverage(t), 2);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), t.GetPixel(t.width / 2, t.height / 2));
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        int partial = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] is > 20 and < 235) partial++;
        Assert.True(partial > 40, "no anti-aliased edge");
    }

    [Fact]
    public void Sliced_panels_have_opaque_centres_clear_corners_and_borders_inside_the_texture()
    {
        foreach (var s in new[] { UiSprites.roundedPanel, UiSprites.pill, UiSprites.softShadow, UiSprites.shadedPanel, UiSprites.smallRoundedPanel })
        {
            var t = s.texture;
            Assert.True(t.GetPixel(t.width / 2, t.height / 2).a > 0.9f, s.name);
            Assert.True(t.GetPixel(0, 0).a < 0.05f, s.name);
            // Opposite borders must leave some middle between them to stretch.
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
        // The menu key sits 24 units in from the top-left corner and is 76 across.
        Assert.Equal("Menu", k.HitName(24f + 38f, 720f - 24f - 38f));
    }
}
