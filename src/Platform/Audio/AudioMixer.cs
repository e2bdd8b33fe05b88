namespace Korvo.Platform.Audio;

/// <summary>
/// Our software mixer: a fixed pool of voices summed into stereo floats, each resampled with cubic
/// (Catmull-Rom) interpolation so pitch is continuous, with gains that slew instead of jumping (no
/// clicks on volume changes, pause or stop), a master gain and a soft-knee limiter so the sum never
/// leaves [-1, 1]. Everything is preallocated: rendering allocates nothing.
/// </summary>
/// <remarks>Single-threaded: the host's thread calls every method; the device only sees finished samples.</remarks>
internal sealed class AudioMixer
{
    /// <summary>Longest block rendered in one pass; longer requests are split.</summary>
    public const int BlockFrames = 1024;

    /// <summary>Below this the limiter leaves the signal alone; above it, peaks bend smoothly towards 1.</summary>
    public const float LimiterKnee = 0.8f;

    private const int IndexBits = 8;
    private const int IndexMask = (1 << IndexBits) - 1;

    private readonly Voice[] _voices;
    private readonly float[] _mix = new float[BlockFrames * 2];
    private readonly float _slew;      // largest gain change per sample
    private readonly float _pitchGlide; // one-pole coefficient of the playback step
    private readonly float _release;    // limiter envelope decay per sample
    private float _master = 1f, _masterTarget = 1f;
    private float _env;
    private long _serial;

    private struct Voice
    {
        public AudioClip? Clip;
        public short[] Data;
        public int Frames, Channels, Generation;
        public double Pos;
        public float Step, TargetStep, RateRatio;
        public float GainL, GainR, TargetL, TargetR;
        public bool Loop, Paused, Releasing;
        public long Serial;
    }

    public AudioMixer(int sampleRate, int voiceCount = 64)
    {
        if (voiceCount is < 1 or > IndexMask + 1) throw new ArgumentOutOfRangeException(nameof(voiceCount));
        SampleRate = sampleRate;
        _voices = new Voice[voiceCount];
        for (int i = 0; i < voiceCount; i++) _voices[i].Data = Array.Empty<short>();
        // 4 ms for a full 0 -> 1 swing: fast enough to feel instant, slow enough not to click.
        _slew = 1f / (0.004f * sampleRate);
        // The engine's pitch moves every frame; gliding over ~15 ms turns frame steps into a smooth sweep.
        _pitchGlide = 1f - MathF.Exp(-1f / (0.015f * sampleRate));
        // The limiter lets go over ~120 ms so it pumps as little as possible.
        _release = MathF.Exp(-1f / (0.12f * sampleRate));
    }

    public int SampleRate { get; }
    public int VoiceCount => _voices.Length;

    /// <summary>The master gain (0..1); changes slew like any voice gain.</summary>
    public float MasterVolume
    {
        get => _masterTarget;
        set => _masterTarget = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Voices still sounding, including ones fading out.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].Clip != null) n++;
            return n;
        }
    }

    public static int IndexOf(int handle) => handle & IndexMask;

    /// <summary>Starts a voice; returns its handle, or -1 when every voice is busy.</summary>
    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop, bool paused = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int slot = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Clip == null) { slot = i; break; }
        }
        if (slot < 0)
        {
            // A voice that is fading out is nearly silent: cutting it costs nothing audible.
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Releasing) { slot = i; break; }
            }
            if (slot < 0) return -1;
        }
        ref var v = ref _voices[slot];
        v.Clip = clip;
        v.Data = clip.Data;
        v.Frames = clip.samples;
        v.Channels = clip.channels;
        v.Generation = (v.Generation + 1) & 0x7FFFFF;
        v.Pos = 0;
        v.RateRatio = (float)clip.frequency / SampleRate;
        v.Step = v.TargetStep = StepFor(pitch, v.RateRatio);
        Gains(volume, pan, out v.TargetL, out v.TargetR);
        // Clips that begin at silence start at full gain so attacks stay sharp; one that begins mid-wave
        // (a loop) glides in over a few milliseconds instead of clicking.
        const float Quiet = 0.01f / AudioClip.SampleScale;
        bool abrupt = paused || Math.Abs((int)clip.Data[0]) > Quiet || (clip.channels == 2 && Math.Abs((int)clip.Data[1]) > Quiet);
        v.GainL = abrupt ? 0f : v.TargetL;
        v.GainR = abrupt ? 0f : v.TargetR;
        v.Loop = loop;
        v.Paused = paused;
        v.Releasing = false;
        v.Serial = ++_serial;
        return (v.Generation << IndexBits) | slot;
    }

    /// <summary>True while the voice of this handle still plays (or is paused), and is not fading out after a stop.</summary>
    public bool IsActive(int handle)
    {
        if (handle < 0) return false;
        ref var v = ref _voices[handle & IndexMask];
        return v.Clip != null && !v.Releasing && v.Generation == handle >> IndexBits;
    }

    /// <summary>Order in which the voice was started (for choosing which one to cut when all are busy).</summary>
    public long SerialOf(int handle) => IsActive(handle) ? _voices[handle & IndexMask].Serial : long.MaxValue;

    public void Set(int handle, float volume, float pitch, float pan, bool loop, bool paused)
    {
        if (!IsActive(handle)) return;
        ref var v = ref _voices[handle & IndexMask];
        Gains(volume, pan, out v.TargetL, out v.TargetR);
        v.TargetStep = StepFor(pitch, v.RateRatio);
        v.Loop = loop;
        v.Paused = paused;
    }

    /// <summary>Fades the voice out over a few milliseconds, then frees it. The handle stops being active at once.</summary>
    public void Stop(int handle)
    {
        if (!IsActive(handle)) return;
        ref var v = ref _voices[handle & IndexMask];
        v.Releasing = true;
        if (v.GainL == 0f && v.GainR == 0f) Free(ref v);
    }

    /// <summary>Frees at once, without a fade (for reclaiming a voice).</summary>
    public void Kill(int handle)
    {
        if (handle < 0) return;
        ref var v = ref _voices[handle & IndexMask];
        if (v.Clip != null && v.Generation == handle >> IndexBits) Free(ref v);
    }

    public double GetTime(int handle) =>
        IsActive(handle) ? _voices[handle & IndexMask].Pos / _voices[handle & IndexMask].Clip!.frequency : 0.0;

    public void SetTime(int handle, double seconds)
    {
        if (!IsActive(handle)) return;
        ref var v = ref _voices[handle & IndexMask];
        double p = Math.Max(0.0, seconds) * v.Clip!.frequency;
        v.Pos = p < v.Frames ? p : (v.Loop ? p % v.Frames : v.Frames - 1);
    }

    /// <summary>Mixes the next frames of every voice into <paramref name="output"/> (interleaved stereo, overwritten).</summary>
    public void Render(Span<float> output)
    {
        int frames = output.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            var mix = _mix.AsSpan(0, n * 2);
            mix.Clear();
            var voices = _voices;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Clip != null) RenderVoice(ref voices[i], mix, n);
            }
            Master(mix, output.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    /// <summary>
    /// Runs every voice on by <paramref name="frames"/> as <see cref="Render"/> would (positions, fades, glides, ends)
    /// without making the sound: for a game with nothing to play it to.
    /// </summary>
    public void Advance(int frames)
    {
        var voices = _voices;
        while (frames > 0)
        {
            int n = Math.Min(BlockFrames, frames);
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Clip != null) RenderVoice(ref voices[i], default, n);
            }
            frames -= n;
        }
    }

    /// <summary>Mixes <paramref name="n"/> frames of a voice into <paramref name="mix"/>; with an empty one, only steps it.</summary>
    private void RenderVoice(ref Voice v, Span<float> mix, int n)
    {
        bool heard = !mix.IsEmpty;
        bool silent = v.Paused || v.Releasing;
        float tl = silent ? 0f : v.TargetL, tr = silent ? 0f : v.TargetR;
        float gl = v.GainL, gr = v.GainR;
        if (v.Paused && gl == 0f && gr == 0f)
        {
            if (v.Releasing) Free(ref v);
            return; // paused and already silent: the position holds
        }
        float step = v.Step, target = v.TargetStep;
        float slew = _slew, glide = _pitchGlide;
        double pos = v.Pos;
        double len = v.Frames;
        short[] d = v.Data;
        bool stereo = v.Channels == 2;
        bool ended = false;

        for (int i = 0; i < n; i++)
        {
            if (gl != tl) gl = Approach(gl, tl, slew);
            if (gr != tr) gr = Approach(gr, tr, slew);
            if (step != target)
            {
                step += (target - step) * glide;
                if (MathF.Abs(target - step) < 1e-6f) step = target;
            }

            int i0 = (int)pos;
            float f = (float)(pos - i0);
            if (heard && stereo)
            {
                Fetch(ref v, d, i0, 0, out float a0, out float a1, out float a2, out float a3);
                Fetch(ref v, d, i0, 1, out float b0, out float b1, out float b2, out float b3);
                mix[2 * i] += Cubic(a0, a1, a2, a3, f) * gl;
                mix[2 * i + 1] += Cubic(b0, b1, b2, b3, f) * gr;
            }
            else if (heard)
            {
                Fetch(ref v, d, i0, 0, out float a0, out float a1, out float a2, out float a3);
                float s = Cubic(a0, a1, a2, a3, f);
                mix[2 * i] += s * gl;
                mix[2 * i + 1] += s * gr;
            }

            pos += step;
            if (pos >= len)
            {
                if (v.Loop) pos -= len * Math.Floor(pos / len);
                else { ended = true; break; }
            }
            if (silent && gl == 0f && gr == 0f) break; // faded out: pause holds here, stop frees below
        }

        v.Pos = pos;
        v.Step = step;
        v.GainL = gl;
        v.GainR = gr;
        if (ended || (v.Releasing && gl == 0f && gr == 0f)) Free(ref v);
    }

    /// <summary>Four neighbours of frame <paramref name="i0"/> in one channel; wraps round a loop, silence beyond a one-shot's ends.</summary>
    private static void Fetch(ref Voice v, short[] d, int i0, int ch, out float xm1, out float x0, out float x1, out float x2)
    {
        int c = v.Channels, len = v.Frames;
        if (i0 >= 1 && i0 + 2 < len)
        {
            int b = i0 * c + ch;
            xm1 = d[b - c] * AudioClip.SampleScale;
            x0 = d[b] * AudioClip.SampleScale;
            x1 = d[b + c] * AudioClip.SampleScale;
            x2 = d[b + 2 * c] * AudioClip.SampleScale;
            return;
        }
        xm1 = At(ref v, d, i0 - 1, ch);
        x0 = At(ref v, d, i0, ch);
        x1 = At(ref v, d, i0 + 1, ch);
        x2 = At(ref v, d, i0 + 2, ch);
    }

    private static float At(ref Voice v, short[] d, int i, int ch)
    {
        int len = v.Frames;
        if ((uint)i < (uint)len) return d[i * v.Channels + ch] * AudioClip.SampleScale;
        if (!v.Loop) return 0f;
        i %= len;
        if (i < 0) i += len;
        return d[i * v.Channels + ch] * AudioClip.SampleScale;
    }

    private static float Cubic(float xm1, float x0, float x1, float x2, float t)
    {
        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        float c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }

    private void Master(Span<float> mix, Span<float> output, int n)
    {
        float m = _master, mt = _masterTarget, slew = _slew, env = _env, rel = _release;
        const float knee = LimiterKnee, range = 1f - LimiterKnee;
        for (int i = 0; i < n; i++)
        {
            if (m != mt) m = Approach(m, mt, slew);
            float l = mix[2 * i] * m, r = mix[2 * i + 1] * m;
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : env * rel;
            if (env > knee)
            {
                // |x| <= env, and knee + range * d / (1 + d) < 1 for any d: the output cannot reach 1.
                float over = (env - knee) / range;
                float g = (knee + range * over / (1f + over)) / env;
                l *= g;
                r *= g;
            }
            output[2 * i] = l;
            output[2 * i + 1] = r;
        }
        _master = m;
        _env = env < 1e-9f ? 0f : env;
    }

    private static float Approach(float value, float target, float maxDelta)
    {
        float d = target - value;
        return d > maxDelta ? value + maxDelta : d < -maxDelta ? value - maxDelta : target;
    }

    private static float StepFor(float pitch, float ratio) =>
        (float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, 4f) : 1f) * ratio;

    /// <summary>Balance panning: the centre keeps full level on both sides, so volume maps straight to loudness.</summary>
    private static void Gains(float volume, float pan, out float left, out float right)
    {
        float g = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 4f) : 0f; // one-shots may be scaled above 1
        float p = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        left = g * (p > 0f ? 1f - p : 1f);
        right = g * (p < 0f ? 1f + p : 1f);
    }

    private static void Free(ref Voice v)
    {
        v.Clip = null;
        v.Data = Array.Empty<short>();
        v.Releasing = false;
        v.Paused = false;
    }
}
