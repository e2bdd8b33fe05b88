using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Xunit.Abstractions;

namespace Korvo.Platform.Tests.Window;

/// <summary>
/// A canvas that keeps its still parts as a picture must show, in every frame, what drawing its quads directly shows:
/// after it settles, and in the very frame any element changes.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowUiLayerTests(ITestOutputHelper output)
{
    private sealed class Panel
    {
        public required Canvas Canvas;
        public required Image Back, Badge;
        public required Text Label;
    }

    // Translucent layers over a coloured view (the blend is where a kept picture could go wrong), an outlined label,
    // a clipped strip and a badge in a corner.
    private static Panel Build()
    {
        var cam = EngineScenes.AddCamera(Vector3.Zero, new Vector3(0f, 0f, 1f));
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.2f, 0.45f, 0.3f);
        var canvas = Canvas.Create("Small");
        var back = UiFactory.Image(UiFactory.Element("Back", canvas.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 260f)), null, new Color(0.1f, 0.1f, 0.3f, 0.6f));
        var inner = UiFactory.Element("Inner", back.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(300f, 60f));
        inner.gameObject.AddComponent<RectMask2D>();
        UiFactory.Image(UiFactory.Element("Strip", inner, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(500f, 40f), new Vector2(0f, 0.5f)), null, new Color(1f, 0.55f, 0.1f, 0.7f));
        var label = UiFactory.Text(UiFactory.Element("Label", back.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(400f, 80f)), "KEPT STILL", 44f, Color.white);
        var badge = UiFactory.Image(UiFactory.Element("Badge", canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(260f, 150f), new Vector2(70f, 70f)), null, new Color(0.9f, 0.2f, 0.2f, 0.8f));
        return new Panel { Canvas = canvas, Back = back, Badge = badge, Label = label };
    }

    public static TheoryData<string> Changes => new() { "text", "colour", "position", "visibility", "animation" };

    private static void Change(Panel p, string change)
    {
        switch (change)
        {
            case "text": p.Label.text = "CHANGED"; break;
            case "colour": p.Back.color = new Color(0.5f, 0.1f, 0.1f, 0.8f); break;
            case "position": p.Badge.rectTransform.anchoredPosition = new Vector2(-200f, -140f); break;
            case "visibility": p.Badge.gameObject.SetActive(false); break;
        }
    }

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void A_kept_canvas_shows_the_same_pixels_as_drawing_it_directly_and_redraws_on_a_change(string change)
    {
        using var w = new WindowHost();
        var p = Build();
        var direct = w.Shot("layer-direct");
        p.Canvas.cacheDrawing = true;
        // Long enough for every element to settle into the picture.
        var kept = w.Shot("layer-kept", UiLayerCache.SettleFrames + 5);
        long bakes = w.Host.UI.CachedLayerBakes;
        Assert.True(bakes > 0, "the still canvas was never kept as a picture");
        AssertSame(direct, kept, "settled");
        w.Frames(10);
        Assert.Equal(bakes, w.Host.UI.CachedLayerBakes);

        if (change == "animation")
        {
            // A badge that moves every frame: each frame shows it where it is, over the kept rest.
            var mover = p.Badge.gameObject.AddComponent<Slide>();
            w.Frames(UiLayerCache.SettleFrames + 5);
            var moving = w.Shot("layer-animated", 1);
            mover.enabled = false;
            p.Canvas.cacheDrawing = false;
            AssertSame(w.Shot("layer-animated-direct", 1), moving, change);
            return;
        }
        Change(p, change);
        // The very frame of the change shows it.
        var changed = w.Shot("layer-" + change, 1);
        p.Canvas.cacheDrawing = false;
        var reference = w.Shot("layer-" + change + "-direct", 1);
        AssertSame(reference, changed, change);
        Assert.True(Differs(direct, reference), $"the {change} made no visible difference: the test shows nothing");
    }

    private sealed class Slide : Behaviour
    {
        private int _frame;
        protected override void Update() => ((RectTransform)transform).anchoredPosition = new Vector2(-300f + 7f * (++_frame % 80), 150f);
    }

    // Blending into a kept picture rounds once more than blending on the screen: a level or two apart at most.
    private void AssertSame(Texture2D expected, Texture2D actual, string what)
    {
        int worst = 0, off = 0;
        for (int i = 0; i < expected.Pixels.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(expected.Pixels[i + c] - actual.Pixels[i + c]));
            worst = Math.Max(worst, d);
            if (d > 3) off++;
        }
        output.WriteLine($"{what}: largest difference {worst}, pixels off by more than 3: {off}");
        Assert.True(off == 0, $"{what}: {off} pixels differ from drawing directly (largest difference {worst})");
    }

    private static bool Differs(Texture2D a, Texture2D b)
    {
        for (int i = 0; i < a.Pixels.Length; i++) if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > 20) return true;
        return false;
    }
}

/// <summary>A table of cases that needs a real window; skipped, with the reason shown, where no display can be reached.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayCheck.Problem is string why) Skip = why;
    }
}
