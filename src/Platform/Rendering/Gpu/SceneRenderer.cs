using System.Numerics;
using Korvo.Platform.Hosting;
using Raylib_cs;
using KColor = Korvo.Platform.Mathematics.Color;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// Submits a host's cameras to the GPU with our shaders, drawing what the <see cref="RenderQueue"/> gathered. Per
/// camera: clear, solid meshes, sky, skid marks, blob shadows, see-through meshes, particles. Leaves the 2D state of
/// raylib as it found it, so the interface can draw on top.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0, CullFaceBack = 1;
    private const int FlushEvery = 32;
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));

    private readonly RenderWorld _world;
    private readonly GameHost _host;
    private readonly SkyPass _skyPass = new();
    // Lit and billboard programs, one per variant, compiled on first use; a variant that failed is not tried again.
    private readonly LitProgram?[] _lit = new LitProgram?[LitVariantKey.Count];
    private readonly BillboardProgram?[] _bill = new BillboardProgram?[BillboardProgram.Count];
    private readonly bool[] _litFailed = new bool[LitVariantKey.Count], _billFailed = new bool[BillboardProgram.Count];
    private ViewUniforms _view;
    private Raylib_cs.Material _rlMaterial;
    private readonly Material _defaultMaterial = new();
    private readonly RenderQueue _queue = new();
    private RenderStats _stats;
    private bool _warnedDepthClear;
    private readonly RenderTargets _targets;
    private readonly ScaledView _scaledView = new();

    public SceneRenderer(RenderWorld world, GameHost host)
    {
        _world = world;
        _host = host;
        _rlMaterial = Raylib.LoadMaterialDefault();
        _targets = new RenderTargets(world);
    }

    /// <summary>The lit program for <paramref name="key"/>, compiled on first use; null when it does not compile.</summary>
    private LitProgram? Lit(LitVariantKey key) => _lit[key.Index] ?? CompileLit(key);

    private BillboardProgram? Billboard(int look, bool additive, int fog) =>
        _bill[BillboardProgram.IndexOf(look, additive, fog)] ?? CompileBillboard(look, additive, fog);

    // Apart, so that a closure is only made when a program is: the lookups above run for every draw.
    private LitProgram? CompileLit(LitVariantKey key) => Compile(_lit, _litFailed, key.Index, () => new LitProgram(key));

    private BillboardProgram? CompileBillboard(int look, bool additive, int fog) =>
        Compile(_bill, _billFailed, BillboardProgram.IndexOf(look, additive, fog), () => new BillboardProgram(look, additive, fog));

    // A variant that does not compile is said once and then left out: its draws are skipped.
    private static T? Compile<T>(T?[] made, bool[] failed, int i, Func<T> compile) where T : VariantProgram
    {
        if (failed[i]) return null;
        try { return made[i] = compile(); }
        catch (InvalidOperationException e)
        {
            failed[i] = true;
            Log.Error(e.Message);
            return null;
        }
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        UploadPending();
        _stats = default;
        _queue.OrderCameras(_world.Cameras);
        var cams = _queue.Cameras;
        _targets.BeginFrame();
        ReleaseIdleBackdrops();
        float scale = _world.Resolution.Current;
        // A screen that only shows a texture camera's full-size picture (the menu's frosted backdrop) spares nothing
        // by being drawn smaller: it would only pay for the stretch.
        bool scaled = scale < RenderScale.Max && _targets.AnyScreenViewDrawn(cams, screenWidth, screenHeight)
                      && _scaledView.Begin(screenWidth, screenHeight, scale);
        // A smaller view of an earlier frame is not stretched over this one.
        if (!scaled) _scaledView.Drop();
        for (int i = 0; i < cams.Length; i++)
        {
            var c = cams[i];
            // Screen cameras draw into the smaller view when there is one; a copy shown from a texture fills it too.
            bool intoView = scaled && c.targetTexture == null;
            try
            {
                // A kept backdrop is brought up to date before the view is bound: drawing it binds its own target.
                PrepareBackdrop(c, intoView ? _scaledView.Width : screenWidth, intoView ? _scaledView.Height : screenHeight);
                if (intoView) _scaledView.Bind();
                try
                {
                    if (!_targets.TryShow(c, screenWidth, screenHeight))
                        DrawCamera(c, intoView ? _scaledView.Width : screenWidth, intoView ? _scaledView.Height : screenHeight);
                }
                finally
                {
                    if (intoView) _scaledView.Unbind();
                }
                _targets.Drew(c);
            }
            catch (Exception e) { Log.Exception(e, $"drawing camera '{c.name}'"); }
            finally { _showBackdrop = null; }
        }
        _scaledView.Present();
        _stats.renderScale = scaled ? scale : 1f;
        _stats.cameras = cams.Length;
        _queue.Release();
        _world.LastFrame = _stats;
    }

    private void DrawCamera(Camera cam, int screenWidth, int screenHeight)
    {
        var target = cam.targetTexture;
        int w = screenWidth, h = screenHeight;
        if (target != null)
        {
            Raylib.BeginTextureMode(GpuResources.Get(target));
            w = target.width;
            h = target.height;
        }
        else Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        try
        {
            DrawView(cam, Math.Max(1, w), Math.Max(1, h));
        }
        finally
        {
            EndView(savedProjection, savedView);
            if (target != null) Raylib.EndTextureMode();
        }
        // A texture drawn by a camera may have a blurred copy to refresh (the menu's frosted backdrop).
        if (target != null) BlurPass.AfterRender(target);
    }

    private void DrawView(Camera cam, int w, int h)
    {
        var env = _world.Environment;
        var view = new RenderView(cam, w, h, BackdropMask(cam));

        if (_showBackdrop != null && !_drawingBackdrop) ShowBackdrop(_showBackdrop, w, h);
        else switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var bg = cam.clearFlags == CameraClearFlags.Skybox ? env.skyHorizonColor : cam.backgroundColor;
                Rlgl.ClearColor(B(bg.r), B(bg.g), B(bg.b), 255);
                // Where sun shadows will use the stencil, it is cleared with the rest.
                if (!RenderQuality.Current.ShapeShadows || !GlStencil.ClearAll()) Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                GlStencil.Forget();
                if (!GlNative.ClearDepth())
                {
                    if (!_warnedDepthClear) Log.Warn("cannot clear only the depth buffer here; the overlay camera clears everything");
                    _warnedDepthClear = true;
                    Rlgl.ClearScreenBuffers();
                }
                break;
        }

        var light = _world.ActiveLight;
        var sunDir = light != null ? Vector3.Normalize(light.transform.forward) : DefaultSunDirection;
        var sunColor = light != null ? Rgb(light.color) * light.intensity : Vector3.Zero;
        SolidState(view.GlProjection, view.GlView);
        _viewProjection = view.GlView * view.GlProjection;

        BeginViewUniforms(env, sunDir, sunColor, view.Position, cam.farClipPlane, view.Far);

        _queue.Gather(view, _world.Grid, _defaultMaterial);
        _stats.renderersCulled += _queue.Culled;
        var solid = _queue.Solid;
        for (int i = 0; i < solid.Length; i++)
        {
            DrawMesh(solid[i]);
            // Software GL rasterises only what has been handed over: a flush now and then lets its threads fill the
            // first meshes while the rest are still being sent, instead of all of them waiting for the present.
            if (i % FlushEvery == FlushEvery - 1) GlNative.Flush();
        }
        EndMeshes();

        // The sky after the solid meshes, behind everything: only the pixels they left uncovered are shaded.
        if (cam.clearFlags == CameraClearFlags.Skybox && (_showBackdrop == null || _drawingBackdrop))
        {
            _stats.drawCalls += _skyPass.Draw(env, cam, view.Rotation, view.Aspect, sunDir, light != null ? Rgb(light.color) : new Vector3(1f, 0.95f, 0.85f));
            SolidState(view.GlProjection, view.GlView);
        }

        // The opaque picture is whole: in a busy view its rasterising starts now, under the rest of the view's work,
        // rather than at the copy of a scaled view or the present. A view of fewer meshes than a flush's worth (Low's
        // small view) is left whole: measured side by side, splitting it into two raster passes cost ~0.5 ms a frame.
        if (solid.Length >= FlushEvery) GlNative.Flush();
        // A backdrop holds still: what moves over it (marks, shadows, particles) is drawn live.
        if (!_drawingBackdrop)
        {
            DrawSkidMarks();
            _queue.GatherShadows(view, _world.Renderers, _world.GroundProbe);
            DrawShadows(_queue.Shadows);
            DrawShapeShadows(_world.Renderers, _world.GroundProbe, sunDir, view.Frustum);
        }

        var blend = _queue.Blend;
        if (blend.Length > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < blend.Length; i++) DrawMesh(blend[i]);
            EndMeshes();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        if (!_drawingBackdrop) DrawParticles(view.Rotation);
    }

    /// <summary>The camera's matrices, depth test and write, culling of OpenGL's back faces.</summary>
    private static void SolidState(in Matrix4x4 glProj, in Matrix4x4 glView)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(glProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(glView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our front faces wind clockwise: OpenGL's back faces.
        Rlgl.SetCullFace(CullFaceFront);
    }

    // What the last mesh drew with, still bound: the next one sends only what differs (under software GL each
    // program, texture or array switch revalidates the whole state). EndMeshes lets go of them for raylib's own drawing.
    private uint _boundProgram, _boundTexture, _boundArray;
    private Matrix4x4 _viewProjection;

    private void DrawMesh(in DrawItem item)
    {
        var mat = item.Renderer.sharedMaterial ?? _defaultMaterial;
        var gpu = GpuResources.Get(item.Mesh);
        if (gpu == null) return;
        var key = LitVariantKey.Of(mat, _view.Fog);
        var prog = Lit(key);
        if (prog == null) return;
        int blend = key.Blend;
        if (blend != 0)
        {
            // Changing the blend hands raylib's batch over, which may rebind: nothing is taken as still bound.
            Rlgl.SetBlendMode(blend == 2 ? BlendMode.Additive : BlendMode.Alpha);
            _boundProgram = _boundTexture = _boundArray = 0;
        }
        if (_boundProgram != prog.Shader.Id)
        {
            Rlgl.EnableShader(prog.Shader.Id);
            _boundProgram = prog.Shader.Id;
        }
        prog.BeginView(_view);
        prog.SetMaterial(mat);
        var c = mat.color;
        prog.SetTint(new Vector4(c.r, c.g, c.b, c.a));
        uint tex = mat.mainTexture != null ? GpuTextures.Get(mat.mainTexture).Id : Rlgl.GetTextureIdDefault();
        if (_boundTexture != tex)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex);
            _boundTexture = tex;
        }
        // The matrices as raylib's DrawMesh would make them, without its round trips through its own matrix stack.
        var model = item.Renderer.transform.localToWorldMatrix;
        if (prog.Mvp >= 0) Rlgl.SetUniformMatrix(prog.Mvp, Matrix4x4.Transpose(model * _viewProjection));
        if (prog.Model >= 0) Rlgl.SetUniformMatrix(prog.Model, Matrix4x4.Transpose(model));
        if (prog.NormalMatrix >= 0) Rlgl.SetUniformMatrix(prog.NormalMatrix, Matrix4x4.Invert(model, out var inv) ? inv : Matrix4x4.Identity);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        var m = gpu.Mesh;
        if (_boundArray != m.VaoId)
        {
            if (!Rlgl.EnableVertexArray(m.VaoId))
            {
                // No vertex arrays here: raylib binds the buffers one by one.
                EndMeshes();
                _rlMaterial.Shader = prog.Shader;
                _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.mainTexture != null ? GpuTextures.Get(mat.mainTexture) : WhiteTexture();
                _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(B(c.r), B(c.g), B(c.b), B(c.a));
                Raylib.DrawMesh(m, _rlMaterial, Matrix4x4.Transpose(model));
                goto drawn;
            }
            _boundArray = m.VaoId;
        }
        if (m.Indices != null) Rlgl.DrawVertexArrayElements(0, m.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, m.VertexCount);
        drawn:
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
        _stats.drawCalls++;
        _stats.triangles += gpu.Triangles;
        _stats.renderersDrawn++;
    }

    /// <summary>Unbinds what the mesh draws left bound, before raylib draws anything of its own.</summary>
    private void EndMeshes()
    {
        if (_boundArray != 0) Rlgl.DisableVertexArray();
        if (_boundTexture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        if (_boundProgram != 0) Rlgl.DisableShader();
        _boundProgram = _boundTexture = _boundArray = 0;
    }

    private static Raylib_cs.Texture2D WhiteTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    // A new view: the programs pick up its values when they are first used in it.
    private void BeginViewUniforms(RenderEnvironment env, Vector3 sunDir, Vector3 sunColor, Vector3 camPos, float cameraFar, float far)
    {
        var amb = Rgb(env.ambientLight);
        var (fog, fogParams) = ViewFog(env, RenderQuality.Current.FogDetail, cameraFar, far);
        _view = new ViewUniforms
        {
            Id = _view.Id + 1,
            SunDir = sunDir,
            SunColor = sunColor,
            AmbientSky = env.ambientSkyColor is { } sky ? Rgb(sky) : amb * 1.15f,
            AmbientGround = env.ambientGroundColor is { } ground ? Rgb(ground) : amb * 0.7f,
            CameraPos = camPos,
            Fog = fog,
            FogParams = fogParams,
            FogColor = Rgb(env.fogColor),
        };
    }

    /// <summary>
    /// The fog a view is drawn with: the scene's own, closed in to the far clip when the quality budget draws less than
    /// the camera would (so the world fades out rather than ending at a line), and plain linear fog at the lowest
    /// detail. Linear fog's visibility is (end − d) / (end − start): the division is done here, once.
    /// </summary>
    internal static (int mode, Vector3 parameters) ViewFog(RenderEnvironment env, int detail, float cameraFar, float far)
    {
        int mode = FogOf(env);
        float start = env.fogStartDistance, end = env.fogEndDistance, density = env.fogDensity;
        bool shortened = far < cameraFar - 0.01f;
        if (mode != 0 && (detail <= 0 || (shortened && mode == 1)))
        {
            if (mode != 1)
            {
                // The distance where the scene's own fog is nearly whole stands in for its end.
                end = density > 0f ? (mode == 2 ? 3.9f : 1.98f) / density : far;
                start = end * 0.3f;
                mode = 1;
            }
            if (shortened) end = MathF.Min(end, far);
            start = MathF.Min(start, end * 0.6f);
        }
        else if (shortened && mode > 1)
        {
            // Nearly whole fog at the far clip: exp(−3.9) and exp(−1.98²) are both about 2 % visibility.
            density = MathF.Max(density, (mode == 2 ? 3.9f : 1.98f) / far);
        }
        return (mode, new Vector3(end, 1f / MathF.Max(end - start, 0.0001f), density));
    }

    private static int FogOf(RenderEnvironment env) =>
        !env.fog ? 0 : env.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };

    internal static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
    private static Vector3 Rgb(KColor c) => new(c.r, c.g, c.b);

    // A track's chunks would otherwise upload one by one as they come into view, each a hitch mid-race; a level
    // that has just been built pays for all of them in its first frame, behind the countdown.
    internal void UploadPending()
    {
        var pending = _world.PendingUpload;
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            if (r.IsDestroyed) continue;
            var mesh = r.Mesh;
            if (mesh != null) GpuResources.Get(mesh);
            var mat = r.sharedMaterial;
            if (mat?.mainTexture != null) GpuTextures.Get(mat.mainTexture);
            // Its program too: compiling one mid-race would be a hitch of its own.
            Lit(LitVariantKey.Of(mat ?? _defaultMaterial, FogOf(_world.Environment)));
        }
        pending.Clear();
    }

    public void Dispose()
    {
        // Only the maps array is ours to free: UnloadMaterial would also unload the textures it last pointed at.
        Raylib.MemFree(_rlMaterial.Maps);
        _scaledView.Dispose();
        foreach (var p in _lit) p?.Dispose();
        foreach (var p in _bill) p?.Dispose();
        _skyPass.Dispose();
        ReleaseBackdrops();
    }
}
