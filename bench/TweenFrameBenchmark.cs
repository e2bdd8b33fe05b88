using BenchmarkDotNet.Attributes;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Bench;

/// <summary>One frame of a scene whose only work is 500 running tweens (490 moves, turns and scales, 10 curved paths).</summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private GameHost _host = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        _dir = Path.Combine(Path.GetTempPath(), "korvo-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = _dir, Seed = 1, LogToFile = false });
        var root = new GameObject("root");
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject($"t{i}");
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new System.Numerics.Vector3(i % 25, 0, i / 25);
        }
        BenchTweens.Start(root.transform, 490, 10);
        _host.RunFrames(240); // every tween has started and looped at least once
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
