using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Xunit.Abstractions;
using static Korvo.Platform.Tests.Window.Pixels;

namespace Korvo.Platform.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowRenderScaleTests(ITestOutputHelper output)
{
    // 2×2 blocks of the picture (rows from the top) within the rectangle whose four pixels are not all alike.
    private static int SplitBlocks(Texture2D shot, int x0, int y0, int x1, int y1)
    {
        int split = 0;
        for (int y = y0; y < y1; y += 2)
        for (int x = x0; x < x1; x += 2)
        {
            var a = At(shot, x, y);
            if (Distance(a, At(shot, x + 1, y)) > 6 || Distance(a, At(shot, x, y + 1)) > 6 || Distance(a, At(shot, x + 1, y + 1)) > 6) split++;
        }
        return split;
    }

    // The scale is a setting of the test thread: each test leaves it as it found it.
    private static void KeepingScale(Action body)
    {
        float before = RenderQuality.ScaleSetting;
        try { body(); }
        finally { RenderQuality.ScaleSetting = before; }
    }

    private static int Bright(Texture2D shot, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (At(shot, x, y).r > 200) n++;
        return n;
    }

    [WindowFact]
    public void At_half_scale_the_3D_view_is_drawn_in_double_pixels_and_the_interface_in_single_ones()
    {
        KeepingScale(() =>
        {
            using var w = new WindowHost();
            VisualScenes.Open(EngineScenes.LitBox);
            // The box fills the right half; white text with its outline lies over the dark left half.
            var canvas = Canvas.Create("Hud", 10);
            var rt = UiFactory.Element("Label", canvas.rectTransform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(500f, 80f), new Vector2(0f, 0.5f));
            UiFactory.Text(rt, "HUD 1234 km/h", 30f, Color.white, TextAnchor.MiddleLeft);
            // The text's rows, and the box's edges (the box lies right of the middle).
            (int x0, int y0, int x1, int y1) text = (40, 320, 540, 400), box = (660, 100, 1260, 620);

            RenderQuality.ScaleSetting = 1f;
            var full = w.Shot("scale-100");
            Assert.Equal(1f, w.Host.Render.LastFrame.renderScale);
            int fullBoxSplit = SplitBlocks(full, box.x0, box.y0, box.x1, box.y1);

            RenderQuality.ScaleSetting = 0.5f;
            var half = w.Shot("scale-50");
            Assert.Equal(0.5f, w.Host.Render.LastFrame.renderScale);
            int halfBoxSplit = SplitBlocks(half, box.x0, box.y0, box.x1, box.y1);
            int fullTextSplit = SplitBlocks(full, text.x0, text.y0, text.x1, text.y1);
            int halfTextSplit = SplitBlocks(half, text.x0, text.y0, text.x1, text.y1);
            output.WriteLine($"split 2×2 blocks: box {fullBoxSplit} at full size, {halfBoxSplit} at half; text {fullTextSplit} and {halfTextSplit}");

            // The box's edges cut across blocks at full size; at half size every block is one source pixel.
            Assert.True(fullBoxSplit > 100, $"the box's edges split only {fullBoxSplit} blocks at full size");
            Assert.Equal(0, halfBoxSplit);
            // The text is drawn after the stretch, at the window's own pixels: as finely at half scale as at full.
            Assert.True(halfTextSplit > 200, $"the text splits only {halfTextSplit} blocks: it was stretched");
            Assert.InRange(halfTextSplit, fullTextSplit * 0.9, fullTextSplit * 1.1);
            Assert.InRange(Bright(half, text.x0, text.y0, text.x1, text.y1), Bright(full, text.x0, text.y0, text.x1, text.y1) * 0.95, Bright(full, text.x0, text.y0, text.x1, text.y1) * 1.05);
            // And the picture is the same picture: the box's middle keeps its colour.
            Assert.True(Distance(At(full, 960, 360), At(half, 960, 360)) < 30, "the stretched view is not the same view");
        });
    }

    // Going back to full size, the frame is the full-size view: the last smaller one is not stretched over it.
    [WindowFact]
    public void After_a_smaller_view_a_full_size_frame_shows_its_own_pixels()
    {
        KeepingScale(() =>
        {
            using var w = new WindowHost();
            VisualScenes.Open(EngineScenes.LitBox);
            (int x0, int y0, int x1, int y1) box = (660, 100, 1260, 620);
            RenderQuality.ScaleSetting = 0.5f;
            var half = w.Shot("small-then-full-50");
            RenderQuality.ScaleSetting = 1f;
            var full = w.Shot("small-then-full-100");
            Assert.Equal(1f, w.Host.Render.LastFrame.renderScale);
            int halfSplit = SplitBlocks(half, box.x0, box.y0, box.x1, box.y1), fullSplit = SplitBlocks(full, box.x0, box.y0, box.x1, box.y1);
            output.WriteLine($"split 2×2 blocks over the box: {halfSplit} at half size, then {fullSplit} at full");
            Assert.True(fullSplit > 100, $"the full-size frame splits only {fullSplit} blocks: it shows the stretched smaller view");
        });
    }

    // The frosted backdrop's camera draws the world at full size for the blur; the screen shows that picture as it is.
    [WindowFact]
    public void A_screen_that_shows_a_texture_cameras_full_size_picture_is_not_drawn_smaller()
    {
        KeepingScale(() =>
        {
            using var w = new WindowHost();
            VisualScenes.Open(EngineScenes.Blur);
            RenderQuality.ScaleSetting = 0.5f;
            w.Shot("scale-50-blur", 5);
            Assert.Equal(2, w.Host.Render.LastFrame.cameras);
            Assert.Equal(1f, w.Host.Render.LastFrame.renderScale);
        });
    }
}
