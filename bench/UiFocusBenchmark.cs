using BenchmarkDotNet.Attributes;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;

namespace Korvo.Bench;

/// <summary>
/// The interface's share of a headless frame in the blur test scene (a menu panel of nine controls over the shapes
/// scene): layout, pointer and the keyboard focus, with the focus shown and an arrow held so that it keeps moving.
/// </summary>
[MemoryDiagnoser]
public class UiFocusBenchmark
{
    private GameHost _host = null!;
    private string _dir = null!;

    [Params(false, true)]
    public bool ArrowHeld;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        _dir = Path.Combine(Path.GetTempPath(), "korvo-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = _dir, Seed = 1, LogToFile = false });
        VisualScenes.Open(EngineScenes.Blur);
        _host.RunFrames(60);
        // Held, the arrow repeats: the focus walks down the panel and stops at its bottom, still reading every frame.
        if (ArrowHeld) _host.Input.SimulateKey(KeyCode.DownArrow, true);
        _host.RunFrames(60);
    }

    [Benchmark]
    public void Frame()
    {
        _host.MakeCurrent();
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
