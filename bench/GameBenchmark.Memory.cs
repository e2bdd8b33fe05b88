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
    private static long ResidentBytes() => SelfStatusBytes("VmRSS:") ?? Environment.WorkingSet;

    /// <summary>This process's resident high-water mark, from /proc where it exists (else 0).</summary>
    private static long SelfPeakBytes() => SelfStatusBytes("VmHWM:") ?? 0;

    /// <summary>A size from this process's /proc status, by its key, or null where there is none.</summary>
    private static long? SelfStatusBytes(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary><c>--memory</c>: only the levels-in-a-window part, for looking into memory.</summary>
    private static int MemoryOnly(bool quick)
    {
        var figures = new List<Figure>();
        string? note = WindowMemory(quick, figures);
        Print(figures, note);
        return note == null ? 0 : 1;
    }

    private const string LongRunArg = "--memory-run-long";
    private const int LongTrackTimes = 4, LongTrackFrames = 600;

    /// <summary>
    /// <c>--memory-long</c>: the busiest stunt level with its road laid four times over (its pieces, coins and props
    /// repeated end to end), played in a window by the autopilot: the resident high-water mark of a level that long.
    /// </summary>
    private static int LongTrackOnly(bool quick)
    {
        var figures = new List<Figure>();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window: skipped: no display (run under xvfb-run -a)");
            return 1;
        }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(GameBenchmark).Assembly.Location, "game", LongRunArg, (quick ? 120 : LongTrackFrames).ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        long peak = 0;
        while (!p.WaitForExit(100)) peak = Math.Max(peak, PeakBytes(p.Id));
        var line = output.Result.Split('\n').FirstOrDefault(l => l.StartsWith("long ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null)
        {
            Console.WriteLine($"window: skipped: the long-track run ended with {p.ExitCode}: {stderr.Result.Trim()}");
            return 1;
        }
        // "long ROAD_METRES RESIDENT_MB PEAK_MB HEAP_MB BODIES"
        var parts = line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        double road = double.Parse(parts[1], inv), own = double.Parse(parts[3], inv);
        double mb = Math.Max(peak / (1024.0 * 1024.0), own);
        string name = $"stunt 10 x{LongTrackTimes} ({road:F0} m)";
        figures.Add(new("window", name, "resident, last frame", double.Parse(parts[2], inv), "MB", "", null));
        figures.Add(new("window", name, "peak resident", mb, "MB", "≤ 300", mb <= 300));
        figures.Add(new("window", name, "managed heap", double.Parse(parts[4], inv), "MB", "", null));
        figures.Add(new("window", name, "physics bodies", double.Parse(parts[5], inv), "", "", null));
        Print(figures, null);
        return 0;
    }

    /// <summary>The child's side of <c>--memory-long</c>.</summary>
    private static int LongTrackRun(string[] args, int at)
    {
        int frames = at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : LongTrackFrames;
        string dir = TempDir();
        try
        {
            Log.ToStandardError = false;
            var level = RaceTemplates.Level(ModeTable.Stunt.LevelFile(10))!;
            Lengthen(level, LongTrackTimes);
            var backend = new RaylibBackend(new RaylibWindowSettings { Width = 1280, Height = 720, VSync = false });
            Application.targetFrameRate = -1;
            using var host = new GameHost(new HostOptions { Backend = backend, DataDirectory = dir, Seed = 1234, LogToFile = false });
            var assets = GameBoot.Register(new GameAssets { WithSounds = true });
            assets.Global.SelectedModeIndex = 0;
            assets.Global.mode = GameModeType.Stunt;
            assets.Global.LevelNo = 10;
            var pilot = new GameObject("Autopilot");
            EngineObject.DontDestroyOnLoad(pilot);
            pilot.AddComponent<Autopilot>();
            SceneManager.LoadScene((int)ActiveScene.GamePlay);
            host.RunFrames(frames);
            double resident = ResidentBytes() / (1024.0 * 1024.0);
            double peak = SelfPeakBytes() / (1024.0 * 1024.0);
            double heap = GC.GetTotalMemory(true) / (1024.0 * 1024.0);
            Console.WriteLine(FormattableString.Invariant($"long {LevelReader.TotalLength(level.Pieces):F0} {resident:F1} {peak:F1} {heap:F1} {host.Physics.BodyCount}"));
        }
        finally { Delete(dir); }
        return 0;
    }

    /// <summary>Lays the level's road <paramref name="times"/> times end to end, with its coins, props and spawns along each copy.</summary>
    private static void Lengthen(LevelDescription level, int times)
    {
        float length = LevelReader.TotalLength(level.Pieces);
        var pieces = level.Pieces.ToList();
        var items = level.Items.ToList();
        var clone = typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        for (int k = 1; k < times; k++)
        {
            level.Pieces.AddRange(pieces);
            foreach (var item in items)
            {
                var copy = (ItemInfo)clone.Invoke(item, null)!;
                copy.At += k * length;
                level.Items.Add(copy);
            }
        }
    }
}
