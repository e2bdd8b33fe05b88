/*
 * Checks how a point in screen pixels, with depth in z, becomes a label position or a marker at
 * the screen edge. Place moves and shows or hides a real element, while EdgePoint only computes.
 */
using System.Numerics;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class ScreenPlacementTests
{
    [Fact]
    public void A_label_rides_on_the_screen_point_in_canvas_units_and_hides_behind_the_camera()
    {
        using var k = new UiTestKit(2560, 1440); // two pixels per unit
        var holder = UiFactory.Element("Holder", k.Root, new Vector2(0.5f, 0.5f), new Vector2(30f, -20f), new Vector2(300f, 300f));
        var label = UiFactory.Element("Label", holder, new Vector2(1f, 1f), Vector2.Zero, new Vector2(80f, 20f), new Vector2(0.5f, 0f));
        // At two pixels per unit (1000, 600) becomes (500, 300), and the offset of 10 units lifts
        // it to 310. The holder's shift and the label's corner anchor must both be cancelled out.
        Assert.True(ScreenPlacement.Place(label, new Vector3(1000f, 600f, 25f), new Vector2(0f, 10f)));
        var pivot = Vector2.Transform(Vector2.Zero, label.LocalToCanvasMatrix());
        Assert.Equal(500f, pivot.X, 3);
        Assert.Equal(310f, pivot.Y, 3);
        Assert.False(ScreenPlacement.Place(label, new Vector3(1000f, 600f, -5f)));
        Assert.False(label.gameObject.activeSelf);
        Assert.True(ScreenPlacement.Place(label, new Vector3(10f, 10f, 1f)));
        Assert.True(label.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(640f, 360f, 10f, true, 640f, 360f)]
    [InlineData(2000f, 360f, 10f, false, 1230f, 360f)]   // far right: on the right edge, level with the centre
    [InlineData(100f, 360f, -10f, false, 1230f, 360f)]   // behind and to the left: mirrored, so turn right
    public void The_edge_point_points_the_way_to_turn(float x, float y, float z, bool onScreen, float ex, float ey)
    {
        // The margin of 50 puts the right edge at 1280 - 50 = 1230. A negative z flips the
        // direction from the centre, so x = 100 points right.
        bool seen = ScreenPlacement.EdgePoint(new Vector3(x, y, z), new Vector2(1280f, 720f), 50f, out var edge, out _);
        Assert.Equal(onScreen, seen);
        Assert.Equal(ex, edge.X, 2);
        Assert.Equal(ey, edge.Y, 2);
    }
}
