/*
 * Runs whole frames on a test host to check the timed commercial break, the interstitial requests
 * of the complete screen and the analytics log. The break tests start from Break, which builds the
 * overlay and a Watcher that writes down each change in what is shown. They then compare that
 * record, or the overlay's own fields, after a chosen number of frames.
 */
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Timing;
using Xunit;

namespace Korvo.Game.Tests.Ads;

public class AdBreakTests
{
    // Frames of 1/60 s: 60 a second.
    private static (GameTestHost t, CommercialBreak brk, List<string> seen) Break(int wait, int breakTime = 2)
    {
        var t = new GameTestHost();
        var brk = AdBreakOverlay.Build(AdsConfig.Default with { AdBreakTime = breakTime, BreakWaitTime = wait });
        var seen = new List<string>();
        var watcher = new GameObject("Watcher").AddComponent<Watcher>();
        watcher.Brk = brk;
        watcher.Seen = seen;
        // Lets the watcher record the opening state, so the callers' frame counts start one frame
        // in.
        t.Host.RunFrame();
        return (t, brk, seen);
    }

    private sealed class Watcher : Behaviour
    {
        public CommercialBreak Brk = null!;
        public List<string> Seen = null!;
        /// <summary>
        /// Starts empty so that the first state seen is recorded, even when it is "off".
        /// </summary>
        private string _last = "";

        protected override void LateUpdate()
        {
            var label = Brk.WaitTimeText!;
            // "panel 3 big" means the overlay is on, the timer panel is active, the label reads 3
            // and its scale is above 0.9. Splitting the scale in two turns a pop animation into
            // two entries instead of one for each frame.
            string now = Brk.CommercialBreakUI!.enabled
                ? $"{(Brk.TimerPanel!.activeSelf ? "panel" : "wipe")} {label.text} {(label.rectTransform.localScale.X > 0.9f ? "big" : "small")}"
                : "off";
            if (now != _last) Seen.Add(now);
            _last = now;
        }
    }

    [Fact]
    public void With_wait_time_three_the_numbers_pop_in_one_a_second_then_the_wipe_runs()
    {
        var (t, brk, seen) = Break(3);
        using var _ = t;
        t.Host.RunFrames(125);   // 2 s of play and a little
        Assert.True(brk.CommercialBreakUI!.enabled);
        // 178 more frames make 303, about three seconds after the break opened at two, when the
        // filler should be full.
        t.Host.RunFrames(60 * 3 - 2);
        Assert.Equal(1f, brk.FillerImage!.fillAmount, 2);
        // A little over two seconds, enough for the wipe to end and the overlay to close.
        t.Host.RunFrames(60 * 2 + 10);
        // Comparing the whole list also catches a number that is skipped, repeated or out of
        // order.
        Assert.Equal(["off", "panel 3 small", "panel 3 big", "panel 2 small", "panel 2 big", "panel 1 small", "panel 1 big", "wipe 0 small", "off"], seen);
        Assert.Equal(0f, brk.FillerImage.fillAmount);
        Assert.Equal(1f, brk.BlackImage!.rectTransform.localScale.X);
        Assert.InRange(brk.timer, 0f, 1.5f);   // counting again from the reset
    }

    [Fact]
    public void With_wait_time_zero_the_first_tick_shows_zero_and_closes()
    {
        var (t, brk, seen) = Break(0);
        using var _ = t;
        t.Host.RunFrames(125);
        Assert.Equal("wipe 0 small", seen[^1]);
        // Half a second into the wipe; the 40 frames after it take the total past one second, by
        // when it must have closed.
        t.Host.RunFrames(30);
        Assert.True(brk.BlackImage!.rectTransform.localScale.X > 2f, "the black wipe does not grow");
        t.Host.RunFrames(40);
        Assert.Equal("off", seen[^1]);
    }

    [Fact]
    public void No_break_starts_while_the_overlay_is_on_however_long_the_frame_and_none_while_paused_or_with_ads_off()
    {
        var (t, brk, seen) = Break(3);
        using var _ = t;
        // Switched on by hand, without a countdown, so the label stays empty unless a new break
        // starts and writes to it.
        brk.CommercialBreakUI!.enabled = true;   // a break under way
        ((Korvo.Platform.Hosting.HeadlessBackend)t.Host.Backend).FrameTime = 1f / 60f;
        // Far beyond the two-second break time, so the timer cannot be what holds a break back.
        brk.timer = 10_000f;
        t.Host.RunFrames(30);
        Assert.Equal("", brk.WaitTimeText!.text);   // no second countdown was started
        brk.CommercialBreakUI.enabled = false;
        brk.timer = 0f;

        Time.timeScale = 0f;
        try
        {
            t.Host.RunFrames(600);
            Assert.False(brk.CommercialBreakUI.enabled);
        }
        finally
        {
            // The time scale is shared, so it is restored even if the assertion fails.
            Time.timeScale = 1f;
        }

        AdsSetting.SetAds(false);
        t.Host.RunFrames(300);
        Assert.False(brk.CommercialBreakUI.enabled);
        AdsSetting.SetAds(true);
        // One frame is enough to open the break, which shows that the timer went on counting while
        // ads were off.
        t.Host.RunFrame();
        Assert.True(brk.CommercialBreakUI.enabled);
    }

    [Fact]
    public void Each_enable_of_the_complete_screen_asks_for_an_interstitial_unless_ads_are_off()
    {
        using var t = new GameTestHost();
        var service = new FakeAdService();
        var ads = new GameObject("Ads").AddComponent<PlatformAdapter>();
        ads.service = service;
        var screen = new GameObject("Complete");
        // Inactive before the component is added, so the first enable is the one made below.
        screen.SetActive(false);
        screen.AddComponent<CompleteAds>();
        t.Host.RunFrame();

        screen.SetActive(true);
        screen.SetActive(false);
        screen.SetActive(true);
        screen.SetActive(false);
        AdsSetting.SetAds(false);
        screen.SetActive(true);
        // Three enables, the last with ads off, leave two requests.
        Assert.Equal(2, service.Calls.Count(c => c.StartsWith("show inter", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_first_analytics_manager_stays_keeps_the_screen_awake_and_the_angle_event_reaches_the_file()
    {
        using var t = new GameTestHost();
        var first = new GameObject("A1").AddComponent<AnalyicsManager>();
        var second = new GameObject("A2").AddComponent<AnalyicsManager>();
        t.Host.RunFrame();
        Assert.Same(first, AnalyicsManager.Instance);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);

        AnalyicsManager.Instance!.LogEventNoParam("AD_L_4_C");
        // Sent through the second manager on purpose: its events must reach the file too, although
        // it is not the Instance.
        second.LogEventWithParam("coins", "amount", 250);
        // The file is read after the flush reports success, as the lines may not be written before
        // then.
        Assert.True(Analytics.Flush(TimeSpan.FromSeconds(10)));
        var lines = File.ReadAllLines(Analytics.PathFor(t.DataDir));
        Assert.Contains("\"event\":\"AD_L_4_C\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"amount\":250", lines[1], StringComparison.Ordinal);
    }
}
