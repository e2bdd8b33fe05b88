/*
 * Checks which element a pointer probe lands on when several overlap. Each test builds a small
 * canvas through UiTestKit, changes something and asks HitName for the name under a point. HitName
 * takes window pixels, which equal canvas units at the default kit size but not at 2560 by 1440.
 */
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Back spans 0 to 400 and Front 100 to 300 on both axes, so (150, 150) lies in both. The
    /// unchanged layout answers Front because it is the later sibling; null means nothing there
    /// takes the pointer.
    /// </summary>
    [Theory]
    [InlineData("none", "Front")]
    [InlineData("front to first sibling", "Back")]
    [InlineData("front ignores the pointer", "Back")]
    [InlineData("front inactive", "Back")]
    [InlineData("front graphic disabled", "Back")]
    [InlineData("group over front lets through", "Back")]
    [InlineData("group over both lets through", null)]
    [InlineData("group alpha zero still blocks", "Front")]
    [InlineData("child of front outside it", "Child")]
    [InlineData("child clipped by a mask on front", "Back")]
    public void The_topmost_raycast_target_wins(string change, string? expected)
    {
        using var k = new UiTestKit();
        var groupBoth = UiFactory.Element("Both", k.Root, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1280f, 720f), System.Numerics.Vector2.Zero);
        var back = k.Box("Back", 0f, 0f, 400f, 400f, groupBoth);
        var front = k.Box("Front", 100f, 100f, 200f, 200f, groupBoth);
        // A child sticking out of Front, over Back only.
        var child = k.Box("Child", 150f, -50f, 30f, 30f, front.transform);
        switch (change)
        {
            // Index 0 puts Front before Back among the children of Both, so Back becomes the later
            // sibling and wins.
            case "front to first sibling": front.transform.SetSiblingIndex(0); break;
            case "front ignores the pointer": front.raycastTarget = false; break;
            case "front inactive": front.gameObject.SetActive(false); break;
            case "front graphic disabled": front.enabled = false; break;
            case "group over front lets through": front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "group over both lets through": groupBoth.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "group alpha zero still blocks": front.gameObject.AddComponent<CanvasGroup>().alpha = 0f; break;
            case "child of front outside it": break;
            case "child clipped by a mask on front": front.gameObject.AddComponent<RectMask2D>(); break;
        }
        // Child spans 250 to 280 by 50 to 80 in canvas units, so (265, 65) is inside Child and
        // Back but below Front. A mask on Front cuts that part of Child off, which leaves Back.
        bool probeChild = change.StartsWith("child");
        Assert.Equal(expected, probeChild ? k.HitName(265f, 65f) : k.HitName(150f, 150f));
    }

    [Fact]
    public void A_higher_canvas_is_hit_first_whatever_the_creation_order()
    {
        using var k = new UiTestKit();
        var top = Canvas.Create("Top", sortingOrder: 5);
        k.Box("OnTop", 0f, 0f, 100f, 100f, top.transform);
        k.Box("Below", 0f, 0f, 100f, 100f); // on the first canvas, order 0, created later
        Assert.Equal("OnTop", k.HitName(50f, 50f));
        // Dropping under the first canvas's order of 0 must flip the result without rebuilding
        // anything.
        top.sortingOrder = -1;
        Assert.Equal("Below", k.HitName(50f, 50f));
    }

    [Fact]
    public void Hits_follow_rotation_and_the_window_scale()
    {
        using var k = new UiTestKit(2560, 1440); // two pixels per canvas unit
        var bar = k.Box("Bar", 600f, 300f, 200f, 20f);
        bar.rectTransform.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        bar.rectTransform.anchoredPosition = new System.Numerics.Vector2(700f, 310f);
        // Its centre is at (1400, 620) in pixels; 180 px out is 90 units, inside the 100-unit half length.
        Assert.Equal("Bar", k.HitName(1400f + 180f, 620f));
        Assert.Null(k.HitName(1400f, 620f + 180f));
        // A quarter turn swaps the bar's extents: the point 90 units above the centre, which
        // missed the 10-unit half height, now falls within the 100-unit half length.
        bar.rectTransform.rotationZ = 90f;
        Assert.Null(k.HitName(1400f + 180f, 620f));
        Assert.Equal("Bar", k.HitName(1400f, 620f + 180f));
    }
}
