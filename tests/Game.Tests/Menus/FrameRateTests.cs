/*
 * Tests the limiter on a fake wall clock: FrameWork moves the clock by a queued cost in each
 * update, and the limiter's sleeps and the frame's end time are then read back from it. The
 * display tests run on the host's own frame time and cover the label, the half-second counter and
 * the F3 switch, whose state lives in PlayerPrefs. The limiter overwrites process-wide application
 * settings, which is why the class belongs to the collection defined at the end.
 */
using Korvo.Common;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Storage;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The frame-rate limiter against a hand-moved wall clock, and the two frame-rate displays with their switch.</summary>
[Collection(ApplicationSettings.Name)]
public class FrameRateTests
{
    /// <summary>Moves the fake clock by each frame's cost, as the frame's work would.</summary>
    private sealed class FrameWork : Behaviour
    {
        public FakeWallClock Clock = null!;
        /// <summary>
        /// Seconds, one entry used up per update; once the queue is empty a frame's work costs
        /// nothing.
        /// </summary>
        public Queue<double> Costs = new();

        protected override void Update()
        {
            if (Costs.Count > 0) Clock.Now += Costs.Dequeue();
        }
    }

    private static (FrameRateManager limiter, FrameWork work, FakeWallClock clock) Limiter(MenuHost t)
    {
        var clock = new FakeWallClock();
        // The clock has to be in place before the limiter is added, because the limiter takes its
        // start time and claims the application settings at that moment, and does neither without
        // a wall clock.
        t.Host.Clock.RealTime = clock;
        var go = new GameObject("FrameRate");
        var limiter = go.AddComponent<FrameRateManager>();
        var work = go.AddComponent<FrameWork>();
        work.Clock = clock;
        return (limiter, work, clock);
    }

    [Theory]
    [InlineData(5.0, 1)]    // 16.7 − 5 − 10 = 1.7 ms to spare: sleep 1, spin the rest
    [InlineData(0.0, 6)]
    [InlineData(6.5, 0)]    // a fraction of a millisecond to spare: no sleep worth asking for
    [InlineData(12.0, 0)]   // inside the last 10 ms: spin only
    public void A_frame_that_ends_early_sleeps_whole_milliseconds_then_spins_to_the_end_of_its_slot(double costMs, int sleptMs)
    {
        using var t = new MenuHost();
        var (limiter, work, clock) = Limiter(t);
        // A slot is 1/60 s, about 16.7 ms, counted from the limiter's current frame time.
        double slotEnd = limiter.currentFrameTime + 1.0 / 60.0;
        work.Costs.Enqueue(costMs / 1000.0);

        t.Frames(1);

        // The last 10 ms are kept for spinning and the rest is cut to whole milliseconds: a cost
        // of 0 leaves 6.7 and sleeps 6, a cost of 6.5 leaves 0.2 and sleeps not at all.
        Assert.Equal(sleptMs == 0 ? [] : [sleptMs], clock.Sleeps);
        // The spin sees the end of the slot only when it reads the clock, so the frame may end
        // late by the cost of a read or two, but never early.
        Assert.InRange(clock.Now, slotEnd, slotEnd + 2 * clock.ReadCost);
    }

    [Fact]
    public void A_frame_longer_than_its_slot_is_not_held_back()
    {
        using var t = new MenuHost();
        var (limiter, work, clock) = Limiter(t);
        double start = limiter.currentFrameTime;
        work.Costs.Enqueue(0.020);

        t.Frames(1);

        Assert.Empty(clock.Sleeps);
        // An overrun frame adds nothing of its own beyond reading the clock.
        Assert.InRange(clock.Now, start + 0.020, start + 0.020 + 2 * clock.ReadCost);
    }

    [Fact]
    public void After_a_long_frame_the_schedule_is_not_reset_so_the_next_frames_run_unthrottled_until_it_catches_up()
    {
        using var t = new MenuHost();
        var (limiter, work, clock) = Limiter(t);
        double s0 = limiter.currentFrameTime;
        // The slots stay 16.7 ms apart whatever a frame costs, so one 50 ms frame uses up three of
        // them and the short frames after it must make up the debt.
        foreach (var ms in new[] { 50.0, 2, 2, 2, 2 }) work.Costs.Enqueue(ms / 1000.0);
        var ends = new List<double>();
        // The end is noted after the limiter has done its waiting, so it includes any sleep and
        // spin.
        t.Host.FrameFinished += _ => ends.Add(clock.Now);

        t.Frames(5);

        // Frames 2 and 3 start behind their slots (33.3 and 50 ms) and go straight on.
        Assert.InRange(ends[1] - s0, 0.052, 0.0522);
        Assert.InRange(ends[2] - s0, 0.054, 0.0542);
        // Frame 4 has caught up: it waits for the end of its slot at 66.7 ms, frame 5 sleeps 4 ms of its spare.
        Assert.InRange(ends[3] - s0, 4 / 60.0, 4 / 60.0 + 0.0002);
        Assert.InRange(ends[4] - s0, 5 / 60.0, 5 / 60.0 + 0.0002);
        // Frame 4 reaches 56 ms with 10.7 ms left, too little above the 10 ms spin for a whole
        // millisecond of sleep. Frame 5 reaches 68.7 ms with 14.7 ms left, hence the single sleep
        // of 4.
        Assert.Equal([4], clock.Sleeps);
    }

    [Fact]
    public void With_a_wall_clock_the_limiter_does_the_waiting_alone_and_without_one_it_changes_nothing()
    {
        // These settings are static and outlive the host, so they are saved here and put back in
        // the finally block even when an assertion fails.
        int rate = Application.targetFrameRate, sync = Application.vSyncCount;
        try
        {
            Application.targetFrameRate = 60;
            Application.vSyncCount = 1;
            using (var t = new MenuHost())
            {
                var idle = new GameObject("FrameRate").AddComponent<FrameRateManager>();
                t.Frames(3);
                Assert.Equal((60, 1), (Application.targetFrameRate, Application.vSyncCount));
                // Zero shows that the limiter never took a start time.
                Assert.Equal(0.0, idle.currentFrameTime);
            }
            using (var t = new MenuHost())
            {
                Limiter(t);
                // No frame has run yet: adding the limiter is enough to lift the frame cap and
                // turn vertical sync off.
                Assert.Equal((9999, 0), (Application.targetFrameRate, Application.vSyncCount));
            }
        }
        finally
        {
            Application.targetFrameRate = rate;
            Application.vSyncCount = sync;
        }
    }

    [Theory]
    [InlineData(1f, "60")]
    [InlineData(0.3f, "Pause")]
    [InlineData(2f, "Pause")]
    [InlineData(0f, "Pause")]
    public void The_frame_rate_label_reads_Pause_whenever_time_does_not_run_at_normal_speed(float timeScale, string expected)
    {
        using var t = new MenuHost();
        Time.timeScale = timeScale;
        var fps = new GameObject("Fps").AddComponent<Fps>();

        t.Frames(90);

        Assert.Equal(expected, fps.label);
    }

    [Fact]
    public void The_frame_rate_label_goes_to_Pause_in_slow_motion_and_back_to_a_number_after()
    {
        using var t = new MenuHost();
        var fps = new GameObject("Fps").AddComponent<Fps>();
        t.Frames(60);
        Assert.Equal("60", fps.label);

        Time.timeScale = 0.3f;
        // The result is not checked here; the assertion below does that and shows the actual label
        // if the wait ran out.
        t.Host.RunUntil(() => fps.label == "Pause", 60);
        Assert.Equal("Pause", fps.label);

        Time.timeScale = 1f;
        Assert.True(t.Host.RunUntil(() => fps.label == "60", 60));
    }

    [Theory]
    [InlineData(1f / 60f, "60 FPS")]
    [InlineData(1f / 50f, "50 FPS")]
    public void The_frame_counter_shows_a_steady_rate_every_half_second(float frameTime, string expected)
    {
        using var t = new MenuHost(frameTime);
        var text = UiFactory.Text(t.Rect("Counter"), "", 20f, Korvo.Platform.Mathematics.Color.white);
        var counter = text.gameObject.AddComponent<FPSCounter>();
        counter.m_Text = text;
        var windows = new List<(float at, string text)>();
        // NaN equals nothing, itself included, so the first frame is recorded as well.
        float period = float.NaN;
        t.Host.FrameFinished += _ =>
        {
            // The next-period mark changes only when a window closes, so an unchanged mark means
            // that the text was not renewed in this frame.
            if (counter.m_FpsNextPeriod == period) return;
            period = counter.m_FpsNextPeriod;
            windows.Add((Time.realtimeSinceStartup, text.text));
        };

        t.RunFor(5f);

        // The first window also counts the frame it started in; from the second on, every window reads the rate.
        var steady = windows.Skip(2).ToList();
        // Five seconds hold about ten windows; two entries are skipped, the one from the first
        // frame and the uneven first window.
        Assert.True(steady.Count >= 8, $"{steady.Count} windows");
        Assert.All(steady, w => Assert.Equal(expected, w.text));
        // Half a second is exactly 30 or 25 frames here, so the half-frame tolerance takes up
        // rounding but not a window that is a frame too long or short.
        for (int i = 1; i < steady.Count; i++) Assert.Equal(0.5f, steady[i].at - steady[i - 1].at, 0.5f * frameTime + 1e-4f);
    }

    [Fact]
    public void F3_flips_the_stored_setting_and_the_displays_follow_it()
    {
        using var t = new MenuHost();
        // The stored value is set first, so the test does not depend on what the preference held
        // before.
        PlayerPrefs.SetInt(FpsToggle.ShowFpsKey, 1);
        var a = new GameObject("A");
        var b = new GameObject("B");
        var toggle = new GameObject("Toggle").AddComponent<FpsToggle>();
        toggle.Displays = [a, b];
        t.Frames(1);
        Assert.True(a.activeSelf && b.activeSelf);

        void PressF3()
        {
            // The release gets a frame of its own, so that the next call counts as a new press.
            t.Host.Input.SimulateKey(KeyCode.F3, true);
            t.Frames(1);
            t.Host.Input.SimulateKey(KeyCode.F3, false);
            t.Frames(1);
        }

        PressF3();
        Assert.False(a.activeSelf || b.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(FpsToggle.ShowFpsKey));

        // The settings screen writes the same key.
        FpsToggle.Set(true);
        // One frame is enough for the displays to pick up the stored value without a key press.
        t.Frames(1);
        Assert.True(a.activeSelf && b.activeSelf);

        PressF3();
        Assert.False(FpsToggle.IsOn);
        Assert.False(a.activeSelf);
    }
}

/// <summary>Tests that set the process-wide application settings (frame rate, vertical sync) run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ApplicationSettings
{
    /// <summary>
    /// xunit matches a class to its collection by this name, and classes that share it do not run
    /// in parallel with each other. Any other test class that changes these settings needs it too.
    /// </summary>
    public const string Name = "Application settings";
}
