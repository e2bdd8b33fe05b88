using Korvo.Platform.Hosting;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Menus;

public class BlurRendererTests
{
    private static (BlurRenderer blur, Camera cam, Material mat) Build(RenderTexture? before = null)
    {
        var cam = new GameObject("BlurCamera").AddComponent<Camera>();
        cam.targetTexture = before;
        var mat = new Material();
        var blur = new GameObject("Blur").AddComponent<BlurRenderer>();
        blur.blurCamera = cam;
        blur.blurMaterial = mat;
        return (blur, cam, mat);
    }

    [Fact]
    public void On_start_the_camera_draws_into_a_screen_sized_texture_the_material_samples()
    {
        using var t = new GameTestHost();
        var old = new RenderTexture(64, 64);
        var (_, cam, mat) = Build(old);
        t.Host.RunFrames(1);
        var rt = cam.targetTexture;
        Assert.NotNull(rt);
        Assert.NotSame(old, rt);
        Assert.Equal((1280, 720, 24, RenderTextureFormat.ARGB32, RenderTextureReadWrite.Linear), (rt!.width, rt.height, rt.depth, rt.format, rt.readWrite));
        Assert.Same(rt, mat.GetTexture("_RenTex"));
    }

    [Fact]
    public void A_resized_window_gets_a_texture_of_its_new_size()
    {
        using var t = new GameTestHost();
        var (_, cam, mat) = Build();
        t.Host.RunFrames(2);
        var first = cam.targetTexture!;
        var backend = (HeadlessBackend)t.Host.Backend;
        backend.ScreenWidth = 1600;
        backend.ScreenHeight = 900;
        t.Host.RunFrames(1);
        var second = cam.targetTexture!;
        Assert.NotSame(first, second);
        Assert.Equal((1600, 900), (second.width, second.height));
        Assert.Same(second, mat.GetTexture("_RenTex"));
        t.Host.RunFrames(5);
        Assert.Same(second, cam.targetTexture); // the same size again: nothing is made anew
    }
}
