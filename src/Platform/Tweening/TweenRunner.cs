using Korvo.Platform.Hosting;

namespace Korvo.Platform.Tweening;

/// <summary>
/// The host's running tweens. The host calls <see cref="Update"/> once per frame, after Update, the timed sequences
/// and the delayed calls, and before LateUpdate. Tweens are advanced in the order they were made, so of two tweens
/// on the same value the newer one wins.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameHost _host;
    private readonly List<Tween> _active = new(64);
    private readonly List<Tween> _added = new(16);
    private bool _updating;

    internal TweenRunner(GameHost host) => _host = host;

    /// <summary>Tweens registered and not killed (paused and kept ones included, sequence members not).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (Counts(_active[i])) n++;
            for (int i = 0; i < _added.Count; i++) if (Counts(_added[i])) n++;
            return n;
        }
    }

    private static bool Counts(Tween t) => !t.IsKilled && t._parent == null;

    internal T Add<T>(T tween) where T : Tween
    {
        // Made during the pass: it starts with the next frame, so no tween plays twice in one frame.
        if (_updating) _added.Add(tween);
        else _active.Add(tween);
        return tween;
    }

    internal void Update()
    {
        var clock = _host.Clock;
        float scaled = clock.DeltaTime, real = clock.UnscaledDeltaTime;
        _updating = true;
        try
        {
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var t = _active[i];
                if (t.IsKilled || t._parent != null) continue;
                try
                {
                    if (!t.IsTargetAlive())
                    {
                        t.KillSilently();
                        continue;
                    }
                }
                catch (Exception e)
                {
                    // A target whose liveness check throws is treated as gone.
                    Log.Exception(e, "tween target check");
                    t.KillSilently();
                    continue;
                }
                t.Step(t._ignoreTimeScale ? real : scaled);
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
    }

    /// <summary>Drops killed tweens and members of sequences, keeping the order of the rest, then takes in the new ones.</summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.IsKilled || t._parent != null) continue;
            _active[w++] = t;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
        if (_added.Count > 0)
        {
            for (int i = 0; i < _added.Count; i++)
            {
                if (!_added[i].IsKilled && _added[i]._parent == null) _active.Add(_added[i]);
            }
            _added.Clear();
        }
    }

    private static bool Matches(Tween t, object key) =>
        !t.IsKilled && t._parent == null && (ReferenceEquals(t._target, key) || (t._id != null && t._id.Equals(key)));

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; with <paramref name="complete"/> each first jumps to its end.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int killed = 0;
        // Counts are taken first: tweens started by completion callbacks live on.
        int na = _active.Count, nb = _added.Count;
        for (int i = 0; i < na; i++)
        {
            var t = _active[i];
            if (!Matches(t, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        for (int i = 0; i < nb && i < _added.Count; i++)
        {
            var t = _added[i];
            if (!Matches(t, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        int na = _active.Count, nb = _added.Count;
        for (int i = 0; i < na; i++) if (Counts(_active[i])) _active[i].Kill(complete);
        for (int i = 0; i < nb && i < _added.Count; i++) if (Counts(_added[i])) _added[i].Kill(complete);
    }

    /// <summary>True while a tween keyed by <paramref name="targetOrId"/> is registered (playing, paused or kept).</summary>
    public bool IsTweening(object targetOrId)
    {
        for (int i = 0; i < _active.Count; i++) if (Matches(_active[i], targetOrId)) return true;
        for (int i = 0; i < _added.Count; i++) if (Matches(_added[i], targetOrId)) return true;
        return false;
    }

    public void Pause(object targetOrId) => ForEach(targetOrId, play: false);
    public void Play(object targetOrId) => ForEach(targetOrId, play: true);

    private void ForEach(object key, bool play)
    {
        for (int i = 0; i < _active.Count; i++) if (Matches(_active[i], key)) Toggle(_active[i], play);
        for (int i = 0; i < _added.Count; i++) if (Matches(_added[i], key)) Toggle(_added[i], play);
    }

    private static void Toggle(Tween t, bool play)
    {
        if (play) t.Play();
        else t.Pause();
    }
}
