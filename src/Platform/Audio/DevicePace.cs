namespace Korvo.Platform.Audio;

/// <summary>
/// Keeps a device that does not keep time from running away with a core. A real sound card pulls samples at its
/// own rate; a null sink (ALSA's, on a machine with no card) pulls as fast as it is fed, so its thread would mix,
/// resample and throw away sound in a tight loop. Once a device has taken more than twice real time, it is known
/// not to keep time, and from then on its thread waits out whatever it takes ahead of the clock.
/// </summary>
/// <remarks>
/// Only a runaway device is held back: a card whose clock is a little fast, or that fills its whole buffer at once,
/// stays far below twice real time and is never made to wait (a wait there would be heard as a gap).
/// </remarks>
internal sealed class DevicePace(int sampleRate)
{
    /// <summary>How far ahead of the clock a device may get before it is judged (and, once judged, held back).</summary>
    public const double LeadSeconds = 0.5;

    /// <summary>The longest single wait, so closing the device never stands behind a long one.</summary>
    public const int MaxWaitMs = 50;

    private readonly int _rate = sampleRate;
    private long _frames;       // taken since the clock was last set
    private double _since;      // seconds on the caller's clock when it was set
    private bool _started;

    /// <summary>True once the device has been seen taking more than twice real time.</summary>
    public bool Runaway { get; private set; }

    /// <summary>
    /// The device took <paramref name="frames"/> at <paramref name="now"/> seconds: how many milliseconds its thread
    /// should wait before handing them over (0 for a device that keeps time).
    /// </summary>
    public int Took(int frames, double now)
    {
        if (!_started)
        {
            _started = true;
            _since = now;
        }
        _frames += frames;
        double elapsed = now - _since;
        double taken = (double)_frames / _rate;
        if (!Runaway)
        {
            if (taken <= 2 * elapsed + LeadSeconds) return 0;
            // From here on it is paced at real time, counted from now.
            Runaway = true;
            _since = now;
            _frames = frames;
            taken = (double)frames / _rate;
            elapsed = 0;
        }
        double ahead = taken - elapsed - LeadSeconds;
        if (ahead <= 0) return 0;
        return (int)Math.Min(MaxWaitMs, Math.Ceiling(ahead * 1000));
    }
}
