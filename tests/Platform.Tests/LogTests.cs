using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests;

public class LogTests
{
    private sealed class Faulty : Behaviour
    {
        public string Message = "";
        protected override void Update() => throw new InvalidOperationException(Message);
    }

    private static void OnFreshThreads(int count, Action<int> body)
    {
        var failures = new Exception?[count];
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            try { body(i); }
            catch (Exception e) { failures[i] = e; }
        })).ToArray();
        foreach (var th in threads) th.Start();
        foreach (var th in threads) th.Join();
        foreach (var e in failures)
        {
            if (e != null) throw new AggregateException(e);
        }
    }

    [Fact]
    public void Hosts_side_by_side_each_write_a_repeated_fault_once_to_their_own_listeners()
    {
        // The same fault from the same place in two hosts: each must report it in full, and only to its own listeners.
        var heard = new[] { new List<string>(), new List<string>() };
        using var together = new Barrier(2);
        OnFreshThreads(2, i =>
        {
            using var t = new TestHost();
            var lines = heard[i];
            Log.LineWritten += l => { lock (lines) lines.Add(l); };
            new GameObject("Faulty").AddComponent<Faulty>().Message = $"fault of host {i}";
            together.SignalAndWait(); // both listen before either logs
            t.Frames(10);
            together.SignalAndWait(); // neither is gone before the other has finished
        });
        for (int i = 0; i < 2; i++)
        {
            var line = Assert.Single(heard[i], l => l.Contains("fault of host"));
            Assert.Contains($"fault of host {i}", line);
        }
    }

    [Fact]
    public void A_thread_may_listen_before_its_host_exists_and_hears_only_that_host()
    {
        var lines = new List<string>();
        OnFreshThreads(1, _ =>
        {
            Log.LineWritten += lines.Add;
            Log.Info("before any host"); // a thread without a host still has a log
            using (new TestHost()) Log.Info("from the first host");
            using (new TestHost()) Log.Info("from the second host");
            Log.Info("after the hosts");
        });
        Assert.Equal(["[korvo info] before any host", "[korvo info] from the first host"], lines);
    }

    [Fact]
    public void A_log_file_that_can_no_longer_be_written_is_let_go_without_throwing()
    {
        // A disk with no room left: every write to the file fails as on a full disk.
        var dir = Path.Combine(Path.GetTempPath(), "korvo-tests", Guid.NewGuid().ToString("N"));
        using var log = new LogWriter();
        log.OpenFile(Path.Combine(dir, "full.log"), new Korvo.Platform.Storage.SimulatedDisk(0));
        Assert.True(log.HasFile);
        var lines = new List<string>();
        log.LineWritten += lines.Add;
        log.Warn("the disk is full");
        Assert.False(log.HasFile);
        log.Exception(new InvalidOperationException("later fault"), "after the file went");
        Assert.Equal(2, lines.Count);
        Assert.Contains("later fault", lines[1]);
        log.Dispose();
        Directory.Delete(dir, true);
    }
}
