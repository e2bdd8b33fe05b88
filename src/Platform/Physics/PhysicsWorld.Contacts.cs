using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvo.Platform.Physics;

// Contacts: what the engine found in a step, read into collider pairs, and the trigger overlaps it does not look for.
public sealed partial class PhysicsWorld
{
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
        var bodies = _awake;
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
            // The filter's quick answers first (a moving block against a zone's box is settled by their faces).
            if (ShapeSeparation.Overlap(a, other, ref OverlapSearches)) Touch(mine, oc, true);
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
}
