/*
 * Builds clips with known contents and reduces rendered samples to single numbers that tests can
 * compare. The clip makers fill an interleaved array and pass it to AudioClip.Create, Left pulls
 * sound straight from a mixer, and the measures take one channel as a span, keeping no state.
 */
using Korvo.Platform.Audio;

namespace Korvo.Platform.Tests.Audio;

/// <summary>Test clips and measurements of rendered sound.</summary>
internal static class Signals
{
    public static AudioClip Sine(float hz, float seconds, int rate = 48_000, float amp = 0.5f, int channels = 1)
    {
        // Rounding keeps a float product just under a whole number from losing a frame.
        int n = (int)Math.Round(seconds * rate);
        var s = new float[n * channels];
        for (int i = 0; i < n; i++)
        {
            // The phase starts at zero and every channel gets the same value.
            float v = amp * MathF.Sin(2f * MathF.PI * hz * i / rate);
            for (int c = 0; c < channels; c++) s[i * channels + c] = v;
        }
        return AudioClip.Create($"sine{hz}", s, channels, rate);
    }

    public static AudioClip Constant(float value, int frames, int rate = 48_000)
    {
        var s = new float[frames];
        Array.Fill(s, value);
        return AudioClip.Create("dc", s, 1, rate);
    }

    /// <summary>Renders <paramref name="frames"/> stereo frames and returns the left channel.</summary>
    public static float[] Left(AudioMixer m, int frames)
    {
        var buf = new float[frames * 2];
        m.Render(buf);
        var l = new float[frames];
        for (int i = 0; i < frames; i++) l[i] = buf[2 * i];
        return l;
    }

    /// <summary>
    /// Zero counts as positive, so 1, 0, -1, 0 has two crossings. A sine crosses about twice per
    /// cycle.
    /// </summary>
    public static int ZeroCrossings(ReadOnlySpan<float> x)
    {
        int n = 0;
        for (int i = 1; i < x.Length; i++) if ((x[i - 1] < 0f) != (x[i] < 0f)) n++;
        return n;
    }

    /// <summary>
    /// Squares are summed in double to limit rounding over long spans. An empty span gives NaN.
    /// </summary>
    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        return Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>
    /// A jump between neighbouring samples shows a click: 0, 0.5, -0.25 gives 0.75. Fewer than two
    /// samples give 0.
    /// </summary>
    public static float LargestStep(ReadOnlySpan<float> x)
    {
        float d = 0f;
        for (int i = 1; i < x.Length; i++) d = MathF.Max(d, MathF.Abs(x[i] - x[i - 1]));
        return d;
    }
}
