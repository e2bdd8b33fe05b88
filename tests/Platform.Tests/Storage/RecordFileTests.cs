/*
 * Takes a small record through RecordFile.TryWrite and TryRead on healthy, full and damaged
 * storage. TestHost supplies the data folder and the Saves object, which counts failures and whose
 * Disk can be swapped: SimulatedDisk(0) makes writes fail, and null brings the real disk back.
 * Reading can itself change the folder, because a damaged or oversized record is kept aside and
 * replaced, so the tests check files and log lines as well as the returned record.
 */
using Korvo.Platform.Storage;

namespace Korvo.Platform.Tests.Storage;

/// <summary>The store mechanism every save of the game goes through, on a record of its own.</summary>
public class RecordFileTests
{
    public class Tally
    {
        public int count = 1;
        public string label = "";
        public int[] marks = [];
    }

    private const string What = "tally";

    // A store's own limits: at most four marks.
    private static void AtMostFourMarks(Tally t, List<string> faults)
    {
        // Reports the excess and trims the record in place, so the caller goes on with the
        // shortened one. Six marks give the fault "6 marks" and leave the first four; four or
        // fewer pass with no fault.
        if (t.marks.Length <= 4) return;
        faults.Add($"{t.marks.Length} marks");
        Array.Resize(ref t.marks, 4);
    }

    [Fact]
    public void A_failing_write_is_logged_once_the_old_file_stays_and_the_first_good_write_says_so()
    {
        using var t = new TestHost();
        using var log = new LogLines();
        var path = Path.Combine(t.DataDir, "tally.json");
        Assert.True(RecordFile.TryWrite(path, new Tally { count = 5 }, What));
        string before = File.ReadAllText(path);
        t.Host.Saves.Disk = new SimulatedDisk(0);

        // Each of the 50 tries raises the failure count, but only the first may add a log line.
        for (int i = 0; i < 50; i++) Assert.False(RecordFile.TryWrite(path, new Tally { count = 6 + i }, What));

        Assert.Equal(before, File.ReadAllText(path));
        Assert.True(t.Host.Saves.Failing);
        Assert.Equal(50, t.Host.Saves.Failures);
        Assert.Contains(SimulatedDisk.FullMessage, Assert.Single(log.Lines));

        t.Host.Saves.Disk = null;
        Assert.True(RecordFile.TryWrite(path, new Tally { count = 99 }, What));
        // This second good write must stay silent: the log holds one line for the failure and one
        // for the recovery, two in all.
        Assert.True(RecordFile.TryWrite(path, new Tally { count = 100 }, What));

        Assert.False(t.Host.Saves.Failing);
        Assert.Equal(2, log.Lines.Length);
        Assert.Contains("written again", log.Lines[1]);
        Assert.Equal(100, RecordFile.TryRead<Tally>(path, What, out _)!.count);
    }

    [Fact]
    public void Nothing_is_written_that_the_reader_would_refuse()
    {
        using var t = new TestHost();
        using var log = new LogLines();
        var path = Path.Combine(t.DataDir, "tally.json");
        RecordFile.TryWrite(path, new Tally { count = 1 }, What);

        // The label alone fills the cap, so the JSON around it takes the record over. It is
        // refused outright because no limits are given that could shorten it.
        bool tooBig = RecordFile.TryWrite(path, new Tally { label = new string('x', (int)RecordFile.MaxBytes) }, What);
        // Going over a store's own limits is no reason to refuse: the six marks are cut to four on
        // the way out and the write succeeds.
        bool trimmed = RecordFile.TryWrite(path, new Tally { count = 2, marks = [1, 2, 3, 4, 5, 6] }, What, AtMostFourMarks);

        Assert.False(tooBig);
        Assert.True(trimmed);
        var back = RecordFile.TryRead<Tally>(path, What, out _, limits: AtMostFourMarks)!;
        Assert.Equal([1, 2, 3, 4], back.marks);
        Assert.Equal(2, back.count);
        // Neither the refused nor the trimmed write may leave a temporary or kept-aside file
        // behind.
        Assert.Equal(["tally.json"], Directory.GetFiles(t.DataDir).Select(p => Path.GetFileName(p)!).ToArray());
    }

    [Fact]
    public void A_record_past_its_limits_is_cut_back_when_read_and_the_original_kept()
    {
        using var t = new TestHost();
        using var log = new LogLines();
        var path = Path.Combine(t.DataDir, "tally.json");
        string text = "{\"count\": 3, \"label\": \"a\", \"marks\": [" + string.Join(",", Enumerable.Range(0, 20_000)) + "]}";
        File.WriteAllText(path, text);

        var r = RecordFile.TryRead<Tally>(path, What, out bool mayWrite, limits: AtMostFourMarks)!;

        // Writing is allowed because the original could be kept aside first, so a later save
        // destroys nothing.
        Assert.True(mayWrite);
        Assert.Equal(3, r.count);
        Assert.Equal([0, 1, 2, 3], r.marks);
        var kept = Assert.Single(Directory.GetFiles(t.DataDir, "tally.corrupt-*.json"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains("20000 marks", Assert.Single(log.Lines));
        // The replacement is within the limits: reading it again changes nothing and says nothing.
        RecordFile.TryRead<Tally>(path, What, out _, limits: AtMostFourMarks);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_repaired_now_is_moved_aside_by_the_next_write_that_can()
    {
        using var t = new TestHost();
        using var log = new LogLines();
        var path = Path.Combine(t.DataDir, "tally.json");
        // The misspelt "lable" is a member the record does not have, which counts as damage, while
        // count is still readable.
        const string damaged = "{\"count\": 7, \"lable\": \"typo\", \"marks\": []}";
        File.WriteAllText(path, damaged);
        t.Host.Saves.Disk = new SimulatedDisk(0);

        var r = RecordFile.TryRead<Tally>(path, What, out bool mayWrite)!;

        Assert.Equal(7, r.count);
        // With the disk full the damaged text could not be kept aside, so the file at path is its
        // only copy. The caller gets the salvaged record but is told not to write over it.
        Assert.False(mayWrite);
        Assert.Equal(damaged, File.ReadAllText(path));
        t.Host.Saves.Disk = null;
        // No read comes between: the write itself has to keep the damaged text aside before it
        // puts the new record in its place.
        Assert.True(RecordFile.TryWrite(path, new Tally { count = 8 }, What));

        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(t.DataDir, "tally.corrupt-*.json"))));
        Assert.Equal(8, RecordFile.TryRead<Tally>(path, What, out _)!.count);
    }
}
