namespace Korvo.Platform.Tests;

/// <summary>The lines the calling thread's log writes while this is alive (make the host first).</summary>
public sealed class LogLines : IDisposable
{
    private readonly LogWriter _log = Log.Current;
    private readonly List<string> _lines = new();

    public LogLines() => _log.LineWritten += Add;

    public string[] Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    private void Add(string line)
    {
        lock (_lines) _lines.Add(line);
    }

    public void Dispose() => _log.LineWritten -= Add;
}
