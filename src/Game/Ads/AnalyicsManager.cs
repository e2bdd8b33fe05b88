using Korvo.Platform.Scene;
using Korvo.Platform.Services;

/// <summary>Sends the game's named events to the analytics service; its failures never reach the game.</summary>
public class AnalyicsManager : Behaviour
{
    [ThreadStatic] private static AnalyicsManager? _instance;

    public static AnalyicsManager? Instance => _instance;

    public GlobalManager? _globalManager;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void LogEventNoParam(string eve) => Analytics.Send(eve, null, 0);

    public void LogEventWithParam(string eve, string Par, int val) => Analytics.Send(eve, Par, val);

    public void LogEventWithMultipleParam() { }
}
