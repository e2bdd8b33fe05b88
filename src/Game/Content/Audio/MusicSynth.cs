using Korvo.Platform.Audio;
using Korvo.Platform.Audio.Synthesis;

/// <summary>
/// A tiny step sequencer with its own instruments (drums, bass, stabs, plucks, pads, electric piano). A loop is
/// rendered into a circular stereo buffer: notes that ring past the end wrap round to the start, and the echo
/// runs round the circle too, so the loop point cannot be heard.
/// </summary>
internal sealed class MusicSynth
{
    public const int Rate = 44_100;
    private const float Tau = Dsp.Tau;

    private readonly float[] _dry;
    private readonly float[] _send; // goes through the echo
    private readonly int _frames;
    private bool _finished;
    private readonly float _stepSeconds;
    private NoiseSource _noise;

    public MusicSynth(float bpm, int bars, uint seed)
    {
        _stepSeconds = 60f / bpm / 4f;
        _frames = (int)Math.Round(bars * 16 * _stepSeconds * Rate);
        _dry = new float[_frames * 2];
        _send = new float[_frames * 2];
        _noise = new NoiseSource(seed);
    }

    public float StepSeconds => _stepSeconds;

    private int FrameOf(float step) => (int)Math.Round(step * _stepSeconds * Rate);

    private void Add(float[] buf, int frame, float v, float pan)
    {
        int f = frame % _frames;
        if (f < 0) f += _frames;
        buf[2 * f] += v * (pan > 0f ? 1f - pan : 1f);
        buf[2 * f + 1] += v * (pan < 0f ? 1f + pan : 1f);
    }

    // ---- drums ----

    public void Kick(float step, float gain)
    {
        int at = FrameOf(step), n = (int)(0.4f * Rate);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            phase += (48f + 115f * MathF.Exp(-t / 0.028f)) / Rate;
            float v = MathF.Sin(Tau * phase) * Dsp.AttackDecay(t, 0.001f, 0.16f) + 0.25f * _noise.Next() * Dsp.AttackDecay(t, 0.0004f, 0.0015f);
            Add(_dry, at + i, gain * v, 0f);
        }
    }

    public void Snare(float step, float gain)
    {
        int at = FrameOf(step), n = (int)(0.25f * Rate);
        var f = new StateVariableFilter(Rate, 1900f, 0.6f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            f.Process(_noise.Next());
            float v = 0.55f * MathF.Sin(Tau * 190f * t) * MathF.Exp(-t / 0.04f) + (f.Band + 0.4f * f.High) * Dsp.AttackDecay(t, 0.001f, 0.06f);
            Add(_dry, at + i, gain * v, 0f);
            Add(_send, at + i, 0.15f * gain * v, 0f);
        }
    }

    public void Hat(float step, float gain, bool open, float pan = 0.25f)
    {
        int at = FrameOf(step), n = (int)((open ? 0.3f : 0.06f) * Rate);
        var f = new StateVariableFilter(Rate, 7500f, 0.8f);
        float decay = open ? 0.12f : 0.022f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            f.Process(_noise.Next());
            // Even drums rise over a millisecond: crisp to the ear, and no sample-to-sample jumps.
            Add(_dry, at + i, gain * f.High * Dsp.AttackDecay(t, 0.001f, decay), pan);
        }
    }

    public void Shaker(float step, float gain)
    {
        int at = FrameOf(step), n = (int)(0.08f * Rate);
        var f = new StateVariableFilter(Rate, 5500f, 1.2f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            f.Process(_noise.Next());
            Add(_dry, at + i, gain * f.Band * Dsp.AttackDecay(t, 0.012f, 0.025f), -0.3f);
        }
    }

    public void Crash(float step, float gain)
    {
        int at = FrameOf(step), n = (int)(1.6f * Rate);
        var f = new StateVariableFilter(Rate, 5000f, 0.6f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            f.Process(_noise.Next());
            float v = gain * f.High * Dsp.AttackDecay(t, 0.002f, 0.45f);
            Add(_dry, at + i, v, -0.2f);
        }
    }

    // ---- pitched ----

    /// <summary>Saw plus a square an octave down, through a low-pass that snaps open on each note.</summary>
    public void Bass(float step, float steps, int midi, float gain, float brightness = 1f)
    {
        int at = FrameOf(step);
        float len = steps * _stepSeconds, hz = Dsp.NoteHz(midi), dt = hz / Rate;
        int n = (int)((len + 0.05f) * Rate);
        var lp = new StateVariableFilter(Rate, 400f, 1.3f);
        float p = 0f, sub = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            lp.Set(180f + brightness * 1500f * MathF.Exp(-t / 0.07f), 1.3f);
            float v = 0.6f * Dsp.Saw(p, dt) + 0.5f * Dsp.Pulse(sub, dt * 0.5f);
            p += dt; if (p >= 1f) p -= 1f;
            sub += dt * 0.5f; if (sub >= 1f) sub -= 1f;
            Add(_dry, at + i, gain * Dsp.Gate(t, 0.003f, len, 0.04f) * lp.Process(v), 0f);
        }
    }

    /// <summary>A soft round bass for the calm loop.</summary>
    public void SoftBass(float step, float steps, int midi, float gain)
    {
        int at = FrameOf(step);
        float len = steps * _stepSeconds, hz = Dsp.NoteHz(midi);
        int n = (int)((len + 0.15f) * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v = MathF.Sin(Tau * hz * t) + 0.25f * MathF.Sin(2f * Tau * hz * t) * MathF.Exp(-t / 0.2f);
            Add(_dry, at + i, gain * Dsp.Gate(t, 0.01f, len, 0.15f) * v, 0f);
        }
    }

    /// <summary>A short chord of detuned saws, spread across the stereo field.</summary>
    public void Stab(float step, float steps, ReadOnlySpan<int> chord, float gain, float cutoff = 2600f)
    {
        int at = FrameOf(step);
        float len = steps * _stepSeconds;
        int n = (int)((len + 0.1f) * Rate);
        for (int k = 0; k < chord.Length; k++)
        {
            float hz = Dsp.NoteHz(chord[k]);
            float d1 = hz * 0.997f / Rate, d2 = hz * 1.003f / Rate;
            float p1 = 0.1f * k, p2 = 0.5f + 0.13f * k;
            float pan = chord.Length > 1 ? -0.5f + k / (float)(chord.Length - 1) : 0f;
            var lp = new StateVariableFilter(Rate, cutoff, 0.9f);
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / Rate;
                lp.Set(500f + cutoff * MathF.Exp(-t / 0.09f), 0.9f);
                float v = Dsp.Saw(p1, d1) + Dsp.Saw(p2, d2);
                p1 += d1; if (p1 >= 1f) p1 -= 1f;
                p2 += d2; if (p2 >= 1f) p2 -= 1f;
                float s = gain * Dsp.Gate(t, 0.003f, len, 0.09f) * lp.Process(v);
                Add(_dry, at + i, s, pan);
                Add(_send, at + i, 0.3f * s, pan);
            }
        }
    }

    /// <summary>A plucked pulse, for arpeggios; half of it goes to the echo.</summary>
    public void Pluck(float step, int midi, float gain, float pan)
    {
        int at = FrameOf(step), n = (int)(0.35f * Rate);
        float hz = Dsp.NoteHz(midi), dt = hz / Rate, p = 0f;
        var lp = new StateVariableFilter(Rate, 3000f, 1f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            lp.Set(700f + 4200f * MathF.Exp(-t / 0.05f), 1f);
            float v = Dsp.Pulse(p, dt, 0.3f);
            p += dt; if (p >= 1f) p -= 1f;
            float s = gain * Dsp.AttackDecay(t, 0.002f, 0.11f) * lp.Process(v);
            Add(_dry, at + i, s, pan);
            Add(_send, at + i, 0.5f * s, pan);
        }
    }

    /// <summary>A warm pad: two detuned saws per note, one to each side, dark and slow.</summary>
    public void Pad(float step, float steps, ReadOnlySpan<int> chord, float gain)
    {
        int at = FrameOf(step);
        float len = steps * _stepSeconds;
        int n = (int)((len + 0.7f) * Rate);
        for (int k = 0; k < chord.Length; k++)
        {
            float hz = Dsp.NoteHz(chord[k]);
            float d1 = hz * 0.994f / Rate, d2 = hz * 1.006f / Rate;
            float p1 = 0.2f * k, p2 = 0.6f + 0.1f * k;
            var l1 = new StateVariableFilter(Rate, 1100f, 0.7f);
            var l2 = new StateVariableFilter(Rate, 1100f, 0.7f);
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / Rate;
                float env = gain * Dsp.Gate(t, 0.45f, len, 0.7f);
                float a = l1.Process(Dsp.Saw(p1, d1)), b = l2.Process(Dsp.Saw(p2, d2));
                p1 += d1; if (p1 >= 1f) p1 -= 1f;
                p2 += d2; if (p2 >= 1f) p2 -= 1f;
                Add(_dry, at + i, env * a, -0.6f);
                Add(_dry, at + i, env * b, 0.6f);
            }
        }
    }

    /// <summary>An electric piano: a two-operator FM bell whose brightness fades as the note rings.</summary>
    public void Keys(float step, int midi, float gain, float pan)
    {
        int at = FrameOf(step), n = (int)(1.2f * Rate);
        float hz = Dsp.NoteHz(midi);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float index = 1.6f * MathF.Exp(-t / 0.25f);
            float v = MathF.Sin(Tau * hz * t + index * MathF.Sin(Tau * hz * t))
                      + 0.2f * MathF.Sin(Tau * hz * 4f * t) * MathF.Exp(-t / 0.05f);
            float s = gain * Dsp.AttackDecay(t, 0.003f, 0.45f) * v;
            Add(_dry, at + i, s, pan);
            Add(_send, at + i, 0.4f * s, pan);
        }
    }

    /// <summary>Runs the echo round the loop (left and right at different delays), mixes, levels and makes the clip.</summary>
    public AudioClip Finish(string name, float echoSteps, float feedback, float wet, float peak)
    {
        if (_finished) throw new InvalidOperationException("a loop is finished once: its dry track became the clip");
        _finished = true;
        int dl = FrameOf(echoSteps), dr = FrameOf(echoSteps * 2f);
        var wetBuf = new float[_frames * 2];
        Echo(wetBuf, 0, dl, feedback);
        Echo(wetBuf, 1, dr, feedback);
        var lpL = new OnePole(Rate, 4500f);
        var lpR = new OnePole(Rate, 4500f);
        // The mix is made over the dry track itself, which then becomes the clip: a loop is several megabytes a
        // buffer, and four are made at once at start-up.
        var mix = _dry;
        const int Wrap = 64;
        Span<float> dryStart = stackalloc float[2 * Wrap];
        mix.AsSpan(0, 2 * Wrap).CopyTo(dryStart);
        for (int i = 0; i < _frames; i++)
        {
            // The echo is darker than the dry sound so it sits behind it.
            mix[2 * i] += wet * lpL.Process(wetBuf[2 * i]);
            mix[2 * i + 1] += wet * lpR.Process(wetBuf[2 * i + 1]);
        }
        // Run the tone filters' state round once more so the first samples match the last ones.
        for (int i = 0; i < Wrap; i++)
        {
            mix[2 * i] = dryStart[2 * i] + wet * lpL.Process(wetBuf[2 * i]);
            mix[2 * i + 1] = dryStart[2 * i + 1] + wet * lpR.Process(wetBuf[2 * i + 1]);
        }
        float level = ClipTools.Peak(mix);
        if (level > 0f)
        {
            // Level to full scale, then round the peaks a little: glue, and the loudest hit lands at `peak`.
            float g = 1f / level;
            for (int i = 0; i < mix.Length; i++) mix[i] = Dsp.Saturate(mix[i] * g, 1.5f) * peak;
        }
        return AudioClip.Take(name, mix, 2, Rate);
    }

    private void Echo(float[] y, int ch, int delay, float feedback)
    {
        // Twice round the circle: on the second lap the echoes of the loop's end land on its start.
        int n = _frames;
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - delay;
                if (j < 0) j += n;
                y[2 * i + ch] = _send[2 * i + ch] + feedback * y[2 * j + ch];
            }
        }
    }
}
