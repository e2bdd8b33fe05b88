using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

/// <summary>
/// The host's physics world, on the Jitter2 engine. Bodies join and leave as their components are enabled
/// and disabled; the host steps it once per fixed step, then raises the contact and trigger callbacks.
/// </summary>
/// <remarks>
/// Poses. After each step every moving body writes its physics pose to its transform, so FixedUpdate and the
/// callbacks see physics poses. Once the frame's fixed steps are done, <see cref="UpdateDrawnPoses"/> puts a
/// blend of the last two physics poses on interpolated transforms, so Update, LateUpdate (cameras) and
/// drawing all see the same smooth pose; before the next fixed step <see cref="BeginFixedStep"/> puts the
/// physics poses back. A transform that no longer holds the pose we last wrote was moved by game code: its
/// body is teleported there (static and kinematic colliders move this way).
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly GameHost _host;
    private readonly World _world;
    /// <summary>The engine world, for tests and the benchmark.</summary>
    internal World JitterWorld => _world;
    // Every body in the world, in no particular order; a body's Index is its place here (-1 once out).
    private readonly List<PhysicsBody> _bodies = new();
    // The bodies that move by themselves (dynamic and kinematic), in the order they joined.
    private readonly List<PhysicsBody> _movers = new();
    // Static bodies whose transforms were touched since the last step; most static bodies never move.
    private readonly List<PhysicsBody> _movedStatics = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private readonly uint[] _layerCollisions = new uint[32];
    private bool _disposed;

    internal PhysicsWorld(GameHost host)
    {
        _host = host;
        _world = new World
        {
            SubstepCount = 2,
            // The engine's own order follows its pair table, a hash seeded anew in each process: the same race
            // would end differently in every run. This solves in an order that only the scene decides.
            SolveMode = SolveMode.Deterministic,
        };
        // Trigger pairs are settled in the broad-phase filter; the engine's own narrow-phase filter (mesh edges) stays.
        _world.BroadPhaseFilter = new BroadFilter(this);
        // Two static colliders never touch, yet the engine pairs them whenever their boxes overlap as the level is
        // placed (road pieces, walls, zones): hundreds of pairs it would walk and ask about in every step. They never
        // enter its pair table. A static body stays static (a collider that gains a rigidbody gets a new body).
        var engineFilter = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => !BothStatic(a, b) && engineFilter(a, b);
        Array.Fill(_layerCollisions, uint.MaxValue);
        _rayPre = RayPre;
        // Enough pairs for a full grid of cars in zones and against each other, so a race does not allocate them.
        for (int i = 0; i < 128; i++) _pairPool.Push(new Pair());
    }

    private static bool BothStatic(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    // ---- settings ----

    /// <summary>Acceleration of every body that uses gravity; default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => JitterMath.ToN(_world.Gravity);
        set => _world.Gravity = JitterMath.ToJ(value);
    }

    /// <summary>Substeps per fixed step; the engine likes substeps of at most 1/60 s, so two per 0.02 s step.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Contact solver iterations per substep.</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    /// <summary>Whether ray casts see trigger colliders when the query does not say.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Number of bodies in the world (static colliders count one each).</summary>
    public int BodyCount => _bodies.Count;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0 to 31");
        if (ignore)
        {
            _layerCollisions[layer1] &= ~(1u << layer2);
            _layerCollisions[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerCollisions[layer1] |= 1u << layer2;
            _layerCollisions[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (_layerCollisions[layer1] & (1u << layer2)) == 0;

    internal bool LayersCollide(int a, int b) =>
        (uint)a >= 32 || (uint)b >= 32 || (_layerCollisions[a] & (1u << b)) != 0;

    // ---- membership ----

    internal void AddCollider(Collider c)
    {
        if (_disposed || c._body != null) return;
        var rb = FindOwner(c);
        if (rb != null)
        {
            rb._body!.Colliders.Add(c);
            c._body = rb._body;
            RebuildBody(rb._body);
            return;
        }
        var body = new PhysicsBody(this, _world, null, c.transform);
        body.Colliders.Add(c);
        c._body = body;
        AddBody(body);
        body.Rebuild(_scratchShapes);
    }

    internal void RemoveCollider(Collider c)
    {
        if (_disposed) return;
        EndPairsOf(c);
        var body = c._body;
        if (body == null) return;
        c._body = null;
        ForgetShapes(c);
        body.Colliders.Remove(c);
        if (body.IsStatic) RemoveBody(body);
        else RebuildBody(body);
        c._shapes.Clear();
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb._body != null) return;
        var body = new PhysicsBody(this, _world, rb, rb.transform);
        rb._body = body;
        AddBody(body);
        // Take over the colliders below that have no nearer rigidbody.
        var found = rb.GetComponentsInChildren<Collider>();
        foreach (var c in found)
        {
            if (!c.isActiveAndEnabled || FindOwner(c) != rb) continue;
            if (c._body != null)
            {
                var old = c._body;
                ForgetShapes(c);
                old.Colliders.Remove(c);
                if (old.IsStatic) RemoveBody(old);
                else if (old != body) RebuildBody(old);
            }
            c._body = body;
            body.Colliders.Add(c);
        }
        body.Rebuild(_scratchShapes);
        body.Velocity = rb._velocity;
        body.AngularVelocity = rb._angularVelocity;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb._body;
        if (body == null || _disposed) return;
        rb._velocity = body.Velocity;
        rb._angularVelocity = body.AngularVelocity;
        rb._body = null;
        RemoveBody(body);
        // Colliders that stay enabled fall back to static bodies (or to a rigidbody further up).
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            ForgetShapes(c);
            c._shapes.Clear();
            c._body = null;
            if (c.isActiveAndEnabled && c.gameObject.activeInHierarchy && !c.IsDestroyed) AddCollider(c);
        }
        body.Colliders.Clear();
    }

    internal void RebuildBody(PhysicsBody body)
    {
        if (_disposed || body.Index < 0) return;
        // Poses of a moving body are taken from the physics, not from a blended transform.
        if (!body.IsStatic && body.Drawn && !body.TransformMoved()) body.Write(body.PhysPos, body.PhysRot);
        body.Rebuild(_scratchShapes);
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.transform; t != null; t = t._parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb._body != null) return rb;
        }
        return null;
    }

    private void AddBody(PhysicsBody body)
    {
        body.Index = _bodies.Count;
        _bodies.Add(body);
        if (!body.IsStatic)
        {
            JoinMovers(body);
            return;
        }
        (body.Transform.StaticBodies ??= new(1)).Add(body);
        NoteStaticMoved(body);
    }

    /// <summary>A static body's transform may have moved: the next step compares it with the engine's pose.</summary>
    internal void NoteStaticMoved(PhysicsBody body)
    {
        if (!body.IsStatic)
        {
            Rouse(body); // a resting body, moved by the game
            return;
        }
        if (body.MoveQueued || body.Index < 0) return;
        body.MoveQueued = true;
        _movedStatics.Add(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        int i = body.Index;
        if (i < 0) return;
        // The last one takes the gap: this list only says which bodies are in (the step visits the movers, in the
        // order they joined), and a level torn down or finished takes thousands out at once.
        int last = _bodies.Count - 1;
        if (i != last)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].Index = i;
        }
        _bodies.RemoveAt(last);
        body.Index = -1;
        if (body.IsStatic)
        {
            body.Transform.StaticBodies?.Remove(body);
            if (body.Transform.StaticBodies is { Count: 0 }) body.Transform.StaticBodies = null;
        }
        else
        {
            LeaveMovers(body);
        }
        _world.Remove(body.Body);
    }

    internal void RememberShapes(Collider c)
    {
        var shapes = c._shapes;
        for (int i = 0; i < shapes.Count; i++) _shapeOwners[shapes[i].ShapeId] = c;
    }

    internal void ForgetShapes(Collider c)
    {
        var shapes = c._shapes;
        for (int i = 0; i < shapes.Count; i++) _shapeOwners.Remove(shapes[i].ShapeId);
    }

    internal Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s ? ColliderOf(s) : null;

    internal Collider? ColliderOf(RigidBodyShape s)
    {
        // Most bodies carry one collider: no need to look the shape up.
        if (s.RigidBody?.Tag is PhysicsBody { Colliders.Count: 1 } body)
        {
            var only = body.Colliders[0];
            return only._body == body ? only : null;
        }
        return _shapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null;
    }

    internal Collider? ColliderOf(ulong shapeId) => _shapeOwners.TryGetValue(shapeId, out var c) ? c : null;

    /// <summary>
    /// Adds the engine's timings of the last step, stage by stage, to <paramref name="world"/> and
    /// <paramref name="tree"/> (milliseconds; the names in the same order), for the benchmark's breakdown.
    /// </summary>
    internal void AddEngineTimings(double[] world, double[] tree)
    {
        var w = _world.DebugTimings;
        for (int i = 0; i < Math.Min(world.Length, w.Length); i++) world[i] += w[i];
        var t = _world.DynamicTree.DebugTimings;
        for (int i = 0; i < Math.Min(tree.Length, t.Length); i++) tree[i] += t[i];
    }

    /// <summary>Solid pairs the filter handed to the engine's contact search, since the world was made (for the benchmark).</summary>
    internal long ContactSearches;

    /// <summary>Trigger pairs that needed the engine's overlap test, since the world was made (for the benchmark).</summary>
    internal long OverlapSearches;

    /// <summary>Candidate pairs the engine asked the broad-phase filter about, since the world was made (for the benchmark).</summary>
    internal long FilterCalls;

    /// <summary>Pairs held in the engine's pair table and the table's slots, summed over the steps (for the benchmark).</summary>
    internal long HeldPairs, TableSlots;

    /// <summary>The engine's stage names for <see cref="AddEngineTimings"/>.</summary>
    internal static (string[] World, string[] Tree) EngineTimingNames =>
        (Enum.GetNames<World.Timings>().Where(n => n != nameof(World.Timings.Last)).ToArray(),
         Enum.GetNames<DynamicTree.Timings>().Where(n => n != nameof(DynamicTree.Timings.Last)).ToArray());

    /// <summary>What the step visits now, for the benchmark: bodies in its loops by kind, and those left out resting.</summary>
    internal string Census()
    {
        int dynamic = 0, kinematic = 0, asleep = 0, shapes = 0, sweeping = 0;
        string kinematicNames = "";
        for (int i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i];
            if (b.Owner!.isKinematic)
            {
                kinematic++;
                kinematicNames += (kinematicNames.Length > 0 ? ", " : "") + b.Owner.gameObject.name;
            }
            else dynamic++;
            if (b.Asleep) asleep++;
            if (b.Body.EnableCcd) sweeping++;
            shapes += b.Body.Shapes.Count;
        }
        return $"{_awake.Count} bodies in the step ({dynamic} dynamic, {kinematic} kinematic ({kinematicNames}), {asleep} asleep, {sweeping} swept; {shapes} shapes), {_resting.Count} resting, {_bodies.Count} in all";
    }

    /// <summary>Fixed steps taken since the world was made.</summary>
    internal long StepCount { get; private set; }

    /// <summary>
    /// A fingerprint of every moving body's pose, bit for bit, in the order the bodies joined: the same scene, seed
    /// and inputs give the same value in any process, and one stray bit in any pose changes it.
    /// </summary>
    internal ulong PoseDigest()
    {
        // FNV-1a over the raw bits: a float compare would let -0 pass for 0 and hide a NaN.
        ulong h = 14695981039346656037UL;
        void Mix(float f)
        {
            uint bits = BitConverter.SingleToUInt32Bits(f);
            for (int k = 0; k < 4; k++, bits >>= 8) h = (h ^ (bits & 0xff)) * 1099511628211UL;
        }
        var bodies = _movers;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            Mix(b.PhysPos.X); Mix(b.PhysPos.Y); Mix(b.PhysPos.Z);
            Mix(b.PhysRot.X); Mix(b.PhysRot.Y); Mix(b.PhysRot.Z); Mix(b.PhysRot.W);
        }
        return h;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // A run that keeps a log (the game's; tests and benchmarks keep none) ends it with a line that lets two runs of
        // the same seed and inputs be compared.
        if (StepCount > 0 && _host.Options.LogToFile) _host.Log.Info($"physics: {StepCount} steps, {_movers.Count} moving bodies, poses {PoseDigest():x16}");
        _disposed = true;
        _world.Dispose();
    }
}
