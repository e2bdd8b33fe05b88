using System.Numerics;
using Raylib_cs;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// What is fixed for one lit draw and picks its program: the lighting (0 none, 1 per pixel, 2 at the corners), the
/// highlight (0 none, 1 a faint sheen worked out at the corners, 2 a highlight and sky reflection worked out per pixel;
/// lighting at the corners has only the sheen), the fog form (0 none, 1 linear, 2 exponential, 3 exponential squared),
/// blending (0 opaque, 1 alpha, 2 additive) and whether a texture is sampled.
/// </summary>
internal readonly record struct LitVariantKey(int Lit, int Glossy, int Fog, int Blend, bool Textured)
{
    public const int Count = 3 * 3 * 4 * 3 * 2;

    /// <summary>
    /// Below this glossiness the highlight is broad and faint (ground, road, grass) and mirrors nothing: made at the
    /// corners it looks the same, and spares the pixels of most of the screen their costliest work.
    /// </summary>
    public const float FaintGloss = 0.16f;

    /// <summary>The key of a material's draw; fog is the scene's form, or 0 when the material or the scene has none.</summary>
    public static LitVariantKey Of(Material mat, int sceneFog)
    {
        int lit = mat.unlit ? 0 : RenderQuality.Current.PixelLighting ? 1 : 2;
        // The highlight belongs to the lighting: an unlit surface has none whatever its gloss.
        int glossy = lit == 0 || !(mat.glossiness > 0f) ? 0 : lit == 2 || mat.glossiness < FaintGloss ? 1 : 2;
        return new(lit, glossy, mat.fog ? sceneFog : 0, !mat.transparent ? 0 : mat.additive ? 2 : 1, mat.mainTexture != null);
    }

    public int Index => (((Lit * 3 + Glossy) * 4 + Fog) * 3 + Blend) * 2 + (Textured ? 1 : 0);
}

/// <summary>
/// A program compiled for one variant, with its uniform locations and the values it was last given: GL keeps
/// uniforms per program, so a value already there is not sent again (under llvmpipe each change revalidates state).
/// </summary>
internal abstract class VariantProgram : IDisposable
{
    public readonly Shader Shader;
    public readonly int CameraPos, FogParams, FogColor;

    /// <summary>The view whose values (sun, ambient, fog, camera) this program holds.</summary>
    public int View = -1;

    protected VariantProgram(string vertex, string fragment, string defines, string what)
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.WithDefines(vertex, defines), Shaders.WithDefines(fragment, defines));
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {what} shader ({defines.Replace('\n', ' ').Trim()}) did not compile; see the raylib warnings above");
        }
        CameraPos = Loc("cameraPos");
        FogParams = Loc("fogParams");
        FogColor = Loc("fogColor");
    }

    protected int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Sends <paramref name="v"/> when it differs from what the uniform holds; unused uniforms (-1) are skipped.</summary>
    protected void Set(int loc, ref Vector3 held, Vector3 v)
    {
        if (loc < 0 || held == v) return;
        held = v;
        Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    protected void Set(int loc, ref Vector4 held, Vector4 v)
    {
        if (loc < 0 || held == v) return;
        held = v;
        Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    private Vector3 _cameraPos = new(float.NaN), _fogParams = new(float.NaN), _fogColor = new(float.NaN);

    protected void SetFog(in ViewUniforms u)
    {
        Set(CameraPos, ref _cameraPos, u.CameraPos);
        Set(FogParams, ref _fogParams, u.FogParams);
        Set(FogColor, ref _fogColor, u.FogColor);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The values every draw of one view shares, whatever its program.</summary>
internal struct ViewUniforms
{
    public int Id;
    public Vector3 SunDir, SunColor, AmbientSky, AmbientGround, CameraPos, FogParams, FogColor;
    /// <summary>The scene's fog form for <see cref="LitVariantKey.Fog"/>: 0 when the scene has none.</summary>
    public int Fog;
}

internal sealed class LitProgram : VariantProgram
{
    private readonly int _sunDir, _sunColor, _ambientSky, _ambientGround, _emission, _glossTerms, _uvTransform;
    private Vector3 _heldSunDir = new(float.NaN), _heldSunColor = new(float.NaN), _heldSky = new(float.NaN), _heldGround = new(float.NaN);
    private Vector3 _heldEmission = new(float.NaN), _heldGloss = new(float.NaN);
    private Vector4 _heldUv = new(float.NaN);

    /// <summary>Where the per-draw values go: the matrices and the material's colour.</summary>
    public readonly int Mvp, Model, NormalMatrix, Diffuse;
    private Vector4 _heldTint = new(float.NaN);

    public unsafe LitProgram(LitVariantKey key) : base(Shaders.LitVertex, Shaders.LitFragment, Shaders.LitDefines(key), "lit")
    {
        Mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        Model = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        NormalMatrix = Shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        Diffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _emission = Loc("emission");
        _glossTerms = Loc("glossTerms");
        _uvTransform = Loc("uvTransform");
    }

    /// <summary>Brings the view's values in, once per view.</summary>
    public void BeginView(in ViewUniforms u)
    {
        if (View == u.Id) return;
        View = u.Id;
        Set(_sunDir, ref _heldSunDir, u.SunDir);
        Set(_sunColor, ref _heldSunColor, u.SunColor);
        Set(_ambientSky, ref _heldSky, u.AmbientSky);
        Set(_ambientGround, ref _heldGround, u.AmbientGround);
        SetFog(u);
    }

    /// <summary>The material's own values; only those that changed since this program's last draw are sent.</summary>
    public void SetMaterial(Material mat)
    {
        var e = mat.emissionColor;
        Set(_emission, ref _heldEmission, new Vector3(e.r, e.g, e.b));
        float g = mat.glossiness;
        Set(_glossTerms, ref _heldGloss, GlossTerms(g));
        var s = mat.mainTextureScale;
        var o = mat.mainTextureOffset;
        Set(_uvTransform, ref _heldUv, UvTransform(s, o));
    }

    /// <summary>The material's colour, sent only when it differs from the last; the program must be in use.</summary>
    public unsafe void SetTint(Vector4 tint)
    {
        if (Diffuse < 0 || _heldTint == tint) return;
        _heldTint = tint;
        Rlgl.SetUniform(Diffuse, &tint, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Highlight exponent, highlight strength and sky reflection for a glossiness (0 matte … 1 glass); the reflection climbs steeply, so only glass and paint mirror much.</summary>
    public static Vector3 GlossTerms(float g) => new(12f + (110f - 12f) * g, g * 1.4f, g * g * g * 0.5f);

    /// <summary>
    /// Scale and offset for the vertex stage, with the picture turned over: texture rows are stored top first while
    /// our v runs up the picture, so v' = 1 - (v s + o) = v (-s) + (1 - o).
    /// </summary>
    public static Vector4 UvTransform(Vector2 scale, Vector2 offset) => new(scale.X, -scale.Y, offset.X, 1f - offset.Y);
}

internal sealed class BillboardProgram : VariantProgram
{
    public const int Looks = 6;
    public const int Count = Looks * 2 * 4;

    public BillboardProgram(int look, bool additive, int fog)
        : base(Shaders.BillboardVertex, Shaders.BillboardFragment, Shaders.BillboardDefines(look, additive, fog), "billboard")
    {
    }

    public static int IndexOf(int look, bool additive, int fog) => (look * 2 + (additive ? 1 : 0)) * 4 + fog;

    public void BeginView(in ViewUniforms u)
    {
        if (View == u.Id) return;
        View = u.Id;
        SetFog(u);
    }
}
