/*
 * Runs a GameHost on a Scratch folder and checks how prefs.json is loaded, kept aside, saved and
 * retried. Files are put in place before Start, because the host reads them while it is being
 * constructed; the static PlayerPrefs calls then act on that host. Saves happen as frames run or
 * on PlayerPrefs.Save, so tests drive them with RunFrames and then look at the files and the
 * collected log lines. Hosts are often disposed before the folder is inspected, and a second host
 * on the same folder shows what a restart would read.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Storage;

namespace Korvo.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Members without the enclosing braces, so that a test can add a damaged one after them or
    /// close the object as it is.
    /// </summary>
    private const string Sound = "\"Sfx\": 0.75,\n    \"Camera\": 2,\n    \"Name\": \"Zel\"";

    /// <summary>
    /// A host on <paramref name="dir"/> (which outlives it), with the lines its log wrote from the start: the
    /// preferences load as it is made.
    /// </summary>
    private static GameHost Start(string dir, List<string> lines)
    {
        Log.ToStandardError = false;
        Log.LineWritten += l => { lock (lines) lines.Add(l); };
        // A frame is a sixtieth of a second, so frame counts convert to time: RunFrames(600) is
        // ten seconds to the save logic.
        return new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = dir, Seed = 1, LogToFile = false });
    }

    private static string[] Warnings(List<string> lines)
    {
        // ToArray runs the query while the lock is held; a lazy result would walk the list after
        // its release, when a log line could still be added.
        lock (lines) return lines.Where(l => l.StartsWith("[korvo warn]", StringComparison.Ordinal)).ToArray();
    }

    /// <summary>
    /// Each row is a JSON member to add to the sound ones, and the key that the warning must name.
    /// </summary>
    public static TheoryData<string, string> DamagedValues => new()
    {
        { "\"Music\": 1e39", "Music" },                 // beyond float range: read as infinity, it used to be written back as Infinity.0
        { "\"Music\": -1e39", "Music" },
        { "\"Music\": 1e400", "Music" },
        { "\"Level\": 2147483648", "Level" },           // a whole number beyond int
        { "\"Level\": -99999999999999999999", "Level" },
        { "\"Music\": true", "Music" },
        { "\"Music\": null", "Music" },
        { "\"Music\": [0.5]", "Music" },
        { "\"Music\": {\"v\": 0.5}", "Music" },
        { "\"Sfx\": 0.1", "Sfx" },                      // the same key twice: the first is kept, the file is kept aside
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_is_kept_aside_with_its_file_defaulted_and_never_written_while_the_sound_values_go_on(string damaged, string key)
    {
        using var s = new Scratch();
        // The damaged member comes last. In the duplicate row the file therefore holds Sfx 0.75
        // and then Sfx 0.1, and the first, 0.75, must win.
        string text = "{\n    " + Sound + ",\n    " + damaged + "\n}";
        File.WriteAllText(s.PathOf("prefs.json"), text);
        var lines = new List<string>();

        using (var t = Start(s.Dir, lines))
        {
            Assert.Equal(0.75f, PlayerPrefs.GetFloat("Sfx"));
            Assert.Equal(2, PlayerPrefs.GetInt("Camera"));
            Assert.Equal("Zel", PlayerPrefs.GetString("Name"));
            // The duplicate row is left out because Sfx keeps its first value there; in the other
            // rows the damaged key must be absent altogether.
            if (key != "Sfx") Assert.False(PlayerPrefs.HasKey(key));
            // 0.35 is in none of the files, so getting it back proves that the caller's default
            // was used. The duplicate row asks for Music, which its file does not hold.
            Assert.Equal(0.35f, PlayerPrefs.GetFloat(key == "Sfx" ? "Music" : key, 0.35f));
            // A changed value is what causes the file to be rewritten, and the frames give the
            // save a chance to run. Without them the checks on the new file would only see the
            // damaged text.
            PlayerPrefs.SetFloat("Music", 0.5f);
            t.RunFrames(2);
        }

        var warning = Assert.Single(Warnings(lines));
        Assert.Contains(key, warning);
        Assert.Contains("prefs.corrupt-", warning);
        var kept = Assert.Single(Directory.GetFiles(s.Dir, "prefs.corrupt-*.json"));
        Assert.Equal(text, File.ReadAllText(kept));
        string now = File.ReadAllText(s.PathOf("prefs.json"));
        Assert.DoesNotContain("Infinity", now);
        Assert.DoesNotContain("NaN", now);
        // What was written reads back clean: no second file kept aside, no line.
        var again = new List<string>();
        using (Start(s.Dir, again)) Assert.Equal(0.5f, PlayerPrefs.GetFloat("Music"));
        Assert.Empty(Warnings(again));
        Assert.Single(Directory.GetFiles(s.Dir, "prefs.corrupt-*.json"));
    }

    [Theory]
    [MemberData(nameof(AtomicFileTests.Odds), MemberType = typeof(AtomicFileTests))]
    public void Preferences_that_are_not_a_plain_file_start_empty_without_hanging_and_keep_the_odd_thing(Odd odd)
    {
        using var s = new Scratch();
        OddFiles.Make(s.PathOf("prefs.json"), odd, s.Victim);
        var lines = new List<string>();

        // The whole run goes through Finishes, since opening a pipe with no writer or reading
        // /dev/zero to its end would otherwise block the test run for good.
        Assert.True(OddFiles.Finishes(() =>
        {
            using var t = Start(s.Dir, lines);
            Assert.False(PlayerPrefs.HasKey("Sfx"));
            PlayerPrefs.SetInt("Camera", 1);
            t.RunFrames(3);
        }), $"starting with a {odd} for preferences did not finish");

        Assert.Single(Warnings(lines), l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(Scratch.VictimText, File.ReadAllText(s.Victim));
        // A folder cannot be moved aside, so it stays and no preferences are saved. Anything else
        // is renamed to prefs.corrupt-*, which frees the name for a new plain file holding Camera.
        if (odd == Odd.Folder) Assert.True(Directory.Exists(s.PathOf("prefs.json")));
        else
        {
            Assert.Single(Directory.GetFileSystemEntries(s.Dir, "prefs.corrupt-*.json"));
            Assert.Contains("\"Camera\": 1", File.ReadAllText(s.PathOf("prefs.json")));
        }
    }

    [Fact]
    public void A_preferences_file_past_the_cap_is_not_read()
    {
        using var s = new Scratch();
        // A valid file, but of 2 MB: nothing we write comes near it.
        var big = "{\"Pad\": \"" + new string('x', 2 << 20) + "\", \"Sfx\": 0.5}";
        File.WriteAllText(s.PathOf("prefs.json"), big);
        var lines = new List<string>();

        // Sfx is well formed in the file, so its absence shows that the file was refused as a
        // whole and not read in part.
        using (Start(s.Dir, lines)) Assert.False(PlayerPrefs.HasKey("Sfx"));

        Assert.Contains("more than", Assert.Single(Warnings(lines)));
        // The text is plain ASCII, so its length in characters equals the file's length in bytes;
        // equal lengths mean that it was kept uncut.
        Assert.Equal(big.Length, new FileInfo(Assert.Single(Directory.GetFiles(s.Dir, "prefs.corrupt-*.json"))).Length);
    }

    [Fact]
    public void Preferences_that_would_pass_the_cap_are_not_written()
    {
        using var s = new Scratch();
        var lines = new List<string>();
        using var t = Start(s.Dir, lines);
        PlayerPrefs.SetInt("Camera", 1);
        // Puts a small good file on disk first, so that the last check has something to read and
        // can show that the refused save left it alone.
        PlayerPrefs.Save();

        // The value alone is as long as the cap; its key, the quotes and the braces push the file
        // past it.
        PlayerPrefs.SetString("Pad", new string('x', (int)PreferenceStore.MaxBytes));
        t.RunFrames(600);

        Assert.Single(Warnings(lines), l => l.Contains("could not be saved", StringComparison.Ordinal));
        Assert.DoesNotContain("Pad", File.ReadAllText(s.PathOf("prefs.json")));
    }

    [Fact]
    public void A_failing_save_is_retried_with_a_growing_wait_logged_once_and_reported_when_it_works_again()
    {
        using var s = new Scratch();
        // A folder where the file belongs can be neither moved nor replaced.
        Directory.CreateDirectory(s.PathOf("prefs.json"));
        var lines = new List<string>();
        using var t = Start(s.Dir, lines);
        var saves = t.Saves;

        PlayerPrefs.SetFloat("Sfx", 0.5f);
        // With waits of 1, 2, 4, 8, 16, 32 and then 60 seconds, tries fall at about 0, 1, 3, 7,
        // 15, 31, 63 and 123 seconds. That makes eight, within the range checked below, which
        // leaves room for small shifts in timing.
        t.RunFrames(60 * 60 * 3);   // three minutes at 60 frames a second, a save wanted at the end of every one

        var failed = Warnings(lines).Where(l => l.Contains("could not be saved", StringComparison.Ordinal)).ToArray();
        Assert.Single(failed);
        // Waits of 1, 2, 4 … 60 s: about ten tries in three minutes, not one a frame.
        Assert.InRange(saves.Failures, 5, 12);
        Assert.True(saves.Failing);
        Assert.True(t.Prefs.SaveFailing);

        Directory.Delete(s.PathOf("prefs.json"));
        // 61 seconds is just over the longest wait, so a retry must fall within it however
        // recently the last one failed.
        t.RunFrames(61 * 60);

        Assert.False(saves.Failing);
        Assert.Contains("\"Sfx\": 0.5", File.ReadAllText(s.PathOf("prefs.json")));
        lock (lines) Assert.Single(lines, l => l.StartsWith("[korvo info] preferences saved to", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_file_is_read_and_left_exactly_as_it_was()
    {
        using var s = new Scratch();
        string text = "{\n    " + Sound + "\n}";
        File.WriteAllText(s.PathOf("prefs.json"), text);
        var lines = new List<string>();

        // No preference is set, so no save is due. A rewrite would show up in the exact text
        // comparison even if the values stayed the same.
        using (var t = Start(s.Dir, lines)) t.RunFrames(5);

        Assert.Empty(Warnings(lines));
        Assert.Equal(text, File.ReadAllText(s.PathOf("prefs.json")));
        Assert.Equal(["prefs.json"], s.Names());
    }
}
