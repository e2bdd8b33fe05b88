using System.Globalization;
using Korvo.Platform.Hosting;
using Korvo.Platform.Storage;

namespace Korvo.Platform.Services;

/// <summary>
/// The desktop's advertising service: no network, no mediation. Its "videos" are the game's own full-screen cards
/// put up by an <see cref="IAdPresenter"/>; what loads, plays or fails follows <see cref="Availability"/>.
/// </summary>
public sealed class LocalAdService : IAdService
{
    /// <summary>Preference key of the stored consent answer.</summary>
    public const string ConsentKey = "AdConsentLevel";

    private static readonly HashSet<string> EuRegions = new(StringComparer.Ordinal)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT",
        "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO",
    };

    private readonly HashSet<string> _rewarded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _interstitial = new(StringComparer.Ordinal);

    public LocalAdService(float rewardedSeconds = 10f, float interstitialSeconds = 5f)
    {
        RewardedSeconds = rewardedSeconds;
        InterstitialSeconds = interstitialSeconds;
    }

    public AdAvailability Availability { get; set; } = AdAvailability.Ready;
    public IAdPresenter? Presenter { get; set; }
    public float RewardedSeconds { get; set; }
    public float InterstitialSeconds { get; set; }

    /// <summary>The location code answered to <see cref="GetUserLocation"/>; by default from the system's region.</summary>
    public int Location { get; set; } = SystemLocation();

    // The process runs with invariant globalisation, so the culture rarely names a region: the locale variables do.
    private static int SystemLocation()
    {
        int fromCulture = LocationOf(CultureInfo.CurrentCulture.Name);
        if (fromCulture != AdLocation.Unknown) return fromCulture;
        var locale = Environment.GetEnvironmentVariable("LC_ALL");
        if (string.IsNullOrEmpty(locale)) locale = Environment.GetEnvironmentVariable("LANG");
        return LocationOf(locale ?? "");
    }

    public string? AppId { get; private set; }
    public string? Channel { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>The show on the screen, if any (tests close it by hand when no presenter draws it).</summary>
    public AdShow? Showing { get; private set; }

    /// <summary>Show requests of each kind that reached the service, shown or not.</summary>
    public int RewardedRequests { get; private set; }
    public int InterstitialRequests { get; private set; }

    public event Action<AdClosedInfo>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoRewarded;
    public event Action<string>? RewardedVideoLoadFailed;
    public event Action<string>? RewardedVideoPlayFailed;

    /// <summary>The location code of a locale name such as "de-DE" or "fr_FR.UTF-8"; a name without a region is unknown.</summary>
    public static int LocationOf(string locale)
    {
        int dot = locale.IndexOf('.');
        var name = dot >= 0 ? locale[..dot] : locale;
        int sep = name.LastIndexOfAny(['-', '_']);
        if (sep < 0 || sep == name.Length - 1) return AdLocation.Unknown;
        return EuRegions.Contains(name[(sep + 1)..].ToUpperInvariant()) ? AdLocation.InEu : AdLocation.OutOfEu;
    }

    public void Initialize(string appId, string appKey)
    {
        // The key is a secret of the account: it is checked for presence, never logged.
        AppId = appId;
        IsInitialized = !string.IsNullOrEmpty(appId) && !string.IsNullOrEmpty(appKey);
        Log.Info($"ads: local service for {appId}, {(IsInitialized ? "ready" : "missing its key")}, videos {Availability.ToString().ToLowerInvariant()}");
    }

    public void SetChannel(string channel) => Channel = channel;

    public void GetUserLocation(IUserLocationListener listener) => listener.didGetUserLocation(Location);

    public int GetGdprConsentLevel() => GameHost.HasCurrent ? PlayerPrefs.GetInt(ConsentKey, AdConsent.Unknown) : AdConsent.Unknown;

    public void ShowGdprConsentPage()
    {
        if (Presenter == null)
        {
            Log.Info("ads: no screen to ask for consent on");
            return;
        }
        Presenter.AskConsent(level =>
        {
            PlayerPrefs.SetInt(ConsentKey, level);
            PlayerPrefs.Save();
        });
    }

    public void SetAutoloadRewardedVideo(IReadOnlyList<string> placements) => Autoload(_rewarded, placements);

    public void SetAutoloadInterstitial(IReadOnlyList<string> placements) => Autoload(_interstitial, placements);

    private void Autoload(HashSet<string> into, IReadOnlyList<string> placements)
    {
        for (int i = 0; i < placements.Count; i++)
        {
            into.Add(placements[i]);
            if (Availability == AdAvailability.Fail && ReferenceEquals(into, _rewarded)) RewardedVideoLoadFailed?.Invoke(placements[i]);
        }
    }

    public bool IsRewardedVideoReady(string placement) =>
        IsInitialized && Availability != AdAvailability.None && _rewarded.Contains(placement) && Showing == null;

    public void ShowRewardedVideo(string placement)
    {
        RewardedRequests++;
        if (!IsInitialized || !_rewarded.Contains(placement) || Availability == AdAvailability.None || Showing != null)
        {
            Log.Info($"ads: no rewarded video loaded for {placement}");
            return;
        }
        if (Availability == AdAvailability.Fail)
        {
            RewardedVideoPlayFailed?.Invoke(placement);
            return;
        }
        Put(new AdShow(AdKind.Rewarded, placement, RewardedSeconds, OnClosed));
    }

    public void ShowInterstitial(string placement)
    {
        InterstitialRequests++;
        // An unloaded placement shows nothing and tells nobody, as with a real network.
        if (!IsInitialized || !_interstitial.Contains(placement) || Availability != AdAvailability.Ready || Showing != null) return;
        Put(new AdShow(AdKind.Interstitial, placement, InterstitialSeconds, OnClosed));
    }

    private void Put(AdShow show)
    {
        Showing = show;
        Presenter?.Present(show);
    }

    private void OnClosed(AdShow show)
    {
        if (ReferenceEquals(Showing, show)) Showing = null;
        if (show.Kind != AdKind.Rewarded) return;
        bool rewarded = show.WatchedToEnd;
        if (rewarded) RewardedVideoRewarded?.Invoke(show.Placement);
        RewardedVideoClosed?.Invoke(new AdClosedInfo(show.Placement, rewarded));
    }
}
