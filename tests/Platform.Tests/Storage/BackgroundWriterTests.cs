/*
 * Checks which of the strings posted to a BackgroundWriter reach the disk, and when. Each test
 * passes the writer the Write method of its own Disk, which keeps its list under a lock because
 * the worker may add to it while the test reads. With an infinite delay nothing is written until
 * the test calls Flush, WriteNow or Dispose, or ends the host; with a 5 ms delay the worker writes
 * by itself and Eventually polls for the result.
 */
using Korvo.Platform.Storage;

namespace Korvo.Platform.Tests.Storage;

public class BackgroundWriterTests
{
    private sealed class Disk
    {
        private readonly List<string> _writes = new();
        public bool Refuse;

        /// <summary>
        /// A refused write throws before anything is recorded, so Writes holds just what succeeded.
        /// </summary>
        public bool Write(string s)
        {
            if (Refuse) throw new IOException("the disk is full");
            lock (_writes) _writes.Add(s);
            return true;
        }

        public string[] Writes
        {
            get { lock (_writes) return _writes.ToArray(); }
        }
    }

    /// <summary>Waits for the worker; how long it takes is not the point, only that it happens.</summary>
    private static bool Eventually(Func<bool> done)
    {
        // Polls up to 1000 times with 10 ms between, about ten seconds at worst. The condition is
        // asked once more afterwards, so one that came true during the last sleep still counts.
        for (int i = 0; i < 1000 && !done(); i++) Thread.Sleep(10);
        return done();
    }

    [Fact]
    public void A_burst_is_one_write_of_its_last_snapshot_and_a_direct_write_supersedes_what_waits()
    {
        using var t = new TestHost();
        var disk = new Disk();
        using var w = new BackgroundWriter<string>(disk.Write, "test", Timeout.InfiniteTimeSpan);

        for (int i = 1; i <= 50; i++) w.Post("v" + i);
        Assert.True(w.TryGetUnwritten(out var waiting));
        Assert.Equal("v50", waiting);
        Assert.Empty(disk.Writes);

        w.Flush();
        Assert.Equal(["v50"], disk.Writes);
        Assert.False(w.TryGetUnwritten(out _));

        w.Post("older");
        // WriteNow has to discard the waiting "older" as well; if it stayed, the Flush below would
        // write it after "newer" and leave stale data as the last word.
        w.WriteNow("newer");
        w.Flush();
        Assert.Equal(["v50", "newer"], disk.Writes);
    }

    [Fact]
    public void Disposing_writes_the_last_of_what_waits_once_and_takes_nothing_after()
    {
        // A level left (its wallet's writer let go) must not drop the coins still waiting, nor write them twice.
        using var t = new TestHost();
        var disk = new Disk();
        var w = new BackgroundWriter<string>(disk.Write, "test", Timeout.InfiniteTimeSpan);
        w.Post("first");
        w.Post("last");
        w.Dispose();
        Assert.Equal(["last"], disk.Writes);
        w.Dispose();
        w.Post("after");
        w.Flush();
        Assert.Equal(["last"], disk.Writes);
    }

    [Fact]
    public void Posts_reach_the_disk_by_themselves_and_the_hosts_exit_writes_what_still_waits()
    {
        var t = new TestHost();
        var disk = new Disk();
        var quick = new BackgroundWriter<string>(disk.Write, "test", TimeSpan.FromMilliseconds(5));
        var patient = new BackgroundWriter<string>(disk.Write, "test", Timeout.InfiniteTimeSpan);

        quick.Post("by itself");
        Assert.True(Eventually(() => disk.Writes.Contains("by itself")));
        Assert.False(quick.TryGetUnwritten(out _));

        patient.Post("at exit");
        // Ending the host, not the writer, is what flushes and closes patient here. That is why t
        // is disposed by hand in the middle of the test.
        t.Dispose();
        Assert.Contains("at exit", disk.Writes);
        Assert.False(patient.IsOpen);
        patient.Post("too late");
        patient.Flush();
        Assert.DoesNotContain("too late", disk.Writes);
    }

    [Fact]
    public void A_write_that_fails_on_the_worker_is_logged_to_the_host_and_let_go()
    {
        using var t = new TestHost();
        using var lines = new LogLines();
        var disk = new Disk { Refuse = true };
        using var w = new BackgroundWriter<string>(disk.Write, "test record", TimeSpan.FromMilliseconds(5));

        w.Post("lost");

        Assert.True(Eventually(() => lines.Lines.Any(l => l.Contains("writing the test record") && l.Contains("the disk is full"))),
            string.Join("\n", lines.Lines));
        // The failed snapshot is dropped rather than kept for another try, so nothing is left
        // unwritten although the disk still refuses.
        Assert.True(Eventually(() => !w.TryGetUnwritten(out _)));
    }
}
