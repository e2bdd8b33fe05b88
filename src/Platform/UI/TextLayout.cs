namespace Korvo.Platform.UI;

/// <summary>
/// Lines of a text for a rectangle: where each starts, how long it is and how wide. Kept by its text and rebuilt
/// only when an input changes, so a steady label costs nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    internal struct Line
    {
        public int start, length;
        public float width;
    }

    private Line[] _lines = new Line[4];
    private int _count;

    // The inputs of the current result.
    private TextMetrics? _metrics;
    private string? _text;
    private float _size, _spacing, _min, _max;
    private Rect _rect;
    private TextAnchor _align;
    private bool _wrap, _bestFit, _valid;

    public TextMetrics Metrics => _metrics ?? TextMetrics.Approximate;
    public int LineCount => _count;
    public float FontSize { get; private set; }
    public float LineHeight => FontSize * Metrics.LineHeight * _spacing;
    public float BlockHeight => _count * LineHeight;

    public Line GetLine(int i) => (uint)i < (uint)_count ? _lines[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public void Update(TextMetrics metrics, string text, float size, Rect rect, TextAnchor align, bool wrap, float spacing,
        bool bestFit, float min, float max)
    {
        if (_valid && ReferenceEquals(metrics, _metrics) && ReferenceEquals(text, _text) && size == _size && rect == _rect
            && align == _align && wrap == _wrap && spacing == _spacing && bestFit == _bestFit && min == _min && max == _max) return;
        _metrics = metrics; _text = text; _size = size; _rect = rect; _align = align; _wrap = wrap; _spacing = spacing;
        _bestFit = bestFit; _min = min; _max = max; _valid = true;

        if (!bestFit)
        {
            FontSize = size;
            Break(metrics, text, size, wrap ? rect.width : float.PositiveInfinity);
            return;
        }
        // The largest whole size in range that fits: fewer lines than the height allows and no line too wide.
        int lo = (int)MathF.Ceiling(MathF.Max(1f, min)), hi = (int)MathF.Floor(MathF.Max(min, max)), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(metrics, text, mid, rect, wrap, spacing)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        FontSize = best;
        Break(metrics, text, best, wrap ? rect.width : float.PositiveInfinity);
    }

    private bool Fits(TextMetrics m, string text, float size, Rect rect, bool wrap, float spacing)
    {
        Break(m, text, size, wrap ? rect.width : float.PositiveInfinity);
        if (_count * size * m.LineHeight * spacing > rect.height + 0.01f) return false;
        for (int i = 0; i < _count; i++) if (_lines[i].width > rect.width + 0.01f) return false;
        return true;
    }

    /// <summary>Greedy breaking: at a newline always, at the last space that fits, or inside a word too long for a line.</summary>
    private void Break(TextMetrics m, string text, float size, float maxWidth)
    {
        _count = 0;
        int start = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Add(start, i - start, width);
                start = i + 1; width = 0f; lastSpace = -1;
                continue;
            }
            float adv = m.Advance(c) * size;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
                width += adv;
                continue;
            }
            if (width + adv > maxWidth + 0.01f && i > start)
            {
                if (lastSpace >= start)
                {
                    Add(start, lastSpace - start, widthAtSpace);
                    start = lastSpace + 1;
                    width = Measure(m, text, start, i - start, size);
                }
                else
                {
                    Add(start, i - start, width);
                    start = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        Add(start, text.Length - start, width);
        // Trailing spaces do not count towards a line's width (alignment would drift).
        for (int i = 0; i < _count; i++)
        {
            ref var l = ref _lines[i];
            while (l.length > 0 && text[l.start + l.length - 1] == ' ')
            {
                l.length--;
                l.width -= m.Advance(' ') * size;
            }
        }
    }

    private static float Measure(TextMetrics m, string text, int start, int length, float size)
    {
        float w = 0f;
        for (int i = 0; i < length; i++) w += m.Advance(text[start + i]) * size;
        return w;
    }

    /// <summary>The widest line of the text with no wrapping.</summary>
    public static float MeasureWidth(TextMetrics m, string text, float size)
    {
        float best = 0f, w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { best = MathF.Max(best, w); w = 0f; continue; }
            w += m.Advance(text[i]) * size;
        }
        return MathF.Max(best, w);
    }

    private void Add(int start, int length, float width)
    {
        if (_count == _lines.Length) Array.Resize(ref _lines, _count * 2);
        _lines[_count++] = new Line { start = start, length = length, width = width };
    }

    /// <summary>Line <paramref name="i"/>'s box in the rectangle's local units, placed by the alignment.</summary>
    public Rect LineRect(int i)
    {
        var l = GetLine(i);
        float lh = LineHeight, block = BlockHeight;
        var r = _rect;
        int col = (int)_align % 3, row = (int)_align / 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.y + (r.height + block) * 0.5f,
            _ => r.y + block,
        };
        float x = col switch
        {
            0 => r.x,
            1 => r.x + (r.width - l.width) * 0.5f,
            _ => r.xMax - l.width,
        };
        return new Rect(x, top - (i + 1) * lh, l.width, lh);
    }
}
