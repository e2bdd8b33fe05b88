using System.Diagnostics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Desktop;

/// <summary>
/// Times the start for <c>--stats</c>: from the process starting to the end of the first frame drawn in a level, and
/// how long that one frame took (its meshes uploaded, its shaders compiled). A scene swaps in at the end of the
/// frame that loaded it, so the first frame that draws the level is the one after; a level opened before the first
/// frame (a launch from the command line) is drawn by the first frame itself.
/// </summary>
internal sealed class StartClock : IDisposable
{
    private readonly GameHost _host;
    private readonly Action<GameHost> _onFrame;
    private readonly int _scene;
    private long _lastEnd = Stopwatch.GetTimestamp();
    private bool _inScene;

    public StartClock(GameHost host, int scene)
    {
        _host = host;
        _scene = scene;
        _onFrame = OnFrame;
        host.FrameFinished += _onFrame;
    }

    /// <summary>Called just before the frames begin: a level already open is drawn by the next frame.</summary>
    public void Begin()
    {
        _inScene = SceneManager.GetActiveScene().buildIndex == _scene;
        _lastEnd = Stopwatch.GetTimestamp();
    }

    /// <summary>Milliseconds from the process start to the end of the level's first frame; null until then.</summary>
    public double? ReadyMs { get; private set; }

    /// <summary>Milliseconds the level's first frame took.</summary>
    public double FirstFrameMs { get; private set; }

    private void OnFrame(GameHost host)
    {
        long now = Stopwatch.GetTimestamp();
        if (ReadyMs == null)
        {
            bool inScene = SceneManager.GetActiveScene().buildIndex == _scene;
            if (inScene && _inScene)
            {
                FirstFrameMs = Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds;
                ReadyMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            }
            _inScene = inScene;
        }
        _lastEnd = now;
    }

    /// <summary>The line <c>--stats</c> prints, or null when no frame of the level was drawn.</summary>
    public string? Summary() => ReadyMs is double ready
        ? FormattableString.Invariant($"start: first level frame done {ready:F0} ms after the process started; that frame took {FirstFrameMs:F1} ms")
        : null;

    public void Dispose() => _host.FrameFinished -= _onFrame;
}
