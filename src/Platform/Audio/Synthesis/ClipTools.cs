namespace Korvo.Platform.Audio.Synthesis;

/// <summary>Finishing touches for synthesised sample buffers before they become clips.</summary>
public static class ClipTools
{
    /// <summary>Scales so the highest peak is <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float g = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
    }

    /// <summary>Short linear fades at both ends so a one-shot starts and stops at zero.</summary>
    public static void FadeEdges(Span<float> samples, int channels, int fadeInFrames, int fadeOutFrames)
    {
        int frames = samples.Length / channels;
        for (int f = 0; f < Math.Min(fadeInFrames, frames); f++)
        {
            float g = (float)f / fadeInFrames;
            for (int c = 0; c < channels; c++) samples[f * channels + c] *= g;
        }
        for (int f = 0; f < Math.Min(fadeOutFrames, frames); f++)
        {
            float g = (float)f / fadeOutFrames;
            int at = (frames - 1 - f) * channels;
            for (int c = 0; c < channels; c++) samples[at + c] *= g;
        }
    }

    /// <summary>
    /// Makes a buffer loop without a seam: the last <paramref name="crossfadeFrames"/> are faded into the start
    /// (equal-power, for noise-like sound) and dropped. Returns the shortened buffer.
    /// </summary>
    public static float[] MakeSeamless(ReadOnlySpan<float> samples, int channels, int crossfadeFrames)
    {
        int frames = samples.Length / channels;
        int xf = Math.Clamp(crossfadeFrames, 1, frames / 2);
        int outFrames = frames - xf;
        var result = samples[..(outFrames * channels)].ToArray();
        for (int f = 0; f < xf; f++)
        {
            float t = (f + 0.5f) / xf;
            float fadeIn = MathF.Sin(t * MathF.PI * 0.5f);
            float fadeOut = MathF.Cos(t * MathF.PI * 0.5f);
            for (int c = 0; c < channels; c++)
            {
                int head = f * channels + c;
                result[head] = samples[head] * fadeIn + samples[(outFrames + f) * channels + c] * fadeOut;
            }
        }
        return result;
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>Root mean square level.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var v in samples) sum += v * (double)v;
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }
}
