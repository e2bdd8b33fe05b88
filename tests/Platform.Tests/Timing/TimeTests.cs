/*
 * Checks fixed stepping, the scaled and unscaled clocks, and seeded random numbers. Each test sets
 * the frame length through TestHost, optionally changes the time scale, runs frames and compares
 * the totals.
 */
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Platform.Tests.Timing;

public class TimeTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        /// <summary>
        /// Stores the delta as seen from inside a fixed step, where it should be the step length,
        /// not the frame length.
        /// </summary>
        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.deltaTime;
        }
    }

    [Theory]
    [InlineData(0.02f, 1f, 10, 10)]   // one step per frame
    [InlineData(0.01f, 1f, 10, 5)]    // every other frame
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.05f, 1f, 4, 10)]    // 2.5 steps per frame
    [InlineData(0.02f, 0f, 10, 0)]    // time stopped
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(2f, 1f, 1, 16)]       // a long hitch is capped at a third of a second
    public void Fixed_steps_follow_scaled_time(float frame, float scale, int frames, int expectedSteps)
    {
        using var t = new TestHost(frameTime: frame);
        Time.timeScale = scale;
        var c = new GameObject("c").AddComponent<FixedCounter>();
        t.Frames(frames);
        // Steps are scaled time divided by 0.02: 4 frames of 0.05 s give 0.2 s and 10 steps. The 2
        // s hitch is cut to about 0.333 s, which holds 16 whole steps.
        Assert.Equal(expectedSteps, c.Steps);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.SeenDelta);
    }

    [Fact]
    public void Clocks_advance_scaled_and_unscaled()
    {
        using var t = new TestHost(frameTime: 0.1f);
        Time.timeScale = 0.3f;
        t.Frames(10);
        // Ten frames of 0.1 s at scale 0.3 give 0.3 s of game time, against 1 s of real time.
        Assert.Equal(0.3f, Time.time, 4);
        Assert.Equal(1.0f, Time.realtimeSinceStartup, 4);
        Assert.Equal(0.03f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(10, Time.frameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
    }

    [Fact]
    public void Seeded_random_source_repeats()
    {
        float[] Draw(int seed)
        {
            // Each draw has its own host, disposed before the next, so the sequence depends only
            // on the seed.
            using var t = new TestHost(seed: seed);
            return Enumerable.Range(0, 8).Select(_ => Korvo.Platform.Mathematics.Rand.Range(0f, 10f)).ToArray();
        }
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
        using var h = new TestHost();
        for (int i = 0; i < 1000; i++)
        {
            int v = Korvo.Platform.Mathematics.Rand.Range(3, 6);
            // The upper bound of the integer range is exclusive: 3 to 6 yields 3, 4 or 5.
            Assert.InRange(v, 3, 5);
        }
    }
}
