using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korvo.Platform.Audio;

/// <summary>
/// The sound device: one Raylib audio stream whose callback copies finished samples out of a ring that the
/// host's thread fills from <see cref="AudioSystem"/>. The device is process-wide, so one output exists at a time.
/// </summary>
/// <remarks>
/// WARNING: the callback runs on the device's own thread, inside Raylib's audio lock. It only copies floats
/// out of the ring: no allocation, no locks of ours, no game state, and it cannot throw.
/// </remarks>
internal sealed unsafe class AudioOutput : IDisposable
{
    private static readonly Lock Gate = new();
    private static AudioOutput? _open;
    private static volatile AudioRing? _ring;
    private static int _largestRequest;
    private static long _starvedFrames;
    private static long _requested;
    private static long _calls;
    private static long _waits;
    private static DevicePace? _pace;
    private static long _openedAt;
    private static bool _exitHooked;

    private readonly AudioStream _stream;
    private readonly bool _ownsDevice;
    private bool _disposed;

    private AudioOutput(AudioStream stream, bool ownsDevice, AudioRing ring)
    {
        _stream = stream;
        _ownsDevice = ownsDevice;
        Ring = ring;
    }

    public AudioRing Ring { get; }

    /// <summary>The largest block the device has asked for at once (its period), 0 before it first asked.</summary>
    public static int LargestRequest => Volatile.Read(ref _largestRequest);

    /// <summary>Frames the device wanted but the ring did not have (silence was played instead).</summary>
    public static long StarvedFrames => Interlocked.Read(ref _starvedFrames);

    /// <summary>Times the device has asked for samples since the process started.</summary>
    public static long Calls => Interlocked.Read(ref _calls);

    /// <summary>Times the device's thread was made to wait because it ran ahead of real time (a null sink).</summary>
    public static long Waits => Interlocked.Read(ref _waits);

    /// <summary>Frames the device took since the last call: how much it may swallow between two frames of ours.</summary>
    public static int TakeConsumed() => (int)Math.Min(Interlocked.Exchange(ref _requested, 0), int.MaxValue);

    /// <summary>Opens the device and the stream, or returns null with the reason.</summary>
    public static AudioOutput? TryOpen(int sampleRate, int ringFrames, out string reason)
    {
        lock (Gate)
        {
            if (_open != null)
            {
                reason = "the sound device is already used by another host";
                return null;
            }
            bool owns = false;
            try
            {
                if (!Raylib.IsAudioDeviceReady())
                {
                    Raylib.InitAudioDevice();
                    owns = true;
                }
                if (!Raylib.IsAudioDeviceReady())
                {
                    reason = "no sound device";
                    return null;
                }
                var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
                if (!Raylib.IsAudioStreamValid(stream))
                {
                    if (owns) Raylib.CloseAudioDevice();
                    reason = "the sound device refused a float stereo stream";
                    return null;
                }
                var ring = new AudioRing(ringFrames);
                Volatile.Write(ref _largestRequest, 0);
                Interlocked.Exchange(ref _requested, 0);
                _ring = ring;
                _pace = new DevicePace(sampleRate);
                _openedAt = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.SetAudioStreamCallback(stream, &Fill);
                Raylib.PlayAudioStream(stream);
                _open = new AudioOutput(stream, owns, ring);
                if (!_exitHooked)
                {
                    // The device thread must not call into a runtime that is shutting down.
                    _exitHooked = true;
                    AppDomain.CurrentDomain.ProcessExit += static (_, _) => _open?.Dispose();
                }
                reason = "";
                return _open;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                reason = "the sound library could not be loaded: " + e.Message;
                return null;
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var dest = new Span<float>(buffer, (int)frames * 2);
        var ring = _ring;
        int got = ring?.Read(dest) ?? 0;
        if (got < dest.Length)
        {
            dest[got..].Clear();
            if (ring != null) Interlocked.Add(ref _starvedFrames, (dest.Length - got) / 2);
        }
        Interlocked.Add(ref _requested, frames);
        Interlocked.Increment(ref _calls);
        if ((int)frames > Volatile.Read(ref _largestRequest)) Volatile.Write(ref _largestRequest, (int)frames);
        // Only this thread touches the pace while the stream is open.
        var pace = _pace;
        if (pace == null) return;
        int wait = pace.Took((int)frames, System.Diagnostics.Stopwatch.GetElapsedTime(_openedAt).TotalSeconds);
        if (wait <= 0) return;
        Interlocked.Increment(ref _waits);
        Thread.Sleep(wait);
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_disposed) return;
            _disposed = true;
            _ring = null;
            // Unloading takes Raylib's audio lock, so once it returns the callback can no longer be running.
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            if (_ownsDevice) Raylib.CloseAudioDevice();
            if (_open == this) _open = null;
        }
    }
}
