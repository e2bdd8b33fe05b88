using Korvo.Platform.Rendering;
using Korvo.Platform.Rendering.Gpu;

namespace Korvo.Platform.UI;

/// <summary>
/// A texture over the rectangle (a camera's render texture the right way up, or a code-made picture), or, with a
/// <see cref="material"/> that binds a render texture to "_RenTex", frosted glass: that texture blurred, lined up with
/// the screen behind the image, tinted by the colour and cut to the shape of <see cref="shape"/> (a rounded panel).
/// Frosted glass needs a camera drawing into the texture; until its first blurred copy exists the image draws nothing.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of <see cref="texture"/> shown, in 0…1 from its bottom left.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>With "_RenTex" bound to a render texture (and "_Size" its blur radius), the image is frosted glass.</summary>
    public Material? material;

    /// <summary>The frosted image's outline: its alpha is used, nine-sliced by its border; null fills the rectangle.</summary>
    public Sprite? shape;

    internal override bool DrawsLive => texture is RenderTexture || material?.GetTexture(Material.BlurTextureProperty) is RenderTexture;

    internal override void Draw(UiBatch batch, Rect rect)
    {
        var col = UiBatch.ToRaylib(DrawColor);
        if (col.A == 0) return;
        if (material?.GetTexture(Material.BlurTextureProperty) is RenderTexture backdrop)
        {
            DrawFrosted(batch, rect, col, backdrop);
            return;
        }
        switch (texture)
        {
            case RenderTexture rt:
                // Bottom row first: v runs up the picture.
                uint id = GpuResources.Get(rt).Texture.Id;
                batch.Plain();
                batch.Rect(id, col, rect.xMin, rect.yMin, rect.xMax, rect.yMax, uvRect.xMin, uvRect.yMax, uvRect.xMax, uvRect.yMin);
                break;
            case Rendering.Texture2D t:
                uint tex = batch.Use(t);
                batch.Rect(tex, col, rect.xMin, rect.yMin, rect.xMax, rect.yMax, uvRect.xMin, 1f - uvRect.yMax, uvRect.xMax, 1f - uvRect.yMin);
                break;
        }
    }

    private void DrawFrosted(UiBatch batch, Rect rect, Raylib_cs.Color col, RenderTexture backdrop)
    {
        if (!BlurPass.TryGetBlurred(backdrop, out var blurred)) return;
        // The quads so far must reach the GPU (with any page copies they read) before the program changes.
        UiAtlas.Commit();
        if (!BlurPass.BeginFrosted(blurred)) return;
        try
        {
            var sp = shape;
            if (sp != null)
            {
                uint tex = batch.Use(sp.texture);
                float tw = sp.texture.width, th = sp.texture.height;
                float u0 = sp.x / tw, v0 = sp.y / th, u1 = (sp.x + sp.width) / tw, v1 = (sp.y + sp.height) / th;
                if (sp.border != System.Numerics.Vector4.Zero) Image.DrawSliced(batch, tex, col, rect, sp, u0, v0, u1, v1, 1f, true);
                else batch.Rect(tex, col, rect.xMin, rect.yMin, rect.xMax, rect.yMax, u0, v0, u1, v1);
            }
            else batch.Rect(batch.UseWhite(), col, rect.xMin, rect.yMin, rect.xMax, rect.yMax, 0f, 0f, 1f, 1f);
            UiAtlas.Commit();
        }
        finally
        {
            BlurPass.EndFrosted();
        }
    }
}
