/*
 * Checks where real time comes from and how sleeping and version text behave. Without a clock of
 * its own the host sums simulated frames; once a test assigns a HandClock to the host's
 * Clock.RealTime, the static Time and Application calls read and sleep on that instead.
 */
using System.Reflection;
using Korvo.Platform.Services;
using Korvo.Platform.Timing;

namespace Korvo.Platform.Tests.Timing;

/// <summary>Real time: simulated frames headless, a clock of its own when one is given, and sleeping on it.</summary>
public class RealTimeTests
{
    private sealed class HandClock : IRealTimeSource
    {
        public double Now;
        public readonly List<int> Slept = new();
        public double Seconds => Now;
        /// <summary>
        /// Records the request and moves the clock by the same amount without blocking, so 3 ms
        /// adds 0.003 to Now.
        /// </summary>
        public void Sleep(int milliseconds)
        {
            Slept.Add(milliseconds);
            Now += milliseconds / 1000.0;
        }
    }

    [Fact]
    public void Headless_real_time_is_the_frames_sum_and_a_given_clock_is_read_as_it_moves_within_a_frame()
    {
        using var t = new TestHost(frameTime: 0.1f);
        t.Frames(5);
        Assert.False(Time.realtimeIsWallClock);
        // Five frames of 0.1 s; the tolerance absorbs 0.1f not being exact.
        Assert.Equal(0.5, Time.realtimeSinceStartupAsDouble, 6);

        var clock = new HandClock { Now = 7.25 };
        t.Host.Clock.RealTime = clock;
        Assert.True(Time.realtimeIsWallClock);
        Assert.Equal(7.25f, Time.realtimeSinceStartup);
        clock.Now = 7.5;
        // No frame ran since the last reading, so the new value shows that the clock is read on
        // each access rather than cached per frame.
        Assert.Equal(7.5, Time.realtimeSinceStartupAsDouble);
        // Frames still advance the unscaled clock on their own.
        t.Frames(1);
        Assert.Equal(0.6f, Time.unscaledTime, 5);
    }

    [Theory]
    [InlineData(3, new[] { 3 })]
    [InlineData(0, new int[0])]
    [InlineData(-2, new int[0])]
    public void Sleeping_goes_through_the_hosts_clock(int ms, int[] slept)
    {
        using var t = new TestHost();
        var clock = new HandClock();
        t.Host.Clock.RealTime = clock;
        Application.Sleep(ms);
        Assert.Equal(slept, clock.Slept);
        Assert.Equal(slept.Sum() / 1000.0, clock.Now, 9);
    }

    [Fact]
    public void The_version_is_the_informational_version_without_its_build_metadata()
    {
        var platform = typeof(Application).Assembly;
        string info = platform.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        string v = Application.VersionOf(platform);
        Assert.False(string.IsNullOrWhiteSpace(v));
        Assert.DoesNotContain("+", v);
        // The version must be a prefix of the informational one: "1.2.3+abc" would give "1.2.3". A
        // null assembly falls back to "1.0.0".
        Assert.StartsWith(v, info);
        Assert.Equal("1.0.0", Application.VersionOf(null));
    }
}
