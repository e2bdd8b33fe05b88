using System.Collections.Concurrent;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Services;

/// <summary>
/// Appends analytics lines to a file from a worker of its own, so that the frame never waits for the disk. The file
/// is rotated to "*.1" when it passes <see cref="MaxBytes"/>; a full queue or a failing disk drops lines, never the game.
/// </summary>
public sealed class AnalyticsFile : IDisposable
{
    public const long MaxBytes = 1024 * 1024;
    public const int MaxQueued = 4096;

    private readonly ConcurrentQueue<string> _queue = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly Task _worker;
    private volatile bool _stopping;
    private int _queued;
    private int _pending;

    public AnalyticsFile(string path, long maxBytes = MaxBytes)
    {
        FilePath = path;
        Limit = maxBytes;
        _worker = Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public string FilePath { get; }
    public long Limit { get; }

    /// <summary>Lines given up on (queue full or the disk refused them).</summary>
    public int Dropped { get; private set; }

    /// <summary>Queues one line; returns at once.</summary>
    public void Append(string line)
    {
        if (_stopping) return;
        if (Interlocked.Increment(ref _queued) > MaxQueued)
        {
            Interlocked.Decrement(ref _queued);
            Dropped++;
            return;
        }
        Interlocked.Increment(ref _pending);
        _queue.Enqueue(line);
        _signal.Release();
    }

    /// <summary>Waits until every queued line is written, at most <paramref name="timeout"/> (for tests and shutdown).</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref _pending) > 0)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    private void Run()
    {
        while (true)
        {
            _signal.Wait();
            if (!_queue.TryDequeue(out var line))
            {
                if (_stopping) return;
                continue;
            }
            Interlocked.Decrement(ref _queued);
            try
            {
                Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Dropped++;
                // NOTE: the log is written from the frame's thread too; one line per failure is enough.
                Log.Warn("analytics line lost: " + e.Message);
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    private void Write(string line)
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length + line.Length + 1 > Limit)
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        File.AppendAllText(FilePath, line + "\n");
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        _stopping = true;
        _signal.Release();
        _worker.Wait(TimeSpan.FromSeconds(2));
    }
}
