/*
 * Stands in for the ad service behind PlatformAdapter. Requests are appended to Calls as text in
 * the order they arrive, while the readiness and consent queries answer from fields without
 * leaving an entry. Showing a video raises no event, so a test chooses the frame in which Close,
 * FailToPlay or FailToLoad reports the outcome.
 */
using Korvo.Platform.Services;

namespace Korvo.Game.Tests.Ads;

/// <summary>An ad service that records every call and raises its events when a test says so.</summary>
public sealed class FakeAdService : IAdService
{
    public readonly List<string> Calls = new();
    public bool Ready = true;
    public int Location = AdLocation.OutOfEu;
    public int Consent = AdConsent.Unknown;

    public event Action<AdClosedInfo>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoRewarded;
    public event Action<string>? RewardedVideoLoadFailed;
    public event Action<string>? RewardedVideoPlayFailed;

    public void Initialize(string appId, string appKey) => Calls.Add($"init {appId}");
    public void SetChannel(string channel) => Calls.Add("channel " + channel);
    /// <summary>
    /// Answers from inside the call, so the location entry stands before anything the listener does
    /// in reply.
    /// </summary>
    public void GetUserLocation(IUserLocationListener listener)
    {
        Calls.Add("location");
        listener.didGetUserLocation(Location);
    }
    public int GetGdprConsentLevel() => Consent;
    public void ShowGdprConsentPage() => Calls.Add("consent page");
    /// <summary>
    /// The entry tells whether the close and play-failure handlers were already attached at this
    /// moment, which lets a comparison of Calls check the subscription order too.
    /// </summary>
    public void SetAutoloadRewardedVideo(IReadOnlyList<string> placements) =>
        Calls.Add($"subscribed {RewardedVideoClosed != null && RewardedVideoPlayFailed != null}; autoload rewarded {string.Join(",", placements)}");
    public void SetAutoloadInterstitial(IReadOnlyList<string> placements) => Calls.Add("autoload inter " + string.Join(",", placements));
    public bool IsRewardedVideoReady(string placement) => Ready;
    public void ShowRewardedVideo(string placement) => Calls.Add("show rewarded " + placement);
    public void ShowInterstitial(string placement) => Calls.Add("show inter " + placement);

    /// <summary>
    /// The reward is raised before the close, and the close carries the same flag.
    /// </summary>
    public void Close(bool rewarded)
    {
        if (rewarded) RewardedVideoRewarded?.Invoke("r");
        RewardedVideoClosed?.Invoke(new AdClosedInfo("r", rewarded));
    }

    public void FailToPlay() => RewardedVideoPlayFailed?.Invoke("r");
    public void FailToLoad() => RewardedVideoLoadFailed?.Invoke("r");
}
