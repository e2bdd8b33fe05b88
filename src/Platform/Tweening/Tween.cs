using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tweening;

/// <summary>
/// A value moving from a start to an end over time. Tweens are made by the starters (<c>transform.TweenMove</c>,
/// <c>image.TweenFade</c>, <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/> …), play at once, and
/// are advanced by the host once per frame after the timed sequences and before LateUpdate.
/// <para>
/// Defaults: ease <see cref="Ease.OutQuad"/>, game time, one loop, killed when complete. The start value is read
/// when the tween starts (after its delay), not when it is made. A tween made before the host's tween pass moves
/// in that same frame by the frame's whole time; one made during the pass (in a tween callback) starts next frame.
/// </para>
/// <para>
/// A tween never touches a destroyed target: it is then killed without callbacks. A callback that throws is logged
/// and kills only its own tween. A tween object is never reused for another tween, so a reference kept after
/// the tween ended is harmless; a looping tween reuses itself and allocates nothing per frame.
/// </para>
/// </summary>
public abstract class Tween
{
    // Boundaries within this much of a frame's time count as reached, so ten frames of 0.1 s end a 1 s tween.
    private const double Epsilon = 1e-6;
    private const int MaxLoopsPerStep = 1000;

    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease = Easing.Default;
    internal AnimationCurve? _curve;
    internal bool _ignoreTimeScale;
    internal bool _relative;
    internal bool _autoKill = true;
    internal object? _target;
    internal object? _id;
    internal TweenSequence? _parent;

    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete;
    internal Action<int>? _onWaypointChange;

    private bool _playing = true;
    private bool _started;
    private bool _completed;
    private bool _killed;
    private bool _evaluated;
    private double _delayElapsed;
    private double _elapsed;
    private int _loopIndex;

    protected Tween(object? target, float duration)
    {
        _target = target;
        _duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
    }

    /// <summary>The object this tween drives; <see cref="Tweens.Kill"/> finds tweens by it.</summary>
    public object? Target => _target;
    public object? Id => _id;
    public float Duration => _duration;
    public float Delay => _delay;
    public int Loops => _loops;
    /// <summary>Seconds played since the start (after the delay), across loops.</summary>
    public float Elapsed => (float)_elapsed;
    public int CompletedLoops => _completed ? Math.Max(_loops, 1) : _loopIndex;

    /// <summary>Not killed: still registered, even if paused or complete and kept.</summary>
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && _playing && !_completed;
    public bool IsComplete => _completed;
    public bool HasStarted => _started;

    // ---- the shape of a concrete tween ----

    /// <summary>False once the target is gone; the tween is then killed without touching it.</summary>
    protected internal abstract bool IsTargetAlive();

    /// <summary>Reads the start value (and works out the end value); runs once, when the tween first starts.</summary>
    protected abstract void Startup();

    /// <summary>Writes the value at <paramref name="eased"/> (0 start … 1 end, may overshoot), shifted by <paramref name="increments"/> whole changes.</summary>
    protected abstract void Apply(float eased, int increments);

    /// <summary>A new loop begins (or the tween went back in time); <paramref name="backwards"/> for yoyo's return leg.</summary>
    protected virtual void OnLoopBegin(int loopIndex, bool backwards) { }

    // ---- control ----

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and fires OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete) Complete();
        KillSilently();
    }

    /// <summary>Jumps to the end value (the end of the current loop for endless tweens) and fires OnComplete.</summary>
    public void Complete()
    {
        if (_killed || _completed) return;
        if (!IsTargetAlive()) { KillSilently(); return; }
        try
        {
            if (!_started && !Begin()) return;
            if (_loops < 0 || _duration <= 0f)
            {
                ApplyAt(_loopIndex, 1f);
                if (_killed) return;
                Finish();
            }
            else
            {
                _delayElapsed = _delay;
                _elapsed = (double)_duration * _loops;
                Evaluate();
            }
        }
        catch (Exception e) { Fault(e); }
    }

    public void Pause() => _playing = false;

    /// <summary>Resumes a paused tween. A complete tween stays complete: use <see cref="Restart"/>.</summary>
    public void Play()
    {
        if (!_killed) _playing = true;
    }

    /// <summary>Goes back to the start value at once and plays again (waiting the delay again if asked).</summary>
    public void Restart(bool includeDelay = true) => Reset(includeDelay, play: true);

    /// <summary>Goes back to the start value and pauses there.</summary>
    public void Rewind() => Reset(true, play: false);

    /// <summary>
    /// Plays again from the beginning, reading the start value from the target anew (<see cref="Restart"/> goes back
    /// to the first one): a kept tween run again from wherever its target is now, without making a new tween.
    /// </summary>
    public void Replay()
    {
        if (_killed) return;
        _started = false;
        _loopIndex = 0;
        Reset(true, play: true);
    }

    private void Reset(bool includeDelay, bool play)
    {
        if (_killed) return;
        if (!IsTargetAlive()) { KillSilently(); return; }
        _delayElapsed = includeDelay ? 0.0 : _delay;
        _elapsed = 0.0;
        _completed = false;
        _playing = play;
        _evaluated = false;
        if (!_started) return;
        try
        {
            _loopIndex = 0;
            OnLoopBegin(0, false);
            ApplyAt(0, 0f);
        }
        catch (Exception e) { Fault(e); }
    }

    // ---- engine side ----

    internal bool IsKilled => _killed;

    internal void KillSilently()
    {
        _killed = true;
        _playing = false;
        OnKilled();
    }

    internal virtual void OnKilled() { }

    /// <summary>One frame of the runner: the delay, then the play head.</summary>
    internal void Step(float dt)
    {
        if (!_playing || _completed || _killed) return;
        try
        {
            if (_delayElapsed < _delay)
            {
                _delayElapsed += dt;
                if (_delayElapsed < _delay) return;
                dt = (float)(_delayElapsed - _delay);
                _delayElapsed = _delay;
            }
            if (!_started && !Begin()) return;
            if (dt <= 0f && _evaluated) return; // time stopped: nothing changes, no update callback
            _elapsed += dt;
            Evaluate();
        }
        catch (Exception e) { Fault(e); }
    }

    /// <summary>Drives a tween owned by a sequence to <paramref name="local"/> seconds after its place in the sequence.</summary>
    internal void Seek(double local)
    {
        if (_killed) return;
        if (!IsTargetAlive()) { KillSilently(); return; }
        try
        {
            double played = local - _delay;
            if (played < 0.0)
            {
                if (!_started) return;
                played = 0.0;
            }
            if (!_started && !Begin()) return;
            if (_completed && played >= _elapsed) return; // already at its end: no second OnComplete
            if (_evaluated && played == _elapsed) return; // waiting at its start (or not moved): leave the value to others
            if (played < _elapsed)
            {
                _completed = false;
                _loopIndex = LoopAt(played);
                OnLoopBegin(_loopIndex, IsBackwards(_loopIndex));
            }
            _elapsed = played;
            Evaluate();
        }
        catch (Exception e) { Fault(e); }
    }

    /// <summary>Seconds from the start of the delay to the end of the last loop (endless tweens count one loop).</summary>
    internal double TotalDuration => _delay + (double)_duration * Math.Max(_loops, 1);

    private bool Begin()
    {
        _started = true;
        Startup();
        if (_killed) return false;
        Fire(_onStart);
        return !_killed;
    }

    private int LoopAt(double played)
    {
        if (_duration <= 0f) return 0;
        int k = (int)Math.Min(Math.Floor((played + Epsilon) / _duration), int.MaxValue - 1);
        return _loops > 0 ? Math.Min(k, _loops - 1) : k;
    }

    private bool IsBackwards(int loop) => _loopType == LoopType.Yoyo && (loop & 1) == 1;

    private void Evaluate()
    {
        int k;
        float p;
        bool done;
        if (_duration <= 0f)
        {
            k = Math.Max(_loops, 1) - 1;
            p = 1f;
            done = true;
        }
        else if (_loops > 0 && _elapsed + Epsilon >= (double)_duration * _loops)
        {
            k = _loops - 1;
            p = 1f;
            done = true;
        }
        else
        {
            k = LoopAt(_elapsed);
            p = (float)Math.Clamp((_elapsed - (double)k * _duration) / _duration, 0.0, 1.0);
            done = false;
        }

        if (k - _loopIndex > MaxLoopsPerStep) _loopIndex = k - MaxLoopsPerStep; // a huge hitch: skip the oldest rounds
        while (_loopIndex < k)
        {
            ApplyAt(_loopIndex, 1f); // finish the round, so its end value and last waypoint are seen
            if (_killed) return;
            _loopIndex++;
            Fire(_onStepComplete);
            if (_killed) return;
            OnLoopBegin(_loopIndex, IsBackwards(_loopIndex));
        }

        ApplyAt(k, p);
        _evaluated = true;
        if (_killed) return;
        Fire(_onUpdate);
        if (_killed) return;
        if (done && !_completed) Finish();
    }

    private void Finish()
    {
        _completed = true;
        Fire(_onStepComplete);
        if (_killed) return;
        Fire(_onComplete);
        if (_killed) return;
        if (_autoKill && _parent == null) KillSilently();
    }

    private void ApplyAt(int loop, float p)
    {
        float t = IsBackwards(loop) ? 1f - p : p;
        float eased = _curve != null ? _curve.Evaluate(t) : Easing.Evaluate(_ease, t);
        Apply(eased, _loopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Calls a callback; one that throws is logged and kills this tween only.</summary>
    private void Fire(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Fault(e); }
    }

    /// <summary>For path tweens: tells the waypoint listener that waypoint <paramref name="index"/> was reached.</summary>
    protected void RaiseWaypoint(int index)
    {
        var cb = _onWaypointChange;
        if (cb == null || _killed) return;
        try { cb(index); }
        catch (Exception e) { Fault(e); }
    }

    private void Fault(Exception e)
    {
        Log.Exception(e, "tween callback");
        KillSilently();
    }

    /// <summary>True while an engine object target exists (not destroyed, nor its object).</summary>
    internal static bool EngineObjectAlive(EngineObject o) =>
        !o.IsDestroyed && !(o is Component c && c.gameObject.IsDestroyed);
}
