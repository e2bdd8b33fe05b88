using Korvo.Platform.Audio;
using Korvo.Platform.Audio.Synthesis;

/// <summary>
/// The reward sounds, made by code once: a card flicked onto the table (a short bright noise swish with a tap), and
/// the claim, a rising three-note sparkle.
/// </summary>
internal static class RewardSounds
{
    private const int Rate = 44_100;

    private static readonly Lazy<AudioClip> _card = new(Card);
    private static readonly Lazy<AudioClip> _claim = new(ClaimChime);

    public static AudioClip CardMove => _card.Value;
    public static AudioClip Claim => _claim.Value;

    private static AudioClip Card()
    {
        var s = new float[(int)(0.16f * Rate)];
        uint seed = 0xCA4D;
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            seed = seed * 1664525u + 1013904223u;
            float noise = (seed >> 8) / (float)(1 << 24) * 2f - 1f;
            // The swish brightens as the card speeds past, then the tap as it lands.
            float k = 0.15f + 0.6f * MathF.Min(1f, t / 0.09f);
            lp += k * (noise - lp);
            float swish = (noise - lp) * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.12f)) * 0.8f;
            float tap = t > 0.11f ? MathF.Sin(Dsp.Tau * 190f * (t - 0.11f)) * MathF.Exp(-(t - 0.11f) * 90f) : 0f;
            s[i] = swish + tap;
        }
        return Finish("card move", s, 0.5f);
    }

    private static AudioClip ClaimChime()
    {
        var s = new float[(int)(0.7f * Rate)];
        ReadOnlySpan<float> notes = [880f, 1108.7f, 1318.5f];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * 0.085f * Rate);
            float f = notes[n];
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                float env = MathF.Exp(-t * 6f) * MathF.Min(1f, t * 400f);
                s[i] += env * (MathF.Sin(Dsp.Tau * f * t) + 0.35f * MathF.Sin(Dsp.Tau * f * 2f * t) + 0.12f * MathF.Sin(Dsp.Tau * f * 3.01f * t));
            }
        }
        return Finish("reward claim", s, 0.55f);
    }

    private static AudioClip Finish(string name, float[] s, float peak)
    {
        ClipTools.FadeEdges(s, 1, 16, Rate / 200);
        ClipTools.Normalize(s, peak);
        return AudioClip.Create(name, s, 1, Rate);
    }
}
