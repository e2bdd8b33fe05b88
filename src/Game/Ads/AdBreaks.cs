using Korvo.Platform.Timing;

/// <summary>When the screens between levels show an interstitial on their own.</summary>
public static class AdBreaks
{
    /// <summary>Real seconds after an interstitial during which the loading screen asks for no other.</summary>
    public const float LoadingGap = 90f;

    /// <summary>
    /// The loading screen's "Loading Ad..." step: an interstitial, unless ads are off or one was asked for lately (the
    /// complete screen just before has usually shown one, and two in a row only annoy).
    /// </summary>
    public static void LoadingInterstitial()
    {
        var ads = PlatformAdapter.Instance;
        if (ads == null || !AdsSetting.InterstitialsOn) return;
        if (ads.LastInterAdTime >= 0f && Time.realtimeSinceStartup - ads.LastInterAdTime < LoadingGap) return;
        ads.ShowInterAd();
    }
}
