using System.Numerics;
using Raylib_cs;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// Spares drawing the world twice: when a camera has just drawn into a screen-sized texture exactly what the screen
/// camera would draw (same place, view, layers and clearing, as a blur camera riding on the main camera does), the
/// screen shows that picture instead. Costs one copy instead of a whole view, which under software GL is most of a
/// menu frame.
/// </summary>
internal sealed class RenderTargets
{
    private readonly RenderWorld _world;
    private Camera[] _drawn = new Camera[4];
    private int _count;

    public RenderTargets(RenderWorld world) => _world = world;

    public void BeginFrame()
    {
        Array.Clear(_drawn, 0, _count);
        _count = 0;
    }

    /// <summary>A camera was drawn; those that draw into a texture may stand in for a screen camera later this frame.</summary>
    public void Drew(Camera c)
    {
        if (c.targetTexture == null) return;
        if (_count == _drawn.Length) Array.Resize(ref _drawn, _count * 2);
        _drawn[_count++] = c;
    }

    /// <summary>Shows the picture of a texture camera that saw what <paramref name="screen"/> sees; false when there is none.</summary>
    public bool TryShow(Camera screen, int width, int height)
    {
        if (screen.targetTexture != null || screen.clearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor)) return false;
        if (LaterCameraNeedsDepth(screen)) return false;
        for (int i = _count - 1; i >= 0; i--)
        {
            var c = _drawn[i];
            var rt = c.targetTexture;
            if (rt == null || rt.width != width || rt.height != height || !SameView(screen, c) || rt.GpuHandle is not RenderTexture2D gpu) continue;
            Rlgl.DrawRenderBatchActive();
            // The texture's alpha is whatever blending left in it; the screen takes its colour as it is.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(gpu.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether some screen camera of <paramref name="cams"/> (in drawing order) will draw its own view this frame,
    /// rather than show the picture of a screen-sized texture camera drawn before it with the same view.
    /// </summary>
    public bool AnyScreenViewDrawn(ReadOnlySpan<Camera> cams, int width, int height)
    {
        for (int i = 0; i < cams.Length; i++)
        {
            var screen = cams[i];
            if (screen.targetTexture != null) continue;
            if (screen.clearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor) || LaterCameraNeedsDepth(screen)) return true;
            bool shown = false;
            for (int j = 0; j < i && !shown; j++)
            {
                var rt = cams[j].targetTexture;
                shown = rt != null && rt.width == width && rt.height == height && rt.GpuHandle is RenderTexture2D && SameView(screen, cams[j]);
            }
            if (!shown) return true;
        }
        return false;
    }

    private static bool SameView(Camera a, Camera b)
    {
        if (a.clearFlags != b.clearFlags || a.cullingMask != b.cullingMask) return false;
        if (a.fieldOfView != b.fieldOfView || a.nearClipPlane != b.nearClipPlane || a.farClipPlane != b.farClipPlane) return false;
        if (a.clearFlags == CameraClearFlags.SolidColor && a.backgroundColor != b.backgroundColor) return false;
        var ta = a.transform;
        var tb = b.transform;
        if (Vector3.DistanceSquared(ta.position, tb.position) > 1e-8f) return false;
        return MathF.Abs(Quaternion.Dot(ta.rotation, tb.rotation)) > 1f - 1e-7f;
    }

    // A camera drawn on top without clearing needs the depth the world left in the screen, which a copy does not give.
    private bool LaterCameraNeedsDepth(Camera screen)
    {
        var cams = _world.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c != screen && c.targetTexture == null && c.clearFlags == CameraClearFlags.Nothing && c.depth >= screen.depth) return true;
        }
        return false;
    }
}
