using System.Collections.Concurrent;

namespace Korvo.Platform;

/// <summary>
/// One host's log: its file, its memory of the faults already written, and its listeners. Hosts running side by
/// side (tests on many threads) keep apart, so a fault one of them has seen is still written in full by another.
/// Writing never throws: a file that can no longer be written is let go and the lines go on to standard error.
/// </summary>
public sealed class LogWriter : IDisposable
{
    private readonly ConcurrentDictionary<string, int> _seen = new();
    private readonly Lock _gate = new();
    private StreamWriter? _file;

    /// <summary>Every line written, for tests that check that a fault was reported.</summary>
    public event Action<string>? LineWritten;

    /// <summary>True while lines also go to a file.</summary>
    public bool HasFile
    {
        get { lock (_gate) return _file != null; }
    }

    /// <summary>
    /// Appends to <paramref name="path"/> from now on; a file that cannot be opened is reported and skipped. Only a
    /// regular file (or none yet) is opened: a link there would have the lines written wherever it points, and a pipe
    /// would hold the start until someone read it.
    /// </summary>
    public void OpenFile(string path) => OpenFile(path, null);

    /// <summary><see cref="OpenFile(string)"/> onto a simulated disk, for tests of a full one.</summary>
    internal void OpenFile(string path, Storage.SimulatedDisk? disk)
    {
        lock (_gate)
        {
            CloseFile();
            try
            {
                var kind = Storage.NativeFiles.KindOf(path);
                if (kind is not (Storage.FileKind.Missing or Storage.FileKind.Regular))
                {
                    ToStandardError($"[korvo] the log file {path} is {Storage.AtomicFile.Describe(kind)}, not a regular file; it is left alone and lines go to standard error only");
                    return;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(disk != null ? disk.Wrap(fs) : fs) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _file = null;
                ToStandardError($"[korvo] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);
    public void Error(string message) => Write("error", message);

    /// <summary>Logs an exception caught by the engine; the same fault from the same place is written only once.</summary>
    public void Exception(Exception e, string context)
    {
        var key = context + "|" + e.GetType().FullName + "|" + e.StackTrace;
        int n = _seen.AddOrUpdate(key, 1, static (_, v) => v + 1);
        if (n == 1) Write("error", $"{context}: {e}");
        else if (n == 100) Write("error", $"{context}: {e.GetType().Name} repeated 100 times, no longer counted aloud");
    }

    /// <summary>Closes the file; lines written later go to standard error and the listeners only.</summary>
    public void Dispose()
    {
        lock (_gate) CloseFile();
    }

    /// <summary>Moves every listener of <paramref name="other"/> here (a new host takes over its thread's listeners).</summary>
    internal void TakeListenersOf(LogWriter other)
    {
        var listeners = Interlocked.Exchange(ref other.LineWritten, null);
        if (listeners != null) LineWritten += listeners;
    }

    private void Write(string level, string message)
    {
        var line = $"[korvo {level}] {message}";
        if (Log.ToStandardError) ToStandardError(line);
        lock (_gate)
        {
            if (_file != null) WriteFile($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}");
        }
        LineWritten?.Invoke(line);
    }

    private void WriteFile(string stamped)
    {
        try
        {
            _file!.WriteLine(stamped);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // A full disk or a vanished file must not take the game down with it: say so once and stop writing there.
            CloseFile();
            ToStandardError($"[korvo] the log file can no longer be written ({e.Message}); logging to standard error only");
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        if (file == null) return;
        // Closing flushes what is left, which fails again on a full disk.
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    private static void ToStandardError(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }
}
