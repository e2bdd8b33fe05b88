using Korvo.Platform.Hosting;

namespace Korvo.Platform.Storage;

/// <summary>
/// Writes the latest of a series of snapshots behind the frame. A posted snapshot is written on a worker thread
/// <see cref="Delay"/> later, and posts made meanwhile replace it, so a burst costs one write; <see cref="Flush"/>
/// writes what waits at once, on the caller, and the host's exit flushes too. Until a snapshot is on disk
/// <see cref="TryGetUnwritten"/> hands it back, so a reader never goes by a file older than what was posted.
/// Writes happen one at a time and in the order the snapshots were given.
/// </summary>
/// <remarks>
/// The write delegate returns false (having said why) when the disk refused; the snapshot is then dropped, as a
/// failed write of the caller's own would be. Lines it logs go to the host that made the writer.
/// </remarks>
public sealed class BackgroundWriter<T> : IDisposable where T : class
{
    private readonly Func<T, bool> _write;
    private readonly string _what;
    private readonly LogWriter _log;
    private readonly SaveStatus? _saves;
    private readonly Lock _gate = new();
    private readonly Lock _writeGate = new();
    private readonly Timer _timer;
    private GameHost? _host;
    private T? _pending, _inFlight;
    private bool _scheduled, _disposed;

    /// <param name="write">Writes one snapshot; false when it could not.</param>
    /// <param name="what">What is written, for the log.</param>
    /// <param name="delay">How long a posted snapshot waits for later ones; infinite waits for a flush.</param>
    public BackgroundWriter(Func<T, bool> write, string what, TimeSpan delay)
    {
        _write = write;
        _what = what;
        Delay = delay;
        _log = Log.Current;
        _saves = SaveStatus.Current;
        _timer = new Timer(static s => ((BackgroundWriter<T>)s!).OnTimer(), this, Timeout.Infinite, Timeout.Infinite);
        if (GameHost.HasCurrent)
        {
            _host = GameHost.Current;
            _host.Exiting += OnExit;
        }
    }

    /// <summary>False once disposed (or its host has exited): posts are then dropped.</summary>
    public bool IsOpen
    {
        get { lock (_gate) return !_disposed; }
    }

    /// <summary>How long a posted snapshot waits for later ones before it is written.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>Hands a snapshot over; the caller must not change it afterwards.</summary>
    public void Post(T snapshot)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _pending = snapshot;
            if (_scheduled || Delay == Timeout.InfiniteTimeSpan) return;
            _scheduled = true;
            _timer.Change(Delay, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>The newest snapshot not yet on disk (waiting or being written), if any.</summary>
    public bool TryGetUnwritten(out T? snapshot)
    {
        lock (_gate)
        {
            snapshot = _pending ?? _inFlight;
            return snapshot != null;
        }
    }

    /// <summary>Writes what waits, now, on the calling thread (after a write already under way).</summary>
    public void Flush() => WriteWaiting();

    /// <summary>Writes <paramref name="snapshot"/> now, on the calling thread; whatever waited is superseded.</summary>
    public bool WriteNow(T snapshot)
    {
        lock (_writeGate)
        {
            lock (_gate)
            {
                _pending = null;
                _inFlight = snapshot;
            }
            return Write(snapshot);
        }
    }

    private void OnTimer()
    {
        lock (_gate) _scheduled = false;
        using var _ = Log.ErrandFor(_log);
        using var __ = SaveStatus.ErrandFor(_saves);
        WriteWaiting();
    }

    private void WriteWaiting()
    {
        // The snapshot is taken under the write lock, so no older one can overtake it on the disk.
        lock (_writeGate)
        {
            T? snapshot;
            lock (_gate)
            {
                snapshot = _pending;
                if (snapshot == null) return;
                _pending = null;
                _inFlight = snapshot;
            }
            Write(snapshot);
        }
    }

    private bool Write(T snapshot)
    {
        try
        {
            return _write(snapshot);
        }
        catch (Exception e)
        {
            // A worker thread has no one above it to catch this.
            Log.Exception(e, $"writing the {_what}");
            return false;
        }
        finally
        {
            lock (_gate)
            {
                if (ReferenceEquals(_inFlight, snapshot)) _inFlight = null;
            }
        }
    }

    private void OnExit(GameHost host) => Dispose();

    /// <summary>Writes what waits and stops; later posts are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        _timer.Dispose();
        WriteWaiting();
        if (_host != null) _host.Exiting -= OnExit;
        _host = null;
    }
}
