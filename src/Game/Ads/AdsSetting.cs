using Korvo.Platform.Hosting;
using Korvo.Platform.Storage;

/// <summary>
/// The player's "Ads" and "Analytics" settings, kept in the preferences. With ads off no interstitial or ad break is
/// shown; rewarded videos stay, since the player asks for those.
/// </summary>
public static class AdsSetting
{
    public const string AdsKey = "Ads";
    public const string AnalyticsKey = "Analytics";

    public static bool InterstitialsOn => !GameHost.HasCurrent || PlayerPrefs.GetInt(AdsKey, 1) != 0;
    public static bool AnalyticsOn => !GameHost.HasCurrent || PlayerPrefs.GetInt(AnalyticsKey, 1) != 0;

    public static void SetAds(bool on) => PlayerPrefs.SetInt(AdsKey, on ? 1 : 0);

    public static void SetAnalytics(bool on)
    {
        PlayerPrefs.SetInt(AnalyticsKey, on ? 1 : 0);
        Korvo.Platform.Services.Analytics.enabled = on;
    }
}
