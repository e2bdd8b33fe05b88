namespace Korvo.Platform.Audio.Synthesis;

/// <summary>Small building blocks for making sounds by code: oscillators, noise and envelopes.</summary>
public static class Dsp
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Converts a MIDI note number to hertz (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>PolyBLEP correction for a step at phase 0, smoothing saw and square edges against aliasing.</summary>
    public static float PolyBlep(float phase, float dt)
    {
        if (phase < dt)
        {
            float t = phase / dt;
            return t + t - t * t - 1f;
        }
        if (phase > 1f - dt)
        {
            float t = (phase - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Band-limited saw at <paramref name="phase"/> (0..1) advancing <paramref name="dt"/> per sample.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    /// <summary>Band-limited pulse with duty cycle <paramref name="width"/>.</summary>
    public static float Pulse(float phase, float dt, float width = 0.5f)
    {
        float p2 = phase + (1f - width);
        if (p2 >= 1f) p2 -= 1f;
        float v = phase < width ? 1f : -1f;
        return v + PolyBlep(phase, dt) - PolyBlep(p2, dt);
    }

    /// <summary>Triangle from phase (its harmonics fall fast enough not to need smoothing at our pitches).</summary>
    public static float Triangle(float phase) => 4f * MathF.Abs(phase - 0.5f) - 1f;

    /// <summary>Attack-decay envelope: linear rise over <paramref name="attack"/> s, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, hold at 1, then linear release; 0 outside.</summary>
    public static float Gate(float t, float attack, float length, float release)
    {
        if (t < 0f || t > length + release) return 0f;
        if (t < attack) return t / attack;
        if (t <= length) return 1f;
        return 1f - (t - length) / release;
    }

    /// <summary>Gentle saturation that keeps small signals linear and rounds peaks (tanh, scaled to stay at 1 for 1).</summary>
    public static float Saturate(float x, float drive)
    {
        return MathF.Tanh(x * drive) / MathF.Tanh(drive);
    }
}

/// <summary>Deterministic white noise (xorshift), so every run makes the same sounds.</summary>
public struct NoiseSource(uint seed)
{
    private uint _s = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        uint x = _s;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _s = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>
/// A state-variable filter (the trapezoidal, "zero-delay" form): stable under fast cutoff sweeps, and gives
/// low, band and high pass at once.
/// </summary>
public struct StateVariableFilter
{
    private float _ic1, _ic2;
    private float _g, _k, _a1, _a2, _a3;
    private readonly float _rate;

    public StateVariableFilter(float sampleRate, float cutoff, float q)
    {
        _rate = sampleRate;
        _ic1 = _ic2 = 0f;
        _g = _k = _a1 = _a2 = _a3 = 0f;
        Set(cutoff, q);
    }

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public void Set(float cutoff, float q)
    {
        float fc = Math.Clamp(cutoff, 10f, _rate * 0.45f);
        _g = MathF.Tan(MathF.PI * fc / _rate);
        _k = 1f / Math.Max(q, 0.05f);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    /// <summary>Filters one sample; read <see cref="Low"/>, <see cref="Band"/> and <see cref="High"/> after.</summary>
    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
        return v2;
    }
}

/// <summary>One-pole low-pass, for smoothing and gentle tone shaping.</summary>
public struct OnePole(float sampleRate, float cutoff)
{
    private readonly float _a = 1f - MathF.Exp(-Dsp.Tau * cutoff / sampleRate);
    private float _y;

    public float Process(float x) => _y += (x - _y) * _a;
}
