using System.Numerics;
using Korvo.Platform.Hosting;
using Raylib_cs;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// The blurred copy of a render texture, for the frosted backdrop behind menu panels. Made right after a camera draws
/// into the texture: shrunk to a quarter each way, then blurred across and down at that size (once more for each
/// doubling of the radius), which costs little even in software GL: the big picture is read once.
/// </summary>
internal static unsafe class BlurPass
{
    private sealed class Targets
    {
        public RenderTexture2D A, B;
        public int Width, Height;
        /// <summary>Which of the two holds the finished picture.</summary>
        public bool InA;
        public bool Ready;
    }

    private static Shader _shrink, _blur, _frosted;
    private static int _shrinkTexel, _blurStep, _frostedBackdrop, _frostedScreen;
    private static bool _loaded, _failed;
    private static readonly List<RenderTexture> Made = new();

    private static bool Load()
    {
        if (_loaded) return true;
        if (_failed) return false;
        try
        {
            _shrink = Compile(BlurShaders.Shrink, "backdrop shrink");
            _blur = Compile(BlurShaders.Blur, "backdrop blur");
            _frosted = Compile(BlurShaders.Frosted, "frosted image");
        }
        catch (InvalidOperationException e)
        {
            _failed = true;
            Log.Error(e.Message);
            return false;
        }
        _shrinkTexel = Raylib.GetShaderLocation(_shrink, "texel");
        _blurStep = Raylib.GetShaderLocation(_blur, "step");
        _frostedBackdrop = Raylib.GetShaderLocation(_frosted, "backdrop");
        _frostedScreen = Raylib.GetShaderLocation(_frosted, "screenSize");
        _loaded = true;
        return true;
    }

    private static Shader Compile(string fs, string what)
    {
        var s = Raylib.LoadShaderFromMemory(BlurShaders.Vertex, fs);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {what} shader did not compile; see the raylib warnings above; menus show no blur");
        }
        return s;
    }

    /// <summary>After a camera drew into <paramref name="rt"/>: refreshes its blurred copy if a material asked for one.</summary>
    public static void AfterRender(RenderTexture rt)
    {
        if (!rt.BlurWanted || rt.GpuHandle is not RenderTexture2D source || !Load()) return;
        int w = Math.Max(1, rt.width / 4), h = Math.Max(1, rt.height / 4);
        var t = rt.BlurHandle as Targets;
        if (t == null || t.Width != w || t.Height != h)
        {
            if (t != null) Free(t);
            t = new Targets { A = Raylib.LoadRenderTexture(w, h), B = Raylib.LoadRenderTexture(w, h), Width = w, Height = h };
            Raylib.SetTextureFilter(t.A.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(t.B.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t.A.Texture, TextureWrap.Clamp);
            Raylib.SetTextureWrap(t.B.Texture, TextureWrap.Clamp);
            rt.BlurHandle = t;
            lock (Made) if (!Made.Contains(rt)) Made.Add(rt);
        }

        // One pass at the quarter size blurs by about 12 screen pixels at 720 lines; passes add up as the square root.
        float radius = rt.BlurSize;
        int passes = Math.Clamp((int)MathF.Ceiling(radius * radius / 144f - 0.01f), 1, 4);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        try
        {
            Pass(t.A, source.Texture, rt.width, rt.height, _shrink, _shrinkTexel, new Vector2(1f / rt.width, 1f / rt.height));
            for (int i = 0; i < passes; i++)
            {
                Pass(t.B, t.A.Texture, w, h, _blur, _blurStep, new Vector2(1f / w, 0f));
                Pass(t.A, t.B.Texture, w, h, _blur, _blurStep, new Vector2(0f, 1f / h));
            }
            t.InA = true;
            t.Ready = true;
        }
        finally
        {
            Rlgl.EnableColorBlend();
            Rlgl.EnableBackfaceCulling();
        }
    }

    // One full-target quad. Both ends are render textures, stored bottom row first: the source is read flipped so
    // that the copy keeps the same way up.
    private static void Pass(RenderTexture2D into, Raylib_cs.Texture2D from, int fromW, int fromH, Shader shader, int loc, Vector2 value)
    {
        Raylib.BeginTextureMode(into);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, fromW, -fromH), new Rectangle(0, 0, into.Texture.Width, into.Texture.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The finished blurred copy of <paramref name="rt"/>, or false when there is none yet.</summary>
    public static bool TryGetBlurred(RenderTexture rt, out Raylib_cs.Texture2D texture)
    {
        if (rt.BlurHandle is Targets { Ready: true } t)
        {
            texture = t.InA ? t.A.Texture : t.B.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>
    /// Starts drawing frosted quads: the interface's batch is sent first, and the quads that follow (until
    /// <see cref="EndFrosted"/>) sample <paramref name="backdrop"/> at their place on the screen.
    /// </summary>
    public static bool BeginFrosted(Raylib_cs.Texture2D backdrop)
    {
        if (!Load()) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_frosted);
        Raylib.SetShaderValueTexture(_frosted, _frostedBackdrop, backdrop);
        Raylib.SetShaderValue(_frosted, _frostedScreen, new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), ShaderUniformDataType.Vec2);
        return true;
    }

    public static void EndFrosted()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    public static void Release(RenderTexture rt)
    {
        if (rt.BlurHandle is Targets t) Free(t);
        rt.BlurHandle = null;
        lock (Made) Made.Remove(rt);
    }

    private static void Free(Targets t)
    {
        Raylib.UnloadRenderTexture(t.A);
        Raylib.UnloadRenderTexture(t.B);
    }

    /// <summary>Frees every blurred copy and the programs; the window backend calls this before closing GL.</summary>
    public static void ReleaseAll()
    {
        lock (Made)
        {
            foreach (var rt in Made)
            {
                if (rt.BlurHandle is Targets t) Free(t);
                rt.BlurHandle = null;
            }
            Made.Clear();
        }
        if (_loaded)
        {
            Raylib.UnloadShader(_shrink);
            Raylib.UnloadShader(_blur);
            Raylib.UnloadShader(_frosted);
        }
        _loaded = false;
        _failed = false;
    }
}
