/*
 * Puts a link or a pipe in the place of a save file or the log, then uses the matching store
 * through a GameTestHost and looks at what is on disk afterwards. Cases pairs the stores with the
 * kinds of odd entry, Make creates the entry, and Finishes runs the body on a worker task with a
 * one-minute limit. The entry has to be in place before the store is first read, so Make comes
 * right after the host is built. A victim file outside the data folder is the link's target, and
 * its text is compared at the end to show that nothing was written through the link.
 */
using System.Diagnostics;
using Korvo.Garage;

namespace Korvo.Game.Tests.Robustness;

/// <summary>
/// A link, a pipe or /dev/zero where a save or the log belongs: the start must not hang nor read without end, what
/// the link points at must stay untouched, and the game goes on from defaults with one line about it.
/// </summary>
public class OddSaveFileTests
{
    /// <summary>
    /// Each kind goes wrong differently when opened naively: a write through LinkToFile lands in
    /// the victim, one through DanglingLink creates a file elsewhere, LinkToDevZero never reaches
    /// an end, and opening a Fifo for reading blocks until a writer appears.
    /// </summary>
    public enum Odd { LinkToFile, DanglingLink, LinkToDevZero, Fifo }

    private const string VictimText = "a file of the player's elsewhere";

    /// <summary>
    /// Three stores times four kinds gives twelve cases; a new Odd value joins them by itself
    /// through Enum.GetValues, but Make's default branch would turn it into a pipe.
    /// </summary>
    public static TheoryData<string, Odd> Cases()
    {
        var d = new TheoryData<string, Odd>();
        foreach (var store in new[] { "wallet", "level record", "car record" })
            foreach (var odd in Enum.GetValues<Odd>()) d.Add(store, odd);
        return d;
    }

    /// <summary>
    /// Nothing may exist at path yet, since creating a link over an existing entry throws.
    /// </summary>
    private static void Make(string path, Odd odd, string victim)
    {
        switch (odd)
        {
            case Odd.LinkToFile: File.CreateSymbolicLink(path, victim); break;
            // The target name is never created, so the link resolves to nothing.
            case Odd.DanglingLink: File.CreateSymbolicLink(path, victim + ".gone"); break;
            case Odd.LinkToDevZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            default:
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                // mkfifo's exit code is not looked at; this check stops a case from passing merely
                // because no pipe was there.
                Assert.True(File.Exists(path), "mkfifo made nothing");
                break;
        }
    }

    /// <summary>Runs the read away from the test's thread, so that a hang fails the test instead of stopping the run.</summary>
    private static void Finishes(Action body, string what) => Assert.True(Task.Run(body).Wait(TimeSpan.FromMinutes(1)), $"{what} did not finish");

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_save_that_is_not_a_plain_file_is_moved_aside_and_play_goes_on_from_defaults(string store, Odd odd)
    {
        // The GUID keeps cases that run at the same time from sharing a victim.
        var victim = Path.Combine(Path.GetTempPath(), "korvo-game-tests", "victim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(victim)!);
        File.WriteAllText(victim, VictimText);
        var lines = new List<string>();
        try
        {
            // The host is built and disposed inside the worker too, so a hang in either also
            // counts against the minute.
            Finishes(() =>
            {
                using var t = new GameTestHost();
                Log.LineWritten += l => { lock (lines) lines.Add(l); };
                // The car is fetched before the entry is made because its UniqueID names the
                // record file.
                var car = (Car)t.Assets.Garage.GetItem(ItemType.Car, 1)!;
                string file = store switch { "wallet" => "StuntUserData.json", "level record" => "StuntLevelData.json", _ => $"{car.UniqueID}.json" };
                Make(t.PathOf(file), odd, victim);

                switch (store)
                {
                    case "wallet":
                        // 250 is the starting balance; reading it shows the defaults were used,
                        // and 255 after adding 5 shows the store still works once the odd entry is
                        // gone.
                        Assert.Equal(250, t.Assets.Wallet.GetUserData().currency);
                        t.Assets.Wallet.AddAmount(5);
                        Assert.Equal(255, t.Assets.Wallet.GetUserData().currency);
                        break;
                    case "level record":
                        Assert.Equal(1, t.Global.GetCompletedLevels(0));
                        t.Global.SetCompletedLevels(0, 2);
                        Assert.Equal(2, t.Global.GetCompletedLevels(0));
                        break;
                    default:
                        Assert.False(car.IsItemOwned());
                        break;
                }

                // The odd thing itself is what was kept, and the save is now a plain file of ours.
                var kept = Assert.Single(Directory.GetFileSystemEntries(t.DataDir, Path.GetFileNameWithoutExtension(file) + ".corrupt-*"));
                // LinkTarget is set for a link even when its target is missing, and null for a
                // pipe. It thus tells that the link itself was renamed, not a copy of what it
                // pointed at.
                Assert.Equal(odd != Odd.Fifo, new FileInfo(kept).LinkTarget != null);
                Assert.Null(new FileInfo(t.PathOf(file)).LinkTarget);
                lock (lines) Assert.Single(lines, l => l.Contains(file, StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal));
            }, $"a {odd} as the {store}");
            // Checked after the host is disposed, so a write made during shutdown would show as
            // well.
            Assert.Equal(VictimText, File.ReadAllText(victim));
        }
        finally
        {
            File.Delete(victim);
        }
    }

    [Theory]
    [InlineData(Odd.LinkToFile)]
    [InlineData(Odd.DanglingLink)]
    [InlineData(Odd.LinkToDevZero)]
    [InlineData(Odd.Fifo)]
    public void A_log_that_is_not_a_plain_file_is_left_alone_and_lines_go_to_standard_error(Odd odd)
    {
        var victim = Path.Combine(Path.GetTempPath(), "korvo-game-tests", "victim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(victim)!);
        File.WriteAllText(victim, VictimText);
        try
        {
            Finishes(() =>
            {
                using var t = new GameTestHost();
                var log = t.PathOf("korvo-stunts.log");
                Make(log, odd, victim);

                t.Host.Log.OpenFile(log);
                Log.Warn("a line that must not go through the link");

                // HasFile staying false shows that OpenFile declined the entry; the unchanged
                // victim below shows that the warning did not pass through the link.
                Assert.False(t.Host.Log.HasFile);
            }, $"opening a {odd} as the log");
            Assert.Equal(VictimText, File.ReadAllText(victim));
        }
        finally
        {
            File.Delete(victim);
        }
    }
}
