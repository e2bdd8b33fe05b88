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
        if (a is CapsuleShape ca && b is CapsuleShape cb) return Apart(ca, cb);
        return Settle(a, b) == Verdict.Apart;
    }

    /// <summary>
    /// Two capsules (barrels knocked over and rolling about) are apart when their middle segments lie further apart
    /// than the two radii and the margin.
    /// </summary>
    private static bool Apart(CapsuleShape a, CapsuleShape b)
    {
        Segment(a, out var p1, out var q1);
        Segment(b, out var p2, out var q2);
        float reach = a.Radius + b.Radius + Margin;
        return SegmentDistanceSquared(p1, q1, p2, q2) > reach * reach;
    }

    /// <summary>The capsule's middle segment in world space: along its body's y axis, centred on the body.</summary>
    private static void Segment(CapsuleShape c, out JVector p, out JVector q)
    {
        var body = c.RigidBody;
        var half = Axis(body.Orientation, 1) * (c.Length * 0.5f);
        p = body.Position - half;
        q = body.Position + half;
    }

    /// <summary>The squared distance between segments p1q1 and p2q2, from the closest points on each.</summary>
    private static float SegmentDistanceSquared(JVector p1, JVector q1, JVector p2, JVector q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = JVector.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = JVector.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = JVector.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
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
        if (AsBox(other, out var box)) return Apart(a, b, c, n, in box);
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
    /// A triangle (corners <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>, unit normal
    /// <paramref name="n"/>) and a box (a car, most of the time): its plane, the box's faces, then each box edge across
    /// each triangle edge, the axes that can part the two. The box's reach along an axis comes straight from its half
    /// sizes, with no support points to look up.
    /// </summary>
    private static bool Apart(JVector a, JVector b, JVector c, JVector n, in WorldBox box)
    {
        float centre = JVector.Dot(box.Centre, n), reach = Radius(in box, n), d = JVector.Dot(a, n);
        if (centre - reach - d > Margin || centre + reach - d < -Margin) return true;
        for (int k = 0; k < 3; k++)
        {
            var u = k == 0 ? box.X : k == 1 ? box.Y : box.Z;
            float h = k == 0 ? box.Half.X : k == 1 ? box.Half.Y : box.Half.Z;
            if (Parted(a, b, c, u, JVector.Dot(box.Centre, u), h)) return true;
        }
        // The edge axes: fewer pairs, each spared the engine's whole contact search.
        for (int e = 0; e < 3; e++)
        {
            var edge = e == 0 ? b - a : e == 1 ? c - b : a - c;
            float edge2 = edge.LengthSquared();
            for (int k = 0; k < 3; k++)
            {
                var u = JVector.Cross(k == 0 ? box.X : k == 1 ? box.Y : box.Z, edge);
                float len2 = u.LengthSquared();
                // Along the edge, all but: the box's faces already stand for this one.
                if (len2 < 1e-8f * edge2 || len2 < 1e-12f) continue;
                u *= 1f / MathF.Sqrt(len2);
                if (Parted(a, b, c, u, JVector.Dot(box.Centre, u), Radius(in box, u))) return true;
            }
        }
        return false;
    }

    /// <summary>Whether the triangle's corners and a box centred at <paramref name="centre"/> with reach <paramref name="reach"/> along <paramref name="u"/> have a gap between them.</summary>
    private static bool Parted(JVector a, JVector b, JVector c, JVector u, float centre, float reach)
    {
        float pa = JVector.Dot(a, u), pb = JVector.Dot(b, u), pc = JVector.Dot(c, u);
        float tmin = MathF.Min(pa, MathF.Min(pb, pc)), tmax = MathF.Max(pa, MathF.Max(pb, pc));
        return tmin - (centre + reach) > Margin || (centre - reach) - tmax > Margin;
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
            case Verdict.Overlapping: return true;
        }
        searches++;
        return NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private enum Verdict : byte { Unsure, Apart, Overlapping }

    /// <summary>
    /// Face axes of the boxes among the two: a gap on one, or the other shape inside a box. Two boxes (a car in a
    /// checkpoint zone, two cars side by side) are settled on every axis that can part them. A box is bare (centred on
    /// its body, along its axes) or placed off its body's origin by a transformed shape, as a zone beside the road is.
    /// </summary>
    private static Verdict Settle(RigidBodyShape sa, RigidBodyShape sb)
    {
        bool boxA = AsBox(sa, out var a);
        bool boxB = AsBox(sb, out var b);
        if (boxA && boxB) return BoxAgainstBox(in a, in b);
        if (boxA && sb is CapsuleShape cb) return CapsuleAgainstBox(in a, cb);
        if (boxB && sa is CapsuleShape ca) return CapsuleAgainstBox(in b, ca);
        var verdict = Verdict.Unsure;
        if (boxA) verdict = Against(in a, sb);
        if (verdict == Verdict.Unsure && boxB) verdict = Against(in b, sa);
        return verdict;
    }

    /// <summary>
    /// Two boxes on the fifteen axes that can part them (the faces of each, and each edge of one across each edge of
    /// the other): apart with a gap wider than the margin on one of them; overlapping when they cross by more than the
    /// margin on all of them (no axis parts them, so they meet); otherwise a close call for the engine. A box in a zone
    /// straddling its side, which the faces alone leave open, is settled here.
    /// </summary>
    private static Verdict BoxAgainstBox(in WorldBox a, in WorldBox b)
    {
        var d = b.Centre - a.Centre;
        bool sure = true;
        for (int i = 0; i < 3; i++)
        {
            var u = i == 0 ? a.X : i == 1 ? a.Y : a.Z;
            switch (OnAxis(in a, in b, d, u))
            {
                case Verdict.Apart: return Verdict.Apart;
                case Verdict.Unsure: sure = false; break;
            }
            u = i == 0 ? b.X : i == 1 ? b.Y : b.Z;
            switch (OnAxis(in a, in b, d, u))
            {
                case Verdict.Apart: return Verdict.Apart;
                case Verdict.Unsure: sure = false; break;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            var ea = i == 0 ? a.X : i == 1 ? a.Y : a.Z;
            for (int j = 0; j < 3; j++)
            {
                var u = JVector.Cross(ea, j == 0 ? b.X : j == 1 ? b.Y : b.Z);
                float len2 = u.LengthSquared();
                // Edges all but parallel: the face axes already stand for this one.
                if (len2 < 1e-6f) continue;
                switch (OnAxis(in a, in b, d, u * (1f / MathF.Sqrt(len2))))
                {
                    case Verdict.Apart: return Verdict.Apart;
                    case Verdict.Unsure: sure = false; break;
                }
            }
        }
        return sure ? Verdict.Overlapping : Verdict.Unsure;
    }

    /// <summary>
    /// A capsule (a barrel) and a box (a zone, a crate, a car): apart with a gap wider than the margin along the box's
    /// faces or across its edges and the capsule's segment; overlapping when that segment runs through the box drawn in
    /// by the margin; otherwise a close call for the engine.
    /// </summary>
    private static Verdict CapsuleAgainstBox(in WorldBox box, CapsuleShape capsule)
    {
        Segment(capsule, out var p, out var q);
        float r = capsule.Radius;
        var d = q - p;
        for (int k = 0; k < 3; k++)
        {
            var u = k == 0 ? box.X : k == 1 ? box.Y : box.Z;
            float h = k == 0 ? box.Half.X : k == 1 ? box.Half.Y : box.Half.Z;
            float c = JVector.Dot(box.Centre, u), sp = JVector.Dot(p, u), sq = JVector.Dot(q, u);
            if (MathF.Min(sp, sq) - r - (c + h) > Margin || (c - h) - (MathF.Max(sp, sq) + r) > Margin) return Verdict.Apart;
        }
        float d2 = d.LengthSquared();
        for (int k = 0; k < 3 && d2 > 1e-12f; k++)
        {
            var u = JVector.Cross(k == 0 ? box.X : k == 1 ? box.Y : box.Z, d);
            float len2 = u.LengthSquared();
            if (len2 < 1e-8f * d2) continue;
            u *= 1f / MathF.Sqrt(len2);
            // Across the segment: both its ends lie at one height along this axis.
            if (MathF.Abs(JVector.Dot(p - box.Centre, u)) - Radius(in box, u) - r > Margin) return Verdict.Apart;
        }
        if (ThroughBox(in box, p, q)) return Verdict.Overlapping;
        // A point of the segment within the radius of the box (less the margin): the capsule's round reaches into it.
        // Its ends, and the point nearest the box's centre, stand in for the segment's nearest point.
        float t = d2 > 1e-12f ? Math.Clamp(JVector.Dot(box.Centre - p, d) / d2, 0f, 1f) : 0f;
        float inside = r - Margin;
        if (inside > 0f)
        {
            float near = MathF.Min(PointToBoxSquared(in box, p), MathF.Min(PointToBoxSquared(in box, q), PointToBoxSquared(in box, p + d * t)));
            if (near < inside * inside) return Verdict.Overlapping;
        }
        return Verdict.Unsure;
    }

    /// <summary>The squared distance from a point to the box (zero inside it).</summary>
    private static float PointToBoxSquared(in WorldBox box, JVector point)
    {
        var rel = point - box.Centre;
        float sum = 0f;
        for (int k = 0; k < 3; k++)
        {
            var u = k == 0 ? box.X : k == 1 ? box.Y : box.Z;
            float h = k == 0 ? box.Half.X : k == 1 ? box.Half.Y : box.Half.Z;
            float gap = MathF.Abs(JVector.Dot(rel, u)) - h;
            if (gap > 0f) sum += gap * gap;
        }
        return sum;
    }

    /// <summary>Whether segment pq passes through the box drawn in by the margin on every side.</summary>
    private static bool ThroughBox(in WorldBox box, JVector p, JVector q)
    {
        float t0 = 0f, t1 = 1f;
        for (int k = 0; k < 3; k++)
        {
            var u = k == 0 ? box.X : k == 1 ? box.Y : box.Z;
            float h = (k == 0 ? box.Half.X : k == 1 ? box.Half.Y : box.Half.Z) - Margin;
            if (h <= 0f) return false;
            float a = JVector.Dot(p - box.Centre, u), b = JVector.Dot(q - box.Centre, u);
            float step = b - a;
            if (MathF.Abs(step) < 1e-12f)
            {
                if (a < -h || a > h) return false;
                continue;
            }
            float ta = (-h - a) / step, tb = (h - a) / step;
            t0 = MathF.Max(t0, MathF.Min(ta, tb));
            t1 = MathF.Min(t1, MathF.Max(ta, tb));
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Two boxes along the unit axis <paramref name="u"/>: a gap, a crossing deeper than the margin, or neither.</summary>
    private static Verdict OnAxis(in WorldBox a, in WorldBox b, JVector d, JVector u)
    {
        float reach = Radius(in a, u) + Radius(in b, u);
        float between = MathF.Abs(JVector.Dot(d, u));
        if (between - reach > Margin) return Verdict.Apart;
        return reach - between > Margin ? Verdict.Overlapping : Verdict.Unsure;
    }

    /// <summary>Half the box's extent along the unit axis <paramref name="u"/>.</summary>
    private static float Radius(in WorldBox box, JVector u) =>
        MathF.Abs(JVector.Dot(box.X, u)) * box.Half.X + MathF.Abs(JVector.Dot(box.Y, u)) * box.Half.Y + MathF.Abs(JVector.Dot(box.Z, u)) * box.Half.Z;

    /// <summary>A box in world space: its centre, its three unit axes and its half size along each.</summary>
    private struct WorldBox
    {
        public JVector Centre, X, Y, Z, Half;
    }

    private static bool AsBox(RigidBodyShape s, out WorldBox box)
    {
        box = default;
        var body = s.RigidBody;
        var q = body.Orientation;
        if (s is BoxShape bare)
        {
            box.Centre = body.Position;
            box.X = Axis(q, 0);
            box.Y = Axis(q, 1);
            box.Z = Axis(q, 2);
            box.Half = bare.Size * 0.5f;
            return true;
        }
        if (s is not TransformedShape { OriginalShape: BoxShape inner } placed) return false;
        var m = placed.Transformation;
        var x = new JVector(m.M11, m.M21, m.M31);
        var y = new JVector(m.M12, m.M22, m.M32);
        var z = new JVector(m.M13, m.M23, m.M33);
        // Only a turn: a scaled or sheared placement is no longer a box of that size.
        if (!Unit(x) || !Unit(y) || !Unit(z) || MathF.Abs(JVector.Dot(x, y)) > 1e-4f || MathF.Abs(JVector.Dot(y, z)) > 1e-4f
            || MathF.Abs(JVector.Dot(x, z)) > 1e-4f) return false;
        box.Centre = body.Position + JVector.Transform(placed.Translation, q);
        box.X = JVector.Transform(x, q);
        box.Y = JVector.Transform(y, q);
        box.Z = JVector.Transform(z, q);
        box.Half = inner.Size * 0.5f;
        return true;
    }

    private static bool Unit(JVector v) => MathF.Abs(v.LengthSquared() - 1f) < 1e-4f;

    private static Verdict Against(in WorldBox box, RigidBodyShape other)
    {
        var ob = other.RigidBody;
        bool inside = true;
        for (int k = 0; k < 3; k++)
        {
            var u = k == 0 ? box.X : k == 1 ? box.Y : box.Z;
            float h = k == 0 ? box.Half.X : k == 1 ? box.Half.Y : box.Half.Z;
            float c = JVector.Dot(box.Centre, u);
            var (lo, hi) = Extent(other, ob.Orientation, ob.Position, u);
            if (lo - (c + h) > Margin || (c - h) - hi > Margin) return Verdict.Apart;
            if (lo < c - h + Margin || hi > c + h - Margin) inside = false;
        }
        return inside ? Verdict.Overlapping : Verdict.Unsure;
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
