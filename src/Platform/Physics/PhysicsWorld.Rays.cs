using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvo.Platform.Physics;

// The nearest hit along a ray, found by walking the broad phase's tree ourselves.
public sealed partial class PhysicsWorld
{
    // Nodes still to look at, with how far along the ray each one's box begins.
    private int[] _rayStack = new int[64];
    private float[] _rayEntry = new float[64];

    /// <summary>
    /// The nearest accepted shape along the ray within <paramref name="maxLambda"/> (<paramref name="dir"/> a unit
    /// vector), as the engine's own tree ray cast finds it, but quicker for the short rays the game casts every step
    /// (a car's hover ray, the camera's clearance): of two children the nearer box is opened first, and a box that
    /// begins beyond the nearest hit so far is never opened, so a ray that meets the road soon stops looking.
    /// </summary>
    internal bool NearestRayHit(in JVector origin, in JVector dir, float maxLambda, out RigidBodyShape? hit, out JVector normal, out float lambda)
    {
        hit = null;
        normal = default;
        lambda = maxLambda;
        var tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        // Where the ray crosses each slab; a zero component gives an infinite inverse, which the compares handle.
        var inv = new JVector(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        float best = maxLambda;
        int top = 0;
        if (!Enters(nodes[root].ExpandedBox, origin, inv, best, out float rootEntry)) return false;
        _rayStack[0] = root;
        _rayEntry[0] = rootEntry;
        top = 1;
        while (top > 0)
        {
            top--;
            int index = _rayStack[top];
            // Found something nearer since this box was put aside.
            if (_rayEntry[top] > best) continue;
            ref readonly var node = ref nodes[index];
            if (node.IsLeaf)
            {
                if (node.Proxy is not RigidBodyShape shape || !Accepts(ColliderOf(shape))) continue;
                if (!shape.RayCast(in origin, in dir, out var n, out float l) || l > best) continue;
                // The same distance from two shapes (a ray down a shared edge): the first found stays.
                if (hit != null && l == best) continue;
                hit = shape;
                normal = n;
                best = l;
                continue;
            }
            bool inLeft = Enters(nodes[node.Left].ExpandedBox, origin, inv, best, out float left);
            bool inRight = Enters(nodes[node.Right].ExpandedBox, origin, inv, best, out float right);
            if (top + 2 > _rayStack.Length)
            {
                Array.Resize(ref _rayStack, _rayStack.Length * 2);
                Array.Resize(ref _rayEntry, _rayStack.Length);
            }
            // The nearer child goes on top, so it is opened first.
            if (inLeft && inRight)
            {
                bool leftFirst = left <= right;
                Push(leftFirst ? node.Right : node.Left, leftFirst ? right : left, ref top);
                Push(leftFirst ? node.Left : node.Right, leftFirst ? left : right, ref top);
            }
            else if (inLeft) Push(node.Left, left, ref top);
            else if (inRight) Push(node.Right, right, ref top);
        }
        if (hit == null) return false;
        lambda = best;
        return true;
    }

    /// <summary>
    /// Whether any accepted collider's world bounds touch the box from <paramref name="min"/> to <paramref name="max"/>:
    /// a ray inside that box can hit nothing else, so when this says no, rays cast within it need not be.
    /// </summary>
    public bool CheckBounds(System.Numerics.Vector3 min, System.Numerics.Vector3 max, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_disposed) return false;
        var tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        _queryMask = layerMask;
        _queryTriggers = WantTriggers(triggers);
        var lo = JitterMath.ToJ(min);
        var hi = JitterMath.ToJ(max);
        var nodes = tree.Nodes;
        _rayStack[0] = root;
        int top = 1;
        while (top > 0)
        {
            ref readonly var node = ref nodes[_rayStack[--top]];
            if (!Touches(node.ExpandedBox.Min, node.ExpandedBox.Max, lo, hi)) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy is not RigidBodyShape shape) continue;
                var box = shape.WorldBoundingBox;
                if (Touches(box.Min, box.Max, lo, hi) && Accepts(ColliderOf(shape))) return true;
                continue;
            }
            if (top + 2 > _rayStack.Length)
            {
                Array.Resize(ref _rayStack, _rayStack.Length * 2);
                Array.Resize(ref _rayEntry, _rayStack.Length);
            }
            _rayStack[top++] = node.Left;
            _rayStack[top++] = node.Right;
        }
        return false;
    }

    private static bool Touches(in JVector aMin, in JVector aMax, in JVector bMin, in JVector bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;

    /// <summary>The same question put to the engine's own tree ray cast, for tests that hold the two to the same answers.</summary>
    internal bool EngineRayHit(in JVector origin, in JVector dir, float maxLambda, int layerMask, bool triggers, out RigidBodyShape? hit,
        out JVector normal, out float lambda)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxLambda, _rayPre, null, out var proxy, out normal, out lambda);
        hit = proxy as RigidBodyShape;
        return found && hit != null;
    }

    /// <summary><see cref="NearestRayHit"/> with the query's layers and triggers given, for the same tests.</summary>
    internal bool NearestRayHit(in JVector origin, in JVector dir, float maxLambda, int layerMask, bool triggers, out RigidBodyShape? hit,
        out JVector normal, out float lambda)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers;
        return NearestRayHit(origin, dir, maxLambda, out hit, out normal, out lambda);
    }

    /// <summary>Both of the above in the game's vectors, for the benchmark: what was hit (null for nothing) and how far.</summary>
    internal Collider? RayHit(bool engine, System.Numerics.Vector3 origin, System.Numerics.Vector3 dir, float maxLambda, int layerMask, out float distance)
    {
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(dir);
        bool found = engine
            ? EngineRayHit(o, d, maxLambda, layerMask, false, out var shape, out _, out distance)
            : NearestRayHit(o, d, maxLambda, layerMask, false, out shape, out _, out distance);
        return found && shape != null ? ColliderOf(shape) : null;
    }

    private void Push(int node, float entry, ref int top)
    {
        _rayStack[top] = node;
        _rayEntry[top] = entry;
        top++;
    }

    /// <summary>Whether the ray meets the box within <paramref name="reach"/>, and how far along it enters (0 from inside).</summary>
    private static bool Enters(in TreeBox box, in JVector o, in JVector inv, float reach, out float entry)
    {
        float t1 = (box.Min.X - o.X) * inv.X, t2 = (box.Max.X - o.X) * inv.X;
        float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
        t1 = (box.Min.Y - o.Y) * inv.Y;
        t2 = (box.Max.Y - o.Y) * inv.Y;
        near = MathF.Max(near, MathF.Min(t1, t2));
        far = MathF.Min(far, MathF.Max(t1, t2));
        t1 = (box.Min.Z - o.Z) * inv.Z;
        t2 = (box.Max.Z - o.Z) * inv.Z;
        near = MathF.Max(near, MathF.Min(t1, t2));
        far = MathF.Min(far, MathF.Max(t1, t2));
        entry = MathF.Max(near, 0f);
        // NOTE: a ray lying exactly in a box's face gives 0 * infinity = NaN on that axis; the compares below then fail
        // and the box is left out, so such boxes are taken as met instead (they are rare, and the shape test decides).
        if (float.IsNaN(near) || float.IsNaN(far))
        {
            entry = 0f;
            return true;
        }
        return far >= entry && entry <= reach;
    }
}
