/*
 * Measures what the ghost costs, first headless and then in the real window. Ghost wins the level
 * once to get a ghost file, loads it again to count the ghost's draw calls and allocations, and
 * closes that host before GhostWindow copies its data directory. GhostWindow starts the game as a
 * separate process through WindowMedian, with the ghost switched on or off in the preferences, and
 * compares the medians. Results go into the caller's list of figures; a returned string says why
 * the measuring stopped early, and null means it ran to the end.
 */
using System.Diagnostics;
using System.Globalization;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Bench;

public static partial class GameBenchmark
{
    /// <summary>
    /// The best run's ghost: stunt level 1 is won once headless (its run recorded and saved as the ghost), then played
    /// again with the ghost driving: bytes allocated per frame while recording and while the ghost drives; then in the
    /// window, runs with the ghost and without it in turns, in the same minute, and the difference of their medians.
    /// <c>game --ghost</c> runs this part alone.
    /// </summary>
    private static string? Ghost(bool quick, List<Figure> figures)
    {
        string dir = TempDir();
        try
        {
            using (var host = NewHost(dir))
            {
                Log.ToStandardError = false;
                var assets = GameBoot.Register();
                assets.Global.SelectedModeIndex = 0;
                assets.Global.mode = GameModeType.Stunt;
                assets.Global.LevelNo = 1;
                SceneManager.LoadScene((int)ActiveScene.GamePlay);
                new GameObject("Autopilot").AddComponent<Autopilot>().NextLevelAfter = -1f;
                var gm = GameManager.Instance!;
                // The level gets at most 12,000 frames, so a stuck autopilot ends in a message and
                // not in an endless loop.
                if (!host.RunUntil(() => gm.isCompleted, 50 * 240)) return "ghost: the autopilot never finished stunt 1";
                if (!File.Exists(GhostFile.PathFor(0, 1))) return "ghost: the won run was not saved as a ghost";
                figures.Add(new("ghost", "stunt 1", "ghost file", new FileInfo(GhostFile.PathFor(0, 1)).Length, "B", "", null));

                SceneManager.LoadScene((int)ActiveScene.GamePlay);
                // Instance is read again after the load: the won run's manager has isCompleted set
                // and would end the measuring loop at once.
                gm = GameManager.Instance!;
                new GameObject("Autopilot").AddComponent<Autopilot>();
                // One frame lets the new scene's start code run before the ghost is looked up.
                host.RunFrame();
                var ghostCar = gm.UI.GetComponent<RunRecords>()?.Ghost;
                if (ghostCar == null) return "ghost: the second run has no ghost";
                // What the ghost hands the renderer, whatever the machine's load: its draw calls and triangles.
                int draws = 0, triangles = 0;
                foreach (var r in ghostCar.GetComponentsInChildren<Korvo.Platform.Rendering.MeshRenderer>())
                {
                    // Hidden parts are left out; each renderer that remains counts as one draw
                    // call.
                    if (!r.enabled || !r.gameObject.activeInHierarchy) continue;
                    draws++;
                    triangles += r.GetComponent<Korvo.Platform.Rendering.MeshFilter>()?.sharedMesh?.triangleCount ?? 0;
                }
                figures.Add(new("ghost", "stunt 1", "ghost's draw calls", draws, "", "", null));
                figures.Add(new("ghost", "stunt 1", "ghost's triangles", triangles, "", "", null));
                // Waits for play to begin, then lets 100 frames pass unmeasured so that start-up
                // allocations stay out.
                host.RunUntil(() => !gm.IsGamePlayHalted, 2000);
                host.RunFrames(100);
                int frames = 0, budget = quick ? 300 : 1500;
                // The quietest window of Window50 frames is kept: a one-off allocation spoils only
                // its own window, while a steady one shows in all of them. The counter covers this
                // thread alone.
                long quietest = long.MaxValue, windowStart = GC.GetAllocatedBytesForCurrentThread();
                while (frames < budget && !gm.isCompleted && !gm.IsGamePlayHalted)
                {
                    host.RunFrame();
                    if (++frames % Window50 != 0) continue;
                    long now = GC.GetAllocatedBytesForCurrentThread();
                    quietest = Math.Min(quietest, now - windowStart);
                    windowStart = now;
                }
                // If play ends before one window is full the result is NaN, and since NaN < 1 is
                // false the target counts as missed.
                double cruising = quietest == long.MaxValue ? double.NaN : (double)quietest / Window50;
                figures.Add(new("ghost", "stunt 1", "allocated, recording with a ghost", cruising, "B", "0", cruising < 1));
            }
            return GhostWindow(quick, dir, figures);
        }
        finally { Delete(dir); }
    }

    private static string? GhostWindow(bool quick, string withGhost, List<Figure> figures)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "ghost window: skipped, no display (run under xvfb-run -a)";
        var on = new List<double>();
        var off = new List<double>();
        var differences = new List<double>();
        int rounds = quick ? 1 : 4;
        for (int round = 0; round < rounds; round++)
        {
            // ABBA: the load of a shared machine drifts, so each pair takes its turns in the other order the next time.
            double? with = null, without = null;
            foreach (bool ghost in round % 2 == 0 ? new[] { true, false } : new[] { false, true })
            {
                string dir = TempDir();
                try
                {
                    // GetFiles lists only the top level, so the ghost in its subdirectory is
                    // copied separately below.
                    foreach (var f in Directory.GetFiles(withGhost)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
                    Directory.CreateDirectory(Path.Combine(dir, "ghosts"));
                    File.Copy(GhostFileIn(withGhost), GhostFileIn(dir));
                    // The headless host's lock file may come along with the copy and must not meet
                    // the new process.
                    File.Delete(Path.Combine(dir, "korvo-stunts.lock"));
                    // Replaces any copied preferences, so the two runs of a pair differ only in
                    // the ghost setting. Doubled braces give literal ones.
                    File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{ \"Sfx\": 1.0, \"Music\": 0.35, \"Controls\": 1, \"{GhostSettings.Key}\": {(ghost ? 1 : 0)} }}");
                    var median = WindowMedian(dir, "stunt", quick ? 120 : 1500);
                    // One failed run gives up the whole comparison, and no window figures are
                    // added.
                    if (median is not double ms) return "ghost window: the game did not report its frame times";
                    (ghost ? on : off).Add(ms);
                    if (ghost) with = ms;
                    else without = ms;
                }
                finally { Delete(dir); }
            }
            // Both values are set here: each round visits true and false, and a failed run has
            // already returned.
            differences.Add(with!.Value - without!.Value);
        }
        on.Sort();
        off.Sort();
        differences.Sort();
        // The median of the paired differences: with four rounds the mean of the middle two, so
        // 0.1, 0.2, 0.3 and 0.6 give 0.25; a quick run has just one.
        double cost = differences.Count % 2 == 1 ? differences[differences.Count / 2]
            : (differences[differences.Count / 2 - 1] + differences[differences.Count / 2]) / 2;
        // With four values, index 2 is the upper of the middle two, so the cost need not equal the
        // difference between these two medians.
        figures.Add(new("ghost", "stunt 1 window", "median frame, ghost", on[on.Count / 2], "ms", "", null));
        figures.Add(new("ghost", "stunt 1 window", "median frame, no ghost", off[off.Count / 2], "ms", "", null));
        figures.Add(new("ghost", "stunt 1 window", "ghost's cost per frame", cost, "ms", "< 0.3", cost < 0.3));
        // Largest minus smallest difference; a cost below this spread is hard to tell from noise.
        // A single round gives 0.
        figures.Add(new("ghost", "stunt 1 window", "pairs' spread", differences[^1] - differences[0], "ms", "", null));
        return null;
    }

    /// <summary>
    /// Must match the name the game saves under for mode 0, level 1, or the copy above throws.
    /// </summary>
    private static string GhostFileIn(string dir) => Path.Combine(dir, "ghosts", "ghost-0-1.bin");

    /// <summary>The median frame time of the executable playing level 1 of <paramref name="mode"/> in a 1280×720 window, uncapped.</summary>
    private static double? WindowMedian(string dir, string mode, int frames)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "korvo-stunts.dll");
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { exe, "--autopilot", "--mode", mode, "--level", "1", "--fps", "0", "--stats", "--mute",
                                  "--width", "1280", "--height", "720", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background; otherwise a full pipe could block the game
        // while this thread waits on its standard output.
        _ = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = StatsLine().Match(text);
        // Null stands for a failed exit or output without the statistics line, so no made-up time
        // enters the medians.
        return p.ExitCode == 0 && m.Success ? double.Parse(m.Groups["median"].Value, CultureInfo.InvariantCulture) : null;
    }
}
