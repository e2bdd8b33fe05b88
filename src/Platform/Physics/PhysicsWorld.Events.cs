using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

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

    private readonly Dictionary<PairKey, Pair> _pairMap = new();
    private readonly List<Pair> _pairs = new();
    private readonly Stack<Pair> _pairPool = new();
    private readonly List<Pair> _recycle = new();
    private List<PhysEvent> _events = new(), _dispatching = new();
    private readonly List<PhysEvent> _pendingExits = new();
    private int _stamp;
    private bool _dispatchingNow;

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

    /// <summary>One contact for a swept pair: on the surface of each collider nearest the other body's centre.</summary>
    private static void AddSweptContact(Pair p, Collider c1, Collider c2)
    {
        // Centres from the colliders themselves: the engine's body order need not follow its shape keys.
        var pos1 = c1.attachedRigidbody?.worldCenterOfMass ?? c1.transform.position;
        var pos2 = c2.attachedRigidbody?.worldCenterOfMass ?? c2.transform.position;
        var d = pos2 - pos1;
        var n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        var mid = (pos1 + pos2) * 0.5f;
        // An approximate point: on the other collider, nearest this one's centre (exact for boxes).
        var for1 = new ContactPoint { point = Nearest(c2, pos1, mid), normal = -n, thisCollider = c1, otherCollider = c2 };
        var for2 = new ContactPoint { point = Nearest(c1, pos2, mid), normal = n, thisCollider = c2, otherCollider = c1 };
        if (p.A == c1)
        {
            p.ForA.AddContact(for1);
            p.ForB.AddContact(for2);
        }
        else
        {
            p.ForA.AddContact(for2);
            p.ForB.AddContact(for1);
        }
    }

    private static Vector3 Nearest(Collider c, Vector3 from, Vector3 fallback)
    {
        if (c is not BoxCollider box) return fallback;
        var t = box.transform;
        var local = Vector3.Transform(from - t.position, Quaternion.Inverse(t.rotation));
        var scale = t.lossyScale;
        var half = box.size * 0.5f * scale;
        var centre = box.center * scale;
        var clamped = Vector3.Clamp(local - centre, -half, half) + centre;
        return t.position + Vector3.Transform(clamped, t.rotation);
    }

    /// <summary>Where an engine contact sits in its list, under the shape keys that name it.</summary>
    private struct ContactRef
    {
        public ulong Key1, Key2;
        public int Index;
    }

    private ContactRef[] _contactOrder = new ContactRef[64];
    private static readonly Comparison<ContactRef> ByShapeKeys = (x, y) =>
        x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2);

    /// <summary>Reads the engine's contact list into collider pairs.</summary>
    private void CollectContacts()
    {
        var contacts = _world.RawData.ActiveContacts;
        // The engine keeps its contacts in the order its pair table found them, a hash seeded anew in each process.
        // Read in shape-key order instead, so a collider touching several others (a car on a mesh's triangles)
        // lists its contacts, and sums their impulses, the same way in every run.
        int used = 0;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            if (used == _contactOrder.Length) Array.Resize(ref _contactOrder, used * 2);
            _contactOrder[used++] = new ContactRef { Key1 = cd.Key.Key1, Key2 = cd.Key.Key2, Index = i };
        }
        var order = _contactOrder.AsSpan(0, used);
        order.Sort(ByShapeKeys);
        for (int o = 0; o < order.Length; o++)
        {
            ref var cd = ref contacts[order[o].Index];
            uint valid = cd.UsageMask & ContactData.MaskContactAll;
            // NOTE: a pair found by continuous detection is flagged above the four slot bits and may fill no slot:
            // it is still a touch, reported with one contact between the two bodies.
            bool swept = valid == 0;
            var c1 = ColliderOf(cd.Key.Key1);
            var c2 = ColliderOf(cd.Key.Key2);
            if (c1 == null || c2 == null || c1.isTrigger || c2.isTrigger) continue;
            var p = Touch(c1, c2, false);
            if (swept)
            {
                AddSweptContact(p, c1, c2);
                continue;
            }
            bool flip = p.A != c1; // engine body 1 is our B
            ref var d1 = ref cd.Body1.Data;
            ref var d2 = ref cd.Body2.Data;
            var pos1 = JitterMath.ToN(d1.Position);
            var pos2 = JitterMath.ToN(d2.Position);
            for (int k = 0; k < 4; k++)
            {
                if ((valid & (1u << k)) == 0) continue;
                ref var ct = ref ContactAt(ref cd, k);
                var n = -JitterMath.ToN(ct.Normal); // the engine's normal runs from body 1 to body 2
                var onBody1 = pos1 + JitterMath.ToN(ct.RelativePosition1);
                var onBody2 = pos2 + JitterMath.ToN(ct.RelativePosition2);
                float imp = ct.Impulse;
                // Each side sees the point on the other collider and a normal pointing at itself.
                var for1 = new ContactPoint { point = onBody2, normal = n, thisCollider = c1, otherCollider = c2, impulse = imp };
                var for2 = new ContactPoint { point = onBody1, normal = -n, thisCollider = c2, otherCollider = c1, impulse = imp };
                if (!flip)
                {
                    p.ForA.AddContact(for1);
                    p.ForB.AddContact(for2);
                }
                else
                {
                    p.ForA.AddContact(for2);
                    p.ForB.AddContact(for1);
                }
            }
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>
    /// The engine never tests kinematic bodies against static ones, so a kinematic body's trigger overlaps
    /// with static zones (and its own triggers against static colliders) are found here.
    /// </summary>
    private void CollectKinematicOverlaps()
    {
        var bodies = _movers;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // A sleeping body keeps the overlaps it had (see EndEvents).
            if (!b.IsKinematic || b.Asleep) continue;
            var shapes = b.Body.Shapes;
            if (shapes.Count == 0) continue;
            // One query with the whole body's bounds (a moving mesh has hundreds of shapes), then each static
            // shape it finds is tested against the body's own shapes.
            var box = shapes[0].WorldBoundingBox;
            bool anyTrigger = false;
            for (int s = 0; s < shapes.Count; s++)
            {
                var sb = shapes[s].WorldBoundingBox;
                box = new JBoundingBox(JVector.Min(box.Min, sb.Min), JVector.Max(box.Max, sb.Max));
                if (ColliderOf(shapes[s]) is { isTrigger: true }) anyTrigger = true;
            }
            _overlapBody = b;
            _overlapBodyHasTrigger = anyTrigger;
            _world.DynamicTree.Query(_overlapSink, in box);
        }
        _overlapBody = null;
    }

    private PhysicsBody? _overlapBody;
    private bool _overlapBodyHasTrigger;
    private OverlapSink? _overlapSinkField;
    private OverlapSink _overlapSink => _overlapSinkField ??= new OverlapSink(this);

    private void TestKinematicOverlap(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape other || _overlapBody == null) return;
        var body = other.RigidBody;
        if (body == null || body.MotionType != MotionType.Static) return;
        var oc = ColliderOf(other);
        if (oc == null || !(oc.isTrigger || _overlapBodyHasTrigger)) return;
        var ra = _overlapBody.Body;
        var otherBox = other.WorldBoundingBox;
        var shapes = ra.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            var a = shapes[s];
            var mine = ColliderOf(a);
            if (mine == null || !(oc.isTrigger || mine.isTrigger)) continue;
            if (JBoundingBox.Disjoint(a.WorldBoundingBox, otherBox)) continue;
            if (!LayersCollide(oc.gameObject.layer, mine.gameObject.layer)) continue;
            var oriA = ra.Orientation;
            var oriB = body.Orientation;
            var posA = ra.Position;
            var posB = body.Position;
            if (NarrowPhase.Overlap(a, other, oriA, oriB, posA, posB)) Touch(mine, oc, true);
        }
    }

    /// <summary>Receives tree query hits without allocating.</summary>
    private sealed class OverlapSink(PhysicsWorld owner) : ICollection<IDynamicTreeProxy>
    {
        public void Add(IDynamicTreeProxy item) => owner.TestKinematicOverlap(item);
        public int Count => 0;
        public bool IsReadOnly => false;
        public void Clear() { }
        public bool Contains(IDynamicTreeProxy item) => false;
        public void CopyTo(IDynamicTreeProxy[] array, int arrayIndex) { }
        public bool Remove(IDynamicTreeProxy item) => false;
        public IEnumerator<IDynamicTreeProxy> GetEnumerator() { yield break; }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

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

    private void FinishContact(Pair p)
    {
        var va = p.RbA?._body?.PreStepVelocity ?? Vector3.Zero;
        var vb = p.RbB?._body?.PreStepVelocity ?? Vector3.Zero;
        p.ForA.relativeVelocity = va - vb;
        p.ForB.relativeVelocity = vb - va;
        Vector3 ia = Vector3.Zero;
        for (int k = 0; k < p.ForA._contactCount; k++) ia += p.ForA._contacts[k].normal * p.ForA._contacts[k].impulse;
        p.ForA.impulse = ia;
        p.ForB.impulse = -ia;
    }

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

    // ---- callbacks ----

    /// <summary>Contact and trigger callbacks of the step just taken, in the order the pairs arose.</summary>
    internal void DispatchCallbacks()
    {
        if (_disposed || _dispatchingNow || _events.Count == 0) return;
        _dispatchingNow = true;
        (_dispatching, _events) = (_events, _dispatching);
        _events.Clear();
        try
        {
            var list = _dispatching;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                var p = e.Pair;
                if (p.A == null) continue;
                Send(p.A, p.RbA, p.B, p.ForA, e.Kind, p.Trigger);
                if (p.A == null) continue;
                Send(p.B, p.RbB, p.A, p.ForB, e.Kind, p.Trigger);
            }
        }
        finally
        {
            // Keep the list: BeginEvents of the next step recycles the pairs that ended.
            (_dispatching, _events) = (_events, _dispatching);
            _events.Clear();
            _dispatchingNow = false;
        }
    }

    private static void Send(Collider self, Rigidbody? rb, Collider other, Collision info, EventKind kind, bool trigger)
    {
        var go = self.gameObject;
        SendTo(go, other, info, kind, trigger);
        if (rb != null && rb.IsAttached && rb.gameObject != go) SendTo(rb.gameObject, other, info, kind, trigger);
    }

    private static void SendTo(GameObject go, Collider other, Collision info, EventKind kind, bool trigger)
    {
        // Most objects answer to few of the six callbacks (a car's many behaviours to no stay at all): ask once.
        int wanted = (trigger, kind) switch
        {
            (true, EventKind.Enter) => PhysicsCallback.TriggerEnter,
            (true, EventKind.Stay) => PhysicsCallback.TriggerStay,
            (true, _) => PhysicsCallback.TriggerExit,
            (false, EventKind.Enter) => PhysicsCallback.CollisionEnter,
            (false, EventKind.Stay) => PhysicsCallback.CollisionStay,
            _ => PhysicsCallback.CollisionExit,
        };
        if ((go.PhysicsCallbacks & wanted) == 0) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Info.Physics & wanted) == 0 || !b.isActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (kind == EventKind.Enter) b.CallTriggerEnter(other);
                    else if (kind == EventKind.Stay) b.CallTriggerStay(other);
                    else b.CallTriggerExit(other);
                }
                else
                {
                    if (kind == EventKind.Enter) b.CallCollisionEnter(info);
                    else if (kind == EventKind.Stay) b.CallCollisionStay(info);
                    else b.CallCollisionExit(info);
                }
            }
            catch (Exception e)
            {
                Lifecycle.Report(e, b, trigger ? "trigger callback" : "collision callback");
            }
        }
    }
}
