namespace Korvo.Platform.Services;

/// <summary>
/// The advertising service the game talks to: initialisation, the user's location and consent, automatic loading
/// of placements, readiness, and showing rewarded videos and interstitials. Events are raised on the frame's thread.
/// </summary>
public interface IAdService
{
    void Initialize(string appId, string appKey);
    void SetChannel(string channel);

    /// <summary>Asks where the user is; the listener hears an <see cref="AdLocation"/> code later (or at once).</summary>
    void GetUserLocation(IUserLocationListener listener);

    /// <summary>The stored consent level, an <see cref="AdConsent"/> value.</summary>
    int GetGdprConsentLevel();

    /// <summary>Opens the consent page; the player's answer is stored and read back by <see cref="GetGdprConsentLevel"/>.</summary>
    void ShowGdprConsentPage();

    /// <summary>A rewarded video was closed; the argument says which placement and whether it was watched to the end.</summary>
    event Action<AdClosedInfo>? RewardedVideoClosed;
    event Action<string>? RewardedVideoRewarded;
    event Action<string>? RewardedVideoLoadFailed;
    event Action<string>? RewardedVideoPlayFailed;

    void SetAutoloadRewardedVideo(IReadOnlyList<string> placements);
    void SetAutoloadInterstitial(IReadOnlyList<string> placements);

    bool IsRewardedVideoReady(string placement);
    void ShowRewardedVideo(string placement);
    void ShowInterstitial(string placement);
}

/// <summary>Hears the answer to <see cref="IAdService.GetUserLocation"/>.</summary>
public interface IUserLocationListener
{
    void didGetUserLocation(int location);
}

/// <summary>What a closed rewarded video reports.</summary>
public sealed record AdClosedInfo(string placementId, bool isRewarded);

/// <summary>Location codes of <see cref="IUserLocationListener.didGetUserLocation"/>.</summary>
public static class AdLocation
{
    public const int InEu = 1;
    public const int OutOfEu = 2;
    public const int Unknown = 0;
}

/// <summary>Consent levels of <see cref="IAdService.GetGdprConsentLevel"/>.</summary>
public static class AdConsent
{
    public const int Personalized = 1;
    public const int NonPersonalized = 2;
    public const int Unknown = 0;
}
