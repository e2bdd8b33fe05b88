using System.Diagnostics;
using System.Globalization;
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;

namespace Korvo.Platform.Diagnostics;

/// <summary>What an automated run does: how long, which pictures, which inputs, whether to time frames.</summary>
public sealed class AutomationOptions
{
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Picture of the last frame (needs <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }
    /// <summary>Frames (from 1) to take pictures of, named by <see cref="ScreenshotPattern"/>.</summary>
    public IReadOnlyList<int> ScreenshotAt { get; init; } = [];
    /// <summary>File name for <see cref="ScreenshotAt"/>; "{frame}" becomes the frame number.</summary>
    public string ScreenshotPattern { get; init; } = "screenshot-{frame}.png";
    public AutomationScript? Script { get; init; }
    /// <summary>Collect frame times and print them at the end.</summary>
    public bool Stats { get; init; }
    /// <summary>First frames left out of the statistics (shader compiles, first uploads).</summary>
    public int StatsWarmupFrames { get; init; } = 10;
}

/// <summary>
/// Drives a host from the command line: counts frames, quits, takes screenshots, plays a script of inputs and times
/// frames. Inputs act from the frame after their moment, like a player's would.
/// </summary>
public sealed class Automation : IDisposable
{
    private readonly GameHost _host;
    private readonly AutomationOptions _o;
    private readonly List<(KeyCode key, int frame)> _releases = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly Action<GameHost> _onFrame;
    private long _lastTicks;
    private int _frame;
    private bool _warnedNoWindow;
    private int _next, _pointerFreeFrame;
    private double _previousDoneAt, _waitingSince = -1;

    public Automation(GameHost host, AutomationOptions options)
    {
        _host = host;
        _o = options;
        _onFrame = OnFrameFinished;
        host.FrameFinished += _onFrame;
        _lastTicks = _watch.ElapsedTicks;
        ScheduleCaptures(1);
    }

    public FrameStats Stats { get; } = new();

    /// <summary>Frames finished since automation started.</summary>
    public int Frame => _frame;

    /// <summary>Pictures asked for but not possible (no window).</summary>
    public int SkippedScreenshots { get; private set; }

    /// <summary>Why the script stopped the run (a control it could not find or wait for); null while all is well.</summary>
    public string? FailureMessage { get; private set; }

    public bool Failed => FailureMessage != null;

    /// <summary>Whether every step of the script has run.</summary>
    public bool ScriptFinished => _next >= (_o.Script?.Steps.Count ?? 0);

    private void OnFrameFinished(GameHost host)
    {
        long now = _watch.ElapsedTicks;
        float ms = (now - _lastTicks) * 1000f / Stopwatch.Frequency;
        _lastTicks = now;
        _frame++;
        if (_o.Stats && _frame > _o.StatsWarmupFrames) Stats.Add(ms);

        for (int i = _releases.Count - 1; i >= 0; i--)
        {
            if (_releases[i].frame > _frame) continue;
            host.Input.SimulateKey(_releases[i].key, false);
            _releases.RemoveAt(i);
        }
        RunScript(host);
        if (_o.Frames is int n && _frame >= n) host.RequestQuit();
        else ScheduleCaptures(_frame + 1);
    }

    // Steps run in the order written: each waits for its moment and for the one before it. A click owns the pointer
    // until the frame after its release, so two clicks in a row are two clicks.
    private void RunScript(GameHost host)
    {
        var script = _o.Script;
        if (script == null) return;
        double t = host.Clock.UnscaledTime;
        var steps = script.Steps;
        while (_next < steps.Count && !Failed)
        {
            var s = steps[_next];
            if (_frame < _pointerFreeFrame) return;
            bool due = s.Frame > 0 ? _frame >= s.Frame - 1
                : s.AfterPrevious ? t + 1e-9 >= _previousDoneAt + s.Time
                : t + 1e-9 >= s.Time;
            if (!due) return;
            if (!Run(host, s, t)) return;
            _next++;
            _previousDoneAt = t;
            _waitingSince = -1;
        }
    }

    /// <summary>Does one step; false while it has to wait (waitfor).</summary>
    private bool Run(GameHost host, ScriptStep s, double t)
    {
        switch (s.Action)
        {
            case ScriptAction.Press:
                host.Input.SimulateKey(s.Key, true);
                _releases.Add((s.Key, _frame + 1));
                break;
            case ScriptAction.Down: host.Input.SimulateKey(s.Key, true); break;
            case ScriptAction.Up: host.Input.SimulateKey(s.Key, false); break;
            case ScriptAction.Move: host.Input.SimulatePointer(s.Point); break;
            case ScriptAction.Click:
                var at = s.Point;
                if (s.Target != null)
                {
                    if (host.UI.FindControl(s.Target, out at, out var why) == null)
                    {
                        Fail(s, $"click \"{s.Target}\": {why}");
                        return false;
                    }
                    Log.Info(FormattableString.Invariant($"script line {s.Line}: click \"{s.Target}\" at ({at.X:F0}, {at.Y:F0})"));
                }
                // Down and up through the pointer, as a player's click: enter, press, release, click.
                host.Input.SimulatePointer(at);
                host.Input.SimulateKey(KeyCode.Mouse0, true);
                _releases.Add((KeyCode.Mouse0, _frame + 1));
                _pointerFreeFrame = _frame + 2;
                break;
            case ScriptAction.WaitFor:
                if (_waitingSince < 0) _waitingSince = t;
                if (host.UI.FindControl(s.Target!, out _, out var problem) != null) break;
                if (t - _waitingSince + 1e-9 >= s.Timeout)
                {
                    Fail(s, FormattableString.Invariant($"waitfor \"{s.Target}\" gave up after {s.Timeout:0.##} s: {problem}"));
                }
                return false;
            case ScriptAction.Screenshot: Capture(s.File!); break;
            case ScriptAction.Quit: host.RequestQuit(); break;
        }
        return true;
    }

    private void Fail(ScriptStep s, string why)
    {
        FailureMessage = $"script line {s.Line}: {why}";
        Log.Error(FailureMessage);
        _host.RequestQuit();
    }

    // Pictures are taken inside the frame, before it is shown, so they are asked for one frame ahead.
    private void ScheduleCaptures(int frame)
    {
        if (_o.Screenshot != null && _o.Frames == frame) Capture(_o.Screenshot);
        var at = _o.ScreenshotAt;
        for (int i = 0; i < at.Count; i++)
        {
            if (at[i] == frame) Capture(_o.ScreenshotPattern.Replace("{frame}", frame.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
    }

    private void Capture(string path)
    {
        if (_host.Backend is RaylibBackend window)
        {
            window.RequestCapture(path);
            return;
        }
        SkippedScreenshots++;
        if (!_warnedNoWindow) Log.Warn("screenshots need the window; none is taken when running headless");
        _warnedNoWindow = true;
    }

    public void Dispose() => _host.FrameFinished -= _onFrame;
}
