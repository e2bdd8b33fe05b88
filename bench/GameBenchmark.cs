using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Bench;

/// <summary>
/// The game's own benchmark, with the autopilot driving: headless simulation speed and allocations per frame,
/// frame times and peak memory of the real executable in a 1280×720 window, and the time from asking for the
/// gameplay scene to its first frame. Prints a table and writes JSON.
/// <c>dotnet run -c Release --project bench -- game [--short] [--out FILE]</c>
/// </summary>
public static partial class GameBenchmark
{
    private const float FrameTime = 1f / 50f;
    private const int Window50 = 50;

    private sealed record Level(string Mode, int ModeIndex, GameModeType Type, int No);

    // The first and the busiest level of each mode (the last levels are the longest, with the most pieces).
    private static readonly Level[] Firsts =
    [
        new("stunt", 0, GameModeType.Stunt, 1), new("angle", 1, GameModeType.Angle, 1), new("megaramp", 2, GameModeType.MegaRamp, 1),
        new("island", 3, GameModeType.Island, 1), new("free", GameManager.FreeModeIndex, GameModeType.Stunt, 1),
    ];
    private static readonly Level[] Busiest =
    [
        new("stunt", 0, GameModeType.Stunt, 10), new("megaramp", 2, GameModeType.MegaRamp, 10), new("island", 3, GameModeType.Island, 10),
    ];

    public sealed record Figure(string Part, string Case, string Measure, double Value, string Unit, string Target, bool? Met);

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--short");
        int outAt = Array.IndexOf(args, "--out");
        string outFile = outAt >= 0 && outAt + 1 < args.Length ? args[outAt + 1] : Path.Combine("bench-results", "game-benchmark.json");
        var figures = new List<Figure>();
        int onlyAt = Array.IndexOf(args, "--only");
        if (onlyAt >= 0) return Only(args, onlyAt);
        int memoryRunAt = Array.IndexOf(args, MemoryRunArg);
        if (memoryRunAt >= 0) return MemoryRun(args, memoryRunAt);
        int longRunAt = Array.IndexOf(args, LongRunArg);
        if (longRunAt >= 0) return LongTrackRun(args, longRunAt);
        if (args.Contains("--memory-long")) return LongTrackOnly(quick);
        if (args.Contains("--memory")) return MemoryOnly(quick);
        if (args.Contains("--levels")) return LevelsOnly(args, quick);
        if (args.Contains("--start")) return StartOnly(args, quick);
        int phasesAt = Array.IndexOf(args, "--phases");
        if (phasesAt >= 0) return Phases(args, phasesAt);
        if (args.Contains("--quality")) return QualityOnly(quick);
        if (args.Contains("--restart"))
        {
            Restart(quick, figures);
            Print(figures, null);
            return 0;
        }
        if (args.Contains("--ghost"))
        {
            Print(figures, Ghost(quick, figures));
            return 0;
        }
        if (args.Contains("--shop")) return ShopOnly(quick);
        if (args.Contains("--menu"))
        {
            string? note = Menu(quick, figures);
            Print(figures, note);
            return 0;
        }

        // Every level, then every level again with a full grid of rivals (each pass after unmeasured levels, so that
        // the figures are of compiled code rather than of the JIT at work).
        EveryLevelSimulated(quick, 0, figures);
        EveryLevelSimulated(quick, 8, figures);
        SceneStart(quick, figures);
        Restart(quick, figures);
        string? windowNote = Window(quick, figures);
        windowNote ??= WindowMemory(quick, figures);
        windowNote ??= Ghost(quick, figures);
        string? menuNote = Menu(quick, figures);

        Print(figures, windowNote);
        if (menuNote != null) Console.WriteLine(menuNote);
        var dir = Path.GetDirectoryName(Path.GetFullPath(outFile))!;
        Directory.CreateDirectory(dir);
        File.WriteAllText(outFile, JsonSerializer.Serialize(new
        {
            machine = Environment.MachineName,
            processors = Environment.ProcessorCount,
            quick,
            window = windowNote ?? "measured",
            menu = menuNote ?? "measured",
            figures,
        }, new JsonSerializerOptions { WriteIndented = true }));
        Console.WriteLine($"written {outFile}");
        return 0;
    }

    private static GameHost NewHost(string dir) =>
        new(new HostOptions { Backend = new HeadlessBackend(FrameTime), DataDirectory = dir, Seed = 1234, LogToFile = false });

    /// <summary>Loads the level on the current host with the autopilot at the wheel; its game manager.</summary>
    private static GameManager LoadWithAutopilot(Level level)
    {
        Log.ToStandardError = false;
        var assets = GameBoot.Register();
        assets.Global.SelectedModeIndex = level.ModeIndex;
        assets.Global.mode = level.Type;
        assets.Global.LevelNo = level.No;
        SceneManager.LoadScene((int)ActiveScene.GamePlay);
        new GameObject("Autopilot").AddComponent<Autopilot>();
        return GameManager.Instance!;
    }

    /// <summary>Plays a level headless; measures from two seconds after the start until the finish (or a frame budget).</summary>
    private static void Simulate(Level level, bool quick, List<Figure> figures, bool spread = false, Action<string>? prepare = null)
    {
        string dir = TempDir();
        try
        {
            prepare?.Invoke(dir);
            using var host = NewHost(dir);
            var gm = LoadWithAutopilot(level);
            // The frame that releases play and the first frames of play, on their own: the race start's spike.
            double startSpike = 0;
            for (int i = 0; i < 2000 && gm.IsGamePlayHalted; i++)
            {
                long s0 = Stopwatch.GetTimestamp();
                host.RunFrame();
                if (!gm.IsGamePlayHalted) startSpike = Stopwatch.GetElapsedTime(s0).TotalMicroseconds;
            }
            for (int i = 0; i < 100; i++)
            {
                long s0 = Stopwatch.GetTimestamp();
                host.RunFrame();
                startSpike = Math.Max(startSpike, Stopwatch.GetElapsedTime(s0).TotalMicroseconds);
            }

            int budget = quick ? 300 : 5000, frames = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            int gcs = GC.CollectionCount(0);
            // Events (a nitro start, a stunt's tween, a landing) may allocate; cruising between them should not.
            long quietest = long.MaxValue, windowStart = before;
            var sw = Stopwatch.StartNew();
            double cpu0 = ThreadCpuSeconds();
            var times = spread ? new List<double>(budget) : null;
            while (frames < budget && !gm.isCompleted && !gm.IsGamePlayHalted && gm.PlayerCar!.gameObject.activeSelf
                   && !(gm.angleDangleResults != null && gm.angleDangleResults.gameObject.activeSelf))
            {
                long t0 = spread ? Stopwatch.GetTimestamp() : 0;
                host.RunFrame();
                times?.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
                frames++;
                if (frames % Window50 == 0)
                {
                    long now = GC.GetAllocatedBytesForCurrentThread();
                    quietest = Math.Min(quietest, now - windowStart);
                    windowStart = now;
                }
            }
            sw.Stop();
            double cpu = ThreadCpuSeconds() - cpu0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            string name = $"{level.Mode} {level.No}";
            double speed = frames * FrameTime / sw.Elapsed.TotalSeconds;
            double perFrame = frames > 0 ? (double)bytes / frames : 0;
            figures.Add(new("simulation", name, "simulated s per real s", speed, "x", "≥ 200", speed >= 200));
            // On a machine shared with other work the thread's own time compares two builds more fairly.
            if (cpu > 0) figures.Add(new("simulation", name, "simulated s per CPU s", frames * FrameTime / cpu, "x", "", null));
            figures.Add(new("simulation", name, "allocated per frame", perFrame, "B", "", null));
            double cruising = quietest == long.MaxValue ? perFrame : (double)quietest / Window50;
            figures.Add(new("simulation", name, "allocated, cruising", cruising, "B", "0", cruising < 1));
            figures.Add(new("simulation", name, "frames measured", frames, "", "", null));
            figures.Add(new("simulation", name, "gen0 collections", GC.CollectionCount(0) - gcs, "", "", null));
            if (spread) figures.Add(new("simulation", name, "start: slowest frame", startSpike, "us", "", null));
            if (times is { Count: > 0 })
            {
                // Where the slowest frame fell, in frames from the start of the measured stretch: a hitch at the start
                // is code met for the first time, one at the end is the finish.
                var worst = times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(3).ToArray();
                for (int k = 0; k < worst.Length; k++)
                    figures.Add(new("simulation", name, $"slowest #{k + 1}: frame {worst[k].i}", worst[k].t, "us", "", null));
                times.Sort();
                foreach (var (label, q) in new[] { ("median frame", 0.5), ("p90 frame", 0.9), ("p99 frame", 0.99), ("slowest frame", 1.0) })
                    figures.Add(new("simulation", name, label, times[Math.Min(times.Count - 1, (int)(q * times.Count))], "us", "", null));
            }
        }
        finally { Delete(dir); }
    }

    /// <summary>
    /// <c>--only MODE N [--warm K] [--opponents R] [--warmups]</c>: one level's simulation alone, after K
    /// unmeasured runs of it (default 3), with its frame-time spread; for profiling. With <c>--warm 0</c> the slowest
    /// frame shows the first-use hitches, and <c>--warmups</c> what the game's warm-ups at start leave of them.
    /// </summary>
    private static int Only(string[] args, int at)
    {
        var modes = Firsts.ToDictionary(l => l.Mode);
        if (at + 2 >= args.Length || !modes.TryGetValue(args[at + 1], out var level) || !int.TryParse(args[at + 2], out int no))
        {
            Console.Error.WriteLine($"usage: game --only {string.Join("|", modes.Keys)} LEVEL [--warm K]");
            return 2;
        }
        int warmAt = Array.IndexOf(args, "--warm");
        int warm = warmAt >= 0 && warmAt + 1 < args.Length ? int.Parse(args[warmAt + 1], CultureInfo.InvariantCulture) : 3;
        level = level with { No = no };
        int gridAt = Array.IndexOf(args, "--opponents");
        int grid = gridAt >= 0 && gridAt + 1 < args.Length ? int.Parse(args[gridAt + 1], CultureInfo.InvariantCulture) : 0;
        using var _ = Grid(level, grid);
        // As the game does at its start: the physics and the saves warmed on threads of their own, done before the level is.
        if (args.Contains("--warmups")) Task.WaitAll(Korvo.Platform.Physics.PhysicsWarmup.Start(), RecordWarmup.Start(), ContentWarmup.Start(window: false));
        for (int i = 0; i < warm; i++) Simulate(level, false, []);
        var figures = new List<Figure>();
        Simulate(level, false, figures, spread: true);
        Print(figures, null);
        return 0;
    }

    /// <summary>From asking for the gameplay scene to the end of its first frame: the first (cold) load and a later one.</summary>
    private static void SceneStart(bool quick, List<Figure> figures)
    {
        string dir = TempDir();
        try
        {
            using var host = NewHost(dir);
            Log.ToStandardError = false;
            var assets = GameBoot.Register();
            bool first = true;
            foreach (var level in quick ? Firsts[..1] : Firsts)
            {
                assets.Global.SelectedModeIndex = level.ModeIndex;
                assets.Global.mode = level.Type;
                assets.Global.LevelNo = level.No;
                for (int round = 0; round < (first ? 2 : 1); round++)
                {
                    var sw = Stopwatch.StartNew();
                    SceneManager.LoadScene((int)ActiveScene.GamePlay);
                    host.RunFrame();
                    sw.Stop();
                    string name = first && round == 0 ? $"{level.Mode} 1 (cold)" : $"{level.Mode} 1";
                    double ms = sw.Elapsed.TotalMilliseconds;
                    figures.Add(new("scene start", name, "request to first frame", ms, "ms", "≤ 300", ms <= 300));
                }
                first = false;
            }
        }
        finally { Delete(dir); }
    }

    private sealed record WindowRun(double Median, double P95, double P99, long PeakBytes, double? HudCoverage, double? RenderScale);

    /// <summary>
    /// The executable in a window, uncapped, with the autopilot, on every level (level 1 of each mode when short or
    /// comparing qualities), each run followed by one of the bare reference scene: the game's median over the
    /// reference's taken in the same minute holds on a busy machine where the milliseconds do not. Adds the worst
    /// level's figures; null, or why it was skipped.
    /// </summary>
    private static string? Window(bool quick, List<Figure> figures, params QualitySetting?[] qualities)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "skipped: no display (run under xvfb-run -a)";
        var exe = Path.Combine(AppContext.BaseDirectory, "korvo-stunts.dll");
        if (!File.Exists(exe)) return $"skipped: {exe} is missing";
        if (qualities.Length == 0) qualities = [null];
        var levels = quick || qualities.Length > 1 ? Firsts : EveryLevel().ToArray();
        int frames = quick ? 120 : levels == Firsts ? 1500 : 900, referenceFrames = quick ? 120 : 600;
        var worst = new Dictionary<string, ((string level, double value) median, (string level, double value) p99, (string level, double value) ratio)>();
        foreach (var level in levels)
        {
            // Qualities side by side on each level, so that they meet the same load.
            foreach (var quality in qualities)
            {
                string suffix = quality is QualitySetting shown ? $" ({shown})" : "";
                var game = RunWindow(exe, ["--autopilot", "--mode", level.Mode, "--level", level.No.ToString(CultureInfo.InvariantCulture)], frames, quality, out string? why);
                if (game == null) return why;
                var reference = RunWindow(exe, ["--scene", "reference"], referenceFrames, null, out why);
                if (reference == null) return why;
                string name = $"{level.Mode} {level.No}{suffix}";
                double ratio = game.Median / reference.Median;
                figures.Add(new("window", name, "median frame", game.Median, "ms", "≤ 6", game.Median <= 6));
                figures.Add(new("window", name, "p95 frame", game.P95, "ms", "", null));
                figures.Add(new("window", name, "p99 frame", game.P99, "ms", "≤ 12", game.P99 <= 12));
                figures.Add(new("window", name, "reference median", reference.Median, "ms", "", null));
                figures.Add(new("window", name, "game ÷ reference", ratio, "", "≤ 1.0", ratio <= 1.0));
                if (game.HudCoverage is double cover) figures.Add(new("window", name, "interface over screen", cover, "", "", null));
                if (game.RenderScale is double drawnAt) figures.Add(new("window", name, "3D view scale (last)", drawnAt, "", "", null));
                double mb = game.PeakBytes / (1024.0 * 1024.0);
                figures.Add(new("window", name, "peak memory", mb, "MB", "≤ 300", mb <= 300));
                var w = worst.GetValueOrDefault(suffix);
                if (game.Median > w.median.value) w.median = (name, game.Median);
                if (game.P99 > w.p99.value) w.p99 = (name, game.P99);
                if (ratio > w.ratio.value) w.ratio = (name, ratio);
                worst[suffix] = w;
            }
        }
        foreach (var (suffix, w) in worst)
        {
            figures.Add(new("window", "worst" + suffix, $"median ({w.median.level})", w.median.value, "ms", "≤ 6", w.median.value <= 6));
            figures.Add(new("window", "worst" + suffix, $"p99 ({w.p99.level})", w.p99.value, "ms", "≤ 12", w.p99.value <= 12));
            figures.Add(new("window", "worst" + suffix, $"÷ ref ({w.ratio.level})", w.ratio.value, "", "≤ 1.0", w.ratio.value <= 1.0));
        }
        return null;
    }

    /// <summary>One run of the executable at 1280×720, uncapped, with its frame-time figures; null with the reason when it failed.</summary>
    private static WindowRun? RunWindow(string exe, string[] what, int frames, QualitySetting? quality, out string? why)
    {
        string dir = TempDir();
        try
        {
            if (quality is QualitySetting q) StoreQuality(dir, q);
            var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(exe);
            foreach (var a in what) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--fps", "0", "--stats", "--mute", "--width", "1280", "--height", "720",
                                      "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            long peak = 0;
            while (!p.WaitForExit(100)) peak = Math.Max(peak, PeakBytes(p.Id));
            var m = StatsLine().Match(stdout.Result);
            if (p.ExitCode != 0 || !m.Success)
            {
                why = $"skipped: {string.Join(' ', what)} ended with {p.ExitCode}: {stderr.Result.Trim()}";
                return null;
            }
            double Num(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            var ui = InterfaceLine().Match(stdout.Result);
            double? UiNum(string g) => ui.Success ? double.Parse(ui.Groups[g].Value, CultureInfo.InvariantCulture) : null;
            why = null;
            return new WindowRun(Num("median"), Num("p95"), Num("p99"), peak, UiNum("cover"), UiNum("scale"));
        }
        finally { Delete(dir); }
    }

    /// <summary>The process's resident high-water mark, from /proc where it exists.</summary>
    private static long PeakBytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    [GeneratedRegex(@"median (?<median>[\d.]+) ms, p95 (?<p95>[\d.]+) ms, p99 (?<p99>[\d.]+) ms")]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"interface: [\d.]+ quads over (?<cover>[\d.]+) of the screen.*render scale (?<scale>[\d.]+)")]
    private static partial Regex InterfaceLine();

    private static void Print(List<Figure> figures, string? windowNote)
    {
        Console.WriteLine();
        Console.WriteLine($"{"part",-12} {"case",-20} {"measure",-24} {"value",12}  {"target",-8} met");
        Console.WriteLine(new string('-', 86));
        foreach (var f in figures)
        {
            string value = f.Value.ToString(f.Unit is "B" or "ms" or "MB" or "x" ? "F1" : f.Value != Math.Floor(f.Value) ? "F2" : "F0", CultureInfo.InvariantCulture) + " " + f.Unit;
            string met = f.Met switch { true => "yes", false => "NO", null => "" };
            Console.WriteLine($"{f.Part,-12} {f.Case,-20} {f.Measure,-24} {value,12}  {f.Target,-8} {met}");
        }
        if (windowNote != null) Console.WriteLine($"window       {windowNote}");
    }

    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "korvo-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    private static void Delete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
