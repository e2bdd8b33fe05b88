using System.Diagnostics;

namespace Korvo.Platform.Timing;

/// <summary>
/// The wall clock behind <see cref="Time.realtimeSinceStartup"/> and <see cref="Services.Application.Sleep"/>. A
/// window host has one; a headless host runs on simulated frames and has none. Tests hand a host a fake one to
/// check frame pacing without waiting for real time.
/// </summary>
public interface IRealTimeSource
{
    /// <summary>Seconds since the source started. It moves on its own, also within a frame.</summary>
    double Seconds { get; }

    /// <summary>Blocks the calling thread for about this many milliseconds.</summary>
    void Sleep(int milliseconds);
}

/// <summary>The machine's monotonic clock and the thread's sleep.</summary>
public sealed class WallClock : IRealTimeSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;

    public void Sleep(int milliseconds)
    {
        if (milliseconds > 0) Thread.Sleep(milliseconds);
    }
}
