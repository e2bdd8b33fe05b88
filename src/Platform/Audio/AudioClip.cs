namespace Korvo.Platform.Audio;

/// <summary>
/// A sound held in memory as 16-bit samples (half the memory of floats, and as fine as a CD), mono or interleaved
/// stereo. Clips are made by code (there are no sound files) and are immutable once made, so the mixer can read
/// them without locks.
/// </summary>
public sealed class AudioClip
{
    /// <summary>What one step of a stored sample is worth as a float in [-1, 1].</summary>
    internal const float SampleScale = 1f / 32768f;

    private AudioClip(string name, short[] data, int channels, int frequency)
    {
        this.name = name;
        Data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    public string name { get; }

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The samples (× <see cref="SampleScale"/>), interleaved when stereo. Read by the mixer; never written after creation.</summary>
    internal short[] Data { get; }

    /// <summary>Makes a clip from a copy of <paramref name="samples"/> (interleaved when stereo).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        return Adopt(name, samples, channels, frequency);
    }

    /// <summary>Makes a clip from <paramref name="samples"/> (long clips such as music): stored as a copy, like <see cref="Create"/>.</summary>
    public static AudioClip Take(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return Create(name, samples, channels, frequency);
    }

    private static void Check(string name, int length, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        if (frequency is < 1000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(frequency), "sample rate out of range");
        if (length == 0 || length % channels != 0)
            throw new ArgumentException("a clip needs at least one whole frame of samples", "samples");
    }

    private static AudioClip Adopt(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var data = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            // A NaN or a wild value in a synthesised clip must not reach the speakers.
            float v = samples[i];
            data[i] = float.IsFinite(v) ? (short)Math.Clamp(MathF.Round(v * 32768f), -32768f, 32767f) : (short)0;
        }
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="data"/> (interleaved when stereo).</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        int start = offsetSamples * channels;
        int n = Math.Min(data.Length, Data.Length - start);
        for (int i = 0; i < n; i++) data[i] = Data[start + i] * SampleScale;
        return true;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
