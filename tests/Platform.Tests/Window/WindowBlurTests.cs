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
public class WindowBlurTests(ITestOutputHelper output)
{
    /// <summary>
    /// Red above, blue below, split at the middle of the screen; a blur camera riding on the main one draws into a
    /// screen-sized texture, and a frosted image sits over the middle of the split.
    /// </summary>
    private static (Camera main, Camera blur, RawImage glass) SplitScene(bool frosted = true)
    {
        var main = EngineScenes.AddCamera(Vector3.Zero, new Vector3(0f, 0f, 1f));
        main.clearFlags = CameraClearFlags.SolidColor;
        main.backgroundColor = Color.black;
        EngineScenes.AddMesh("Red", MeshBuilder.Box(new Vector3(60f, 20f, 0.1f), Color.white), Material.Unlit(Color.red), new Vector3(0f, 10f, 10f)).shadowBlob = false;
        EngineScenes.AddMesh("Blue", MeshBuilder.Box(new Vector3(60f, 20f, 0.1f), Color.white), Material.Unlit(Color.blue), new Vector3(0f, -10f, 10f)).shadowBlob = false;
        var go = new GameObject("Blur Camera");
        go.transform.SetParent(main.transform, false);
        var blur = go.AddComponent<Camera>();
        blur.clearFlags = CameraClearFlags.SolidColor;
        blur.backgroundColor = Color.black;
        blur.depth = -1f;
        var rt = new RenderTexture(1280, 720);
        blur.targetTexture = rt;
        var frost = new Material();
        frost.SetTexture(Material.BlurTextureProperty, rt);
        frost.SetFloat(Material.BlurSizeProperty, 12f);
        var canvas = Canvas.Create("UI");
        var rect = UiFactory.Element("Glass", canvas.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f), new Vector2(0.5f, 0.5f));
        var glass = rect.gameObject.AddComponent<RawImage>();
        glass.material = frosted ? frost : null;
        glass.texture = frosted ? null : rt;
        return (main, blur, glass);
    }

    [WindowFact]
    public void A_frosted_image_shows_the_view_behind_it_blurred_and_the_right_way_up()
    {
        using var w = new WindowHost();
        SplitScene();
        var shot = w.Shot("blur-split");
        var red = (255, 0, 0);
        var blue = (0, 0, 255);
        // Outside the glass the split is sharp: a row above the middle is red, a row below is blue.
        Assert.True(Distance(At(shot, 100, 352), red) < 40, $"{At(shot, 100, 352)}");
        Assert.True(Distance(At(shot, 100, 368), blue) < 40, $"{At(shot, 100, 368)}");
        // Inside it, far from the split it keeps its colour (the blur is not upside down) ...
        Assert.True(Distance(At(shot, 640, 220), red) < 40, $"{At(shot, 640, 220)}");
        Assert.True(Distance(At(shot, 640, 500), blue) < 40, $"{At(shot, 640, 500)}");
        // ... and near the split the two run into each other over several pixels.
        var profile = new List<string>();
        for (int y = 328; y <= 392; y += 8) profile.Add($"{y}: {At(shot, 640, y)}");
        output.WriteLine("inside the glass, across the split: " + string.Join(", ", profile));
        var above = At(shot, 640, 356);
        var below = At(shot, 640, 364);
        Assert.True(above.b > 40 && above.r > 120, $"above the split inside the glass: {above}");
        Assert.True(below.r > 40 && below.b > 120, $"below the split inside the glass: {below}");
    }

    [WindowFact]
    public void A_blur_camera_with_the_main_cameras_view_spares_drawing_the_world_twice()
    {
        using var w = new WindowHost();
        var (main, blur, _) = SplitScene();
        var shared = w.Shot("blur-shared");
        Assert.Equal(2, w.Host.Render.LastFrame.renderersDrawn);
        // A blur camera looking elsewhere cannot stand in: both draw, and the screen still shows the main view.
        blur.transform.localPosition = new Vector3(0f, 3f, 0f);
        var apart = w.Shot("blur-apart");
        Assert.Equal(4, w.Host.Render.LastFrame.renderersDrawn);
        foreach (var (x, y) in new[] { (100, 100), (100, 352), (100, 368), (1200, 700) })
        {
            Assert.True(Distance(At(shared, x, y), At(apart, x, y)) < 12, $"at ({x}, {y}): {At(shared, x, y)} vs {At(apart, x, y)}");
        }
        _ = main;
    }

    [WindowFact]
    public void Steady_frames_of_the_blur_scene_allocate_nothing()
    {
        using var w = new WindowHost();
        VisualScenes.Open(EngineScenes.Blur);
        w.Frames(30); // shaders, textures and the focus outline's sprites are made in the first frames
        // A one-off lazy set-up set off from outside (seen once in a full, loaded run) may land in one stretch of
        // frames; what a frame allocates every time shows in all three.
        long least = long.MaxValue;
        for (int k = 0; k < 3 && least > 0; k++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Frames(30);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.True(w.Host.UI.FocusVisible);
    }

    [WindowFact]
    public void A_render_texture_shown_plainly_is_the_right_way_up()
    {
        using var w = new WindowHost();
        var (_, blur, _) = SplitScene(frosted: false);
        // Raised by 3 the texture sees the split a quarter of the way up: the image shows blue in its lower quarter.
        blur.transform.localPosition = new Vector3(0f, 3f, 0f);
        var shot = w.Shot("render-texture-image");
        // The image spans rows 160 to 560 from the top.
        Assert.True(Distance(At(shot, 640, 200), (255, 0, 0)) < 40, $"{At(shot, 640, 200)}");
        Assert.True(Distance(At(shot, 640, 420), (255, 0, 0)) < 40, $"{At(shot, 640, 420)}");
        Assert.True(Distance(At(shot, 640, 540), (0, 0, 255)) < 40, $"{At(shot, 640, 540)}");
    }
}
