using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Rendering;

/// <summary>A renderer knows whether a camera drew it lately, so work that only shows on its mesh can wait.</summary>
public class RendererVisibilityTests
{
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    [Theory]
    [InlineData(0f, 0f, 10f, 0, true)]      // ahead of the camera
    [InlineData(0f, 0f, -10f, 0, false)]    // behind it
    [InlineData(300f, 0f, 10f, 0, false)]   // far off to the side
    [InlineData(0f, 0f, 10f, 7, false)]     // on a layer the camera leaves out
    public void Drawn_renderers_are_visible_until_a_frame_passes_without_them(float x, float y, float z, int layer, bool seen)
    {
        using var t = new TestHost();
        var go = new GameObject("box") { layer = layer };
        go.transform.position = new Vector3(x, y, z);
        go.AddComponent<MeshFilter>().sharedMesh = Cube;
        var r = go.AddComponent<MeshRenderer>();
        var cam = new GameObject("eye").AddComponent<Camera>();
        cam.cullingMask = ~(1 << 7);
        t.Host.RunFrames(1);
        Assert.False(r.isVisible); // headless: nothing is drawn

        var q = new RenderQueue();
        q.Gather(new RenderView(cam, 1280, 720), t.Host.Render.Renderers, new Material());
        Assert.Equal(seen, r.isVisible);
        // Still the frame's news in the next one, the way a behaviour in the next frame's update asks it...
        t.Host.RunFrames(1);
        Assert.Equal(seen, r.isVisible);
        // ...but not once a frame has been drawn without it.
        t.Host.RunFrames(1);
        Assert.False(r.isVisible);
        q.Release();
    }
}
