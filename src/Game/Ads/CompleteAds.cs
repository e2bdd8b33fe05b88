using Korvo.Platform.Scene;

/// <summary>Asks for an interstitial each time its screen (the level-complete screen) is shown, unless ads are off.</summary>
public class CompleteAds : Behaviour
{
    protected override void OnEnable()
    {
        if (AdsSetting.InterstitialsOn) PlatformAdapter.Instance?.ShowInterAd();
    }
}
