using Korvo.Platform.Hosting;
using System.Globalization;

namespace Korvo.Bench;

/// <summary>
/// The simulation over every level of every mode, not only the first and the busiest: the slowest level is the one a
/// player meets. With <c>--opponents N</c> each level races a full grid of N rivals (at most 8), added to the level's
/// own behind the start, to see what each rival costs.
/// <c>dotnet run -c Release --project bench -- game --levels [--opponents 8] [--short]</c>
/// </summary>
public static partial class GameBenchmark
{
    private const double LevelTarget = 500, GridTarget = 300;

    /// <summary>Every level, mode by mode: ten of each mode with levels, and free driving.</summary>
    private static IEnumerable<Level> EveryLevel()
    {
        foreach (var mode in Firsts)
        {
            int count = mode.ModeIndex == GameManager.FreeModeIndex ? 1 : 10;
            for (int n = 1; n <= count; n++) yield return mode with { No = n };
        }
    }

    /// <summary><c>--levels</c>: the simulation of every level, and the slowest of them.</summary>
    private static int LevelsOnly(string[] args, bool quick)
    {
        int at = Array.IndexOf(args, "--opponents");
        int grid = at >= 0 && at + 1 < args.Length ? Math.Clamp(int.Parse(args[at + 1], CultureInfo.InvariantCulture), 0, 8) : 0;
        var figures = new List<Figure>();
        EveryLevelSimulated(quick, grid, figures);
        Print(figures, null);
        return 0;
    }

    /// <summary>Plays every level (after two unmeasured ones) and adds the slowest as its own figure.</summary>
    private static void EveryLevelSimulated(bool quick, int grid, List<Figure> figures)
    {
        Simulate(Firsts[0], quick, []);
        if (!quick) Simulate(Busiest[0], quick, []);
        var levels = quick ? EveryLevel().Take(3).ToArray() : EveryLevel().ToArray();
        double target = grid > 0 ? GridTarget : LevelTarget;
        var mine = new List<Figure>();
        foreach (var level in levels)
        {
            using (Grid(level, grid)) Simulate(level, quick, mine);
        }
        // The table keeps every level's speed and allocations; the figures' own targets say what this run is held to.
        string suffix = grid > 0 ? $", {grid} rivals" : "";
        Figure? slowest = null;
        foreach (var f in mine)
        {
            var g = f with { Case = f.Case + suffix };
            if (f.Measure == "simulated s per real s")
            {
                g = g with { Target = $"≥ {target:F0}", Met = f.Value >= target };
                if (slowest == null || g.Value < slowest.Value) slowest = g;
            }
            if (f.Measure is "simulated s per real s" or "simulated s per CPU s" or "allocated, cruising") figures.Add(g);
        }
        if (slowest != null) figures.Add(slowest with { Case = "slowest: " + slowest.Case });
    }

    /// <summary>Fills the level's field up to <paramref name="grid"/> rivals for one run; the level's own come back after.</summary>
    private static IDisposable Grid(Level level, int grid)
    {
        var mode = ModeTable.All[level.ModeIndex];
        var d = grid > 0 ? RaceTemplates.Level(mode.LevelFile(level.No)) : null;
        if (d == null || d.Opponents.Count >= grid) return new Restore(null, []);
        var own = d.Opponents.ToList();
        string[] colors = ["#ff3b30", "#34c759", "#ffcc00", "#5ac8fa", "#ff2d55", "#af52de", "#ff9f0a", "#0a84ff"];
        // Rows of three across the road, each row 9 m further along than the level's own rivals.
        float from = own.Count > 0 ? own.Max(o => o.At) : 5f;
        for (int i = own.Count, k = 0; i < grid; i++, k++)
        {
            d.Opponents.Add(new OpponentInfo
            {
                Name = $"Rival {i + 1}", Color = colors[i], Skill = 0.9f + 0.01f * i,
                Offset = (k % 3 - 1) * 5f, At = from + 9f * (1 + k / 3),
            });
        }
        return new Restore(d, own);
    }

    private sealed class Restore(LevelDescription? level, List<OpponentInfo> own) : IDisposable
    {
        public void Dispose()
        {
            if (level == null) return;
            level.Opponents.Clear();
            level.Opponents.AddRange(own);
        }
    }

    /// <summary>
    /// <c>--phases MODE N</c>: where a level's frames go, for profiling: the whole frame, the physics step of our
    /// wrapper, and the engine's own stages (its step and its broad phase), per frame on average.
    /// </summary>
    private static int Phases(string[] args, int at)
    {
        var modes = Firsts.ToDictionary(l => l.Mode);
        if (at + 2 >= args.Length || !modes.TryGetValue(args[at + 1], out var level) || !int.TryParse(args[at + 2], out int no))
        {
            Console.Error.WriteLine($"usage: game --phases {string.Join("|", modes.Keys)} LEVEL");
            return 2;
        }
        level = level with { No = no };
        int at8 = Array.IndexOf(args, "--opponents");
        int grid = at8 >= 0 && at8 + 1 < args.Length ? int.Parse(args[at8 + 1], CultureInfo.InvariantCulture) : 0;
        var (worldNames, treeNames) = Korvo.Platform.Physics.PhysicsWorld.EngineTimingNames;
        double[] world = new double[worldNames.Length], tree = new double[treeNames.Length];
        for (int round = 0; round < 4; round++)
        {
            Array.Clear(world);
            Array.Clear(tree);
            string dir = TempDir();
            try
            {
                using var _ = Grid(level, grid);
                using var host = NewHost(dir);
                var gm = LoadWithAutopilot(level);
                host.RunUntil(() => !gm.IsGamePlayHalted, 2000);
                host.RunFrames(100);
                int frames = 0;
                var sw = System.Diagnostics.Stopwatch.StartNew();
                double cpu0 = ThreadCpuSeconds();
                long rebuilds = Korvo.Platform.Physics.PairTable.Rebuilds;
                string census = "";
                bool timeRays = round == 3 && args.Contains("--rays");
                var rays = new List<(System.Numerics.Vector3 from, System.Numerics.Vector3 dir)>();
                var cars = timeRays ? Korvo.Platform.Scene.EngineObject.FindObjectsOfType<EnemyController>().Select(e => e.transform).Append(gm.PlayerCar!.transform).ToArray() : [];
                while (frames < 5000 && !gm.isCompleted && !gm.IsGamePlayHalted && gm.PlayerCar!.gameObject.activeSelf)
                {
                    host.RunFrame();
                    host.Physics.AddEngineTimings(world, tree);
                    if (++frames == 500) census = host.Physics.Census();
                    // The last fifty frames' rays: where the cars are now, as the game casts them.
                    if (frames > 950) foreach (var car in cars) rays.Add((car.position, -car.up));
                    if (timeRays && frames == 1000) TimeRays(host.Physics, rays);
                }
                double us = sw.Elapsed.TotalMicroseconds / frames;
                double contacts = (double)host.Physics.ContactSearches / host.Physics.StepCount;
                double overlaps = (double)host.Physics.OverlapSearches / host.Physics.StepCount;
                double cpuUs = (ThreadCpuSeconds() - cpu0) * 1e6 / frames;
                double steps = host.Physics.StepCount;
                double filtered = host.Physics.FilterCalls / steps, held = host.Physics.HeldPairs / steps, slots = host.Physics.TableSlots / steps;
                if (round < 3) continue; // the first rounds warm the code up
                Console.WriteLine(FormattableString.Invariant($"{level.Mode} {level.No}: {frames} frames, {us:F1} us per frame ({FrameTime * 1e6 / us:F0}x), CPU {cpuUs:F1} us ({FrameTime * 1e6 / cpuUs:F0}x)"));
                Console.WriteLine(FormattableString.Invariant($"  pairs to the engine's contact search {contacts:F2} per step, trigger pairs to its overlap test {overlaps:F2}"));
                Console.WriteLine(FormattableString.Invariant($"  pairs held {held:F1} in a table of {slots:F0} slots, asked of the filter {filtered:F1} per step; the table made smaller {Korvo.Platform.Physics.PairTable.Rebuilds - rebuilds} times in {frames} frames"));
                Console.WriteLine("  at frame 500: " + census);
                for (int i = 0; i < worldNames.Length; i++)
                    Console.WriteLine(FormattableString.Invariant($"  step   {worldNames[i],-20} {world[i] * 1000 / frames,8:F1} us"));
                for (int i = 0; i < treeNames.Length; i++)
                    Console.WriteLine(FormattableString.Invariant($"  broad  {treeNames[i],-20} {tree[i] * 1000 / frames,8:F1} us"));
            }
            finally { Delete(dir); }
        }
        return 0;
    }

    /// <summary>
    /// <c>--phases ... --rays</c>: the cars' hover rays of frames 950 to 1,000 cast again, in the world as it
    /// stands at that frame, by the engine's tree ray cast and by ours in turns (blocks of each alternate, so a busy
    /// machine slows both alike): nanoseconds per ray, and whether every answer agreed.
    /// </summary>
    private static void TimeRays(Korvo.Platform.Physics.PhysicsWorld world, List<(System.Numerics.Vector3 from, System.Numerics.Vector3 dir)> rays)
    {
        int mask = GameLayers.GroundMask;
        long engineTicks = 0, oursTicks = 0;
        int disagree = 0, hits = 0;
        for (int block = 0; block < 400; block++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            foreach (var (from, dir) in rays)
            {
                if (world.RayHit(true, from, dir, 5f, mask, out _) != null) hits++;
            }
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            foreach (var (from, dir) in rays) world.RayHit(false, from, dir, 5f, mask, out _);
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            engineTicks += t1 - t0;
            oursTicks += t2 - t1;
        }
        foreach (var (from, dir) in rays)
        {
            var a = world.RayHit(true, from, dir, 5f, mask, out float la);
            var b = world.RayHit(false, from, dir, 5f, mask, out float lb);
            if (a != b || (a != null && MathF.Abs(la - lb) > 1e-4f)) disagree++;
        }
        double n = 400.0 * rays.Count, ns = 1e9 / System.Diagnostics.Stopwatch.Frequency;
        Console.WriteLine(FormattableString.Invariant($"  hover rays: {rays.Count} cast, {hits / 400} hit; engine {engineTicks * ns / n:F0} ns a ray, ours {oursTicks * ns / n:F0} ns ({(double)oursTicks / engineTicks:P0}); {disagree} answers differ"));
    }

    /// <summary>
    /// CPU time of the calling thread: on a machine shared with other work it counts only the time this thread ran,
    /// so two builds compare more fairly than by the wall clock (0 where the clock is not there).
    /// </summary>
    private static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        return clock_gettime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var ts) == 0 ? ts.Seconds + ts.Nanoseconds * 1e-9 : 0;
    }

    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec ts);
}
