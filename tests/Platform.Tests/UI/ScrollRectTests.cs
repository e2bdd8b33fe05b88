/*
 * Checks dragging, clamping, gliding and direct positioning of a horizontal scroll strip. Strip
 * builds the same scene for all tests, and Drag plays a whole press, move and release gesture. The
 * content is 600 units longer than its window, so its x position runs from 0 at the start to -600
 * at the end, which the normalized position maps to 0 and 1.
 */
using System.Numerics;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400-unit window at x 100 over a 1000-unit strip of 10 buttons.</summary>
    private static (ScrollRect scroll, RectTransform content, Button first) Strip(UiTestKit k)
    {
        var view = k.Box("View", 100f, 100f, 400f, 100f);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UiFactory.Element("Content", view.transform, Vector2.Zero, Vector2.Zero, new Vector2(1000f, 100f), Vector2.Zero);
        scroll.content = content;
        Button first = null!;
        for (int i = 0; i < 10; i++)
        {
            var b = k.Button($"Tile{i}", i * 100f + 5f, 5f, 90f, 90f, content);
            if (i == 0) first = b;
        }
        return (scroll, content, first);
    }

    /// <summary>
    /// Splits the distance into equal moves, so the scroll sees a gradual gesture and not one jump.
    /// A y of 150 is the middle of the strip, and x must lie over a tile if a button should take
    /// the press.
    /// </summary>
    private static void Drag(UiTestKit k, float fromX, float byX, int steps)
    {
        k.Press(fromX, 150f);
        for (int i = 1; i <= steps; i++) k.Move(fromX + byX * i / steps, 150f);
        k.Release();
    }

    [Fact]
    public void Dragging_a_button_in_the_strip_scrolls_and_cancels_its_click()
    {
        using var k = new UiTestKit();
        var (scroll, content, first) = Strip(k);
        scroll.inertia = false;
        int clicks = 0, releases = 0;
        first.onClick.AddListener(() => clicks++);
        first.onRelease.AddListener(() => releases++);
        // A wobble under the drag threshold stays a click.
        Drag(k, 150f, 3f, 2);
        Assert.Equal((1, 1), (clicks, releases));
        Assert.Equal(0f, content.anchoredPosition.X);
        // The press lands on Tile0, which spans 105 to 195. Once scrolling takes over, the button
        // gets its release but no click, so only the second count rises. The position is checked
        // loosely, against -100 and not -120.
        Drag(k, 150f, -120f, 6);
        Assert.Equal((1, 2), (clicks, releases));
        Assert.True(content.anchoredPosition.X < -100f, $"content at {content.anchoredPosition.X}");
    }

    [Theory]
    [InlineData(400f, 0f)]    // dragged past the start: held at the start
    [InlineData(-2000f, 1f)]  // dragged past the end: held at the end
    public void Dragging_is_clamped_at_both_ends(float by, float normalized)
    {
        using var k = new UiTestKit();
        var (scroll, content, _) = Strip(k);
        scroll.inertia = false;
        Drag(k, 300f, by, 20);
        Assert.Equal(normalized, scroll.horizontalNormalizedPosition, 3);
        var c = content.GetCanvasRect();
        // The window spans 100 to 500, so the content has to reach both edges, with a hundredth of
        // a unit allowed for rounding.
        Assert.True(c.xMin <= 100.01f && c.xMax >= 499.99f, $"content {c} leaves a gap in the window");
    }

    [Fact]
    public void A_fling_glides_on_then_stops_inside_the_ends()
    {
        using var k = new UiTestKit();
        var (scroll, content, _) = Strip(k);
        // Inertia keeps its default here, unlike in the drag tests above, so the speed of the
        // gesture carries on after the release.
        Drag(k, 400f, -150f, 5);
        float atRelease = content.anchoredPosition.X;
        Assert.NotEqual(Vector2.Zero, scroll.velocity);
        k.T.Frames(10);
        Assert.True(content.anchoredPosition.X < atRelease - 1f, "no glide after the release");
        // This wait is long enough for the glide to end. Velocity must then be exactly zero, since
        // any remainder would keep moving the content during the 30 frames that follow.
        k.T.Frames(600);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        float rest = content.anchoredPosition.X;
        k.T.Frames(30);
        Assert.Equal(rest, content.anchoredPosition.X);
        Assert.InRange(scroll.horizontalNormalizedPosition, 0f, 1f);
        Assert.InRange(rest, -600.01f, 0.01f);
    }

    [Fact]
    public void Normalized_position_moves_the_content_between_the_ends()
    {
        using var k = new UiTestKit();
        var (scroll, content, _) = Strip(k);
        // Half of the 600-unit range is 300, and the sign is negative because the content moves
        // left to show its later tiles.
        scroll.horizontalNormalizedPosition = 0.5f;
        Assert.Equal(-300f, content.anchoredPosition.X, 3);
        scroll.horizontalNormalizedPosition = 1f;
        Assert.Equal(-600f, content.anchoredPosition.X, 3);
        Assert.Equal(1f, scroll.normalizedPosition.X, 3);
    }
}
