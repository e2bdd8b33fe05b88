using Korvo.Platform.Audio;

namespace Korvo.Platform.Tests.Audio;

/// <summary>Which devices are held back: only one that takes sound faster than it can be played.</summary>
public sealed class DevicePaceTests
{
    private const int Rate = 48_000;

    /// <summary>
    /// A device pulling <paramref name="period"/> frames per call at <paramref name="speed"/> times real time for
    /// <paramref name="seconds"/>, with its thread waiting as told: whether it was judged a runaway, and the sound it
    /// took per second of clock over the last half of the run.
    /// </summary>
    private static (bool runaway, int waits, double rate) Drive(double speed, int period, double seconds, int fillAtStart = 0)
    {
        var pace = new DevicePace(Rate);
        double now = 0, halfway = seconds / 2, framesAfterHalf = 0;
        int waits = 0;
        if (fillAtStart > 0) pace.Took(fillAtStart, 0);
        while (now < seconds)
        {
            int wait = pace.Took(period, now);
            if (now >= halfway) framesAfterHalf += period;
            // The device's own time for a period, then any wait it is told to take.
            now += period / (Rate * speed) + wait / 1000.0;
            if (wait > 0) waits++;
        }
        return (pace.Runaway, waits, framesAfterHalf / (seconds - halfway) / Rate);
    }

    [Theory]
    [InlineData(1.0, 480, 0)]          // a card at its rate
    [InlineData(1.02, 480, 0)]         // a card whose clock runs a little fast, for an hour
    [InlineData(1.0, 4800, 0)]         // a card that pulls 100 ms at a time
    [InlineData(1.0, 480, 4 * 4800)]   // a card that fills a 400 ms buffer before it starts
    public void A_device_that_keeps_time_never_waits(double speed, int period, int fill)
    {
        var (runaway, waits, rate) = Drive(speed, period, seconds: 3600, fill);
        Assert.False(runaway);
        Assert.Equal(0, waits);
        Assert.Equal(speed, rate, 2);
    }

    [Theory]
    [InlineData(3.0, 480)]
    [InlineData(1000.0, 1024)]  // a null sink: it takes whatever it is handed at once
    [InlineData(1e6, 64)]
    public void A_runaway_device_is_held_to_real_time(double speed, int period)
    {
        var (runaway, waits, rate) = Drive(speed, period, seconds: 60);
        Assert.True(runaway);
        Assert.True(waits > 0);
        Assert.InRange(rate, 0.95, 1.05);
    }
}
