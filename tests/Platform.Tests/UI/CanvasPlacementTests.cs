/*
 * Checks that a canvas parented to an ordinary object is still laid out over the whole screen.
 */
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class CanvasPlacementTests
{
    [Fact]
    public void A_canvas_under_a_plain_object_still_fills_the_screen()
    {
        using var t = new TestHost();
        var holder = new GameObject("Screens");
        var canvas = Canvas.Create("Hud");
        canvas.transform.SetParent(holder.transform, false);
        var corner = UiFactory.Element("TopRight", canvas.transform, new Vector2(1f, 1f), Vector2.Zero, new Vector2(100f, 50f));
        t.Frames(1);
        var r = corner.GetCanvasRect();
        // 1280 - 100 = 1180 and 720 - 50 = 670: the element ends at the screen's top right corner.
        Assert.Equal(1180f, r.xMin, 2);
        Assert.Equal(670f, r.yMin, 2);
    }
}
