/*
 * Drives PlatformAdapter, its toast, the debugger mock and PlatformListener frame by frame against
 * a recording ad service. Most tests build a Fixture, make a request, raise an outcome on the
 * service and then run frames, because the adapter hands results to its callbacks from its own
 * frame work and not from the service's event. Frame counts stand for time at 60 frames a second.
 * The host, the time scale and the adapter's instance are shared static state, so each test
 * disposes its host, and the one that pauses the game restores the scale.
 */
using System.Text.RegularExpressions;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Timing;
using Xunit;

namespace Korvo.Game.Tests.Ads;

public class PlatformAdapterTests
{
    /// <summary>
    /// Owns the host and a fully wired scene, so disposing the fixture ends the host as well.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost T = new();
        public readonly FakeAdService Service = new();
        public readonly PlatformAdapter Ads;
        public readonly AdTips Tips;
        public readonly GameObject TipsNode;
        public readonly List<string> Heard = new();

        /// <summary>
        /// The order matters: the test's settings are applied first, because location and consent
        /// are read during initialisation. The debugger and the toast exist before the adapter, and
        /// the service is assigned before the first frame runs. When the constructor returns, Calls
        /// already holds the start-up entries.
        /// </summary>
        public Fixture(Action<FakeAdService>? before = null)
        {
            before?.Invoke(Service);
            new GameObject(PlatformAdDebugger.ObjectName).AddComponent<PlatformAdDebugger>();
            var toast = new GameObject("Toast");
            TipsNode = new GameObject("TipsNode");
            TipsNode.transform.SetParent(toast.transform, false);
            TipsNode.SetActive(false);
            Tips = toast.AddComponent<AdTips>();
            Tips.tipsNode = TipsNode;
            Tips.txtMessage = TipsNode.AddComponent<Korvo.Platform.UI.Text>();
            Ads = new GameObject("Ads").AddComponent<PlatformAdapter>();
            Ads.service = Service;
            T.Host.RunFrame();
        }

        /// <summary>
        /// Builds a callback that notes its label and the frame it ran in, such as "close 7". Tests
        /// cut at the last space to compare labels and frames separately, which also works for
        /// labels with a space in them, such as "second close".
        /// </summary>
        public Action<EventArgs> Say(string what) => e =>
        {
            Assert.NotNull(e);
            Heard.Add($"{what} {Time.frameCount}");
        };

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The whole list is compared, so an extra, missing or swapped call fails. "subscribed True" in
    /// the fourth entry means the handlers were attached before autoloading was requested, so an
    /// early report could not be lost.
    /// </summary>
    [Fact]
    public void Initialisation_runs_in_its_order_and_finds_the_debugger()
    {
        using var f = new Fixture();
        var c = AdsConfig.Default;
        Assert.Equal(
            [$"init {c.APP_ID}", "channel GooglePlay", "location", $"subscribed True; autoload rewarded {c.REWARD_AD}", $"autoload inter {c.INTER_AD}"],
            f.Service.Calls);
        Assert.NotNull(PlatformAdapter.mAdDebugger);
        Assert.Same(f.Ads, PlatformAdapter.Instance);
    }

    /// <summary>
    /// Checks only the shape of the identifiers: a letter and 13 hex digits for the app and both
    /// placements, 33 hex digits for the key. A truncated or badly pasted value fails here.
    /// </summary>
    [Fact]
    public void The_account_constants_have_their_forms()
    {
        var c = AdsConfig.Default;
        Assert.Matches("^[a-z][0-9a-f]{13}$", c.APP_ID);
        Assert.Matches("^[0-9a-f]{33}$", c.APP_KEY);
        Assert.Matches("^[a-z][0-9a-f]{13}$", c.REWARD_AD);
        Assert.Matches("^[a-z][0-9a-f]{13}$", c.INTER_AD);
        Assert.Equal("GooglePlay", PlatformAdapter.CHANNEL);
    }

    /// <summary>
    /// After 3 frames the toast is up, and after 123 frames, about 2.05 s, it is gone. Neither
    /// callback runs, so a caller waiting for one gets no answer when no video is ready.
    /// </summary>
    [Fact]
    public void No_ready_video_shows_the_message_for_two_seconds_and_calls_nothing()
    {
        using var f = new Fixture(s => s.Ready = false);
        f.Ads.ShowRewardAd(f.Say("reward"), f.Say("close"));
        f.T.Host.RunFrames(3);
        Assert.True(f.TipsNode.activeSelf);
        Assert.Equal("No more Ads, try later please.", f.Tips.txtMessage!.text);
        Assert.DoesNotContain(f.Service.Calls, c => c.StartsWith("show rewarded", StringComparison.Ordinal));
        f.T.Host.RunFrames(120);
        Assert.False(f.TipsNode.activeSelf);
        Assert.Empty(f.Heard);
    }

    /// <summary>
    /// The service raises the reward before the close, yet the callbacks must arrive as close, then
    /// reward. The adapter therefore has to remember the outcome and deliver it in its own order.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "close", "reward" })]
    [InlineData(false, new[] { "close" })]
    public void A_closed_video_calls_close_then_reward_if_earned_on_the_next_frame_once(bool rewarded, string[] expected)
    {
        using var f = new Fixture();
        f.Ads.ShowRewardAd(f.Say("reward"), f.Say("close"));
        f.T.Host.RunFrames(5);
        Assert.Empty(f.Heard);
        f.Service.Close(rewarded);
        Assert.Empty(f.Heard);   // never from inside the service's handler
        f.T.Host.RunFrame();
        Assert.Equal(expected, f.Heard.Select(h => h[..h.LastIndexOf(' ')]));   // all of it in the first frame after the close
        // One distinct frame number among the entries means close and reward ran in the same
        // frame.
        Assert.Single(f.Heard.Select(h => h[h.LastIndexOf(' ')..]).Distinct());
        f.T.Host.RunFrames(10);
        f.Service.Close(rewarded);   // a late second report reaches no callback
        f.T.Host.RunFrames(3);
        Assert.Equal(expected.Length, f.Heard.Count);
    }

    /// <summary>
    /// The load failure after the play failure must not start anything again, and the later
    /// rewarded close would have produced two entries had the adapter still been polling.
    /// </summary>
    [Fact]
    public void A_play_failure_stops_polling_and_calls_nothing()
    {
        using var f = new Fixture();
        f.Ads.ShowRewardAd(f.Say("reward"), f.Say("close"));
        f.T.Host.RunFrame();
        f.Service.FailToPlay();
        f.Service.FailToLoad();
        f.T.Host.RunFrame();
        f.Service.Close(true);   // polling has stopped: even a late close is not heard
        f.T.Host.RunFrames(5);
        Assert.Empty(f.Heard);
    }

    /// <summary>
    /// The service reports one close for two requests. The second request replaces the stored
    /// callbacks, so the first caller hears neither close nor reward.
    /// </summary>
    [Fact]
    public void Of_two_overlapping_requests_only_the_second_callbacks_run()
    {
        using var f = new Fixture();
        f.Ads.ShowRewardAd(f.Say("first reward"), f.Say("first close"));
        f.T.Host.RunFrames(2);
        f.Ads.ShowRewardAd(f.Say("second reward"), f.Say("second close"));
        f.T.Host.RunFrames(2);
        f.Service.Close(true);
        f.T.Host.RunFrames(3);
        Assert.Equal(["second close", "second reward"], f.Heard.Select(h => h[..h.LastIndexOf(' ')]));
    }

    /// <summary>
    /// With the time scale at 0, result polling must go on while the toast's two seconds stand
    /// still.
    /// </summary>
    [Fact]
    public void While_paused_the_callbacks_still_arrive_and_the_toast_waits_for_game_time()
    {
        using var f = new Fixture();
        Time.timeScale = 0f;
        try
        {
            // A null close callback is allowed: the reward is still delivered, which makes the
            // single entry expected below.
            f.Ads.ShowRewardAd(f.Say("reward"), null);
            f.Service.Close(true);
            f.T.Host.RunFrames(2);
            Assert.Single(f.Heard);

            f.Tips.ShowMessage("paused");
            // 300 frames are 5 s of real time, well beyond the toast's two seconds, but no game
            // time passes. Once the scale is back at 1, 125 frames give about 2.08 s and the toast
            // hides.
            f.T.Host.RunFrames(300);
            Assert.True(f.TipsNode.activeSelf);
            Time.timeScale = 1f;
            f.T.Host.RunFrames(125);
            Assert.False(f.TipsNode.activeSelf);
        }
        finally
        {
            // The scale is static, so it must be restored even when an assertion throws, or later
            // tests would run with time stopped.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void A_second_message_within_two_seconds_replaces_the_first_and_restarts_the_wait()
    {
        using var f = new Fixture();
        f.Tips.ShowMessage("one");
        f.T.Host.RunFrames(90);
        f.Tips.ShowMessage("two");
        f.T.Host.RunFrames(90);   // 3 s after the first, 1.5 s after the second
        Assert.True(f.TipsNode.activeSelf);
        Assert.Equal("two", f.Tips.txtMessage!.text);
        // 90 + 35 = 125 frames since the second message, about 2.08 s, so its own full wait is
        // over.
        f.T.Host.RunFrames(35);
        Assert.False(f.TipsNode.activeSelf);
    }

    /// <summary>
    /// Interstitials are passed on at once and are not merged or held back while an earlier one is
    /// pending.
    /// </summary>
    [Fact]
    public void Two_interstitials_in_a_row_are_two_requests()
    {
        using var f = new Fixture();
        f.Ads.ShowInterAd();
        f.Ads.ShowInterAd();
        Assert.Equal(2, f.Service.Calls.Count(c => c == "show inter " + AdsConfig.Default.INTER_AD));
    }

    /// <summary>
    /// The consent page needs both conditions, a location in the EU and an undecided consent level.
    /// An unknown location counts as not being in the EU here.
    /// </summary>
    [Theory]
    [InlineData(AdLocation.InEu, AdConsent.Unknown, true)]
    [InlineData(AdLocation.InEu, AdConsent.Personalized, false)]
    [InlineData(AdLocation.InEu, AdConsent.NonPersonalized, false)]
    [InlineData(AdLocation.OutOfEu, AdConsent.Unknown, false)]
    [InlineData(AdLocation.Unknown, AdConsent.Unknown, false)]
    public void Only_an_undecided_player_in_the_eu_is_asked_for_consent(int location, int consent, bool asked)
    {
        using var f = new Fixture(s => { s.Location = location; s.Consent = consent; });
        Assert.Equal(asked, f.Service.Calls.Contains("consent page"));
    }

    /// <summary>
    /// The mock keeps its callbacks after a close, so a second close runs both again, unlike the
    /// adapter, which delivers a result once. The last two callbacks may be null because this path
    /// does not need them.
    /// </summary>
    [Fact]
    public void The_debugger_mock_closes_and_calls_close_then_reward_each_time()
    {
        using var f = new Fixture();
        var d = PlatformAdapter.mAdDebugger!;
        d.mRewardAdObject = new GameObject("MockReward");
        d.mRewardAdObject.SetActive(false);
        var heard = new List<string>();
        d.ShowRewardAd(_ => heard.Add("reward"), _ => heard.Add("close"), null, null);
        Assert.True(d.mRewardAdObject.activeSelf);
        d.OnRewardAdClose();
        d.OnRewardAdClose();
        Assert.False(d.mRewardAdObject.activeSelf);
        Assert.Equal(["close", "reward", "close", "reward"], heard);
    }

    /// <summary>
    /// The static relay methods do nothing until a listener has been through its first frame. The
    /// success report has no subscriber here and so leaves no entry, and the last close comes after
    /// its handler was removed.
    /// </summary>
    [Fact]
    public void The_listener_relays_only_once_started_and_only_to_subscribers()
    {
        using var t = new GameTestHost();
        var heard = new List<string>();
        PlatformListener.OnRewardCloseEvent();   // no listener yet: nothing
        var l = new GameObject("Listener").AddComponent<PlatformListener>();
        t.Host.RunFrame();
        // Kept in a variable so that the same delegate can be handed to the removal later.
        RewardAdCloseHandler h = m => heard.Add("close " + m);
        l.AddRewardAdCloseEvent(h);
        l.AddRewardAdShowFailEvent(m => heard.Add("fail " + m));
        PlatformListener.OnRewardCloseEvent();
        PlatformListener.OnRewardShowFail();
        PlatformListener.OnRewardSeccess();
        l.RemoveRewardAdCloseEvent(h);
        PlatformListener.OnRewardCloseEvent();
        Assert.Equal(["close ok", "fail fail"], heard);
    }
}
