namespace Korvo.Platform;

/// <summary>
/// A few lines to standard error and to a log file in the data directory. An exception that keeps
/// recurring (a faulty Update) is written once with its stack; repeats are only counted.
/// </summary>
/// <remarks>
/// Lines go to the log of the calling thread's host (<see cref="Current"/>), so hosts side by side keep their
/// faults and their listeners apart. A thread without a host has a log of its own, on standard error only;
/// a host made on that thread takes over its listeners, so a test may listen before it makes its host.
/// </remarks>
public static class Log
{
    [ThreadStatic] private static LogWriter? _unhosted;
    // A worker doing a host's errand (a write behind the frame) logs to that host.
    [ThreadStatic] private static LogWriter? _errand;

    /// <summary>The log of the host current on the calling thread, or null; the host side fills this in.</summary>
    internal static Func<LogWriter?>? HostLog { get; set; }

    /// <summary>When false, lines go only to the log file (tests keep their output quiet). For the whole process.</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Where lines of the calling thread go: its host's log, or the thread's own when it has no host.</summary>
    public static LogWriter Current => _errand ?? HostLog?.Invoke() ?? (_unhosted ??= new LogWriter());

    /// <summary>Sends the calling thread's lines to <paramref name="log"/> until the returned scope ends.</summary>
    internal static ErrandScope ErrandFor(LogWriter log)
    {
        var previous = _errand;
        _errand = log;
        return new ErrandScope(previous);
    }

    internal readonly struct ErrandScope(LogWriter? previous) : IDisposable
    {
        public void Dispose() => _errand = previous;
    }

    /// <summary>Every line written to the calling thread's log (see <see cref="Current"/>), for tests that check that a fault was reported.</summary>
    public static event Action<string>? LineWritten
    {
        add => Current.LineWritten += value;
        remove => Current.LineWritten -= value;
    }

    public static void OpenFile(string path) => Current.OpenFile(path);
    public static void Info(string message) => Current.Info(message);
    public static void Warn(string message) => Current.Warn(message);
    public static void Error(string message) => Current.Error(message);

    /// <summary>Logs an exception caught by the engine; the same fault from the same place is written only once per host.</summary>
    public static void Exception(Exception e, string context) => Current.Exception(e, context);

    /// <summary>The log of a host being made on the calling thread: it takes over the listeners of the thread's own log.</summary>
    internal static LogWriter ForNewHost()
    {
        var log = new LogWriter();
        if (_unhosted != null) log.TakeListenersOf(_unhosted);
        return log;
    }
}
