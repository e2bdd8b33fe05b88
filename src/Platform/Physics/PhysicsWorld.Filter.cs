using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvo.Platform.Physics;

// The broad-phase filter: which of the engine's candidate pairs go on to its contact search.
public sealed partial class PhysicsWorld
{
    /// <summary>Keeps pairs the layer matrix rules out from ever being tested, and settles cheaply the ones that cannot touch.</summary>
    private sealed class BroadFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            owner.FilterCalls++;
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            // The engine drops a pair of bodies that are both at rest (asleep or static) or that are neither of them
            // dynamic, but only after asking us: most of the pairs it asks about are such, so they go first.
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (!ba.IsActive && !bb.IsActive) return false;
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            var a = owner.ColliderOf(sa);
            var b = owner.ColliderOf(sb);
            if (a == null || b == null) return true;
            if (!owner.LayersCollide(a.gameObject.layer, b.gameObject.layer)) return false;
            if (!a.isTrigger && !b.isTrigger)
            {
                if (ShapeSeparation.Apart(sa, sb)) return false;
                owner.ContactSearches++;
                return true;
            }
            // A trigger pair only needs to know whether the two overlap. The engine's contact search would also
            // measure how deep, refining it at length for a car well inside a zone, and then be told to drop it.
            if (ShapeSeparation.Overlap(sa, sb, ref owner.OverlapSearches)) owner.NoteOverlap(a, b);
            return false;
        }
    }
}

/// <summary>
/// Cheap answers for pairs of shapes that are plainly apart or plainly one inside the other, so that the engine's
/// contact search (and its overlap test) only runs on the close calls. Every answer here is one the engine itself
/// would give: a pair is called apart only with a gap wider than <see cref="Margin"/> along some axis, and a trigger
/// overlap is called only when the shape lies wholly inside the zone's box by that margin.
/// </summary>
internal static class ShapeSeparation
{
    /// <summary>Well under anything the engine would call a touch, so a pair at the edge of contact still goes to it.</summary>
    public const float Margin = 0.005f;

    /// <summary>
    /// Whether two solid shapes cannot touch: a triangle and a shape apart (below), or a box and a shape with a gap
    /// along one of the box's axes (cars side by side, a car beside a wall). Bodies swept this step are left to the engine.
    /// </summary>
    public static bool Apart(RigidBodyShape a, RigidBodyShape b)
    {
        if (a is TriangleShape || b is TriangleShape) return ApartFromTriangle(a, b);
        if (a.RigidBody.EnableCcd || b.RigidBody.EnableCcd) return false;
        return Settle(a, b) == Verdict.Apart;
    }

    /// <summary>
    /// Whether a shape and a mesh triangle cannot touch: the shape lies wholly on one side of the triangle's plane,
    /// or, along one of the shape body's own axes, beyond the triangle's three corners. Hovering cars are above the
    /// road's triangles most of the time, and a car beside a ramp crosses the ramp's plane but not the ramp. A body
    /// swept this step is left to the engine: its sweep may still reach the triangle.
    /// </summary>
    public static bool ApartFromTriangle(RigidBodyShape a, RigidBodyShape b) =>
        a is TriangleShape ta ? Apart(ta, b) : b is TriangleShape tb && Apart(tb, a);

    private static bool Apart(TriangleShape tri, RigidBodyShape other)
    {
        var body = other.RigidBody;
        if (body.EnableCcd || tri.RigidBody.EnableCcd) return false;
        tri.GetWorldVertices(out var a, out var b, out var c);
        var n = JVector.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return false;
        n *= 1f / len;
        var orient = body.Orientation;
        var pos = body.Position;
        // The triangle's own plane first: it settles most pairs.
        var (lo, hi) = Extent(other, orient, pos, n);
        float d = JVector.Dot(a, n);
        if (lo - d > Margin || hi - d < -Margin) return true;
        // Then the axes of the other body, in world space.
        for (int k = 0; k < 3; k++)
        {
            var u = Axis(orient, k);
            (lo, hi) = Extent(other, orient, pos, u);
            float pa = JVector.Dot(a, u), pb = JVector.Dot(b, u), pc = JVector.Dot(c, u);
            float tmin = MathF.Min(pa, MathF.Min(pb, pc)), tmax = MathF.Max(pa, MathF.Max(pb, pc));
            if (tmin - hi > Margin || lo - tmax > Margin) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether two shapes overlap, as the engine's overlap test answers it, answering at once where the face axes
    /// of either body's box settle it: apart along one of them, or one shape wholly inside the other's box.
    /// </summary>
    public static bool Overlap(RigidBodyShape sa, RigidBodyShape sb)
    {
        long searches = 0;
        return Overlap(sa, sb, ref searches);
    }

    /// <summary>As <see cref="Overlap(RigidBodyShape, RigidBodyShape)"/>, counting the engine's overlap tests it needed.</summary>
    public static bool Overlap(RigidBodyShape sa, RigidBodyShape sb, ref long searches)
    {
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        switch (Settle(sa, sb))
        {
            case Verdict.Apart: return false;
            case Verdict.Inside: return true;
        }
        searches++;
        return NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private enum Verdict : byte { Unsure, Apart, Inside }

    /// <summary>
    /// Face axes of whichever of the two is a bare box: a gap on one, or the other shape inside. A box placed off its
    /// body's origin comes wrapped in a transformed shape, so a bare one is centred on its body, along its axes.
    /// </summary>
    private static Verdict Settle(RigidBodyShape sa, RigidBodyShape sb)
    {
        if (sa is BoxShape boxA) return Against(boxA, sb);
        if (sb is BoxShape boxB) return Against(boxB, sa);
        return Verdict.Unsure;
    }

    private static Verdict Against(BoxShape box, RigidBodyShape other)
    {
        var bb = box.RigidBody;
        var ob = other.RigidBody;
        var half = box.Size * 0.5f;
        var centre = bb.Position;
        bool inside = true;
        for (int k = 0; k < 3; k++)
        {
            var u = Axis(bb.Orientation, k);
            float h = k == 0 ? half.X : k == 1 ? half.Y : half.Z;
            float c = JVector.Dot(centre, u);
            var (lo, hi) = Extent(other, ob.Orientation, ob.Position, u);
            if (lo - (c + h) > Margin || (c - h) - hi > Margin) return Verdict.Apart;
            if (lo < c - h + Margin || hi > c + h - Margin) inside = false;
        }
        return inside ? Verdict.Inside : Verdict.Unsure;
    }

    /// <summary>The shape's extent along the world axis <paramref name="u"/>, from its support points.</summary>
    private static (float lo, float hi) Extent(RigidBodyShape s, JQuaternion orient, JVector pos, JVector u)
    {
        var local = JVector.ConjugatedTransform(u, orient);
        s.SupportMap(in local, out var far);
        var back = -local;
        s.SupportMap(in back, out var near);
        float p = JVector.Dot(pos, u);
        return (p + JVector.Dot(near, local), p + JVector.Dot(far, local));
    }

    /// <summary>Column <paramref name="k"/> of the orientation: the body's own x, y or z axis in world space.</summary>
    private static JVector Axis(JQuaternion q, int k) => JVector.Transform(k == 0 ? JVector.UnitX : k == 1 ? JVector.UnitY : JVector.UnitZ, q);
}
