/*
 * Checks how a mode's progress record is kept in its JSON file: the exact text of a new file, one
 * file per mode, and what each write changes. The tests take a store from the host's mode assets,
 * or make two on one file name, run an operation, and then compare either the raw text or a fresh
 * read. Several of them rewrite the file behind the store's back, because each operation has to
 * start from what is on disk and not from a remembered copy.
 */
using Korvo.LevelManager;

namespace Korvo.Game.Tests.Progression;

public class LevelRecordTests
{
    /// <summary>
    /// Builds the expected text piece by piece: ten equal entries joined by a comma and a newline,
    /// indented by four spaces, with \n line ends and no newline at the end. The comparison is
    /// exact, so a change in the writer's formatting fails the tests that use it.
    /// </summary>
    private static string NewFileText()
    {
        const string entry = "        {\n            \"levelNo\": 0,\n            \"levelCompleted\": false,\n            \"stars\": 0\n        }";
        return "{\n    \"levels\": [\n" + string.Join(",\n", Enumerable.Repeat(entry, 10)) +
               "\n    ],\n    \"LastCompletedLevel\": 1,\n    \"VideosWatched\": 0\n}";
    }

    [Fact]
    public void First_read_writes_the_default_file_exactly_and_returns_it()
    {
        using var t = new GameTestHost();
        var store = t.Assets.Modes.GetModeData(0)!;

        var record = store.GetLevelsData();

        Assert.Equal(t.DataDir + "/StuntLevelData.json", store.FilePath);
        Assert.Equal(NewFileText(), t.Read("StuntLevelData.json"));
        Assert.Equal(10, record.levels.Length);
        Assert.Equal(1, record.LastCompletedLevel);
        Assert.Equal(0, record.VideosWatched);
    }

    [Fact]
    public void Each_mode_index_has_its_own_file()
    {
        using var t = new GameTestHost();
        for (int m = 0; m < 5; m++) t.Assets.Modes.GetModeData(m)!.GetLevelsData();

        // The expected names are in alphabetical order, not mode order: mode 0 writes
        // StuntLevelData and mode 2 MegaRampLevelData. Exactly five names also shows that no two
        // modes share a file.
        Assert.Equal(
            new[] { "AngleLevelData.json", "FreeModeLevelData.json", "IslandLevelData.json", "MegaRampLevelData.json", "StuntLevelData.json" },
            t.SaveFileNames());
        Assert.Null(t.Assets.Modes.GetModeData(5));
        Assert.Null(t.Assets.Modes.GetModeData(-1));
    }

    [Fact]
    public void Video_watched_on_a_missing_file_creates_it_then_counts_one()
    {
        using var t = new GameTestHost();
        var store = t.Assets.Modes.GetModeData(2)!;

        store.VideoWatched();

        // Only the counter differs from a new file; the ten entries and LastCompletedLevel must
        // match to the character.
        Assert.Equal(NewFileText().Replace("\"VideosWatched\": 0", "\"VideosWatched\": 1"), t.Read("MegaRampLevelData.json"));
    }

    /// <summary>
    /// The -1 in the first two rows is never passed on, as withStars is false there. Those rows
    /// call the overload without stars and expect the entry's stars to stay 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, -1, 0, true, 0)]   // level 1 is entry 0
    [InlineData(9, false, -1, 9, true, 0)]
    [InlineData(4, true, 730, 4, true, 730)] // the jump results store a distance with it
    public void Save_level_data_changes_only_the_indexed_entry(int index, bool withStars, int stars, int expectIndex, bool expectCompleted, int expectStars)
    {
        using var t = new GameTestHost();
        var store = t.Assets.Modes.GetModeData(0)!;

        if (withStars) store.SaveLevelData(index, true, stars);
        else store.SaveLevelData(index, true);

        var r = store.GetLevelsData();
        // Walks all the entries, so a write that lands beside its target fails too. For index 4
        // with 730, entry 4 must be completed with 730 stars and the other nine untouched with 0.
        for (int i = 0; i < r.levels.Length; i++)
        {
            Assert.Equal(i == expectIndex && expectCompleted, r.levels[i].levelCompleted);
            Assert.Equal(i == expectIndex ? expectStars : 0, r.levels[i].stars);
        }
    }

    [Fact]
    public void Two_stores_naming_one_file_see_each_others_writes()
    {
        using var t = new GameTestHost();
        var a = new LevelDataJason { fileName = "Shared" };
        var b = new LevelDataJason { fileName = "Shared" };

        // The order matters: b writes the whole record after a has marked entry 3. If b worked
        // from a copy of its own, its write would wipe out that mark.
        a.SaveLevelData(3, true);
        b.VideoWatched();

        var seen = a.GetLevelsData();
        Assert.True(seen.levels[3].levelCompleted);
        Assert.Equal(1, seen.VideosWatched);
    }

    [Fact]
    public void A_record_keeps_the_number_of_entries_its_file_holds()
    {
        using var t = new GameTestHost();
        t.Write("StuntLevelData.json", """{ "levels": [ { "levelNo": 1, "levelCompleted": true, "stars": 3 } ], "LastCompletedLevel": 2, "VideosWatched": 4 }""");

        var r = t.Assets.Modes.GetModeData(0)!.GetLevelsData();

        // The single entry is not padded to the ten of a new file, so code that walks levels must
        // go by the array's length.
        Assert.Single(r.levels);
        Assert.Equal(3, r.levels[0].stars);
        Assert.Equal(2, r.LastCompletedLevel);
        Assert.Equal(4, r.VideosWatched);
    }

    [Fact]
    public void Saving_past_the_end_of_a_short_file_adds_entries_instead_of_failing()
    {
        using var t = new GameTestHost();
        t.Write("StuntLevelData.json", """{ "levels": [ { "levelNo": 1, "levelCompleted": true, "stars": 3 } ], "LastCompletedLevel": 2, "VideosWatched": 4 }""");
        var store = t.Assets.Modes.GetModeData(0)!;

        // Index 5 in a one-entry file grows the array to 6, and the old entry 0 keeps its 3 stars.
        // The save at -1 that follows neither throws nor adds an entry, so the length is still 6.
        store.SaveLevelData(5, true, 12);
        store.SaveLevelData(-1, true);

        var r = store.GetLevelsData();
        Assert.Equal(6, r.levels.Length);
        Assert.Equal(3, r.levels[0].stars);
        Assert.True(r.levels[5].levelCompleted);
        Assert.Equal(12, r.levels[5].stars);
        Assert.Equal(4, r.VideosWatched);
    }

    [Fact]
    public void Every_operation_reads_the_file_anew()
    {
        using var t = new GameTestHost();
        var store = t.Assets.Modes.GetModeData(0)!;
        store.GetLevelsData();
        // Someone else (another store, another run) rewrites the file between two operations.
        t.Write("StuntLevelData.json", """{ "levels": [], "LastCompletedLevel": 4, "VideosWatched": 7 }""");

        // Must count from the rewritten file: 7 + 1 = 8. A store that remembered its first read
        // would write 1 here and put LastCompletedLevel back to 1.
        store.VideoWatched();

        var r = store.GetLevelsData();
        Assert.Equal(8, r.VideosWatched);
        Assert.Equal(4, r.LastCompletedLevel);
    }
}
