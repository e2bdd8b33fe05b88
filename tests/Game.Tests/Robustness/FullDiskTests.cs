using System.Diagnostics;
using Korvo.Currency;
using Korvo.Game.Tests.Levels;
using Korvo.LevelManager;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Xunit.Abstractions;

namespace Korvo.Game.Tests.Robustness;

/// <summary>
/// A disk with no room left: a level plays to its end (coins, the finish, the reward), the player is told that
/// progress cannot be saved, and every file saved before is exactly as it was.
/// </summary>
public class FullDiskTests(ITestOutputHelper output)
{
    private static readonly string Wallet = JsonRecords.ToJson(new UserData { currency = 6900, SelectedCarID = 1001 }, pretty: true);
    private static readonly string Levels = JsonRecords.ToJson(new LevelManagerData { VideosWatched = 3 }, pretty: true);
    private const string Prefs = "{\n    \"Music\": 0.2,\n    \"Sfx\": 0.8\n}";

    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir).Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);

    private static void SameFiles(Dictionary<string, byte[]> before, string dir)
    {
        var after = Snapshot(dir);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
    }

    [Fact]
    public void A_level_played_to_the_end_on_a_full_disk_tells_the_player_once_and_loses_nothing_saved_before()
    {
        using var t = new GameTestHost();
        t.Write("StuntUserData.json", Wallet);
        t.Write("StuntLevelData.json", Levels);
        var before = Snapshot(t.DataDir);
        // Every write from now on, the log's included, meets a full disk.
        var disk = new SimulatedDisk(0);
        t.Host.Saves.Disk = disk;
        // Coins wait for the level's own flushes (pause, finish, leaving), on this thread: a worker's write at some
        // real-time moment would land in or out of a notice's fade from run to run.
        t.Assets.Wallet.PickupWriteDelay = Timeout.InfiniteTimeSpan;
        t.Host.Log.OpenFile(t.PathOf("korvo-stunts.log"), disk);
        var lines = new List<string>();
        Log.LineWritten += l => { lock (lines) lines.Add(l); };
        int framesShown = 0, notices = 0;
        bool was = false, atTheFinish = false;
        t.Host.FrameFinished += _ =>
        {
            bool showing = EngineObject.FindObjectOfType<SaveProblemNotice>()?.Showing ?? false;
            if (showing) framesShown++;
            if (showing && !was) notices++;
            was = showing;
            // The reward and the progress fail to save as the level ends: that is when the player must hear of it.
            if (GameManager.Instance is { isCompleted: true }) atTheFinish |= showing;
        };

        var outcome = LevelPlay.Play(t, 0, GameModeType.Stunt, 1);
        t.Host.RunFrames(120);

        Assert.True(outcome.Won, outcome.ToString());
        Assert.True(t.Assets.Wallet.GetUserData().currency == 6900, "the wallet read back differently");
        Assert.True(t.Host.Saves.Failing);
        Assert.True(t.Host.Saves.Failures >= 2, $"only {t.Host.Saves.Failures} failed writes: the reward and the progress were not even tried");
        // A short notice when each file begins to fail, not one per failed save.
        Assert.True(atTheFinish, "no notice at the finish");
        Assert.InRange(notices, 1, 3);
        Assert.InRange(framesShown, 1, (int)((SaveProblemNotice.ShowSeconds + SaveProblemNotice.FadeSeconds) * notices / LevelPlay.FrameTime) + notices);
        SameFiles(before, t.DataDir);
        string[] warnings;
        lock (lines) warnings = lines.Where(l => l.StartsWith("[korvo warn]", StringComparison.Ordinal)).ToArray();
        // One line for each file that could not be written, however often it was tried.
        Assert.Equal(warnings.Length, warnings.Distinct().Count());
        Assert.Contains(warnings, l => l.Contains("StuntUserData.json", StringComparison.Ordinal));
        Assert.Contains(warnings, l => l.Contains("StuntLevelData.json", StringComparison.Ordinal));
        lock (lines) Assert.DoesNotContain(lines, l => l.StartsWith("[korvo error]", StringComparison.Ordinal));
        output.WriteLine($"{outcome}; {t.Host.Saves.Failures} failed writes, {warnings.Length} warnings, notice shown {notices}× for {framesShown} frames");
    }

    [Fact]
    public void Room_made_on_the_disk_saves_again_without_a_restart()
    {
        using var t = new GameTestHost();
        t.Write("StuntUserData.json", Wallet);
        t.Host.Saves.Disk = new SimulatedDisk(0);

        t.Assets.Wallet.AddAmount(100);
        Assert.True(t.Host.Saves.Failing);
        t.Host.Saves.Disk.FreeBytes = 1 << 20;
        t.Assets.Wallet.AddAmount(100);

        Assert.False(t.Host.Saves.Failing);
        Assert.Equal(7000, t.Assets.Wallet.GetUserData().currency);
    }

    /// <summary>
    /// The same on a real disk: a small RAM disk filled to the last byte, and the game's executable playing the first
    /// stunt level with the autopilot. Needs to mount one (root); skipped, saying why, elsewhere.
    /// </summary>
    [Fact]
    public async Task The_executable_on_a_real_full_disk_plays_the_level_out_and_keeps_every_save()
    {
        var root = Path.Combine(Path.GetTempPath(), "korvo-game-tests", "full-" + Guid.NewGuid().ToString("N"));
        var mount = Path.Combine(root, "disk");
        Directory.CreateDirectory(mount);
        try
        {
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || Shell("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mount) != 0)
            {
                output.WriteLine("skipped: a small RAM disk cannot be mounted here (needs root on Linux); the simulated full disk above covers the same path");
                return;
            }
            try
            {
                File.WriteAllText(Path.Combine(mount, "StuntUserData.json"), Wallet);
                File.WriteAllText(Path.Combine(mount, "StuntLevelData.json"), Levels);
                File.WriteAllText(Path.Combine(mount, "prefs.json"), Prefs);
                // Fill it: a file that grows until the disk refuses another byte.
                using (var fill = new FileStream(Path.Combine(mount, "filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
                {
                    var block = new byte[4096];
                    try { while (true) fill.Write(block); }
                    catch (IOException) { }
                    try { while (true) fill.Write(block, 0, 1); }
                    catch (IOException) { }
                }
                var before = Snapshot(mount);

                var run = await GameRun.Run(root, 5, "--headless", "--mode", "stunt", "--level", "1", "--autopilot", "--seed", "7", "--data-dir", mount, "--frames", "4000");

                output.WriteLine(run.Err);
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
                Assert.DoesNotContain("Unhandled", run.Err);
                SameFiles(before, mount);
                var saves = run.ErrLines.Where(l => l.Contains("could not be", StringComparison.Ordinal)).ToArray();
                // The level record is written only at the finish: its line says the level was played out.
                Assert.Single(saves, l => l.Contains("StuntLevelData.json", StringComparison.Ordinal));
                Assert.Single(saves, l => l.Contains("StuntUserData.json", StringComparison.Ordinal));
                Assert.Single(saves, l => l.Contains("prefs.json", StringComparison.Ordinal));
            }
            finally
            {
                Shell("umount", mount);
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static int Shell(string command, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
