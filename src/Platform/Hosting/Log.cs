using System.Collections.Concurrent;

namespace Korvo.Platform.Hosting;

/// <summary>
/// A few lines to standard error and to a log file in the data directory. An exception that keeps
/// recurring (a faulty Update) is written once with its stack; repeats are only counted.
/// </summary>
public static class Log
{
    private static readonly ConcurrentDictionary<string, int> Seen = new();
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>When false, lines go only to the log file (tests keep their output quiet).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Every line written, for tests that check that a fault was reported.</summary>
    public static event Action<string>? LineWritten;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"[korvo] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    /// <summary>Logs an exception caught by the engine; the same fault from the same place is written only once.</summary>
    public static void Exception(Exception e, string context)
    {
        var key = context + "|" + e.GetType().FullName + "|" + e.StackTrace;
        int n = Seen.AddOrUpdate(key, 1, static (_, v) => v + 1);
        if (n == 1) Write("error", $"{context}: {e}");
        else if (n == 100) Write("error", $"{context}: {e.GetType().Name} repeated 100 times, no longer counted aloud");
    }

    private static void Write(string level, string message)
    {
        var line = $"[korvo {level}] {message}";
        if (ToStandardError) Console.Error.WriteLine(line);
        lock (Gate)
        {
            _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}");
        }
        LineWritten?.Invoke(line);
    }
}
