namespace Korvo.Platform.Physics;

// Resting bodies: kinematic props asleep where the level put them (barrels, cones, boards waiting to be knocked over).
// A level has dozens; each step visited every one of them five times over only to find it still asleep. They wait
// here instead, out of the step's loops, until something stirs them.
public sealed partial class PhysicsWorld
{
    // The moving bodies the step visits, in the order they joined (the resting ones left out).
    private readonly List<PhysicsBody> _awake = new();
    private readonly List<PhysicsBody> _resting = new();
    // Stirred since the last merge: they rejoin the step's loops before its next pass over them.
    private readonly List<PhysicsBody> _roused = new();
    private readonly List<PhysicsBody> _toRest = new();
    private long _joinCount;

    /// <summary>Moving bodies left out of the step while they rest (for tests and the benchmark).</summary>
    internal int RestingCount => _resting.Count;

    /// <summary>
    /// Whether a kinematic body asleep through the whole step, with nothing asked of it, can wait out of the loops.
    /// Its transform has just been read (it is clean), so the next move of it or of a parent tells us.
    /// </summary>
    private static bool CanRest(PhysicsBody b, Rigidbody rb) =>
        b.WasAsleep && b.Asleep && !b.Drawn && !rb._hasMoveTarget && !rb._hasTurnTarget;

    /// <summary>After the step's push: the bodies found able to rest leave the loops, the rest keep their order.</summary>
    private void LayToRest()
    {
        if (_toRest.Count == 0) return;
        for (int i = 0; i < _toRest.Count; i++)
        {
            var b = _toRest[i];
            // Moved since it was looked at (a parent pushed later in the loop): it stays, and takes the pose next step.
            if (b.TransformMoved()) continue;
            b.Resting = true;
            b.PrevPos = b.PhysPos;
            b.PrevRot = b.PhysRot;
            (b.Transform.StaticBodies ??= new(1)).Add(b);
            _resting.Add(b);
        }
        _toRest.Clear();
        _awake.RemoveAll(static b => b.Resting);
    }

    /// <summary>A resting body is moved, pushed, switched or woken: it rejoins the step's loops.</summary>
    internal void Rouse(PhysicsBody b)
    {
        if (!b.Resting) return;
        b.Resting = false;
        Unhook(b);
        _resting.Remove(b);
        _roused.Add(b);
    }

    private static void Unhook(PhysicsBody b)
    {
        b.Transform.StaticBodies?.Remove(b);
        if (b.Transform.StaticBodies is { Count: 0 }) b.Transform.StaticBodies = null;
    }

    /// <summary>Roused bodies back into the loops, each at its place in the joining order; the engine's own wakings too.</summary>
    private void MergeRoused()
    {
        for (int i = _resting.Count - 1; i >= 0; i--)
        {
            if (_resting[i].Body.IsActive) Rouse(_resting[i]);
        }
        if (_roused.Count == 0) return;
        for (int i = 0; i < _roused.Count; i++)
        {
            var b = _roused[i];
            if (b.Index < 0 || b.Resting) continue;
            int lo = 0, hi = _awake.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_awake[mid].JoinOrder < b.JoinOrder) lo = mid + 1;
                else hi = mid;
            }
            if (lo < _awake.Count && _awake[lo] == b) continue;
            _awake.Insert(lo, b);
        }
        _roused.Clear();
    }

    private void JoinMovers(PhysicsBody b)
    {
        b.JoinOrder = _joinCount++;
        _movers.Add(b);
        _awake.Add(b);
    }

    private void LeaveMovers(PhysicsBody b)
    {
        _movers.Remove(b);
        if (b.Resting)
        {
            b.Resting = false;
            Unhook(b);
            _resting.Remove(b);
        }
        _awake.Remove(b);
        _roused.Remove(b);
        _toRest.Remove(b);
    }
}
