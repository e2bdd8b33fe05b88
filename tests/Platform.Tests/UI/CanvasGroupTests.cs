/*
 * Checks how the alpha of canvas groups reaches an image's drawAlpha: once a frame has passed, it
 * is the image's own alpha times that of each enabled group on or above it, up to and including
 * one that ignores its parents.
 */
using Korvo.Platform.Mathematics;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>
    /// 0.5 × 0.5 × 0.8 = 0.2; in the third row 0.25 × 0.8 = 0.2, where counting the outer group
    /// would give 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.8f)]
    [InlineData(0.5f, 0.5f, false, 0.2f)]
    [InlineData(0.5f, 0.25f, true, 0.2f)] // the inner group ignores the outer one
    [InlineData(0f, 1f, false, 0f)]
    public void Alpha_multiplies_through_nested_groups(float outer, float inner, bool ignoreParent, float expected)
    {
        using var k = new UiTestKit();
        var a = k.Box("Outer", 0f, 0f, 400f, 400f);
        var b = k.Box("Inner", 10f, 10f, 200f, 200f, a.transform);
        var img = k.Box("Leaf", 10f, 10f, 50f, 50f, b.transform);
        img.color = new Color(1f, 1f, 1f, 0.8f);
        a.gameObject.AddComponent<CanvasGroup>().alpha = outer;
        var g = b.gameObject.AddComponent<CanvasGroup>();
        g.alpha = inner;
        g.ignoreParentGroups = ignoreParent;
        k.T.Frames(1);
        Assert.Equal(expected, img.drawAlpha, 4);
        // EffectiveAlpha covers the groups alone, so the image's own 0.8 is divided out.
        Assert.Equal(expected / 0.8f, CanvasGroup.EffectiveAlpha(img.transform), 4);
    }

    [Fact]
    public void A_disabled_group_no_longer_fades()
    {
        using var k = new UiTestKit();
        var a = k.Box("Outer", 0f, 0f, 400f, 400f);
        var g = a.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0.3f;
        k.T.Frames(1);
        Assert.Equal(0.3f, a.drawAlpha, 4);
        g.enabled = false;
        k.T.Frames(1);
        Assert.Equal(1f, a.drawAlpha, 4);
    }
}
