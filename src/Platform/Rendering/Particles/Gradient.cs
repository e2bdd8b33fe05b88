/*
 * Sorts the colour keys by time once, into parallel arrays that lookups only read, so evaluating
 * needs just a search for the two keys around a time and a blend.
 */
using Korvo.Platform.Mathematics;

namespace Korvo.Platform.Rendering;

/// <summary>A colour that changes over 0…1 (particle life): straight blends between keys, clamped at the ends.</summary>
public sealed class Gradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public Gradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, Color.white)];
        // Sorted in a copy, since the params array may be one the caller still holds.
        var sorted = ((float time, Color color)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        _times = new float[sorted.Length];
        _colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            _times[i] = sorted[i].time;
            _colors[i] = sorted[i].color;
        }
    }

    /// <summary>From one colour to another.</summary>
    public static Gradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        var ts = _times;
        if (t <= ts[0]) return _colors[0];
        int last = ts.Length - 1;
        if (t >= ts[last]) return _colors[last];
        // A number that gets here lies strictly between the first and last times, so the search
        // stops at the last key or sooner.
        int i = 1;
        while (ts[i] < t) i++;
        float span = ts[i] - ts[i - 1];
        // With keys at 0, 0.5 and 1, t = 0.75 gives i = 2 and a blend of 0.25 / 0.5 = 0.5.
        return Color.Lerp(_colors[i - 1], _colors[i], span <= 0f ? 1f : (t - ts[i - 1]) / span);
    }
}
