using System.Numerics;

namespace Korvo.Platform.Physics;

// Pair bookkeeping: which colliders touch across steps, and the enter, stay and exit events that follow from it.
public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { Enter, Stay, Exit }

    private readonly struct PairKey(int a, int b) : IEquatable<PairKey>
    {
        public readonly int A = a, B = b;
        public bool Equals(PairKey o) => A == o.A && B == o.B;
        public override bool Equals(object? obj) => obj is PairKey k && Equals(k);
        public override int GetHashCode() => A * 486187739 ^ B;
    }

    /// <summary>Two colliders touching (or overlapping, for triggers) across steps. A has the lower id.</summary>
    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public Rigidbody? RbA, RbB;
        public bool Trigger;
        public int Stamp, Born;
        public int Index;
        public readonly Collision ForA = new(), ForB = new();
    }

    private readonly struct PhysEvent(Pair pair, EventKind kind)
    {
        public readonly Pair Pair = pair;
        public readonly EventKind Kind = kind;
    }

    // Sized for a full grid of cars in a busy stretch, so the race does not grow them.
    private readonly Dictionary<PairKey, Pair> _pairMap = new(512);
    private readonly List<Pair> _pairs = new(512);
    private readonly Stack<Pair> _pairPool = new();
    private readonly List<Pair> _recycle = new();
    private List<PhysEvent> _events = new();
    private readonly List<PhysEvent> _pendingExits = new();
    private int _stamp;

    private void BeginEvents()
    {
        _stamp++;
        for (int i = 0; i < _recycle.Count; i++) ReturnPair(_recycle[i]);
        _recycle.Clear();
        _events.Clear();
        // Exits of colliders that left the world since the last callbacks come first.
        for (int i = 0; i < _pendingExits.Count; i++)
        {
            _events.Add(_pendingExits[i]);
            _recycle.Add(_pendingExits[i].Pair);
        }
        _pendingExits.Clear();
    }

    private Pair Touch(Collider x, Collider y, bool trigger)
    {
        var (a, b) = x._id < y._id ? (x, y) : (y, x);
        var key = new PairKey(a._id, b._id);
        if (_pairMap.TryGetValue(key, out var p))
        {
            if (p.Stamp != _stamp)
            {
                p.Stamp = _stamp;
                p.ForA._contactCount = 0;
                p.ForB._contactCount = 0;
            }
            p.Trigger = trigger;
            return p;
        }
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
        p.A = a;
        p.B = b;
        p.RbA = a.attachedRigidbody;
        p.RbB = b.attachedRigidbody;
        p.Trigger = trigger;
        p.Stamp = p.Born = _stamp;
        p.ForA.collider = b;
        p.ForB.collider = a;
        p.ForA._contactCount = p.ForB._contactCount = 0;
        p.Index = _pairs.Count;
        _pairs.Add(p);
        _pairMap.Add(key, p);
        return p;
    }

    /// <summary>Called by the narrow phase during the step for a trigger pair that overlaps.</summary>
    internal void NoteOverlap(Collider a, Collider b) => Touch(a, b, true);

    /// <summary>Pairs begun this step enter, in the order their colliders were made; pairs not touched end; the rest stay.</summary>
    private void EndEvents()
    {
        EnterBornPairs();
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Stamp == _stamp)
            {
                if (p.Born != _stamp) _events.Add(new PhysEvent(p, EventKind.Stay));
                FinishContact(p);
                continue;
            }
            // The engine does not look at a pair of sleeping (or sleeping and static) bodies: they still touch
            // as they did, without a report each step, until one of them wakes. A body woken during this step has its
            // pairs looked at again from the next one.
            if (Dormant(p.RbA) && Dormant(p.RbB)) continue;
            _events.Add(new PhysEvent(p, EventKind.Exit));
            p.ForA._contactCount = p.ForB._contactCount = 0;
            p.ForA.impulse = p.ForB.impulse = Vector3.Zero;
            DropPair(p);
            _recycle.Add(p);
            i--;
        }
    }

    /// <summary>
    /// The pairs begun this step sit at the end of the list in the order they were found, which for trigger pairs is
    /// the order of the engine's hashed pair table. Sorted by their colliders' ids, they enter (and later stay and
    /// exit) in the same order in every run.
    /// </summary>
    private void EnterBornPairs()
    {
        int from = _pairs.Count;
        while (from > 0 && _pairs[from - 1].Born == _stamp) from--;
        // Insertion sort: a step begins a handful of pairs, and it allocates nothing.
        for (int i = from + 1; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            int k = i - 1;
            for (; k >= from && Before(p, _pairs[k]); k--) _pairs[k + 1] = _pairs[k];
            _pairs[k + 1] = p;
        }
        for (int i = from; i < _pairs.Count; i++)
        {
            _pairs[i].Index = i;
            _events.Add(new PhysEvent(_pairs[i], EventKind.Enter));
        }
    }

    private static bool Before(Pair x, Pair y) => x.A._id != y.A._id ? x.A._id < y.A._id : x.B._id < y.B._id;

    private static bool Dormant(Rigidbody? rb) => rb == null || rb._body is { Asleep: true } or { WasAsleep: true };

    private void DropPair(Pair p)
    {
        _pairMap.Remove(new PairKey(p.A._id, p.B._id));
        // Keep the order of the rest so callbacks come in the same order on every run.
        _pairs.RemoveAt(p.Index);
        for (int k = p.Index; k < _pairs.Count; k++) _pairs[k].Index = k;
        p.Index = -1;
    }

    private void ReturnPair(Pair p)
    {
        p.A = p.B = null!;
        p.RbA = p.RbB = null;
        p.ForA.collider = p.ForB.collider = null!;
        _pairPool.Push(p);
    }

    /// <summary>A collider leaves the world: every pair it was in ends, and the other side hears of it at the next callbacks.</summary>
    private void EndPairsOf(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.A != c && p.B != c) continue;
            p.ForA._contactCount = p.ForB._contactCount = 0;
            DropPair(p);
            _pendingExits.Add(new PhysEvent(p, EventKind.Exit));
        }
    }
}
