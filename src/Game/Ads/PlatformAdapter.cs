using System.Collections;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Timing;

/// <summary>
/// The game's one gateway to the advertising service. The service's handlers only record what happened; a polling
/// sequence on real frames hands the outcome to the caller, close callback first, each callback at most once.
/// </summary>
public class PlatformAdapter : Behaviour
{
    public const string CHANNEL = "GooglePlay";
    public const string NoVideoMessage = "No more Ads, try later please.";

    /// <summary>The account's ids; the builder sets it.</summary>
    public AdsConfig config = AdsConfig.Default;

    /// <summary>The advertising service; a local one when the builder gives none.</summary>
    public IAdService? service;

    [ThreadStatic] private static PlatformAdapter? _instance;
    [ThreadStatic] private static PlatformAdDebugger? _adDebugger;

    public static PlatformAdapter? instance => _instance;
    public static PlatformAdapter? Instance => _instance;
    public static PlatformAdDebugger? mAdDebugger => _adDebugger;

    public string APP_ID => config.APP_ID;
    public string APP_KEY => config.APP_KEY;
    public string REWARD_AD => config.REWARD_AD;
    public string INTER_AD => config.INTER_AD;

    private Action<EventArgs>? mRewardAdCloseCallback;
    private Action<EventArgs>? mRewardAdRewardCallback;
    private int mRewardAdRewardSignal;
    private int mRewardAdCloseSignal;
    private AdClosedInfo? mRewardEventArgs;

    protected override void Start()
    {
        _instance = this;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        if (service != null)
        {
            service.RewardedVideoClosed -= OnRewardClosed;
            service.RewardedVideoRewarded -= Ignore;
            service.RewardedVideoLoadFailed -= Ignore;
            service.RewardedVideoPlayFailed -= OnPlayFailed;
        }
    }

    public void Initialize()
    {
        var debuggerObject = GameObject.Find(PlatformAdDebugger.ObjectName);
        _adDebugger = debuggerObject?.GetComponent<PlatformAdDebugger>();
        if (debuggerObject != null) DontDestroyOnLoad(debuggerObject);
        else Log.Warn($"ads: no {PlatformAdDebugger.ObjectName} in the scene");
        DontDestroyOnLoad(gameObject);

        service ??= new LocalAdService(config.RewardedSeconds, config.InterstitialSeconds);
        service.Initialize(APP_ID, APP_KEY);
        service.SetChannel(CHANNEL);
        service.GetUserLocation(new GetLocationListener(service));
        service.RewardedVideoClosed += OnRewardClosed;
        service.RewardedVideoRewarded += Ignore;
        service.RewardedVideoLoadFailed += Ignore;
        service.RewardedVideoPlayFailed += OnPlayFailed;
        service.SetAutoloadRewardedVideo([REWARD_AD]);
        service.SetAutoloadInterstitial([INTER_AD]);
    }

    /// <summary>Shows a rewarded video; the callbacks hear the outcome on a later frame, or never when none is ready.</summary>
    public void ShowRewardAd(Action<EventArgs>? rewardedCallback, Action<EventArgs>? closeCallback)
    {
        mRewardAdRewardCallback = rewardedCallback;
        mRewardAdCloseCallback = closeCallback;
        mRewardAdRewardSignal = 0;
        mRewardAdCloseSignal = 0;
        if (service == null || !service.IsRewardedVideoReady(REWARD_AD))
        {
            if (AdTips.Instance != null) AdTips.Instance.ShowMessage(NoVideoMessage);
            else Log.Info(NoVideoMessage);
            return;
        }
        service.ShowRewardedVideo(REWARD_AD);
        StartCoroutine(PollRewardAd());
    }

    /// <summary>Real time of the last interstitial request, or -1 before the first.</summary>
    public float LastInterAdTime { get; private set; } = -1f;

    /// <summary>Asks for the interstitial, loaded or not; nothing comes back.</summary>
    public void ShowInterAd()
    {
        LastInterAdTime = Time.realtimeSinceStartup;
        service?.ShowInterstitial(INTER_AD);
    }

    public void ShowBannerAd() { }
    public void HideBannerAd() { }

    public void NativeDebug(string str) => Log.Info(str);

    private void OnRewardClosed(AdClosedInfo args)
    {
        mRewardEventArgs = args;
        mRewardAdRewardSignal = 1;
        mRewardAdCloseSignal = 1;
    }

    private void OnPlayFailed(string placement) => StopAllCoroutines();

    private static void Ignore(string placement) { }

    // One step per rendered frame (null waits are not game time), so a paused game still hears its video.
    private IEnumerator PollRewardAd()
    {
        while (true)
        {
            if (mRewardAdCloseSignal >= 1 && mRewardAdCloseCallback != null)
            {
                var close = mRewardAdCloseCallback;
                mRewardAdCloseCallback = null;
                close(new EventArgs());
            }
            if (mRewardAdRewardSignal >= 1 && mRewardEventArgs is { isRewarded: true } && mRewardAdRewardCallback != null)
            {
                var reward = mRewardAdRewardCallback;
                mRewardAdRewardCallback = null;
                reward(new EventArgs());
            }
            if (mRewardAdRewardSignal >= 1 && mRewardAdCloseSignal >= 1) yield break;
            yield return null;
        }
    }
}
