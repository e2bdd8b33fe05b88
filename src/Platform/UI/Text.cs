using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A label: wrapped or not, aligned on one of nine anchors, with an outline or a drop shadow so it reads over the
/// 3D view. The layout is cached and rebuilt only when the text or anything it depends on changes.
/// </summary>
public sealed class Text : Graphic, IAlphaTarget, ITextTarget
{
    private string _text = "";
    private float _fontSize = 28f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrapping = true;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private float _minSize = 10f, _maxSize = 40f;

    private readonly TextLayout _layout = new();

    public Text()
    {
        raycastTarget = false; // labels on buttons should not steal the pointer
    }

    public string text { get => _text; set => _text = value ?? ""; }
    public float fontSize { get => _fontSize; set => _fontSize = MathF.Max(1f, value); }
    public TextAnchor alignment { get => _alignment; set => _alignment = value; }

    /// <summary>Breaks lines at spaces (or inside a word too long for a line) to fit the width.</summary>
    public bool wrapping { get => _wrapping; set => _wrapping = value; }

    public float lineSpacing { get => _lineSpacing; set => _lineSpacing = value; }

    /// <summary>Shrinks (down to <see cref="resizeTextMinSize"/>) or grows (up to <see cref="resizeTextMaxSize"/>) to fit the rectangle.</summary>
    public bool bestFit { get => _bestFit; set => _bestFit = value; }
    public float resizeTextMinSize { get => _minSize; set => _minSize = value; }
    public float resizeTextMaxSize { get => _maxSize; set => _maxSize = value; }

    public bool outline = true;
    public Color outlineColor = new(0.08f, 0.07f, 0.1f, 0.9f);
    /// <summary>Outline thickness in canvas units.</summary>
    public float outlineWidth = 2f;

    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 shadowOffset = new(2f, -3f);

    /// <summary>The metrics to lay out with; null follows the window (the real face) or the fixed approximation.</summary>
    public TextMetrics? metrics;

    string ITextTarget.TweenText { get => _text; set => text = value; }
    bool ITextTarget.IsTweenTargetAlive => IsAlive && IsAttached && gameObject.IsAlive;
    float IAlphaTarget.TweenAlpha { get => color.a; set { var c = color; c.a = value; color = c; } }
    bool IAlphaTarget.IsTweenTargetAlive => IsAlive && IsAttached && gameObject.IsAlive;

    private TextMetrics Metrics => metrics ?? UiFont.Current;

    /// <summary>The layout for the current rectangle (rebuilt only if something changed).</summary>
    internal TextLayout Layout() => LayoutFor(rectTransform.rect);

    private TextLayout LayoutFor(Rect r)
    {
        _layout.Update(Metrics, _text, _fontSize, r, _alignment, _wrapping, _lineSpacing, _bestFit, _minSize, _maxSize);
        return _layout;
    }

    public int lineCount => Layout().LineCount;

    /// <summary>The font size used after best fit.</summary>
    public float resolvedFontSize => Layout().FontSize;

    /// <summary>Width of the widest line without wrapping, in canvas units.</summary>
    public float preferredWidth => TextLayout.MeasureWidth(Metrics, _text, _fontSize);

    /// <summary>Height of the text as laid out in the current width.</summary>
    public float preferredHeight => Layout().BlockHeight;

    /// <summary>Line <paramref name="index"/> as a rectangle in local units (pen start to end, line box height).</summary>
    public Rect GetLineRect(int index) => Layout().LineRect(index);

    /// <summary>The characters of line <paramref name="index"/>.</summary>
    public string GetLineText(int index)
    {
        var l = Layout().GetLine(index);
        return _text.Substring(l.start, l.length);
    }

    internal override void Draw(UiBatch batch, Rect rect)
    {
        var col = DrawColor;
        if (col.a <= 0f || _text.Length == 0) return;
        // Drawing means a GL context exists, so the real face is available even if layout elsewhere was approximate.
        var font = metrics as UiFont ?? UiFont.Default;
        if (font == null) return;
        _layout.Update(font, _text, _fontSize, rect, _alignment, _wrapping, _lineSpacing, _bestFit, _minSize, _maxSize);
        var layout = _layout;
        var face = font.FaceFor(layout.FontSize * batch.PixelScale);
        uint tex = batch.Use(face.atlas);
        float alpha = col.a;
        if (shadow)
        {
            var sc = shadowColor; sc.a *= alpha;
            DrawGlyphs(batch, layout, face, tex, UiBatch.ToRaylib(sc), shadowOffset);
        }
        if (outline && outlineWidth > 0f)
        {
            var oc = outlineColor; oc.a *= alpha;
            var o = UiBatch.ToRaylib(oc);
            float w = outlineWidth, d = outlineWidth * 0.7071f;
            DrawGlyphs(batch, layout, face, tex, o, new Vector2(w, 0f));
            DrawGlyphs(batch, layout, face, tex, o, new Vector2(-w, 0f));
            DrawGlyphs(batch, layout, face, tex, o, new Vector2(0f, w));
            DrawGlyphs(batch, layout, face, tex, o, new Vector2(0f, -w));
            DrawGlyphs(batch, layout, face, tex, o, new Vector2(d, d));
            DrawGlyphs(batch, layout, face, tex, o, new Vector2(-d, d));
            DrawGlyphs(batch, layout, face, tex, o, new Vector2(d, -d));
            DrawGlyphs(batch, layout, face, tex, o, new Vector2(-d, -d));
        }
        DrawGlyphs(batch, layout, face, tex, UiBatch.ToRaylib(col), Vector2.Zero);
    }

    private void DrawGlyphs(UiBatch batch, TextLayout layout, UiFont.Face face, uint tex, Raylib_cs.Color col, Vector2 offset)
    {
        float size = layout.FontSize;
        float k = size / face.baseSize;
        var metrics = layout.Metrics;
        for (int li = 0; li < layout.LineCount; li++)
        {
            var line = layout.GetLine(li);
            var box = layout.LineRect(li);
            float pen = box.x + offset.X;
            // The face's glyph offsets are measured down from the top of a box one font size tall, centred in the line.
            float top = box.yMax - (box.height - size) * 0.5f + offset.Y;
            for (int i = 0; i < line.length; i++)
            {
                char c = _text[line.start + i];
                ref readonly var g = ref GlyphOf(face, c);
                if (g.present && g.w > 0f && c != ' ')
                {
                    float x0 = pen + g.offX * k, x1 = x0 + g.w * k;
                    float y1 = top - g.offY * k, y0 = y1 - g.h * k;
                    batch.Rect(tex, col, x0, y0, x1, y1, g.u0, g.v0, g.u1, g.v1);
                }
                pen += metrics.Advance(c) * size;
            }
        }
    }

    private static ref readonly UiFont.Glyph GlyphOf(UiFont.Face face, char c)
    {
        if (c < face.glyphs.Length && face.glyphs[c].present) return ref face.glyphs[c];
        return ref face.glyphs['?'];
    }
}
