namespace Korvo.Platform.Diagnostics;

/// <summary>Frame times of a run, summed up as median, 95th and 99th percentiles.</summary>
public sealed class FrameStats
{
    private float[] _ms = new float[1024];

    public int Count { get; private set; }

    /// <summary>Adds one frame time; grows rarely (doubling), so steady frames do not allocate.</summary>
    public void Add(float milliseconds)
    {
        if (Count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[Count++] = milliseconds;
    }

    public void Clear() => Count = 0;

    /// <summary>The value below which <paramref name="fraction"/> of the frames fall (nearest rank).</summary>
    public float Percentile(float fraction)
    {
        if (Count == 0) return 0f;
        var sorted = new float[Count];
        Array.Copy(_ms, sorted, Count);
        Array.Sort(sorted);
        int rank = (int)MathF.Ceiling(Math.Clamp(fraction, 0f, 1f) * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }

    public float Median => Percentile(0.5f);

    public float Mean
    {
        get
        {
            if (Count == 0) return 0f;
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += _ms[i];
            return (float)(sum / Count);
        }
    }

    public string Summary() =>
        FormattableString.Invariant($"frames {Count}: median {Median:F2} ms, p95 {Percentile(0.95f):F2} ms, p99 {Percentile(0.99f):F2} ms, mean {Mean:F2} ms ({(Mean > 0 ? 1000f / Mean : 0):F0} fps)");
}
