/*
 * Passes static calls about rewarded videos on to the events of one current listener, which
 * registers itself in `Start` and withdraws in `OnDestroy`. Handlers attach to an instance,
 * through the events or the add and remove methods. The static methods find that instance through
 * `_listener` and send a fixed "ok" or "fail".
 */
using Korvo.Platform.Scene;

/// <summary>
/// These delegates share one signature but are distinct types, so a variable of one cannot be
/// passed where another is expected; a method name fits them all.
/// </summary>
public delegate void RewardAdLoadEventHandler(string msg);
public delegate void RewardAdLoadFailHandler(string msg);
public delegate void RewardAdRewardedHandler(string msg);
public delegate void RewardAdCloseHandler(string msg);
public delegate void RewardAdShowFailHandler(string msg);

/// <summary>Relays rewarded-video results to whoever subscribes (for a platform bridge; the game itself does not).</summary>
public class PlatformListener : Behaviour
{
    /// <summary>
    /// Each thread has its own slot, so a relay call reaches a listener only on the thread that ran
    /// its `Start`.
    /// </summary>
    [ThreadStatic] private static PlatformListener? _listener;

    public static PlatformListener? mListener => _listener;

    // NOTE: nothing raises the two load events; the bridge that would is not part of the desktop build.
#pragma warning disable CS0067
    public event RewardAdLoadEventHandler? RewardAdLoadedEvent;
    public event RewardAdLoadFailHandler? RewardAdLoadFailEvent;
#pragma warning restore CS0067
    public event RewardAdRewardedHandler? RewardAdRewardedEvent;
    public event RewardAdCloseHandler? RewardAdCloseEvent;
    public event RewardAdShowFailHandler? RewardAdShowFailEvent;

    /// <summary>
    /// The latest to start takes over; handlers attached to an earlier listener stay there and hear
    /// no further relays.
    /// </summary>
    protected override void Start() => _listener = this;

    protected override void OnDestroy()
    {
        // The check keeps an older listener's destruction from clearing a newer one.
        if (_listener == this) _listener = null;
    }

    /// <summary>
    /// Adding the same handler twice makes it run twice per event, and each removal takes off one.
    /// </summary>
    public void AddRewardAdLoadedEvent(RewardAdLoadEventHandler h) => RewardAdLoadedEvent += h;
    public void RemoveRewardAdLoadedEvent(RewardAdLoadEventHandler h) => RewardAdLoadedEvent -= h;
    public void AddRewardAdLoadFailEvent(RewardAdLoadFailHandler h) => RewardAdLoadFailEvent += h;
    public void RemoveRewardAdLoadFailEvent(RewardAdLoadFailHandler h) => RewardAdLoadFailEvent -= h;
    public void AddRewardAdRewardedEvent(RewardAdRewardedHandler h) => RewardAdRewardedEvent += h;
    public void RemoveRewardAdRewardedEvent(RewardAdRewardedHandler h) => RewardAdRewardedEvent -= h;
    public void AddRewardAdCloseEvent(RewardAdCloseHandler h) => RewardAdCloseEvent += h;
    public void RemoveRewardAdCloseEvent(RewardAdCloseHandler h) => RewardAdCloseEvent -= h;
    public void AddRewardAdShowFailEvent(RewardAdShowFailHandler h) => RewardAdShowFailEvent += h;
    public void RemoveRewardAdShowFailEvent(RewardAdShowFailHandler h) => RewardAdShowFailEvent -= h;

    /// <summary>
    /// Does nothing without a listener or a subscriber. Handlers run before this returns, and an
    /// exception in one skips those after it and reaches the caller.
    /// </summary>
    public static void OnRewardCloseEvent() => _listener?.RewardAdCloseEvent?.Invoke("ok");
    public static void OnRewardSeccess() => _listener?.RewardAdRewardedEvent?.Invoke("ok");
    public static void OnRewardShowFail() => _listener?.RewardAdShowFailEvent?.Invoke("fail");
    public static void LoadRewardAdEvent() { }
    public static void LoadRewardAdSuccessEvent() { }
    public static void OnRewardShowEvent() { }
    public static void OnRewardClickEvent() { }
}
