/*
 * Answers ray and sphere queries against the physics engine's dynamic tree, filtered by layer mask
 * and trigger setting. A query stores its filter in shared fields, which Accepts reads while
 * candidates are tested, so the fields must be set before the search starts. The single-hit ray
 * goes to NearestRayHit; the multi-hit forms share CollectRay, which gathers, sorts and thins hits
 * in a reused buffer that they then copy out. The sphere query takes candidates from the tree by
 * bounding box, then tests the shapes themselves.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvo.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Query state for the cached filter delegates: one query at a time per host (hosts are per thread).
    private int _queryMask;
    private bool _queryTriggers;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    /// <summary>
    /// Grows by doubling and is kept between queries. Entries past the count CollectRay returns are
    /// leftovers, so callers copy just that many.
    /// </summary>
    private RaycastHit[] _allHits = new RaycastHit[16];
    private static readonly Comparison<RaycastHit> ByDistance = (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>
    /// The layer picks one bit of the mask: layer 3 tests 1 &lt;&lt; 3 = 8, so a mask of 8 or 12
    /// accepts it and a mask of 4 does not. A mask of 0 accepts nothing.
    /// </summary>
    private bool Accepts(Collider? c) =>
        c != null && (_queryTriggers || !c.isTrigger) && (_queryMask & (1 << (c.gameObject.layer & 31))) != 0;

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(ColliderOf(proxy));

    private bool WantTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float len = direction.Length();
        // Written as a negated compare so that a NaN distance is refused along with zero and
        // negative ones.
        if (_disposed || len < 1e-9f || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        var dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = WantTriggers(triggers);
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = NearestRayHit(JitterMath.ToJ(origin), JitterMath.ToJ(dir), maxLambda, out var shape, out var normal, out float lambda);
        // Only a hit within reach on a collider the query accepts is found.
        if (!found) return false;
        var c = ColliderOf(shape!)!;
        // Since dir has unit length, lambda is a world distance: a direction of (0, 0, 5) hit at
        // lambda 3 gives a point 3 units away, not 15.
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = JitterMath.ToN(normal);
        hit.collider = c;
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, written into <paramref name="results"/>; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        int n = CollectRay(origin, direction, maxDistance, layerMask, triggers);
        // When results is too short the farthest hits are dropped: five hits into three slots
        // writes the nearest three and returns 3.
        n = Math.Min(n, results.Length);
        Array.Copy(_allHits, results, n);
        return n;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        int n = CollectRay(origin, direction, maxDistance, layerMask, triggers);
        var a = new RaycastHit[n];
        Array.Copy(_allHits, a, n);
        return a;
    }

    private int CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        float len = direction.Length();
        if (_disposed || len < 1e-9f || !(maxDistance > 0f) || !IsFinite(origin)) return 0;
        var dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = WantTriggers(triggers);
        var jo = JitterMath.ToJ(origin);
        var jd = JitterMath.ToJ(dir);
        _queryHits.Clear();
        // The tree query is given no length, so candidates beyond maxDistance come back too and
        // are dropped after the shape's own ray cast.
        _world.DynamicTree.Query(_queryHits, in jo, in jd);
        int n = 0;
        for (int i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i] is not RigidBodyShape shape) continue;
            var c = ColliderOf(shape);
            if (!Accepts(c)) continue;
            if (!shape.RayCast(in jo, in jd, out var normal, out float lambda) || lambda > maxDistance) continue;
            if (n == _allHits.Length) Array.Resize(ref _allHits, n * 2);
            _allHits[n++] = new RaycastHit { distance = lambda, point = origin + dir * lambda, normal = JitterMath.ToN(normal), collider = c! };
        }
        _queryHits.Clear();
        // A mesh collider hit by several of its triangles counts once, at its nearest.
        Array.Sort(_allHits, 0, n, Comparer<RaycastHit>.Create(ByDistance));
        // Compacts in place: w cannot pass r, so no unread hit is overwritten. Sorted hits A at 2,
        // B at 3, A at 5 become A at 2, B at 3, and 2 is returned.
        int w = 0;
        for (int r = 0; r < n; r++)
        {
            bool seen = false;
            for (int k = 0; k < w && !seen; k++) seen = _allHits[k].collider == _allHits[r].collider;
            if (!seen) _allHits[w++] = _allHits[r];
        }
        return w;
    }

    /// <summary>Colliders whose shape touches a sphere, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_disposed || !(radius >= 0f) || !IsFinite(centre)) return 0;
        _queryMask = layerMask;
        _queryTriggers = WantTriggers(triggers);
        var box = new JBoundingBox(JitterMath.ToJ(centre - new Vector3(radius)), JitterMath.ToJ(centre + new Vector3(radius)));
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var ori = JQuaternion.Identity;
        var pos = JitterMath.ToJ(centre);
        int n = 0;
        // Stops once results is full. Colliders come in tree order, so a short array does not
        // necessarily hold the nearest ones.
        for (int i = 0; i < _queryHits.Count && n < results.Length; i++)
        {
            if (_queryHits[i] is not RigidBodyShape shape || shape.RigidBody == null) continue;
            var c = ColliderOf(shape);
            if (!Accepts(c)) continue;
            bool already = false;
            // Just the n entries written so far are searched, so old contents of the caller's
            // array don't matter. A collider whose first shape missed can still be found through
            // another.
            for (int k = 0; k < n && !already; k++) already = results[k] == c;
            if (already) continue;
            var body = shape.RigidBody;
            var bo = body.Orientation;
            var bp = body.Position;
            // The box query lets corners through: with radius 1, a tiny shape at offset (0.9, 0.9,
            // 0.9) is inside the box but about 1.56 away, and is rejected here.
            if (!NarrowPhase.Overlap(shape, sphere, bo, ori, bp, pos)) continue;
            results[n++] = c!;
        }
        _queryHits.Clear();
        return n;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
