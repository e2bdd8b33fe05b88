namespace Korvo.Platform.Services;

/// <summary>
/// One advertisement on the screen: a countdown in real time (it is not paused with the game) and a close button
/// that works from the start. A rewarded show is rewarded only when the countdown ran out before it was closed.
/// </summary>
public sealed class AdShow
{
    private readonly Action<AdShow> _closed;

    internal AdShow(AdKind kind, string placement, float seconds, Action<AdShow> closed)
    {
        Kind = kind;
        Placement = placement;
        Duration = seconds;
        Remaining = seconds;
        _closed = closed;
    }

    public AdKind Kind { get; }
    public string Placement { get; }
    public float Duration { get; }
    public float Remaining { get; private set; }
    public bool WatchedToEnd => Remaining <= 0f;
    public bool IsClosed { get; private set; }

    /// <summary>The whole seconds left, for the countdown label (0 once watched).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Remaining));

    /// <summary>Advances the countdown; an interstitial closes itself when it ends, a rewarded video waits for its collect.</summary>
    public void Tick(float realSeconds)
    {
        if (IsClosed || realSeconds <= 0f) return;
        Remaining = MathF.Max(0f, Remaining - realSeconds);
    }

    /// <summary>Closes the show; a second close does nothing.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        _closed(this);
    }
}
