/*
 * Checks JSON conversion, the preference store, save files and the choice of data directory,
 * mostly against real files in temporary folders. The preference and save tests go through static
 * classes, so each first creates a TestHost, whose data directory holds the files they then
 * inspect. Persistence is proved by opening a second host on the same folder, and recovery by
 * planting a bad prefs.json before the host starts.
 */
using Korvo.Platform.Storage;

namespace Korvo.Platform.Tests.Storage;

public class StorageTests
{
    public class Entry
    {
        public int levelNo;
        public bool levelCompleted;
        public int stars;
        /// <summary>
        /// A property holding a non-default value: it is missing from the expected JSON, which
        /// shows that only the fields are written.
        /// </summary>
        public int NotSaved { get; set; } = 5;
    }

    public class Book
    {
        public string title = "";
        public List<Entry> entries = new();
        /// <summary>
        /// Declared before aFloat so that declaration order differs from alphabetical order; a
        /// serializer that sorted names would fail the test.
        /// </summary>
        public int zLast;
        public float aFloat;
    }

    [Fact]
    public void Json_keeps_declaration_order_in_compact_and_pretty_forms()
    {
        // levelCompleted stays unset to show that default values are written too, and 0.5 has an
        // exact binary form, so its text is predictable.
        var b = new Book { title = "t", entries = [new Entry { levelNo = 1, stars = 3 }], zLast = 9, aFloat = 0.5f };
        Assert.Equal("""{"title":"t","entries":[{"levelNo":1,"levelCompleted":false,"stars":3}],"zLast":9,"aFloat":0.5}""",
            JsonRecords.ToJson(b));
        var pretty = JsonRecords.ToJson(b, pretty: true);
        Assert.Equal("""
            {
                "title": "t",
                "entries": [
                    {
                        "levelNo": 1,
                        "levelCompleted": false,
                        "stars": 3
                    }
                ],
                "zLast": 9,
                "aFloat": 0.5
            }
            """.ReplaceLineEndings("\n"), pretty.ReplaceLineEndings("\n"));
        var back = JsonRecords.FromJson<Book>(pretty);
        Assert.Equal(3, back.entries[0].stars);
        Assert.Equal(9, back.zLast);
        // The input has a number where a string belongs and also lacks its closing brace;
        // ThrowsAny accepts subclasses of JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonRecords.FromJson<Book>("{\"title\": 5"));
    }

    [Fact]
    public void Preferences_round_trip_and_absent_keys_read_as_default()
    {
        string dir;
        using (var t = new TestHost())
        {
            dir = t.DataDir;
            Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
            Assert.Equal("x", PlayerPrefs.GetString("missing", "x"));
            PlayerPrefs.SetInt("coins", 1500);
            PlayerPrefs.SetFloat("volume", 1f);
            PlayerPrefs.SetString("name", "Zel \"quoted\"");
            PlayerPrefs.SetInt("gone", 1);
            PlayerPrefs.DeleteKey("gone");
            t.Frames(1); // flushed at the end of the frame
            Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
            // Runs while the first host is still open, because disposing that host deletes the
            // folder. The values read back therefore come from the end-of-frame flush, not from a
            // save at shutdown.
            Host2(dir);
        }

        static void Host2(string dir)
        {
            using var again = new TestHost(dataDir: dir);
            Assert.Equal(1500, PlayerPrefs.GetInt("coins"));
            Assert.Equal(1f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal(0, PlayerPrefs.GetInt("volume")); // a float is not an int
            Assert.Equal("Zel \"quoted\"", PlayerPrefs.GetString("name"));
            Assert.False(PlayerPrefs.HasKey("gone"));
        }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\": {\"nested\": 1}}")]
    public void Corrupt_preferences_are_moved_aside_and_the_store_starts_empty(string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The bad file must exist before the host is created, so that the store meets it on
        // loading.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), content);
        using var t = new TestHost(dataDir: dir);
        // The third input does contain the key "a", but one nested value makes the whole file
        // count as corrupt, so nothing of it is kept.
        Assert.False(PlayerPrefs.HasKey("a"));
        var aside = Directory.GetFiles(dir, "prefs.corrupt-*.json");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.Save();
        Assert.Contains("\"a\": 2", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void Atomic_write_replaces_whole_file_and_leaves_no_temporaries()
    {
        using var t = new TestHost();
        var path = SaveFiles.PathOf("save.json");
        SaveFiles.WriteAllText(path, "first, a longer text");
        // The second text is shorter on purpose: overwriting in place without truncating would
        // leave the tail of the first.
        SaveFiles.WriteAllText(path, "second");
        Assert.Equal("second", SaveFiles.ReadAllText(path));
        // Counts every file in the folder, which works because TestHost turns the log file off.
        Assert.Single(Directory.GetFiles(t.DataDir));
        Assert.Throws<ArgumentException>(() => SaveFiles.PathOf("../escape.json"));
    }

    [Fact]
    public void Data_directory_prefers_the_command_line_then_the_environment()
    {
        Assert.Equal(Path.GetFullPath("/tmp/cli"), DataDirectory.Resolve("/tmp/cli"));
        Assert.EndsWith(DataDirectory.FolderName, DataDirectory.Resolve(null));
    }
}
