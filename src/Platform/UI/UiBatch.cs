using System.Numerics;
using Korvo.Platform.Rendering;
using Raylib_cs;
using MColor = Korvo.Platform.Mathematics.Color;

namespace Korvo.Platform.UI;

/// <summary>
/// Emits interface geometry straight into raylib's batch: textured quads in an element's local units, carried to
/// screen pixels (y down) by the current matrix. Going through rlgl rather than DrawTexturePro lets rotated, sliced
/// and radially filled images share one path, and allocates nothing.
/// </summary>
internal sealed class UiBatch
{
    /// <summary>Local units to screen pixels for the element being drawn.</summary>
    public Matrix3x2 Matrix = Matrix3x2.Identity;

    /// <summary>Screen pixels per local unit along x for the current matrix (texts pick their glyph size by it).</summary>
    public float PixelScale => MathF.Sqrt(Matrix.M11 * Matrix.M11 + Matrix.M12 * Matrix.M12);

    public static uint WhiteTexture => Rlgl.GetTextureIdDefault();

    /// <summary>Quads sent since <see cref="ResetCounts"/>, and the screen pixels they cover together (overlaps counted each time).</summary>
    public int Quads;
    public float CoveredPixels;

    public void ResetCounts()
    {
        Quads = 0;
        CoveredPixels = 0f;
    }

    // Texture coordinates of the bound texture to those of the texture actually bound (its atlas page).
    private Vector2 _uvScale = Vector2.One, _uvOffset;

    // The version of the picture bound, so that a recorded quad differs when the picture was changed under it.
    private int _version;

    /// <summary>While set, quads are recorded there instead of sent (the interface's still layers).</summary>
    public UiLayerCache? Recorder;

    /// <summary>
    /// The GL texture to draw <paramref name="t"/> with, for the quads that follow: its atlas page when it has a
    /// place on one (their texture coordinates, given for <paramref name="t"/>, are carried there), else itself.
    /// </summary>
    public uint Use(Rendering.Texture2D t)
    {
        _version = t.Version;
        var place = UiAtlas.Find(t);
        if (place == null)
        {
            _uvScale = Vector2.One;
            _uvOffset = Vector2.Zero;
            return TextureId(t);
        }
        const float k = 1f / UiAtlas.PageSize;
        _uvScale = new Vector2(t.width * k, t.height * k);
        _uvOffset = new Vector2(place.x * k, place.y * k);
        return TextureId(place.page.texture);
    }

    /// <summary>Plain white for the quads that follow (images without a sprite), from a page when there is room.</summary>
    public uint UseWhite()
    {
        _version = 0;
        var place = UiAtlas.White;
        if (place == null)
        {
            _uvScale = Vector2.One;
            _uvOffset = Vector2.Zero;
            return WhiteTexture;
        }
        _uvScale = Vector2.Zero;
        _uvOffset = UiAtlas.WhiteUv(place);
        return TextureId(place.page.texture);
    }

    /// <summary>Texture coordinates as given, for the quads that follow: a texture bound by its own GL id.</summary>
    public void Plain()
    {
        _version = 0;
        _uvScale = Vector2.One;
        _uvOffset = Vector2.Zero;
    }

    public static uint TextureId(Rendering.Texture2D t) => GpuTextures.Get(t).Id;

    public static Raylib_cs.Color ToRaylib(MColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    /// <summary>A quad with corners a, b, c, d (in a loop) and their texture coordinates.</summary>
    public void Quad(uint texture, Raylib_cs.Color color,
        Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        // What software GL pays for the interface is the pixels it blends; counted for the statistics.
        var sa = Vector2.Transform(a, Matrix);
        var sb = Vector2.Transform(b, Matrix);
        var sc = Vector2.Transform(c, Matrix);
        var sd = Vector2.Transform(d, Matrix);
        Quads++;
        CoveredPixels += 0.5f * MathF.Abs((sa.X * sb.Y - sb.X * sa.Y) + (sb.X * sc.Y - sc.X * sb.Y) + (sc.X * sd.Y - sd.X * sc.Y) + (sd.X * sa.Y - sa.X * sd.Y));
        if (Recorder != null)
        {
            Recorder.Add(texture, color, _version, sa, sb, sc, sd, Uv(ua), Uv(ub), Uv(uc), Uv(ud));
            return;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(sa, ua);
        Vertex(sb, ub);
        Vertex(sc, uc);
        Vertex(sd, ud);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An axis-aligned rectangle in local units with a texture sub-rectangle (u0,v0 top-left to u1,v1 bottom-right).</summary>
    public void Rect(uint texture, Raylib_cs.Color color, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        // Local y is up, texture v runs down: the bottom edge takes v1.
        Quad(texture, color,
            new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
            new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1));
    }

    public void Triangle(uint texture, Raylib_cs.Color color, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        Quad(texture, color, a, b, c, c, ua, ub, uc, uc);
    }

    private Vector2 Uv(Vector2 uv) => new(uv.X * _uvScale.X + _uvOffset.X, uv.Y * _uvScale.Y + _uvOffset.Y);

    // A corner already placed on the screen, with its texture place still to map into the atlas page.
    private void Vertex(Vector2 s, Vector2 uv)
    {
        var t = Uv(uv);
        Rlgl.TexCoord2f(t.X, t.Y);
        Rlgl.Vertex2f(s.X, s.Y);
    }
}
