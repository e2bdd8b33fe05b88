namespace Korvo.Platform.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as a single tween (linear by default). A tween added
/// here is driven only by the sequence; killing the sequence kills it too.
/// </summary>
public sealed class TweenSequence : Tween
{
    private struct Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public double At;
    }

    private readonly List<Entry> _entries = new();
    private double _end;
    private double _lastStart;
    private double _prevTime;             // where the play head was, to tell going back from going on
    private double _callbacksAfter = -1.0; // callbacks placed later than this are still to fire this round

    internal TweenSequence() : base(null, 0f) => _ease = Ease.Linear;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public TweenSequence Append(Tween tween)
    {
        _lastStart = _end;
        return Place(_end, tween);
    }

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public TweenSequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds a tween at <paramref name="at"/> seconds from the start of the sequence.</summary>
    public TweenSequence Insert(float at, Tween tween)
    {
        _lastStart = Math.Max(0f, at);
        return Place(_lastStart, tween);
    }

    public TweenSequence AppendInterval(float seconds)
    {
        _lastStart = _end;
        Grow(_end + Math.Max(0f, seconds));
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback((float)_end, callback);

    public TweenSequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _entries.Add(new Entry { Callback = callback, At = Math.Max(0f, at) });
        Grow(Math.Max(0f, at));
        return this;
    }

    private TweenSequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween._parent != null || tween.HasStarted || tween.IsKilled)
            throw new InvalidOperationException("only a fresh tween that is in no other sequence can join a sequence");
        tween._parent = this; // the runner lets go of it at its next pass
        _entries.Add(new Entry { Tween = tween, At = at });
        Grow(at + tween.TotalDuration);
        return this;
    }

    private void Grow(double end)
    {
        if (end > _end) _end = end;
        _duration = (float)_end;
    }

    protected internal override bool IsTargetAlive() => true; // each member checks its own target

    protected override void Startup() { }

    protected override void OnLoopBegin(int loopIndex, bool backwards) => _callbacksAfter = backwards ? double.MaxValue : -1.0;

    protected override void Apply(float eased, int increments)
    {
        double time = (double)eased * _end;
        bool back = time < _prevTime;
        // Going back, the later members rewind first so the earliest one's start value is what stays.
        int n = _entries.Count;
        for (int j = 0; j < n && IsActive; j++)
        {
            int i = back ? n - 1 - j : j;
            var e = _entries[i];
            if (e.Tween != null)
            {
                e.Tween.Seek(time - e.At);
            }
            else if (e.Callback != null && _callbacksAfter < e.At && e.At <= time)
            {
                try { e.Callback(); }
                catch (Exception ex)
                {
                    Log.Exception(ex, "tween callback");
                    KillSilently();
                }
            }
        }
        _prevTime = time;
        if (time > _callbacksAfter) _callbacksAfter = time;
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.KillSilently();
    }
}
