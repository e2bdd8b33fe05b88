using System.Numerics;
using Raylib_cs;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// The 3D view drawn smaller than the window and stretched to fill it, for <see cref="RenderScale"/>. One target the
/// size of the window is kept and only its lower left corner is drawn into, so that the scale can move every few
/// frames without a new target each time. The stretch keeps edges sharp: a framebuffer copy lands each source pixel
/// whole; where that is missing, a shader keeps each source pixel flat in its middle and blends with its neighbour
/// only across the last output pixel at its border.
/// </summary>
internal sealed class ScaledView : IDisposable
{
    private const string Vertex = BlurShaders.Vertex;

    // texel: where this output pixel falls in source pixels; inside a source pixel the colour holds, and only the
    // output pixel that straddles a border mixes the two sides (by how much of it lies on each).
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 sourceSize;
        uniform vec2 outputPerSource;
        out vec4 finalColor;
        void main()
        {
            vec2 texel = fragTexCoord * sourceSize;
            vec2 inside = fract(texel) - 0.5;
            vec2 hold = 0.5 - 0.5 / outputPerSource;
            vec2 edge = (inside - clamp(inside, -hold, hold)) * outputPerSource + 0.5;
            finalColor = vec4(texture(texture0, (floor(texel) + edge) / sourceSize).rgb, 1.0);
        }
        """;

    private const int GlReadFramebuffer = GlNative.ReadFramebuffer, GlDrawFramebuffer = GlNative.DrawFramebuffer;
    private RenderTexture2D _target;
    private bool _made, _loaded, _failed, _drawn;
    private Shader _sharp;
    private int _sourceSizeLoc, _outputPerSourceLoc;
    private int _screenW, _screenH;

    /// <summary>Whether this frame's screen cameras draw into the smaller view.</summary>
    public bool Active { get; private set; }

    /// <summary>The drawn corner's size in pixels this frame.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Starts a frame at <paramref name="scale"/> of the screen; false (drawing straight to the screen) at full size.</summary>
    public bool Begin(int screenW, int screenH, float scale)
    {
        Active = false;
        _drawn = false;
        if (scale >= RenderScale.Max - 0.001f || screenW <= 0 || screenH <= 0 || !Load()) return false;
        if (!_made || _screenW != screenW || _screenH != screenH)
        {
            Free();
            _target = Raylib.LoadRenderTexture(screenW, screenH);
            if (_target.Id == 0) return false;
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _made = true;
            _screenW = screenW;
            _screenH = screenH;
        }
        Width = RenderScale.Pixels(screenW, scale);
        Height = RenderScale.Pixels(screenH, scale);
        Active = true;
        return true;
    }

    /// <summary>Nothing is drawn smaller this frame: <see cref="Present"/> stretches nothing.</summary>
    public void Drop()
    {
        Active = false;
        _drawn = false;
    }

    /// <summary>Points drawing at the smaller view; clears and draws reach only its corner.</summary>
    public void Bind()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, Width, Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, Width, Height);
        _drawn = true;
    }

    public void Unbind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Stretches what was drawn over the whole screen, before the interface draws on top at full size: copied where GL
    /// can blit between framebuffers, else drawn with the sharp stretch.
    /// </summary>
    public void Present()
    {
        if (!Active || !_drawn) return;
        Rlgl.DrawRenderBatchActive();
        // A straight framebuffer copy, each source pixel landing whole: sharp, and under software GL a good deal cheaper
        // than a shader pass over the screen (about three quarters of its processor time, measured at half size).
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        bool copied = GlNative.Blit(0, 0, Width, Height, 0, 0, _screenW, _screenH, linear: false);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        if (copied) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Raylib.BeginShaderMode(_sharp);
        Raylib.SetShaderValue(_sharp, _sourceSizeLoc, new Vector2(_screenW, _screenH), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sharp, _outputPerSourceLoc, new Vector2(_screenW / (float)Width, _screenH / (float)Height), ShaderUniformDataType.Vec2);
        // Stored bottom row first: read flipped so that the picture stays the right way up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, _screenW, _screenH), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private bool Load()
    {
        if (_loaded) return true;
        if (_failed) return false;
        var s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            _failed = true;
            Log.Error("the view-stretching shader did not compile; see the raylib warnings above; the view stays at full size");
            return false;
        }
        _sharp = s;
        _sourceSizeLoc = Raylib.GetShaderLocation(s, "sourceSize");
        _outputPerSourceLoc = Raylib.GetShaderLocation(s, "outputPerSource");
        _loaded = true;
        return true;
    }

    private void Free()
    {
        if (_made) Raylib.UnloadRenderTexture(_target);
        _made = false;
    }

    public void Dispose()
    {
        Free();
        if (_loaded) Raylib.UnloadShader(_sharp);
        _loaded = false;
    }
}
