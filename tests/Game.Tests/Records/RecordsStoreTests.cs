using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Records;

/// <summary>The records file: the best is kept per level, across a restart, and a write cut short loses nothing.</summary>
public class RecordsStoreTests
{
    private static RecordsStore Store() => new() { Today = static () => new DateTime(2026, 12, 25) };

    [Fact]
    public void Only_a_better_run_replaces_a_levels_best_and_other_levels_keep_theirs()
    {
        using var t = new GameTestHost();
        var s = Store();
        Assert.Null(s.Get(0, 1));
        Assert.Equal(new RunVerdict(true, true, null, null, null), s.SubmitTime(0, 1, 62.5f));
        Assert.Equal(new RunVerdict(false, true, 62.5f, null, null), s.SubmitTime(0, 1, 70f));
        Assert.Equal(new RunVerdict(true, true, 62.5f, null, null), s.SubmitTime(0, 1, 58.25f));
        Assert.Equal(new RunVerdict(true, true, null, null, null), s.SubmitTime(2, 1, 90f));
        Assert.Equal(new RunVerdict(true, true, null, null, null), s.SubmitJump(1, 3, 412, 37));
        Assert.Equal(new RunVerdict(false, true, null, 412, 37), s.SubmitJump(1, 3, 400, 60));
        Assert.False(s.SubmitTime(0, 2, float.NaN).IsNewBest);
        Assert.False(s.SubmitTime(0, 2, 0f).IsNewBest);

        Assert.Equal(58.25f, s.Get(0, 1)!.bestTime);
        Assert.Equal("2026-12-25", s.Get(0, 1)!.date);
        Assert.Equal(90f, s.Get(2, 1)!.bestTime);
        Assert.Equal((412, 37), (s.Get(1, 3)!.bestDistance, s.Get(1, 3)!.bestHeight));
        Assert.Null(s.Get(0, 2));
    }

    [Fact]
    public void The_best_survives_a_restart_and_a_write_killed_half_way()
    {
        string kept;
        using (var first = new GameTestHost())
        {
            Store().SubmitTime(3, 4, 81.5f);
            kept = first.Read(RecordsStore.FileName);
        }
        using var t = new GameTestHost();
        t.Write(RecordsStore.FileName, kept);
        var before = File.ReadAllBytes(t.PathOf(RecordsStore.FileName));
        // A copy killed while writing leaves its half-written temporary beside the file, which is never read.
        t.Write(".LevelRecords.json.0123456789abcdef.tmp", kept[..(kept.Length / 2)]);
        Assert.Equal(81.5f, Store().Get(3, 4)!.bestTime);

        // A write that dies part way (the disk gives out after a few bytes) leaves the file as it was.
        t.Host.Saves.Disk = new SimulatedDisk(12);
        Assert.False(Store().SubmitTime(3, 4, 70f).Saved);
        Assert.Equal(before, File.ReadAllBytes(t.PathOf(RecordsStore.FileName)));
        t.Host.Saves.Disk = null;
        Assert.Equal(81.5f, Store().Get(3, 4)!.bestTime);
        Assert.True(Store().SubmitTime(3, 4, 70f).IsNewBest);
        Assert.Equal(70f, Store().Get(3, 4)!.bestTime);
    }

    public static TheoryData<string, string, float> Damaged => new()
    {
        // what is wrong, the file, the best time of stunt level 1 that play goes on with
        { "cut short", "{\"records\": [{\"mode\": 0, \"level\": 1, \"bestTi", 0f },
        { "not JSON", "\u0000\u0001garbage", 0f },
        { "a level that does not exist", "{\"records\": [{\"mode\": 0, \"level\": 1, \"bestTime\": 50}, {\"mode\": 9, \"level\": 40, \"bestTime\": 2}]}", 50f },
        { "a negative time", "{\"records\": [{\"mode\": 0, \"level\": 1, \"bestTime\": -5}]}", 0f },
        { "a level twice", "{\"records\": [{\"mode\": 0, \"level\": 1, \"bestTime\": 50}, {\"mode\": 0, \"level\": 1, \"bestTime\": 1}]}", 50f },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_records_file_is_kept_aside_and_play_goes_on_with_what_it_soundly_held(string what, string text, float best)
    {
        using var t = new GameTestHost();
        t.Write(RecordsStore.FileName, text);
        Assert.Equal(best, Store().Get(0, 1)?.bestTime ?? 0f);
        Assert.True(Directory.GetFiles(t.DataDir, "LevelRecords.corrupt-*.json").Length == 1, what);
        // And the next best is written over it as ever.
        Assert.True(Store().SubmitTime(0, 1, 40f).IsNewBest, what);
        Assert.Equal(40f, Store().Get(0, 1)!.bestTime);
    }
}
