/// <summary>
/// The ad, analytics and link settings of the publisher's account: ids of the ad service, the store's package ids,
/// web addresses and the campaign tag. All addresses sit under reserved example domains.
/// </summary>
public sealed record AdsConfig
{
    public static AdsConfig Default { get; } = new();

    // Ad service account: forms fixed by the service, values by the account.
    public string APP_ID { get; init; } = "ka4c123b1612dd";
    public string APP_KEY { get; init; } = "272d1371c17149d439536b3216fdaeeb9";
    public string REWARD_AD { get; init; } = "r75729fae923d5";
    public string INTER_AD { get; init; } = "ta4fd12aabfe22";

    /// <summary>Seconds a rewarded video runs before it pays, and an interstitial before it closes itself.</summary>
    public float RewardedSeconds { get; init; } = 8f;
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Seconds of free driving between two ad breaks, and the break's countdown.</summary>
    public int AdBreakTime { get; init; } = 180;
    public int BreakWaitTime { get; init; } = 3;

    public string StoreWebsite { get; init; } = "https://store.example.com";
    public string PublisherWebsite { get; init; } = "https://korvo.example.com";
    public string DeveloperId { get; init; } = "7070707070707070707";
    public string FacebookPage { get; init; } = "https://social.example.net/korvogames";
    public string YoutubeChannel { get; init; } = "https://video.example.net/@korvogames";
    public string TwitterPage { get; init; } = "https://micro.example.net/korvogames";
    public string OwnPackage { get; init; } = "com.example.korvo.stunts";
    public string CampaignTag { get; init; } = "KorvoStunts";

    /// <summary>Store package ids of the promoted games, by <see cref="GamesName"/>.</summary>
    public IReadOnlyDictionary<GamesName, string> GamePackages { get; init; } = new Dictionary<GamesName, string>
    {
        [GamesName.Orvane] = "com.example.korvo.orvane",
        [GamesName.Tessik] = "com.example.korvo.tessik",
        [GamesName.Brumel] = "com.example.korvo.brumel",
        [GamesName.Kandor] = "com.example.korvo.kandor",
        [GamesName.Wexl] = "com.example.korvo.wexl",
    };

    /// <summary>The third game of the promotion links, which is not one of the rotating button's games.</summary>
    public string ZamoPackage { get; init; } = "com.example.korvo.zamo";

    /// <summary>The store web page of a package, with a referrer tag when one is given.</summary>
    public string StorePage(string package, string? referrer = null) =>
        StoreWebsite.TrimEnd('/') + "/store/apps/details?id=" + package + (referrer == null ? "" : "&referrer=utm_source=" + referrer);
}
