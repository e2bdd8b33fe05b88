using BenchmarkDotNet.Attributes;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Bench;

/// <summary>
/// One fixed step of the busiest level as the game runs it, headless: the gameplay scene of stunt level 10 with
/// its three rivals, prop stacks, boards, crushers, helicopter, nitro zones and boost pad, play released. A frame
/// of 0.02 s is exactly one fixed step (game logic, physics, contacts and triggers) plus the per-frame updates.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameLevelStepBenchmark
{
    private GameHost _host = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        _dir = Path.Combine(Path.GetTempPath(), "korvo-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { Backend = new HeadlessBackend(0.02f), DataDirectory = _dir, Seed = 7, LogToFile = false });
        var assets = GameBoot.Register();
        assets.Global.SelectedModeIndex = 0;
        assets.Global.mode = GameModeType.Stunt;
        assets.Global.LevelNo = 10;
        SceneManager.LoadScene((int)ActiveScene.GamePlay);
        var gm = GameManager.Instance!;
        _host.RunFrame();
        gm.Skip_Start_Cinamatics();
        gm.Timer = 1e6f;
        // Warm up: the rivals get going and every pass has filled its lists.
        _host.RunFrames(300);
    }

    [Benchmark]
    public void FixedStep() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
