using System.Diagnostics;
using System.Text.RegularExpressions;
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;

namespace Korvo.Game.Tests.Regression;

/// <summary>
/// The same level, seed and inputs give the same race: every car and prop ends a minute of stunt level 10
/// in the same pose, to the bit. The engine's contact order once followed a hash that each process seeds
/// anew, so runs agreed within one process and parted from the next.
/// </summary>
public partial class RepeatableRaceTests
{
    private const int Frames = 3600; // a minute at the headless 1/60 s frame
    private const int Seed = 5;

    // Throttle held, two nitro shots and a few steers, so cars meet ramps, rivals, walls and the ground.
    private static readonly (int frame, string action, KeyCode key)[] Drive =
    [
        (30, "down", KeyCode.UpArrow),
        (400, "press", KeyCode.N),
        (700, "down", KeyCode.LeftArrow),
        (760, "up", KeyCode.LeftArrow),
        (1200, "down", KeyCode.RightArrow),
        (1230, "up", KeyCode.RightArrow),
        (1800, "press", KeyCode.N),
        (2500, "down", KeyCode.LeftArrow),
        (2520, "up", KeyCode.LeftArrow),
    ];

    [Fact]
    public async Task Two_processes_end_the_same_race_in_the_same_poses()
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvo-repeatable", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllLines(Path.Combine(dir, "drive.txt"), Drive.Select(s => $"@{s.frame} {s.action} {s.key}"));
            File.WriteAllText(Path.Combine(dir, "idle.txt"), "# no input: the player's car waits on the grid\n");
            var runs = await Task.WhenAll(Run(dir, "drive.txt", "a"), Run(dir, "drive.txt", "b"), Run(dir, "idle.txt", "c"));

            Assert.True(runs[0].Bodies > 10, $"a race has cars and props: {runs[0].Line}");
            Assert.Equal(runs[0].Line, runs[1].Line);
            // The digest must see the poses: other inputs give another race.
            Assert.NotEqual(runs[0].Digest, runs[2].Digest);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Two_races_side_by_side_in_one_process_end_in_the_same_poses()
    {
        // Hosts share the process (and the physics engine's static counters): neither may steer the other.
        var digests = new ulong[2];
        var threads = new Thread[2];
        for (int i = 0; i < threads.Length; i++)
        {
            int k = i;
            threads[i] = new Thread(() => digests[k] = RaceInProcess()) { IsBackground = true };
            threads[i].Start();
        }
        foreach (var th in threads) Assert.True(th.Join(TimeSpan.FromMinutes(3)), "a race did not finish");
        Assert.Equal(digests[0], digests[1]);
        Assert.Equal(digests[0], RaceInProcess());
    }

    [Fact]
    public async Task The_physics_warm_up_beside_a_race_being_built_leaves_its_poses_as_they_were()
    {
        // The game warms its physics on another thread while it loads: the warm-up's colliders and bodies are made
        // in between the level's own, and the race must not feel it.
        ulong alone = RaceInProcess();
        var warmUps = Enumerable.Range(0, 3).Select(_ => Korvo.Platform.Physics.PhysicsWarmup.Start()).ToArray();
        ulong beside = RaceInProcess();
        Assert.Equal(alone, beside);
        await Task.WhenAll(warmUps).WaitAsync(TimeSpan.FromMinutes(1));
    }

    private static ulong RaceInProcess()
    {
        using var t = new GameTestHost(Seed);
        t.StartLevel(0, GameModeType.Stunt, 10);
        int next = 0;
        var releases = new List<(int frame, KeyCode key)>();
        for (int frame = 1; frame <= Frames; frame++)
        {
            t.Host.RunFrame();
            for (int r = releases.Count - 1; r >= 0; r--)
            {
                if (releases[r].frame > frame) continue;
                t.Host.Input.SimulateKey(releases[r].key, false);
                releases.RemoveAt(r);
            }
            for (; next < Drive.Length && Drive[next].frame <= frame; next++)
            {
                var (_, action, key) = Drive[next];
                t.Host.Input.SimulateKey(key, action != "up");
                if (action == "press") releases.Add((frame + 1, key));
            }
        }
        return t.Host.Physics.PoseDigest();
    }

    private sealed record Outcome(string Line, int Bodies, string Digest);

    // The game logs its physics digest as it closes: "physics: N steps, M moving bodies, poses HEX".
    [GeneratedRegex(@"physics: \d+ steps, (\d+) moving bodies, poses ([0-9a-f]{16})")]
    private static partial Regex DigestLine();

    private static async Task<Outcome> Run(string dir, string script, string name)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "korvo-stunts.dll");
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { exe, "--headless", "--seed", Seed.ToString(), "--mode", "stunt", "--level", "10",
                     "--frames", Frames.ToString(), "--script", script, "--data-dir", Path.Combine(dir, name) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        var outTask = p.StandardOutput.ReadToEndAsync();
        using (var cts = new CancellationTokenSource(TimeSpan.FromMinutes(3)))
        {
            try { await p.WaitForExitAsync(cts.Token); }
            catch (OperationCanceledException)
            {
                p.Kill(true);
                Assert.Fail($"run {name} did not end");
            }
        }
        string err = await errTask, text = await outTask;
        Assert.True(p.ExitCode == 0, $"run {name} exited {p.ExitCode}: {err}{text}");
        var m = DigestLine().Match(err);
        Assert.True(m.Success, $"run {name} logged no physics digest: {err}");
        return new Outcome(m.Value, int.Parse(m.Groups[1].Value), m.Groups[2].Value);
    }
}
