using Korvo.Platform.Scene;

/// <summary>
/// The ad adapter. Stand-in: there is no ad service yet, so a rewarded video never plays and its callbacks
/// wait here; filled in with the ad work.
/// </summary>
public class PlatformAdapter : Behaviour
{
    [ThreadStatic] private static PlatformAdapter? _instance;

    public static PlatformAdapter? instance => _instance;

    private Action? _rewarded, _closed;

    protected override void OnEnable() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void ShowRewardAd(Action? rewardedCallback, Action? closeCallback)
    {
        _rewarded = rewardedCallback;
        _closed = closeCallback;
    }

    /// <summary>What the ad service will do when a video is watched to the end (tests use it meanwhile).</summary>
    internal void FinishRewardedVideo()
    {
        var r = _rewarded;
        var c = _closed;
        _rewarded = _closed = null;
        r?.Invoke();
        c?.Invoke();
    }
}
