using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Timing;
using Raylib_cs;
using Color = Korvo.Platform.Mathematics.Color;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// Draws the sky behind what the solid meshes left uncovered, at the detail the quality budget allows: the gradient
/// and horizon glow, the sun and its halo, and the drifting cloud layers.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    // Just short of the far plane in normalised depth: behind anything nearer than the last few metres of the view.
    private const float SkyDepth = 0.99999f;

    // The cloud grid: cells of about 80 by 80 pixels at 1280×720; a cloud's edge is softer than that, and each
    // triangle more has a price under software GL.
    private const int CloudColumns = 16, CloudRows = 9;

    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Right, Up, Forward, Tan, Top, Horizon, Ground, SunDir, SunColor, SunCos, Cloud, Shade, Drift;

        public Program(int detail)
        {
            var d = SkyShaders.Defines(detail);
            Shader = Raylib.LoadShaderFromMemory(Shaders.WithDefines(SkyShaders.Vertex, d), Shaders.WithDefines(SkyShaders.Fragment, d));
            if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException($"the sky shader (detail {detail}) did not compile; see the raylib warnings above");
            }
            Right = Loc("camRight"); Up = Loc("camUp"); Forward = Loc("camForward"); Tan = Loc("tanHalf");
            Top = Loc("skyTop"); Horizon = Loc("skyHorizon"); Ground = Loc("skyGround");
            SunDir = Loc("sunDir"); SunColor = Loc("sunColor"); SunCos = Loc("sunCos");
            Cloud = Loc("cloudColor"); Shade = Loc("cloudShade"); Drift = Loc("cloudDrift");
        }

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
    }

    private readonly Program?[] _programs = new Program?[SkyShaders.Variants];
    private readonly bool[] _failed = new bool[SkyShaders.Variants];
    private Texture2D? _clouds;

    /// <summary>How much of the sky a view gets: clouds only where there are any, the sun only where it shows.</summary>
    internal static int DetailFor(RenderEnvironment env, int budget)
    {
        int detail = Math.Clamp(budget, 0, 2);
        if (env.sunSize <= 0f) return 0;
        if (detail == 2 && env.cloudCover <= 0f) detail = 1;
        return detail;
    }

    public int Draw(RenderEnvironment env, Camera cam, Quaternion rot, float aspect, Vector3 sunDir, Vector3 sunColor)
    {
        int detail = DetailFor(env, RenderQuality.Current.SkyDetail);
        var p = Get(detail);
        if (p == null) return 0;
        var s = p.Shader;
        float t = MathF.Tan(cam.fieldOfView * (MathF.PI / 180f) * 0.5f);
        Vec3(s, p.Right, Vector3.Transform(Vector3.UnitX, rot));
        Vec3(s, p.Up, Vector3.Transform(Vector3.UnitY, rot));
        Vec3(s, p.Forward, Vector3.Transform(Vector3.UnitZ, rot));
        Raylib.SetShaderValue(s, p.Tan, new Vector2(t * aspect, t), ShaderUniformDataType.Vec2);
        Vec3(s, p.Top, Rgb(env.skyTopColor));
        Vec3(s, p.Horizon, Rgb(env.skyHorizonColor));
        Vec3(s, p.Ground, Rgb(env.skyGroundColor));
        Vec3(s, p.SunDir, sunDir);
        Vec3(s, p.SunColor, sunColor);
        Raylib.SetShaderValue(s, p.SunCos, MathF.Cos(MathF.Max(env.sunSize, 0.01f) * (MathF.PI / 180f)), ShaderUniformDataType.Float);
        uint texture = 0;
        if (detail == 2)
        {
            var cc = env.cloudColor;
            Raylib.SetShaderValue(s, p.Cloud, new Vector4(cc.r, cc.g, cc.b, Math.Clamp(env.cloudCover, 0f, 1f)), ShaderUniformDataType.Vec4);
            Vec3(s, p.Shade, Rgb(env.cloudShade));
            // Folded where both layers come round whole (20 and 40 pictures), to keep the float precise on a long run.
            float drift = (float)(Time.realtimeSinceStartupAsDouble * env.cloudSpeed % 20.0);
            Raylib.SetShaderValue(s, p.Drift, new Vector2(drift, drift * 0.45f), ShaderUniformDataType.Vec2);
            texture = GpuTextures.Get(_clouds ??= CloudNoise()).Id;
        }
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // At the far end of the depth range, tested but not written: it fills only what nothing else covers.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(s);
        if (texture != 0) Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // One quad over the screen; with clouds, a grid of them, the clouds being worked out at its corners.
        int cols = detail == 2 ? CloudColumns : 1, rows = detail == 2 ? CloudRows : 1;
        for (int j = 0; j < rows; j++)
        {
            float y0 = -1f + 2f * j / rows, y1 = -1f + 2f * (j + 1) / rows;
            for (int i = 0; i < cols; i++)
            {
                float x0 = -1f + 2f * i / cols, x1 = -1f + 2f * (i + 1) / cols;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x0, y0, SkyDepth);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x1, y0, SkyDepth);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x1, y1, SkyDepth);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x0, y1, SkyDepth);
            }
        }
        Rlgl.End();
        if (texture != 0) Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        return 1;
    }

    private Program? Get(int detail)
    {
        if (_programs[detail] != null || _failed[detail]) return _programs[detail];
        try { return _programs[detail] = new Program(detail); }
        catch (InvalidOperationException e)
        {
            // A richer sky that does not compile gives way to the plainer one.
            _failed[detail] = true;
            Log.Error(e.Message);
            return detail > 0 ? Get(detail - 1) : null;
        }
    }

    /// <summary>Tiling value noise in two channels: broad cloud shapes in red, finer billows in green.</summary>
    internal static Texture2D CloudNoise()
    {
        const int n = 128;
        // Read only at the grid's corners, at full size: no mipmaps wanted.
        var t = new Texture2D(n, n) { name = "clouds", wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float broad = Octaves(x, y, n, 4, 3, 11);
                float fine = Octaves(x, y, n, 8, 3, 29);
                t.SetPixel(x, y, new Color(broad, fine, 0f, 1f));
            }
        }
        t.Apply();
        return t;
    }

    private static float Octaves(int x, int y, int n, int cells, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, n, cells << o, seed + o * 7) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        // Summed octaves huddle round the middle: stretched, so that cover can range from wisps to a full deck.
        return Math.Clamp((sum / norm - 0.5f) * 1.9f + 0.5f, 0f, 1f);
    }

    // Smooth value noise on a grid of cells that wraps at n pixels.
    private static float Value(int x, int y, int n, int cells, int seed)
    {
        float fx = (float)x * cells / n, fy = (float)y * cells / n;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Hash(x0 % cells, y0 % cells, seed), b = Hash((x0 + 1) % cells, y0 % cells, seed);
        float c = Hash(x0 % cells, (y0 + 1) % cells, seed), d = Hash((x0 + 1) % cells, (y0 + 1) % cells, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
    private static void Vec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        foreach (var p in _programs) if (p != null) Raylib.UnloadShader(p.Shader);
    }
}
