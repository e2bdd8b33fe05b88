using Korvo.Platform.Hosting;

namespace Korvo.Platform.Audio;

/// <summary>
/// The host's sound: the mixer, the device (when there is one), the master volume and which source owns
/// which voice. Once per frame, after LateUpdate, <see cref="Update"/> copies every source's settings onto its
/// voices and mixes the next stretch of sound.
/// </summary>
/// <remarks>
/// How much is mixed: without a device, exactly the frame's real time, so sources behave the same whether
/// or not anything is heard. With a device, enough to keep the ring filled to the latency target: the
/// most the device may take between two of our frames (the longest recent frame, or the device's largest
/// gulp if it pulls whole periods at once), plus one callback block, plus 10 ms of slack. What is buffered
/// must outlast a frame, so the target follows the frame rate: about 40 ms at 60 fps and 80 ms at 20 fps
/// with a 10 ms device period (50 ms at 60 fps on a 30 ms period). Shorter starves on the next hitch;
/// longer makes a tap answer late. Peaks decay over a second or two, so one hitch does not stay costly.
/// </remarks>
public sealed class AudioSystem : IDisposable
{
    /// <summary>The rate the mixer runs at; clips of other rates are resampled.</summary>
    public const int OutputRate = 48_000;
    public const int Voices = 64;

    private const int RingFrames = OutputRate / 2; // room for 500 ms; the target stays far below
    private const float SlackSeconds = 0.010f;
    private const int DefaultPeriod = 480;
    // Muted this long (real time), the device is let go: the fade-out and what the ring holds have played by then.
    private const float ReleaseAfterSeconds = 0.25f;

    private readonly GameHost _host;
    private readonly AudioSource?[] _owner = new AudioSource?[Voices];
    private readonly int[] _handle = new int[Voices];
    private readonly bool[] _isMain = new bool[Voices];
    private readonly float[] _scale = new float[Voices];
    private readonly float[] _scratch = new float[AudioMixer.BlockFrames * 2];
    private AudioOutput? _output;
    private double _owed; // frames of real time not yet mixed (no device)
    private float _framePeak = 1f / 60f;
    private float _gulpPeak; // frames
    private bool _disposed;
    private bool _released; // the device was let go while muted and is taken again on unmute
    private float _mutedFor;

    internal AudioSystem(GameHost host, bool openDevice)
    {
        _host = host;
        Mixer = new AudioMixer(OutputRate, Voices);
        if (openDevice)
        {
            _output = AudioOutput.TryOpen(OutputRate, RingFrames, out string reason);
            if (_output == null) Log.Info($"no sound device: running silently ({reason})");
        }
    }

    internal AudioMixer Mixer { get; }

    /// <summary>Tests listen here: every mixed block is also written to this ring when it is set.</summary>
    internal AudioRing? Capture { get; set; }

    /// <summary>True when sound reaches a device; false when the game runs silently.</summary>
    public bool HasDevice => _output != null;

    /// <summary>Master volume, 0..1 (AudioListener.volume).</summary>
    public float MasterVolume { get => Mixer.MasterVolume; set => Mixer.MasterVolume = value; }

    /// <summary>Holds every source except those that ignore it (AudioListener.pause).</summary>
    public bool Paused { get; set; }

    /// <summary>The current latency target in seconds (0 without a device).</summary>
    public float LatencySeconds => _output == null ? 0f : (float)TargetFrames() / OutputRate;

    /// <summary>Frames of silence the device played because the ring ran dry (a frame took too long).</summary>
    public long StarvedFrames => _output == null ? 0 : AudioOutput.StarvedFrames;

    /// <summary>Voices in use, including one-shots and ones fading out.</summary>
    public int ActiveVoices => Mixer.ActiveCount;

    internal void Update()
    {
        if (_disposed) return;
        Sync();
        float dt = _host.Clock.UnscaledDeltaTime;
        HoldDeviceWhileHeard(dt);
        int frames;
        if (_output == null)
        {
            _owed += dt * (double)OutputRate;
            frames = (int)_owed;
            _owed -= frames;
        }
        else
        {
            float d = Math.Min(dt, 0.25f);
            _framePeak = Math.Max(d, _framePeak * 0.98f);
            // A device that does not keep time (ALSA's null sink) takes everything: cap what we learn from it.
            int gulp = Math.Min(AudioOutput.TakeConsumed(), OutputRate / 10);
            _gulpPeak = Math.Max(gulp, _gulpPeak * 0.98f);
            frames = Math.Clamp(TargetFrames() - _output.Ring.FilledFrames, 0, _output.Ring.FreeFrames);
        }
        if (_output == null && Capture == null)
        {
            // Nothing hears it: the voices run on in time all the same, so sounds end when they would.
            Mixer.Advance(frames);
            frames = 0;
        }
        while (frames > 0)
        {
            int n = Math.Min(frames, AudioMixer.BlockFrames);
            var block = _scratch.AsSpan(0, n * 2);
            Mixer.Render(block);
            _output?.Ring.Write(block);
            Capture?.Write(block);
            frames -= n;
        }
        Reap();
    }

    /// <summary>
    /// A muted game has nothing to send: the device is closed, so its thread no longer wakes to copy silence, and
    /// opened again when the sound comes back. The voices run on in time meanwhile, as without a device.
    /// </summary>
    private void HoldDeviceWhileHeard(float dt)
    {
        bool muted = Mixer.MasterVolume <= 0f;
        _mutedFor = muted ? _mutedFor + dt : 0f;
        if (_output != null && muted && _mutedFor >= ReleaseAfterSeconds)
        {
            _output.Dispose();
            _output = null;
            _released = true;
            Log.Info("sound off: the sound device is closed until the sound is turned on");
        }
        else if (_released && !muted)
        {
            _released = false;
            _output = AudioOutput.TryOpen(OutputRate, RingFrames, out string reason);
            if (_output == null) Log.Info($"no sound device: running silently ({reason})");
        }
    }

    private int TargetFrames()
    {
        int period = AudioOutput.LargestRequest;
        if (period <= 0) period = DefaultPeriod;
        int between = Math.Max((int)(_framePeak * OutputRate), (int)_gulpPeak);
        int target = between + period + (int)(SlackSeconds * OutputRate);
        return Math.Min(target, RingFrames - AudioMixer.BlockFrames);
    }

    /// <summary>Copies each source's volume, pitch, loop and pause onto its voices.</summary>
    private void Sync()
    {
        bool listenerPaused = Paused;
        for (int i = 0; i < Voices; i++)
        {
            var src = _owner[i];
            if (src == null) continue;
            int h = _handle[i];
            if (!Mixer.IsActive(h)) { Clear(i); continue; }
            if (src.IsDestroyed) { Mixer.Stop(h); Clear(i); continue; }
            bool held = src._paused || (listenerPaused && !src.ignoreListenerPause) || !src.isActiveAndEnabled;
            float vol = src.mute ? 0f : src.volume * (_isMain[i] ? 1f : _scale[i]);
            Mixer.Set(h, vol, src.pitch, src.panStereo, _isMain[i] && src.loop, held);
        }
    }

    /// <summary>Forgets voices that ended on their own this frame.</summary>
    private void Reap()
    {
        for (int i = 0; i < Voices; i++)
        {
            if (_owner[i] != null && !Mixer.IsActive(_handle[i])) Clear(i);
        }
    }

    private void Clear(int i)
    {
        var src = _owner[i];
        if (src != null && _isMain[i] && src._main == _handle[i]) src._main = -1;
        _owner[i] = null;
        _handle[i] = -1;
    }

    // ---- called by AudioSource ----

    internal int Start(AudioSource src, AudioClip clip, bool main, float scale)
    {
        float vol = src.mute ? 0f : src.volume * (main ? 1f : scale);
        int h = Mixer.Play(clip, vol, src.pitch, src.panStereo, main && src.loop);
        if (h < 0)
        {
            // Every voice busy: cut the oldest one-shot, the least missed.
            int victim = -1;
            long oldest = long.MaxValue;
            for (int i = 0; i < Voices; i++)
            {
                if (_owner[i] == null || _isMain[i]) continue;
                long s = Mixer.SerialOf(_handle[i]);
                if (s < oldest) { oldest = s; victim = i; }
            }
            if (victim < 0) return -1;
            Mixer.Kill(_handle[victim]);
            Clear(victim);
            h = Mixer.Play(clip, vol, src.pitch, src.panStereo, main && src.loop);
            if (h < 0) return -1;
        }
        int slot = AudioMixer.IndexOf(h);
        _owner[slot] = src;
        _handle[slot] = h;
        _isMain[slot] = main;
        _scale[slot] = scale;
        return h;
    }

    internal void StopVoice(int handle)
    {
        if (handle < 0) return;
        int slot = AudioMixer.IndexOf(handle);
        Mixer.Stop(handle);
        if (_handle[slot] == handle) Clear(slot);
    }

    /// <summary>Stops every voice of the source (main and one-shots), or only its one-shots.</summary>
    internal void StopAll(AudioSource src, bool oneShotsOnly)
    {
        for (int i = 0; i < Voices; i++)
        {
            if (_owner[i] != src || (oneShotsOnly && _isMain[i])) continue;
            Mixer.Stop(_handle[i]);
            Clear(i);
        }
    }

    internal bool AnyPlaying(AudioSource src)
    {
        for (int i = 0; i < Voices; i++)
        {
            if (_owner[i] == src && Mixer.IsActive(_handle[i])) return true;
        }
        return false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _output?.Dispose();
        _output = null;
    }
}
