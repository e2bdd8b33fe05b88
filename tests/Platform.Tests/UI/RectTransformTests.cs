/*
 * Checks how anchors, pivots, offsets, rotation and scale turn into a rectangle on the canvas.
 * Elements are made under the kit's root and read back mostly through GetCanvasRect, which answers
 * in canvas units with y growing upwards. The window size matters because it sets the canvas
 * scale, and through it the size of the area that anchors divide.
 */
using System.Numerics;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The expected scale is the geometric mean of the two ratios to 1280 by 720. At 2560 by 720
    /// these are 2 and 1, giving the square root of 2, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(2560, 720, 1.41421f)] // wide: between the width ratio (2) and the height ratio (1)
    [InlineData(1280, 1440, 1.41421f)]
    public void Canvas_scale_mixes_width_and_height_ratios(int w, int h, float expected)
    {
        using var k = new UiTestKit(w, h);
        Assert.Equal(expected, k.Canvas.scaleFactor, 4);
    }

    /// <summary>
    /// Each layout runs on two windows: one with scale 1, and one of a different shape with scale
    /// sqrt(0.5 * 1) = 0.7071, where 640 / 0.7071 = 905.10. A layout that ignored its anchors could
    /// pass the first but not the second.
    /// </summary>
    public static TheoryData<string, int, int, float[]> Cases => new()
    {
        // name, screen, expected canvas rect (x, y, w, h). At 640x720 the canvas is 905.10 x 1018.23 units.
        { "top right corner", 1280, 720, [1160f, 650f, 100f, 50f] },
        { "top right corner", 640, 720, [785.10f, 948.23f, 100f, 50f] },
        { "stretch with offsets", 1280, 720, [10f, 20f, 1240f, 660f] },
        { "stretch with offsets", 640, 720, [10f, 20f, 865.10f, 958.23f] },
        { "centre, pivot low left", 1280, 720, [645f, 365f, 100f, 100f] },
        { "centre, pivot low left", 640, 720, [457.55f, 514.12f, 100f, 100f] },
        { "bottom strip", 1280, 720, [10f, 10f, 1260f, 60f] },
        { "bottom strip", 640, 720, [10f, 10f, 885.10f, 60f] },
        { "nested in a centred parent", 1280, 720, [980f, 335f, 50f, 50f] },
        { "nested in a centred parent", 640, 720, [792.55f, 484.12f, 50f, 50f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivots_and_offsets_place_the_rectangle(string name, int w, int h, float[] expected)
    {
        using var k = new UiTestKit(w, h);
        var rt = UiFactory.Element(name, k.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        switch (name)
        {
            case "top right corner":
                rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
                rt.anchoredPosition = new Vector2(-20f, -20f);
                rt.sizeDelta = new Vector2(100f, 50f);
                break;
            // The offsets are insets from the stretched anchors, so the width is 1280 - 10 - 30 =
            // 1240 and the height 720 - 20 - 40 = 660. The uneven pivot must have no influence on
            // that.
            case "stretch with offsets":
                rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One; rt.pivot = new Vector2(0.3f, 0.8f);
                rt.offsetMin = new Vector2(10f, 20f);
                rt.offsetMax = new Vector2(-30f, -40f);
                break;
            case "centre, pivot low left":
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f); rt.pivot = Vector2.Zero;
                rt.anchoredPosition = new Vector2(5f, 5f);
                rt.sizeDelta = new Vector2(100f, 100f);
                break;
            // With anchors stretched in x, sizeDelta is added to the anchored span: 1280 - 20 =
            // 1260, and the middle pivot leaves 10 units on both sides. In y the anchors coincide,
            // so 60 is the height itself.
            case "bottom strip":
                rt.anchorMin = Vector2.Zero; rt.anchorMax = new Vector2(1f, 0f); rt.pivot = new Vector2(0.5f, 0f);
                rt.anchoredPosition = new Vector2(0f, 10f);
                rt.sizeDelta = new Vector2(-20f, 60f);
                break;
            // The parent's centre is at 640 + 200 = 840, so its right edge is at 1040. The child's
            // right-edge pivot sits 10 units inside, at 1030, and its 50-unit width puts its left
            // edge at 980.
            case "nested in a centred parent":
                rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
                rt.sizeDelta = new Vector2(400f, 200f);
                rt.anchoredPosition = new Vector2(200f, 0f);
                var child = UiFactory.Element("child", rt, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(50f, 50f), new Vector2(1f, 0.5f));
                // The shared asserts below must measure the child and not its parent.
                rt = child;
                break;
        }
        var r = rt.GetCanvasRect();
        Assert.Equal(expected[0], r.x, 1);
        Assert.Equal(expected[1], r.y, 1);
        Assert.Equal(expected[2], r.width, 1);
        Assert.Equal(expected[3], r.height, 1);
    }

    [Fact]
    public void Offsets_and_size_stay_consistent_for_an_off_centre_pivot()
    {
        using var k = new UiTestKit();
        var rt = UiFactory.Element("e", k.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = new Vector2(0.2f, 0.2f);
        rt.anchorMax = new Vector2(0.6f, 0.4f);
        rt.pivot = new Vector2(0.25f, 0.75f);
        rt.offsetMin = new Vector2(4f, 6f);
        rt.offsetMax = new Vector2(-8f, 10f);
        // Setting offsetMax must not disturb the offsetMin set just before, although both edges
        // share one position and size. The pivot fractions are exact in binary, which suits a
        // comparison without tolerance.
        Assert.Equal(new Vector2(4f, 6f), rt.offsetMin);
        Assert.Equal(new Vector2(-8f, 10f), rt.offsetMax);
        // Width: 0.4 * 1280 - 4 - 8; height: 0.2 * 720 - 6 + 10.
        Assert.Equal(500f, rt.rect.width, 3);
        Assert.Equal(148f, rt.rect.height, 3);
        // The lower left anchor is at 0.2 * 1280 = 256 and 0.2 * 720 = 144, and offsetMin is added
        // to it.
        var r = rt.GetCanvasRect();
        Assert.Equal(256f + 4f, r.x, 3);
        Assert.Equal(144f + 6f, r.y, 3);
    }

    [Fact]
    public void Rotation_and_scale_act_about_the_pivot()
    {
        using var k = new UiTestKit();
        var rt = UiFactory.Element("e", k.Root, Vector2.Zero, new Vector2(100f, 100f), new Vector2(40f, 20f), new Vector2(0.5f, 0.5f));
        rt.rotationZ = 90f;
        rt.localScale = new Vector3(2f, 2f, 1f);
        // The pivot stays at (100, 100), so the upright 40 by 80 box starts at 100 - 20 = 80 and
        // 100 - 40 = 60.
        var r = rt.GetCanvasRect();
        // 40x20 doubled is 80x40; a quarter turn stands it up, still centred on the pivot.
        Assert.Equal(80f, r.x, 2);
        Assert.Equal(60f, r.y, 2);
        Assert.Equal(40f, r.width, 2);
        Assert.Equal(80f, r.height, 2);
    }

    [Fact]
    public void Adding_a_rect_transform_keeps_the_hierarchy()
    {
        using var k = new UiTestKit();
        var parent = new Korvo.Platform.Scene.GameObject("p");
        var child = new Korvo.Platform.Scene.GameObject("c");
        child.transform.SetParent(parent.transform, false);
        parent.transform.SetParent(k.Root, false);
        // Adding the component replaces the object's existing transform, so links in both
        // directions have to move to the new one. That is why the object is given a parent and a
        // child first.
        var rt = parent.AddComponent<RectTransform>();
        Assert.Same(rt, parent.transform);
        Assert.Same(k.Root, rt.parent);
        Assert.Same(rt, child.transform.parent);
        Assert.Equal(1, rt.childCount);
    }
}
