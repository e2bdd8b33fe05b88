using System.Numerics;
using Korvo.Platform.Hosting;
using Raylib_cs;
using KColor = Korvo.Platform.Mathematics.Color;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// Draws a host's cameras with our shaders. Per camera: clear, sky, solid meshes (culled by bounds), skid marks, blob
/// shadows, see-through meshes far to near, particles. Leaves the 2D state of raylib as it found it, so the interface
/// can draw on top.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0, CullFaceBack = 1;
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));

    private readonly RenderWorld _world;
    private readonly GameHost _host;
    private readonly Shader _lit, _sky, _bill;
    private Raylib_cs.Material _rlMaterial;
    private readonly Material _defaultMaterial = new();
    private readonly LitLocations _litLoc;
    private readonly int _skyRight, _skyUp, _skyForward, _skyTan, _skyTop, _skyHorizon, _skyGround, _skySunDir, _skySunColor, _skySunCos;
    private readonly int _billLook, _billAdditive, _billFog;
    private readonly FogLocations _litFog, _billFog2;
    private Camera[] _order = new Camera[4];
    private DrawItem[] _blend = new DrawItem[16];
    private float[] _blendKeys = new float[16];
    private DrawItem[] _solid = new DrawItem[256];
    private float[] _solidKeys = new float[256];
    private RenderStats _stats;
    private bool _warnedDepthClear;

    /// <summary>A renderer to draw and the mesh it draws this time (its own, or its far stand-in).</summary>
    private readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh);

    private struct LitLocations
    {
        public int sunDir, sunColor, ambientSky, ambientGround, emission, gloss, unlit, useFog, blendMode, uvTransform;
    }

    private struct FogLocations
    {
        public int mode, prms, color, cameraPos;
    }

    public SceneRenderer(RenderWorld world, GameHost host)
    {
        _world = world;
        _host = host;
        _lit = Load(Shaders.LitVertex, Shaders.LitFragment, "lit");
        _sky = Load(Shaders.SkyVertex, Shaders.SkyFragment, "sky");
        _bill = Load(Shaders.BillboardVertex, Shaders.BillboardFragment, "billboard");
        _litLoc = new LitLocations
        {
            sunDir = Loc(_lit, "sunDir"), sunColor = Loc(_lit, "sunColor"), ambientSky = Loc(_lit, "ambientSky"),
            ambientGround = Loc(_lit, "ambientGround"), emission = Loc(_lit, "emission"), gloss = Loc(_lit, "gloss"),
            unlit = Loc(_lit, "unlit"), useFog = Loc(_lit, "useFog"), blendMode = Loc(_lit, "blendMode"), uvTransform = Loc(_lit, "uvTransform"),
        };
        _litFog = FogOf(_lit);
        _billFog2 = FogOf(_bill);
        _skyRight = Loc(_sky, "camRight"); _skyUp = Loc(_sky, "camUp"); _skyForward = Loc(_sky, "camForward");
        _skyTan = Loc(_sky, "tanHalf"); _skyTop = Loc(_sky, "skyTop"); _skyHorizon = Loc(_sky, "skyHorizon");
        _skyGround = Loc(_sky, "skyGround"); _skySunDir = Loc(_sky, "sunDir"); _skySunColor = Loc(_sky, "sunColor");
        _skySunCos = Loc(_sky, "sunCos");
        _billLook = Loc(_bill, "look"); _billAdditive = Loc(_bill, "additive"); _billFog = Loc(_bill, "useFog");
        _rlMaterial = Raylib.LoadMaterialDefault();
        _rlMaterial.Shader = _lit;
    }

    private static Shader Load(string vs, string fs, string what)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {what} shader did not compile; see the raylib warnings above");
        }
        return s;
    }

    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);

    private static FogLocations FogOf(Shader s) => new()
    {
        mode = Loc(s, "fogMode"), prms = Loc(s, "fogParams"), color = Loc(s, "fogColor"), cameraPos = Loc(s, "cameraPos"),
    };

    public void Draw(int screenWidth, int screenHeight)
    {
        UploadPending();
        _stats = default;
        var cams = _world.Cameras;
        if (_order.Length < cams.Count) _order = new Camera[cams.Count * 2];
        int n = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            // Insertion by depth keeps equal depths in the order they were enabled.
            var c = cams[i];
            int j = n++;
            while (j > 0 && _order[j - 1].depth > c.depth)
            {
                _order[j] = _order[j - 1];
                j--;
            }
            _order[j] = c;
        }
        // Every screen camera fills the screen: one that clears it hides all the screen cameras drawn before it,
        // so those are not drawn at all (during an intro the race camera and the intro camera are both on).
        int firstShown = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            var c = _order[i];
            if (c.targetTexture == null && c.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
            {
                firstShown = i;
                break;
            }
        }
        int drawn = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _order[i];
            _order[i] = null!;
            if (i < firstShown && c.targetTexture == null) continue;
            try { DrawCamera(c, screenWidth, screenHeight); }
            catch (Exception e) { Log.Exception(e, $"drawing camera '{c.name}'"); }
            drawn++;
        }
        _stats.cameras = drawn;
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
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullFaceBack);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            if (target != null) Raylib.EndTextureMode();
        }
    }

    private void DrawView(Camera cam, int w, int h)
    {
        var env = _world.Environment;
        var ct = cam.transform;
        var camPos = ct.position;
        var camRot = ct.rotation;
        float aspect = w / (float)h;
        var view = ClipSpace.WorldToCamera(camPos, camRot);
        var glView = ClipSpace.GlView(view);
        var glProj = ClipSpace.GlPerspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        var frustum = Frustum.FromMatrix(glView * glProj);

        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var bg = cam.clearFlags == CameraClearFlags.Skybox ? env.skyHorizonColor : cam.backgroundColor;
                Rlgl.ClearColor(B(bg.r), B(bg.g), B(bg.b), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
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
        SolidState(glProj, glView);

        var amb = Rgb(env.ambientLight);
        SetVec3(_lit, _litLoc.sunDir, sunDir);
        SetVec3(_lit, _litLoc.sunColor, sunColor);
        SetVec3(_lit, _litLoc.ambientSky, amb * 1.15f);
        SetVec3(_lit, _litLoc.ambientGround, amb * 0.7f);
        SetFog(_lit, _litFog, env, camPos);
        SetFog(_bill, _billFog2, env, camPos);

        int blendCount = 0, solidCount = 0;
        var list = _world.Renderers;
        int mask = cam.cullingMask;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if ((mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var world = r.transform.localToWorldMatrix;
            var b = mesh.bounds.Transformed(world);
            if (!frustum.Intersects(b))
            {
                _stats.renderersCulled++;
                continue;
            }
            if (r.lodDistance > 0f && b.SqrDistance(camPos) > r.lodDistance * r.lodDistance)
            {
                mesh = r.lodMesh;
                if (mesh == null)
                {
                    _stats.renderersCulled++;
                    continue;
                }
            }
            var mat = r.sharedMaterial ?? _defaultMaterial;
            if (mat.transparent)
            {
                if (blendCount == _blend.Length)
                {
                    Array.Resize(ref _blend, blendCount * 2);
                    Array.Resize(ref _blendKeys, blendCount * 2);
                }
                _blend[blendCount] = new DrawItem(r, mesh);
                _blendKeys[blendCount] = -Vector3.DistanceSquared(b.center, camPos);
                blendCount++;
                continue;
            }
            if (solidCount == _solid.Length)
            {
                Array.Resize(ref _solid, solidCount * 2);
                Array.Resize(ref _solidKeys, solidCount * 2);
            }
            _solid[solidCount] = new DrawItem(r, mesh);
            _solidKeys[solidCount] = Vector3.DistanceSquared(b.center, camPos);
            solidCount++;
        }

        // Solid meshes nearest first: what lies behind them then fails the depth test before it is shaded, which
        // is most of the cost of a frame drawn in software. Large far-reaching pieces (the ground) come last.
        Array.Sort(_solidKeys, _solid, 0, solidCount);
        for (int i = 0; i < solidCount; i++)
        {
            var (r, mesh) = _solid[i];
            _solid[i] = default;
            DrawMesh(mesh, r.sharedMaterial ?? _defaultMaterial, r.transform.localToWorldMatrix);
        }

        // The sky after the solid meshes, behind everything: only the pixels they left uncovered are shaded.
        if (cam.clearFlags == CameraClearFlags.Skybox)
        {
            DrawSky(cam, camRot, aspect, sunDir, light != null ? Rgb(light.color) : new Vector3(1f, 0.95f, 0.85f));
            SolidState(glProj, glView);
        }

        DrawSkidMarks(env);
        DrawShadows(frustum);

        if (blendCount > 0)
        {
            Array.Sort(_blendKeys, _blend, 0, blendCount);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < blendCount; i++)
            {
                var (r, mesh) = _blend[i];
                _blend[i] = default;
                DrawMesh(mesh, r.sharedMaterial ?? _defaultMaterial, r.transform.localToWorldMatrix);
            }
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        DrawParticles(ct);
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

    private void DrawMesh(Mesh mesh, Material mat, in Matrix4x4 world)
    {
        var gpu = GpuResources.Get(mesh);
        if (gpu == null) return;
        var tex = mat.mainTexture != null ? GpuTextures.Get(mat.mainTexture) : WhiteTexture();
        _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        var c = mat.color;
        _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(B(c.r), B(c.g), B(c.b), B(c.a));
        var e = mat.emissionColor;
        SetVec3(_lit, _litLoc.emission, new Vector3(e.r, e.g, e.b));
        SetFloat(_lit, _litLoc.gloss, mat.glossiness);
        SetInt(_lit, _litLoc.unlit, mat.unlit ? 1 : 0);
        SetInt(_lit, _litLoc.useFog, mat.fog && _world.Environment.fog ? 1 : 0);
        int blend = !mat.transparent ? 0 : mat.additive ? 2 : 1;
        SetInt(_lit, _litLoc.blendMode, blend);
        var s = mat.mainTextureScale;
        var o = mat.mainTextureOffset;
        Raylib.SetShaderValue(_lit, _litLoc.uvTransform, new Vector4(s.X, s.Y, o.X, o.Y), ShaderUniformDataType.Vec4);
        if (blend == 2) Rlgl.SetBlendMode(BlendMode.Additive);
        else if (blend == 1) Rlgl.SetBlendMode(BlendMode.Alpha);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.Mesh, _rlMaterial, Matrix4x4.Transpose(world));
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
        _stats.drawCalls++;
        _stats.triangles += gpu.Triangles;
        _stats.renderersDrawn++;
    }

    private static Raylib_cs.Texture2D WhiteTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    // Just short of the far plane in normalised depth: behind anything nearer than the last few metres of the view.
    private const float SkyDepth = 0.99999f;

    private void DrawSky(Camera cam, Quaternion rot, float aspect, Vector3 sunDir, Vector3 sunColor)
    {
        var env = _world.Environment;
        float t = MathF.Tan(cam.fieldOfView * (MathF.PI / 180f) * 0.5f);
        SetVec3(_sky, _skyRight, Vector3.Transform(Vector3.UnitX, rot));
        SetVec3(_sky, _skyUp, Vector3.Transform(Vector3.UnitY, rot));
        SetVec3(_sky, _skyForward, Vector3.Transform(Vector3.UnitZ, rot));
        Raylib.SetShaderValue(_sky, _skyTan, new Vector2(t * aspect, t), ShaderUniformDataType.Vec2);
        SetVec3(_sky, _skyTop, Rgb(env.skyTopColor));
        SetVec3(_sky, _skyHorizon, Rgb(env.skyHorizonColor));
        SetVec3(_sky, _skyGround, Rgb(env.skyGroundColor));
        SetVec3(_sky, _skySunDir, sunDir);
        SetVec3(_sky, _skySunColor, sunColor);
        SetFloat(_sky, _skySunCos, env.sunSize > 0f ? MathF.Cos(env.sunSize * (MathF.PI / 180f)) : 2f);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // At the far end of the depth range, tested but not written: it fills only what nothing else covers.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, -1, SkyDepth);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, -1, SkyDepth);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, SkyDepth);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, 1, SkyDepth);
        Rlgl.End();
        Raylib.EndShaderMode();
        _stats.drawCalls++;
    }

    private static void SetFog(Shader s, in FogLocations l, RenderEnvironment env, Vector3 camPos)
    {
        int mode = !env.fog ? 0 : env.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        SetInt(s, l.mode, mode);
        SetVec3(s, l.prms, new Vector3(env.fogStartDistance, env.fogEndDistance, env.fogDensity));
        SetVec3(s, l.color, Rgb(env.fogColor));
        SetVec3(s, l.cameraPos, camPos);
    }

    internal static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
    private static Vector3 Rgb(KColor c) => new(c.r, c.g, c.b);
    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    private static void SetFloat(Shader s, int loc, float v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    private static void SetInt(Shader s, int loc, int v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Int);

    // A track's chunks would otherwise upload one by one as they come into view, each a hitch mid-race; a level
    // that has just been built pays for all of them in its first frame, behind the countdown.
    private void UploadPending()
    {
        var pending = _world.PendingUpload;
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            if (r.IsDestroyed) continue;
            var mesh = r.Mesh;
            if (mesh != null) GpuResources.Get(mesh);
            var tex = r.sharedMaterial?.mainTexture;
            if (tex != null) GpuTextures.Get(tex);
        }
        pending.Clear();
    }

    public void Dispose()
    {
        // Only the maps array is ours to free: UnloadMaterial would also unload the textures it last pointed at.
        Raylib.MemFree(_rlMaterial.Maps);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_bill);
    }
}
