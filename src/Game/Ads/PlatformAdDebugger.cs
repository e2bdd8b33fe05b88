using Korvo.Platform.Scene;

/// <summary>
/// Mock ad screens on the object named "TellwinAdDebugger", for trying the ad flow by hand; their close buttons are
/// bound to <see cref="OnInterAdClose"/> and <see cref="OnRewardAdClose"/>. No game code calls it.
/// </summary>
public class PlatformAdDebugger : Behaviour
{
    public const string ObjectName = "TellwinAdDebugger";

    public GameObject? mRewardAdObject;
    public GameObject? mInterAdObject;
    public GameObject? mBannerAdObject;
    public Action<EventArgs>? mRewardCallback;
    public Action<EventArgs>? mRewardCloseCallback;

    public void ShowBanner() { }
    public void CreateAds() { }
    public void LoadInterAd() { }

    public void LoadRewardAd() => mRewardAdObject?.SetActive(true);

    public void ShowInterAd() => mInterAdObject?.SetActive(true);

    public void ShowRewardAd(Action<EventArgs>? rewardedCallback, Action<EventArgs>? closeCallback, Action<EventArgs>? loadFailCallback, Action<EventArgs>? showFailCallback)
    {
        mRewardCallback = rewardedCallback;
        mRewardCloseCallback = closeCallback;
        mRewardAdObject?.SetActive(true);
    }

    public void OnInterAdClose() => mInterAdObject?.SetActive(false);

    public void OnRewardAdClose()
    {
        mRewardAdObject?.SetActive(false);
        mRewardCloseCallback?.Invoke(new EventArgs());
        mRewardCallback?.Invoke(new EventArgs());
    }
}
