using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;

/// <summary>Sends the game's named events to the analytics service; its failures never reach the game.</summary>
public class AnalyicsManager : Behaviour
{
    [ThreadStatic] private static AnalyicsManager? _instance;
    [ThreadStatic] private static GameHost? _instanceHost;

    public static AnalyicsManager? Instance => _instance;

    public GlobalManager? _globalManager;

    // The first manager stays: one lives for the whole run, and a copy made later leaves it in place.
    // A manager left on this thread by a host that has gone counts as none.
    protected override void Awake()
    {
        if (_instance != null && _instanceHost == Host) return;
        _instance = this;
        _instanceHost = Host;
    }

    protected override void Start() => Screen.sleepTimeout = SleepTimeout.NeverSleep;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void LogEventNoParam(string eve) => Send(eve, null, 0);

    public void LogEventWithParam(string eve, string Par, int val) => Send(eve, Par, val);

    public void LogEventWithMultipleParam() { }

    private static void Send(string eve, string? par, int val)
    {
        try
        {
            Analytics.Send(eve, par, val);
        }
        catch (Exception e)
        {
            Log.Warn("analytics: " + e.Message);
        }
    }
}
