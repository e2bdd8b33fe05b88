namespace Korvo.Platform.Audio;

/// <summary>
/// A single-producer, single-consumer ring of interleaved stereo samples between the host's thread
/// (which mixes) and the device's thread (which only copies out). No locks: each side owns one counter.
/// </summary>
internal sealed class AudioRing
{
    private readonly float[] _buffer;
    private readonly int _mask;
    private long _written; // samples ever written; only the producer moves it
    private long _read;    // samples ever read; only the consumer moves it

    public AudioRing(int capacityFrames)
    {
        int samples = 1;
        while (samples < capacityFrames * 2) samples <<= 1;
        _buffer = new float[samples];
        _mask = samples - 1;
    }

    public int CapacityFrames => _buffer.Length / 2;

    /// <summary>Frames written and not yet played.</summary>
    public int FilledFrames => (int)((Volatile.Read(ref _written) - Volatile.Read(ref _read)) / 2);

    public int FreeFrames => CapacityFrames - FilledFrames;

    /// <summary>Producer: appends as much of <paramref name="samples"/> as fits; returns the frames taken.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        long w = _written;
        int room = _buffer.Length - (int)(w - Volatile.Read(ref _read));
        int n = Math.Min(room, samples.Length) & ~1;
        int at = (int)(w & _mask);
        int first = Math.Min(n, _buffer.Length - at);
        samples[..first].CopyTo(_buffer.AsSpan(at));
        samples[first..n].CopyTo(_buffer);
        Volatile.Write(ref _written, w + n);
        return n / 2;
    }

    /// <summary>Consumer: fills <paramref name="dest"/> with what is there; returns the samples copied.</summary>
    public int Read(Span<float> dest)
    {
        long r = _read;
        int have = (int)(Volatile.Read(ref _written) - r);
        int n = Math.Min(have, dest.Length);
        int at = (int)(r & _mask);
        int first = Math.Min(n, _buffer.Length - at);
        _buffer.AsSpan(at, first).CopyTo(dest);
        _buffer.AsSpan(0, n - first).CopyTo(dest[first..]);
        Volatile.Write(ref _read, r + n);
        return n;
    }
}
