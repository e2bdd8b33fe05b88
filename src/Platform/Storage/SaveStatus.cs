namespace Korvo.Platform.Storage;

/// <summary>
/// How saving goes in this run, for the notice the game shows and for a log that says a repeating fault once: which
/// files could not be written (until a write of them succeeds) and which faults were already reported.
/// </summary>
public sealed class SaveStatus
{
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keepAsideFirst = new(StringComparer.Ordinal);

    // Saves written behind the frame report here from a worker thread, so every change is made under one lock.
    private readonly Lock _gate = new();

    // The status a worker thread's writes report to, while it writes for a host (see ErrandFor).
    [ThreadStatic] private static SaveStatus? _errand;

    /// <summary>The status of the calling thread's writes: its errand's, else its host's, else none.</summary>
    internal static SaveStatus? Current => _errand ?? (Hosting.GameHost.HasCurrent ? Hosting.GameHost.Current.Saves : null);

    /// <summary>Until disposed, the calling thread's writes report to <paramref name="status"/> (a worker writing for a host).</summary>
    internal static ErrandScope ErrandFor(SaveStatus? status)
    {
        var previous = _errand;
        _errand = status;
        return new ErrandScope(previous);
    }

    internal readonly struct ErrandScope(SaveStatus? previous) : IDisposable
    {
        public void Dispose() => _errand = previous;
    }

    /// <summary>True while some file of the player's could not be written and has not been written since.</summary>
    public bool Failing
    {
        get { lock (_gate) return _failing.Count > 0; }
    }

    /// <summary>Failed writes so far in this run; a notice compares it with the count it last saw.</summary>
    public int Failures { get; private set; }

    /// <summary>Times a file began to fail (its first failure since it last worked): each is news worth a notice.</summary>
    public int NewFailures { get; private set; }

    /// <summary>Why the last write failed.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Stands in for the real disk in tests of a full one.</summary>
    internal SimulatedDisk? Disk { get; set; }

    /// <summary>Notes a failed write of <paramref name="path"/>; true when it is news (the first failure since it last worked).</summary>
    public bool WriteFailed(string path, string problem)
    {
        lock (_gate)
        {
            Failures++;
            LastProblem = problem;
            if (!_failing.Add(path)) return false;
            NewFailures++;
            return true;
        }
    }

    /// <summary>Notes a good write of <paramref name="path"/>; true when it had been failing (worth a line that it works again).</summary>
    public bool WriteSucceeded(string path)
    {
        lock (_gate) return _failing.Remove(path);
    }

    /// <summary>
    /// The file at <paramref name="path"/> is damaged and could not be moved aside: until it is, a write there must move
    /// it aside first rather than replace it.
    /// </summary>
    internal void KeepAsideBeforeWriting(string path)
    {
        lock (_gate) _keepAsideFirst.Add(path);
    }

    internal bool MustKeepAside(string path)
    {
        lock (_gate) return _keepAsideFirst.Contains(path);
    }

    internal void KeptAside(string path)
    {
        lock (_gate) _keepAsideFirst.Remove(path);
    }

    /// <summary>True the first time a fault is reported under <paramref name="key"/> in this run; the caller logs only then.</summary>
    public bool FirstReport(string key)
    {
        lock (_gate) return _reported.Add(key);
    }
}
