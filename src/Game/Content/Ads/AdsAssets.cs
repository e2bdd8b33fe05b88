using Korvo.Platform.Services;

/// <summary>The run's advertising set: the account configuration, the local ad service and the fixed links.</summary>
public sealed class AdsAssets
{
    public AdsAssets(AdsConfig? config = null)
    {
        Config = config ?? AdsConfig.Default;
        // Nothing loads until the executable says what the ads do (--ads, ready by default): a test host that is not
        // about ads meets none over its screens.
        Service = new LocalAdService(Config.RewardedSeconds, Config.InterstitialSeconds) { Availability = AdAvailability.None };
        GameUrls = new GameURL_SO(Config);
    }

    public AdsConfig Config { get; }
    public LocalAdService Service { get; }
    public GameURL_SO GameUrls { get; }
}
