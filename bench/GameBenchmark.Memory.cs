using System.Diagnostics;
using System.Globalization;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;

namespace Korvo.Bench;

/// <summary>
/// Memory over many levels in a window: a child process of the benchmark opens the game's window and plays one level
/// after another (a couple of seconds each, with the autopilot), and reports its resident memory and managed heap
/// after each. Whatever a level leaves behind shows up as growth from level to level.
/// </summary>
public static partial class GameBenchmark
{
    private const string MemoryRunArg = "--memory-run";
    private const int MemoryLevels = 20, MemoryLevelsShort = 3;
    private const int MemoryFramesPerLevel = 120;

    /// <summary>One sample: after which level, resident and managed bytes after a full collection.</summary>
    private sealed record MemorySample(int Level, string Name, double ResidentMb, double HeapMb);

    /// <summary>Runs the levels in a child process (a clean one, with a window of its own); null, or why it was skipped.</summary>
    private static string? WindowMemory(bool quick, List<Figure> figures)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "skipped: no display (run under xvfb-run -a)";
        int levels = quick ? MemoryLevelsShort : MemoryLevels;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(GameBenchmark).Assembly.Location, "game", MemoryRunArg, levels.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var samples = new List<MemorySample>();
        long peak = 0;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var s = ParseSample(line);
            if (s != null) samples.Add(s);
            peak = Math.Max(peak, PeakBytes(p.Id));
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || samples.Count < 2) return $"skipped: the memory run ended with {p.ExitCode}: {stderr.Result.Trim()}";
        AddMemoryFigures(samples, peak / (1024.0 * 1024.0), figures);
        return null;
    }

    private static void AddMemoryFigures(List<MemorySample> samples, double peakMb, List<Figure> figures)
    {
        string name = $"{samples.Count} levels";
        var first = samples[0];
        var last = samples[^1];
        // Growth per level over the second half: the first levels pay for shaders, shared textures, the JIT and the
        // native heaps finding their size; what a level leaves behind keeps adding up after that.
        var from = samples[(samples.Count - 1) / 2];
        int span = Math.Max(1, last.Level - from.Level);
        double perLevel = (last.ResidentMb - from.ResidentMb) / span;
        figures.Add(new("window", name, "resident, first level", first.ResidentMb, "MB", "", null));
        figures.Add(new("window", name, "resident, last level", last.ResidentMb, "MB", "≤ 300", last.ResidentMb <= 300));
        figures.Add(new("window", name, "resident growth / level", perLevel, "MB", "≤ 1", perLevel <= 1));
        figures.Add(new("window", name, "peak resident", peakMb, "MB", "≤ 300", peakMb <= 300));
        figures.Add(new("window", name, "heap, first level", first.HeapMb, "MB", "", null));
        figures.Add(new("window", name, "heap, last level", last.HeapMb, "MB", "", null));
        foreach (var s in samples)
            figures.Add(new("window", $"level {s.Level}: {s.Name}", "resident", s.ResidentMb, "MB", "", null));
    }

    private static MemorySample? ParseSample(string line)
    {
        // "sample LEVEL NAME... RESIDENT HEAP"
        var parts = line.Split(' ');
        if (parts.Length < 5 || parts[0] != "sample") return null;
        var inv = CultureInfo.InvariantCulture;
        return new MemorySample(int.Parse(parts[1], inv), string.Join(' ', parts[2..^2]), double.Parse(parts[^2], inv), double.Parse(parts[^1], inv));
    }

    /// <summary>The child's side: the window, the levels, a sample line after each.</summary>
    private static int MemoryRun(string[] args, int at)
    {
        int levels = at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : MemoryLevels;
        string dir = TempDir();
        try
        {
            Log.ToStandardError = false;
            var backend = new RaylibBackend(new RaylibWindowSettings { Width = 1280, Height = 720, VSync = false });
            Application.targetFrameRate = -1;
            using var host = new GameHost(new HostOptions { Backend = backend, DataDirectory = dir, Seed = 1234, LogToFile = false });
            var assets = GameBoot.Register(new GameAssets { WithSounds = true });
            var pilot = new GameObject("Autopilot");
            EngineObject.DontDestroyOnLoad(pilot);
            pilot.AddComponent<Autopilot>();
            for (int i = 0; i < levels; i++)
            {
                var level = MemoryLevel(i);
                assets.Global.SelectedModeIndex = level.ModeIndex;
                assets.Global.mode = level.Type;
                assets.Global.LevelNo = level.No;
                SceneManager.LoadScene((int)ActiveScene.GamePlay);
                host.RunFrames(MemoryFramesPerLevel);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                double heap = GC.GetTotalMemory(true) / (1024.0 * 1024.0);
                double resident = ResidentBytes() / (1024.0 * 1024.0);
                Console.WriteLine(FormattableString.Invariant($"sample {i + 1} {level.Mode} {level.No} {resident:F1} {heap:F1}"));
            }
        }
        finally { Delete(dir); }
        return 0;
    }

    /// <summary>Levels in turn from every mode, going up one level each round: 20 cover four of each mode.</summary>
    private static Level MemoryLevel(int i)
    {
        var mode = Firsts[i % Firsts.Length];
        return mode with { No = mode.ModeIndex == GameManager.FreeModeIndex ? 1 : i / Firsts.Length % 10 + 1 };
    }

    /// <summary>The process's resident memory now, from /proc where it exists (else the working set).</summary>
    private static long ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Environment.WorkingSet;
    }


    /// <summary><c>--memory</c>: only the levels-in-a-window part, for looking into memory.</summary>
    private static int MemoryOnly(bool quick)
    {
        var figures = new List<Figure>();
        string? note = WindowMemory(quick, figures);
        Print(figures, note);
        return note == null ? 0 : 1;
    }
}
