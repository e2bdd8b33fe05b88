using Korvo.Platform.Services;

/// <summary>The run's advertising set: the account configuration, the local ad service and the fixed links.</summary>
public sealed class AdsAssets
{
    public AdsAssets(AdsConfig? config = null)
    {
        Config = config ?? AdsConfig.Default;
        Service = new LocalAdService(Config.RewardedSeconds, Config.InterstitialSeconds);
        GameUrls = new GameURL_SO(Config);
    }

    public AdsConfig Config { get; }
    public LocalAdService Service { get; }
    public GameURL_SO GameUrls { get; }
}
