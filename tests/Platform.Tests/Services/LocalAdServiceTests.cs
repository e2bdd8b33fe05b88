/*
 * Drives LocalAdService through a fake presenter that only records what it is asked to show, so
 * the test plays the viewer by ticking and closing the ad itself. The rewarded-video events are
 * collected as strings in the order they are raised, which lets one list comparison check order,
 * content and duplicates. The consent and region tests cover the answer kept in the preferences
 * and the mapping from a locale to a location.
 */
using Korvo.Platform.Services;
using Korvo.Platform.Storage;
using Xunit;

namespace Korvo.Platform.Tests.Services;

public class LocalAdServiceTests
{
    private sealed class Screen : IAdPresenter
    {
        public readonly List<AdShow> Shows = new();
        public Action<int>? Consent;
        public void Present(AdShow show) => Shows.Add(show);
        public void AskConsent(Action<int> answer) => Consent = answer;
    }

    /// <summary>
    /// The handlers are attached before Initialize and the autoload calls, so a load failure raised
    /// during those calls is not missed.
    /// </summary>
    private static (LocalAdService ads, Screen screen, List<string> heard) Make(AdAvailability availability)
    {
        var screen = new Screen();
        var ads = new LocalAdService(rewardedSeconds: 3f, interstitialSeconds: 2f) { Availability = availability, Presenter = screen };
        var heard = new List<string>();
        ads.RewardedVideoClosed += c => heard.Add($"closed {c.placementId} {c.isRewarded}");
        ads.RewardedVideoRewarded += p => heard.Add("rewarded " + p);
        ads.RewardedVideoPlayFailed += p => heard.Add("play failed " + p);
        ads.RewardedVideoLoadFailed += p => heard.Add("load failed " + p);
        ads.Initialize("a0123456789abc", "0123456789abcdef0123456789abcdef0");
        ads.SetAutoloadRewardedVideo(["r0000000000001"]);
        ads.SetAutoloadInterstitial(["i0000000000001"]);
        return (ads, screen, heard);
    }

    /// <summary>
    /// The rewarded length is set to 3 seconds: 3.0 just reaches the end and pays, 2.9 falls short
    /// and does not.
    /// </summary>
    [Theory]
    [InlineData(3.0f, true)]
    [InlineData(2.9f, false)]
    [InlineData(0f, false)]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(float watched, bool rewarded)
    {
        using var host = new TestHost();
        var (ads, screen, heard) = Make(AdAvailability.Ready);
        Assert.True(ads.IsRewardedVideoReady("r0000000000001"));

        ads.ShowRewardedVideo("r0000000000001");
        var show = Assert.Single(screen.Shows);
        Assert.False(ads.IsRewardedVideoReady("r0000000000001"));   // one at a time
        show.Tick(watched);
        show.Close();
        // A second close must raise nothing more; a repeated event would make the list below too
        // long.
        show.Close();

        // The reward is reported before the close, and the close carries the same verdict.
        var expected = rewarded ? new[] { "rewarded r0000000000001", "closed r0000000000001 True" } : ["closed r0000000000001 False"];
        Assert.Equal(expected, heard);
        Assert.Null(ads.Showing);
    }

    /// <summary>
    /// Fail still claims to be ready, so the caller learns of the failure only through the events.
    /// None says so up front, and showing anyway raises no event.
    /// </summary>
    [Theory]
    [InlineData(AdAvailability.None, false, new string[0])]
    [InlineData(AdAvailability.Fail, true, new[] { "load failed r0000000000001", "play failed r0000000000001" })]
    public void Forced_availability_gives_no_video_or_a_play_failure(AdAvailability availability, bool ready, string[] expected)
    {
        using var host = new TestHost();
        var (ads, screen, heard) = Make(availability);
        Assert.Equal(ready, ads.IsRewardedVideoReady("r0000000000001"));
        ads.ShowRewardedVideo("r0000000000001");
        ads.ShowInterstitial("i0000000000001");
        Assert.Empty(screen.Shows);
        Assert.Equal(expected, heard);
        // The interstitial request is counted even though nothing reached the screen.
        Assert.Equal(1, ads.InterstitialRequests);
    }

    [Fact]
    public void Unregistered_placements_show_nothing_and_an_interstitial_reports_nothing()
    {
        using var host = new TestHost();
        var (ads, screen, heard) = Make(AdAvailability.Ready);
        Assert.False(ads.IsRewardedVideoReady("other"));
        ads.ShowInterstitial("other");
        Assert.Empty(screen.Shows);

        ads.ShowInterstitial("i0000000000001");
        var show = Assert.Single(screen.Shows);
        Assert.Equal(AdKind.Interstitial, show.Kind);
        // Five seconds is past the interstitial's 2, so even one watched to its end must raise
        // none of the rewarded-video events.
        show.Tick(5f);
        show.Close();
        Assert.Empty(heard);
    }

    /// <summary>
    /// Both the "fr-FR" and "fr_FR.UTF-8" spellings yield a region, while "C.UTF-8" and "en-" have
    /// none to read and give Unknown.
    /// </summary>
    [Theory]
    [InlineData("de-DE", AdLocation.InEu)]
    [InlineData("fr-FR", AdLocation.InEu)]
    [InlineData("en-US", AdLocation.OutOfEu)]
    [InlineData("fr_FR.UTF-8", AdLocation.InEu)]
    [InlineData("", AdLocation.Unknown)]
    [InlineData("C.UTF-8", AdLocation.Unknown)]
    [InlineData("en-", AdLocation.Unknown)]
    public void The_location_follows_the_system_region(string locale, int code) =>
        Assert.Equal(code, LocalAdService.LocationOf(locale));

    [Fact]
    public void The_consent_answer_is_stored_in_the_preferences()
    {
        using var host = new TestHost();
        var (ads, screen, _) = Make(AdAvailability.Ready);
        Assert.Equal(AdConsent.Unknown, ads.GetGdprConsentLevel());
        ads.ShowGdprConsentPage();
        Assert.NotNull(screen.Consent);
        // Answers as the player would; the choice must then be readable both from the service and
        // under its preference key.
        screen.Consent!(AdConsent.NonPersonalized);
        Assert.Equal(AdConsent.NonPersonalized, ads.GetGdprConsentLevel());
        Assert.Equal(AdConsent.NonPersonalized, PlayerPrefs.GetInt(LocalAdService.ConsentKey));
    }
}
