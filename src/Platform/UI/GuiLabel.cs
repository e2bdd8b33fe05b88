using System.Numerics;
using Korvo.Platform.Mathematics;

namespace Korvo.Platform.UI;

/// <summary>
/// Immediate-mode text for diagnostics, called from OnGUI hooks. Rectangles are in screen pixels from the top left,
/// y down, as immediate-mode tools expect. Draws nothing without a window.
/// </summary>
public static class GuiLabel
{
    private static readonly UiBatch Batch = new();

    public static void Draw(Rect rect, string text) => Draw(rect, text, 18f, Color.white, true);

    public static void Draw(Rect rect, string text, float fontSize, Color color, bool background = false)
    {
        if (string.IsNullOrEmpty(text) || !Raylib_cs.Raylib.IsWindowReady()) return;
        var font = UiFont.Default;
        if (font == null) return;
        var face = font.FaceFor(fontSize);
        float k = fontSize / face.baseSize;
        float lh = fontSize * font.LineHeight;
        // Local y up with the origin at the screen's top: y = -screenY. The flip turns the winding, hence no culling.
        Batch.Matrix = new Matrix3x2(1f, 0f, 0f, -1f, 0f, 0f);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        if (background)
        {
            Batch.Rect(UiBatch.WhiteTexture, new Raylib_cs.Color(0, 0, 0, 140), rect.x, -(rect.y + rect.height), rect.x + rect.width, -rect.y, 0f, 0f, 1f, 1f);
        }
        uint tex = UiBatch.TextureId(face.atlas);
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(200 * Math.Clamp(color.a, 0f, 1f)));
        var col = UiBatch.ToRaylib(color);
        Pass(font, face, text, rect, fontSize, k, lh, tex, shadow, 1.5f);
        Pass(font, face, text, rect, fontSize, k, lh, tex, col, 0f);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.EnableBackfaceCulling();
    }

    private static void Pass(UiFont font, UiFont.Face face, string text, Rect rect, float size, float k, float lh, uint tex, Raylib_cs.Color col, float shift)
    {
        float pen = rect.x + 4f + shift, top = rect.y + 2f + shift + (lh - size) * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                pen = rect.x + 4f + shift;
                top += lh;
                continue;
            }
            if (c < face.glyphs.Length && face.glyphs[c].present && c != ' ')
            {
                ref readonly var g = ref face.glyphs[c];
                float x0 = pen + g.offX * k, y0 = top + g.offY * k;
                Batch.Rect(tex, col, x0, -(y0 + g.h * k), x0 + g.w * k, -y0, g.u0, g.v0, g.u1, g.v1);
            }
            pen += font.Advance(c) * size;
        }
    }
}
