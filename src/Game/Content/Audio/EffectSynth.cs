using Korvo.Platform.Audio;
using Korvo.Platform.Audio.Synthesis;

/// <summary>
/// Recipes for the game's sound effects. Every one is mono at 44.1 kHz, made from a fixed seed, starts and
/// ends at zero (one-shots) or wraps without a seam (loops), and peaks well below full scale so that a few
/// playing together leave the limiter little to do.
/// </summary>
internal static class EffectSynth
{
    public const int Rate = 44_100;
    private const float Tau = Dsp.Tau;

    private static float[] Frames(float seconds) => new float[(int)(seconds * Rate)];

    private static AudioClip OneShot(string name, float[] s, float peak)
    {
        ClipTools.FadeEdges(s, 1, 16, Rate / 200);
        ClipTools.Normalize(s, peak);
        return AudioClip.Create(name, s, 1, Rate);
    }

    private static AudioClip Loop(string name, float[] s, float peak)
    {
        ClipTools.Normalize(s, peak);
        return AudioClip.Create(name, s, 1, Rate);
    }

    /// <summary>
    /// The engine at pitch 1 is a 55 Hz firing note with a half-order rumble: integer-hertz harmonics, each
    /// paired with a copy a hertz or two off for a slow, lively beat. A second of them holds a whole number of
    /// cycles of every partial, so the loop wraps exactly; the grit is noise pulsed by each firing, crossfaded
    /// across the seam. Harmonics fall off fast so the loop still sounds like an engine at pitch 2.5.
    /// </summary>
    public static AudioClip EngineLoop()
    {
        const int f0 = 55;
        int n = Rate; // one second
        var tone = new float[n];
        ReadOnlySpan<float> amp = [1f, 0.7f, 0.5f, 0.42f, 0.22f, 0.16f, 0.1f, 0.08f, 0.05f];
        ReadOnlySpan<int> detune = [1, -1, 2, 1, -2, 1, 2, -1, 1];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v = 0.45f * MathF.Sin(Tau * (f0 / 2) * t) + 0.2f * MathF.Sin(Tau * (f0 / 2 + 1) * t + 1f);
            for (int h = 0; h < amp.Length; h++)
            {
                int hz = f0 * (h + 1);
                v += amp[h] * (0.65f * MathF.Sin(Tau * hz * t + h * 0.7f) + 0.35f * MathF.Sin(Tau * (hz + detune[h]) * t + h * 1.9f));
            }
            tone[i] = v;
        }

        // Firing pulses of band-passed noise: 0.25 s extra for the crossfade.
        int xf = Rate / 4;
        var grit = new float[n + xf];
        var noise = new NoiseSource(0xE1617u);
        var bp = new StateVariableFilter(Rate, 700f, 0.9f);
        for (int i = 0; i < grit.Length; i++)
        {
            float t = (float)i / Rate;
            float c = 0.5f + 0.5f * MathF.Cos(Tau * f0 * t);
            bp.Process(noise.Next());
            grit[i] = bp.Band * c * c * c;
        }
        var seamless = ClipTools.MakeSeamless(grit, 1, xf);

        var s = new float[n];
        float tonePeak = ClipTools.Peak(tone);
        for (int i = 0; i < n; i++) s[i] = Dsp.Saturate(tone[i] / tonePeak * 0.9f + 0.35f * seamless[i], 1.6f);
        return Loop("engine", s, 0.55f);
    }

    /// <summary>A gearbox clunk: a dull knock with a short metallic tick on top.</summary>
    public static AudioClip GearChange()
    {
        var s = Frames(0.12f);
        var noise = new NoiseSource(0x6EA2u);
        var hp = new StateVariableFilter(Rate, 2500f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float knock = MathF.Sin(Tau * (140f - 300f * t) * t) * MathF.Exp(-t / 0.025f);
            hp.Process(noise.Next());
            float tick = hp.High * MathF.Exp(-t / 0.004f) + 0.5f * MathF.Sin(Tau * 1850f * t) * MathF.Exp(-t / 0.008f);
            s[i] = 0.8f * knock + 0.5f * tick;
        }
        return OneShot("gear", s, 0.6f);
    }

    /// <summary>Tyres scrubbing: bright hiss with a wavering squeal, a seamless second.</summary>
    public static AudioClip SkidLoop()
    {
        int n = Rate, xf = Rate / 5;
        var s = new float[n + xf];
        var noise = new NoiseSource(0x5C1Du);
        var bp = new StateVariableFilter(Rate, 2600f, 1.2f);
        var body = new StateVariableFilter(Rate, 900f, 2.5f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float w = noise.Next();
            bp.Process(w);
            body.Process(w);
            // The squeal wobbles at a few hertz, as rubber grabs and slips.
            float hz = 1150f + 60f * MathF.Sin(Tau * 5f * t) + 25f * MathF.Sin(Tau * 13f * t);
            phase += hz / Rate;
            if (phase >= 1f) phase -= 1f;
            float squeal = MathF.Sin(Tau * phase) + 0.3f * MathF.Sin(2f * Tau * phase);
            float grab = 0.7f + 0.3f * MathF.Sin(Tau * 7f * t);
            s[i] = 0.8f * bp.Band + 0.35f * body.Band + 0.22f * squeal * grab;
        }
        return Loop("skid", ClipTools.MakeSeamless(s, 1, xf), 0.5f);
    }

    /// <summary>The boost: rushing air that opens up, with a tone sweeping up an octave and a half.</summary>
    public static AudioClip BoostWhoosh()
    {
        var s = Frames(1.3f);
        var noise = new NoiseSource(0xB0057u);
        var lp = new StateVariableFilter(Rate, 300f, 0.8f);
        float phase = 0f, total = s.Length / (float)Rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate, u = t / total;
            lp.Set(300f + 4500f * u * u, 1.1f);
            lp.Process(noise.Next());
            float hz = 180f * MathF.Pow(2f, 1.5f * u);
            phase += hz / Rate;
            if (phase >= 1f) phase -= 1f;
            float tone = Dsp.Triangle(phase) * 0.6f + 0.25f * MathF.Sin(2f * Tau * phase);
            float env = Dsp.Gate(t, 0.08f, total - 0.35f, 0.35f);
            s[i] = env * (0.9f * lp.Low + 0.35f * tone * (0.4f + 0.6f * u));
        }
        return OneShot("boost", s, 0.7f);
    }

    /// <summary>Nitro lighting up: a low whump, a burst of flame noise falling in pitch, a bright sizzle.</summary>
    public static AudioClip NitroStart()
    {
        var s = Frames(0.6f);
        var noise = new NoiseSource(0x417Au);
        var bp = new StateVariableFilter(Rate, 2000f, 0.9f);
        var hp = new StateVariableFilter(Rate, 6000f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float whump = MathF.Sin(Tau * (90f * t - 60f * t * t)) * Dsp.AttackDecay(t, 0.005f, 0.09f);
            float w = noise.Next();
            bp.Set(2400f * MathF.Exp(-t / 0.2f) + 300f, 0.9f);
            bp.Process(w);
            hp.Process(w);
            float flame = bp.Band * Dsp.AttackDecay(t, 0.02f, 0.18f);
            float sizzle = hp.High * Dsp.AttackDecay(t, 0.01f, 0.06f);
            s[i] = 0.9f * whump + 0.9f * flame + 0.25f * sizzle;
        }
        return OneShot("nitro-start", s, 0.7f);
    }

    /// <summary>Nitro running out: the tone sags and the flame fizzles to a hiss.</summary>
    public static AudioClip NitroEnd()
    {
        var s = Frames(0.5f);
        var noise = new NoiseSource(0x4E0Du);
        var lp = new StateVariableFilter(Rate, 3000f, 0.8f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float hz = 150f + 380f * MathF.Exp(-t / 0.12f);
            phase += hz / Rate;
            if (phase >= 1f) phase -= 1f;
            lp.Set(3500f * MathF.Exp(-t / 0.15f) + 200f, 0.8f);
            lp.Process(noise.Next());
            float env = Dsp.AttackDecay(t, 0.01f, 0.14f);
            s[i] = env * (0.5f * Dsp.Triangle(phase) + 0.8f * lp.Low);
        }
        return OneShot("nitro-end", s, 0.55f);
    }

    /// <summary>A car hitting something: a pitched-down body thud, a crunch and a short metal ring.</summary>
    public static AudioClip HitThud()
    {
        var s = Frames(0.45f);
        var noise = new NoiseSource(0x417u);
        var lp = new StateVariableFilter(Rate, 1200f, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float body = MathF.Sin(Tau * (110f * t - 70f * t * t)) * Dsp.AttackDecay(t, 0.002f, 0.07f);
            lp.Process(noise.Next());
            float crunch = lp.Low * Dsp.AttackDecay(t, 0.001f, 0.03f);
            float ring = (0.5f * MathF.Sin(Tau * 317f * t) + 0.35f * MathF.Sin(Tau * 523f * t) + 0.2f * MathF.Sin(Tau * 871f * t))
                         * Dsp.AttackDecay(t, 0.002f, 0.09f);
            s[i] = body + 0.8f * crunch + 0.22f * ring;
        }
        return OneShot("hit", s, 0.8f);
    }

    /// <summary>Wheels meeting the ground: a deep, soft thump with the suspension settling after it.</summary>
    public static AudioClip LandingThud()
    {
        var s = Frames(0.6f);
        var noise = new NoiseSource(0x1A2Du);
        var lp = new StateVariableFilter(Rate, 400f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float thump = MathF.Sin(Tau * (70f * t - 35f * t * t)) * Dsp.AttackDecay(t, 0.004f, 0.12f);
            float bounce = 0.3f * MathF.Sin(Tau * 48f * t) * Dsp.AttackDecay(t - 0.09f, 0.02f, 0.1f);
            lp.Process(noise.Next());
            float dirt = lp.Low * Dsp.AttackDecay(t, 0.003f, 0.06f);
            s[i] = thump + bounce + 1.4f * dirt;
        }
        return OneShot("landing", s, 0.85f);
    }

    /// <summary>A short, soft interface tick: a high blip with a wooden body.</summary>
    public static AudioClip ButtonClick()
    {
        var s = Frames(0.06f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = 0.6f * MathF.Sin(Tau * 2100f * t) * MathF.Exp(-t / 0.006f)
                   + 0.5f * MathF.Sin(Tau * 620f * t) * MathF.Exp(-t / 0.012f);
        }
        return OneShot("click", s, 0.5f);
    }

    /// <summary>Panels sliding: an airy swish that rises, with a soft two-note glide.</summary>
    public static AudioClip PanelSwitch()
    {
        var s = Frames(0.24f);
        var noise = new NoiseSource(0x9A7Eu);
        var bp = new StateVariableFilter(Rate, 800f, 1.4f);
        float phase = 0f, total = s.Length / (float)Rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate, u = t / total;
            bp.Set(700f + 2600f * u, 1.4f);
            bp.Process(noise.Next());
            phase += (520f + 260f * u) / Rate;
            if (phase >= 1f) phase -= 1f;
            float env = MathF.Sin(MathF.PI * u);
            s[i] = env * (0.8f * bp.Band + 0.18f * MathF.Sin(Tau * phase));
        }
        return OneShot("panel", s, 0.45f);
    }

    /// <summary>A bell note: partials of a struck bar, the higher ones dying faster.</summary>
    private static void Bell(float[] s, float start, float hz, float gain, float decay)
    {
        int at = (int)(start * Rate);
        for (int i = at; i < s.Length; i++)
        {
            float t = (float)(i - at) / Rate;
            float a = Dsp.AttackDecay(t, 0.002f, decay);
            s[i] += gain * a * (MathF.Sin(Tau * hz * t) + 0.35f * MathF.Sin(Tau * hz * 2f * t) * MathF.Exp(-t / 0.08f)
                                 + 0.18f * MathF.Sin(Tau * hz * 2.76f * t) * MathF.Exp(-t / 0.05f));
        }
    }

    /// <summary>The coin: two quick rising bell notes, the classic pick-up.</summary>
    public static AudioClip CoinChime()
    {
        var s = Frames(0.5f);
        Bell(s, 0f, Dsp.NoteHz(83), 0.6f, 0.05f);    // B5
        Bell(s, 0.07f, Dsp.NoteHz(88), 0.8f, 0.15f); // E6
        return OneShot("coin", s, 0.55f);
    }

    /// <summary>A checkpoint: a bright major arpeggio with a sparkle on top.</summary>
    public static AudioClip CheckpointChime()
    {
        var s = Frames(0.9f);
        Bell(s, 0f, Dsp.NoteHz(84), 0.6f, 0.2f);     // C6
        Bell(s, 0.06f, Dsp.NoteHz(88), 0.6f, 0.2f);  // E6
        Bell(s, 0.12f, Dsp.NoteHz(91), 0.7f, 0.3f);  // G6
        Bell(s, 0.18f, Dsp.NoteHz(96), 0.45f, 0.35f); // C7
        return OneShot("checkpoint", s, 0.6f);
    }

    /// <summary>A brass-like note: a band-limited saw pair, its low-pass opening with the attack.</summary>
    private static void Brass(float[] s, float start, float length, float hz, float gain)
    {
        int at = (int)(start * Rate), end = Math.Min(s.Length, at + (int)((length + 0.25f) * Rate));
        var lp = new StateVariableFilter(Rate, 500f, 0.9f);
        float p1 = 0f, p2 = 0.3f, dt1 = hz / Rate, dt2 = hz * 1.004f / Rate;
        for (int i = at; i < end; i++)
        {
            float t = (float)(i - at) / Rate;
            float env = Dsp.Gate(t, 0.025f, length, 0.25f) * (0.85f + 0.15f * MathF.Exp(-t / 0.1f));
            lp.Set(600f + 3400f * env * (0.6f + 0.4f * MathF.Exp(-t / 0.3f)), 0.9f);
            float v = Dsp.Saw(p1, dt1) + Dsp.Saw(p2, dt2);
            p1 += dt1; if (p1 >= 1f) p1 -= 1f;
            p2 += dt2; if (p2 >= 1f) p2 -= 1f;
            s[i] += gain * env * lp.Process(v);
        }
    }

    /// <summary>The finish: three quick notes and a held major chord, with a cymbal on the chord.</summary>
    public static AudioClip FinishFanfare()
    {
        var s = Frames(2.4f);
        float beat = 0.13f;
        Brass(s, 0f, beat * 0.8f, Dsp.NoteHz(67), 0.5f);          // G4
        Brass(s, beat, beat * 0.8f, Dsp.NoteHz(67), 0.5f);        // G4
        Brass(s, 2 * beat, beat * 0.8f, Dsp.NoteHz(67), 0.5f);    // G4
        float hold = 3 * beat;
        Brass(s, hold, 1.4f, Dsp.NoteHz(72), 0.5f);               // C5
        Brass(s, hold, 1.4f, Dsp.NoteHz(76), 0.4f);               // E5
        Brass(s, hold, 1.4f, Dsp.NoteHz(79), 0.4f);               // G5
        Brass(s, hold, 1.4f, Dsp.NoteHz(60), 0.4f);               // C4 underneath
        var noise = new NoiseSource(0xF1A1u);
        var hp = new StateVariableFilter(Rate, 5000f, 0.7f);
        int at = (int)(hold * Rate);
        for (int i = at; i < s.Length; i++)
        {
            float t = (float)(i - at) / Rate;
            hp.Process(noise.Next());
            s[i] += 0.25f * hp.High * Dsp.AttackDecay(t, 0.002f, 0.5f);
        }
        Bell(s, hold, Dsp.NoteHz(96), 0.15f, 0.6f);
        return OneShot("fanfare", s, 0.75f);
    }

    /// <summary>The pit crew's impact wrench: a motor whine and a rattling hammer at 28 blows a second.</summary>
    public static AudioClip AirWrench()
    {
        var s = Frames(0.7f);
        var noise = new NoiseSource(0xA1Au);
        var bp = new StateVariableFilter(Rate, 3200f, 2f);
        float phase = 0f, total = s.Length / (float)Rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float spin = MathF.Min(1f, t / 0.06f);
            phase += (900f + 500f * spin) / Rate;
            if (phase >= 1f) phase -= 1f;
            float whine = 0.35f * Dsp.Pulse(phase, (900f + 500f * spin) / Rate, 0.3f);
            float hammerPhase = t * 28f % 1f;
            float hammer = MathF.Exp(-hammerPhase * 9f) * (t > 0.05f ? 1f : 0f);
            bp.Process(noise.Next());
            float env = Dsp.Gate(t, 0.01f, total - 0.12f, 0.12f);
            s[i] = env * (whine * 0.5f + hammer * (1.2f * bp.Band + 0.4f * MathF.Sin(Tau * 180f * t)));
        }
        return OneShot("air-wrench", s, 0.6f);
    }
}
