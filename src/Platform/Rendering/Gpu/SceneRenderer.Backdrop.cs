using System.Numerics;
using Raylib_cs;
using KColor = Korvo.Platform.Mathematics.Color;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// Kept backdrops (<see cref="Camera.backdropLayers"/>): the layers that hold still behind a view are drawn once into
/// a picture of the view's size, with the sky, and each frame only that picture is copied in before the rest is drawn
/// over it. Under software GL a shaded screen of sky and stage costs far more than a straight copy. The picture is
/// drawn again when anything it shows may have changed: the camera's place or lens, the view's size, the sun, the
/// sky, fog and ambient light, the quality budget, or a call to <see cref="Camera.RedrawBackdrop"/>. A view that keeps
/// changing (a camera on the move) is drawn whole each frame instead, which costs no more than it did before.
/// </summary>
internal sealed partial class SceneRenderer
{
    // A picture that had to be drawn again on this many frames running is given up until the view settles.
    private const int RestlessFrames = 3;

    private sealed class Backdrop
    {
        public Camera Camera = null!;
        public RenderTexture2D Target;
        public bool Made, Valid;
        public BackdropKey Key;
        public int Restless;
        public long LastFrame;
    }

    /// <summary>Everything a kept picture depends on, compared whole.</summary>
    private record struct BackdropKey(
        Vector3 Position, Quaternion Rotation, float Fov, float Near, float Far, int Width, int Height, int Layers,
        CameraClearFlags Clear, KColor Background, Vector3 SunDir, Vector3 SunColor, RenderQuality Quality,
        bool Fog, FogMode FogMode, KColor FogColor, float FogDensity, float FogStart, float FogEnd,
        KColor Ambient, KColor? AmbientSky, KColor? AmbientGround, KColor SkyTop, KColor SkyHorizon, KColor SkyGround,
        float SunSize, float CloudCover, KColor CloudColor, KColor CloudShade);

    private readonly List<Backdrop> _backdrops = new();
    private long _backdropFrame;
    // While set, the view being drawn is a backdrop picture: only its layers, without the live extras.
    private bool _drawingBackdrop;
    // The camera whose kept picture DrawView copies in this frame, instead of clearing and drawing the sky.
    private Backdrop? _showBackdrop;

    /// <summary>
    /// Before a screen camera draws: brings its kept picture up to date (drawing it now if stale) and notes it for
    /// <see cref="DrawView"/>; false when the camera keeps none, or its view is on the move and is drawn whole.
    /// </summary>
    private bool PrepareBackdrop(Camera cam, int w, int h)
    {
        _showBackdrop = null;
        if (cam.backdropLayers == 0 || cam.targetTexture != null || cam.clearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor))
            return false;
        var b = BackdropOf(cam);
        b.LastFrame = _backdropFrame;
        var key = KeyOf(cam, w, h);
        // Drifting clouds never hold still: a clouded sky counts as a view on the move.
        bool moved = !b.Key.Equals(key) || cam.backdropStale || (_world.Environment.cloudCover > 0f && RenderQuality.Current.SkyDetail >= 2);
        cam.backdropStale = false;
        b.Key = key;
        if (!moved && b.Valid)
        {
            b.Restless = 0;
            _showBackdrop = b;
            return true;
        }
        b.Restless = moved ? b.Restless + 1 : 0;
        if (b.Restless >= RestlessFrames)
        {
            // Drawn whole until the view holds still for a frame; then the picture is drawn afresh.
            b.Valid = false;
            return false;
        }
        if (!b.Made || b.Target.Texture.Width != w || b.Target.Texture.Height != h)
        {
            if (b.Made) Raylib.UnloadRenderTexture(b.Target);
            b.Target = Raylib.LoadRenderTexture(w, h);
            b.Made = b.Target.Id != 0;
            if (!b.Made) return false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(b.Target);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        _drawingBackdrop = true;
        try { DrawView(cam, w, h); }
        finally
        {
            _drawingBackdrop = false;
            EndView(savedProjection, savedView);
            Raylib.EndTextureMode();
        }
        b.Valid = true;
        cam.backdropRedraws++;
        _showBackdrop = b;
        return true;
    }

    /// <summary>After a view: raylib's 2D state back as it was, so what draws next finds it as it left it.</summary>
    private static void EndView(in Matrix4x4 projection, in Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    /// <summary>The layers DrawView draws for <paramref name="cam"/>: the backdrop's while its picture is made, the rest when it is shown.</summary>
    private int BackdropMask(Camera cam) =>
        _drawingBackdrop ? cam.backdropLayers : _showBackdrop != null ? ~cam.backdropLayers : -1;

    /// <summary>Copies the kept picture into the view being drawn and clears its depth: the rest draws over it.</summary>
    private void ShowBackdrop(Backdrop b, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        // Only the read side is pointed at the picture: the copy lands in whatever is being drawn into.
        Rlgl.BindFramebuffer(GlReadFramebuffer, b.Target.Id);
        bool copied = GlNative.Blit(0, 0, w, h, 0, 0, w, h, linear: false);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        if (!copied)
        {
            Rlgl.DisableColorBlend();
            Rlgl.DisableDepthTest();
            Raylib.DrawTexturePro(b.Target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        GlStencil.Forget();
        if (!GlNative.ClearDepth()) Rlgl.ClearScreenBuffers();
    }

    private Backdrop BackdropOf(Camera cam)
    {
        for (int i = 0; i < _backdrops.Count; i++)
        {
            if (_backdrops[i].Camera == cam) return _backdrops[i];
        }
        var b = new Backdrop { Camera = cam };
        _backdrops.Add(b);
        return b;
    }

    /// <summary>Lets go of the pictures of cameras that did not draw last frame (gone, or switched off).</summary>
    private void ReleaseIdleBackdrops()
    {
        for (int i = _backdrops.Count - 1; i >= 0; i--)
        {
            var b = _backdrops[i];
            if (b.LastFrame >= _backdropFrame - 1) continue;
            if (b.Made) Raylib.UnloadRenderTexture(b.Target);
            _backdrops.RemoveAt(i);
        }
        _backdropFrame++;
    }

    private BackdropKey KeyOf(Camera cam, int w, int h)
    {
        var env = _world.Environment;
        var light = _world.ActiveLight;
        var t = cam.transform;
        return new BackdropKey(
            t.position, t.rotation, cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane, w, h, cam.backdropLayers,
            cam.clearFlags, cam.backgroundColor,
            light != null ? light.transform.forward : Vector3.Zero, light != null ? Rgb(light.color) * light.intensity : Vector3.Zero,
            RenderQuality.Current,
            env.fog, env.fogMode, env.fogColor, env.fogDensity, env.fogStartDistance, env.fogEndDistance,
            env.ambientLight, env.ambientSkyColor, env.ambientGroundColor, env.skyTopColor, env.skyHorizonColor, env.skyGroundColor,
            env.sunSize, env.cloudCover, env.cloudColor, env.cloudShade);
    }

    private void ReleaseBackdrops()
    {
        foreach (var b in _backdrops) if (b.Made) Raylib.UnloadRenderTexture(b.Target);
        _backdrops.Clear();
    }

    private const int GlReadFramebuffer = GlNative.ReadFramebuffer;
}
