using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

/// <summary>
/// One body of the physics engine and the transform it drives: a rigidbody with its colliders, or one
/// static collider. The engine body sits at the centre of mass; poses kept here are those of the transform.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld World;
    public readonly RigidBody Body;
    public readonly Rigidbody? Owner;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new(1);
    public int Index = -1;

    /// <summary>Centre of mass in the transform's rotated frame (no scale).</summary>
    public Vector3 ComLocal;

    // Transform-space poses: after the step before last, after the last step, and the last one we wrote.
    public Vector3 PrevPos, PhysPos, WrittenPos;
    public Quaternion PrevRot = Quaternion.Identity, PhysRot = Quaternion.Identity, WrittenRot = Quaternion.Identity;
    /// <summary>The transform holds a blended pose for drawing, not the physics pose.</summary>
    public bool Drawn;
    public Vector3 PreStepVelocity;
    /// <summary>A static body waiting for the next step to check whether its transform moved.</summary>
    public bool MoveQueued;

    public PhysicsBody(PhysicsWorld world, World jworld, Rigidbody? owner, Transform transform)
    {
        World = world;
        Owner = owner;
        Transform = transform;
        Body = jworld.CreateRigidBody();
        Body.Tag = this;
        // Awake until its motion type is applied (ApplyMotionType), which says how it may sleep.
        if (owner != null) Body.DeactivationTime = TimeSpan.MaxValue;
    }

    /// <summary>How long a dynamic body must stay nearly still before it sleeps, and how still that is.</summary>
    public static readonly TimeSpan SleepTime = TimeSpan.FromSeconds(0.5);
    public const float SleepSpeed = 0.1f, SleepSpin = 0.12f;

    /// <summary>A moving body the engine has put to sleep: it is left out of the step until something wakes it.</summary>
    public bool Asleep => Owner != null && !Body.IsActive;

    /// <summary>Asleep when the current step began: woken since, its pairs are found again only by the next one.</summary>
    public bool WasAsleep;

    public void WakeUp()
    {
        if (!Body.IsActive) Body.SetActivationState(true);
        if (Resting) World.Rouse(this);
    }

    /// <summary>A kinematic body asleep out of the step's loops until something stirs it (see PhysicsWorld.Resting).</summary>
    public bool Resting;

    /// <summary>When the body joined the world's moving bodies: the step visits them in this order.</summary>
    public long JoinOrder;

    public bool IsStatic => Owner == null;
    public bool IsKinematic => Owner != null && Owner.isKinematic;
    public bool Interpolates => Owner != null && Owner.interpolation == RigidbodyInterpolation.Interpolate;

    public Vector3 WorldCom => PhysPos + Vector3.Transform(ComLocal, PhysRot);

    public Vector3 Velocity
    {
        get => JitterMath.ToN(Body.Velocity);
        set
        {
            if (IsStatic) return;
            if (value != Vector3.Zero) WakeUp();
            Body.Velocity = JitterMath.ToJ(value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => JitterMath.ToN(Body.AngularVelocity);
        set
        {
            if (IsStatic) return;
            if (value != Vector3.Zero) WakeUp();
            Body.AngularVelocity = JitterMath.ToJ(value);
        }
    }

    // ---- building ----

    /// <summary>Replaces the engine shapes by those of the colliders, places the centre of mass and the mass.</summary>
    public void Rebuild(List<RigidBodyShape> scratch)
    {
        var pos = Transform.position;
        var rot = Transform.rotation;
        var inv = Quaternion.Inverse(rot);
        bool dynamicShapes = Owner != null;

        // Centre of mass first: the engine wants shapes around the body origin.
        if (Owner?.CenterOfMassOverride is { } com) ComLocal = com;
        else if (Owner != null)
        {
            float vol = 0f;
            Vector3 sum = Vector3.Zero;
            for (int i = 0; i < Colliders.Count; i++)
            {
                var c = Colliders[i];
                if (c.isTrigger) continue;
                var ct = c.transform;
                var scale = ct.lossyScale;
                float v = c.Volume(scale);
                var local = Vector3.Transform(ct.position + Vector3.Transform(c.LocalCentre * scale, ct.rotation) - pos, inv);
                sum += local * v;
                vol += v;
            }
            ComLocal = vol > 1e-9f ? sum / vol : Vector3.Zero;
        }
        else ComLocal = Vector3.Zero;

        for (int i = 0; i < Colliders.Count; i++) World.ForgetShapes(Colliders[i]);
        if (Body.Shapes.Count > 0) Body.ClearShapes(MassInertiaUpdateMode.Preserve);

        // Static before shapes go in: the engine then files them as resting proxies that its broad phase skips.
        if (Owner == null) Body.MotionType = MotionType.Static;
        scratch.Clear();
        bool anySolid = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var ct = c.transform;
            var relPos = Vector3.Transform(ct.position - pos, inv) - ComLocal;
            var relRot = Quaternion.Normalize(inv * ct.rotation);
            int before = scratch.Count;
            c.BuildShapes(scratch, relPos, relRot, ct.lossyScale, dynamicShapes && !IsKinematic);
            c._shapes.Clear();
            for (int s = before; s < scratch.Count; s++) c._shapes.Add(scratch[s]);
            if (!c.isTrigger && scratch.Count > before) anySolid = true;
        }
        if (scratch.Count > 0) Body.AddShapes(scratch, MassInertiaUpdateMode.Preserve);
        MeasureThickness(pos, inv);
        for (int i = 0; i < Colliders.Count; i++) World.RememberShapes(Colliders[i]);
        scratch.Clear();

        Body.Position = JitterMath.ToJ(pos + Vector3.Transform(ComLocal, rot));
        Body.Orientation = JitterMath.ToJ(rot);
        PrevPos = PhysPos = WrittenPos = pos;
        PrevRot = PhysRot = WrittenRot = rot;
        Drawn = false;
        _hasSolidShapes = anySolid;
        ApplyMass();
        ApplyMotionType();
        ApplySettings();
        ApplyMaterial();
    }

    private bool _hasSolidShapes;

    // Along the body's axes, the least half thickness of its solid shapes, and the farthest reach of any of them
    // from the centre of mass (for the sweep of a turn).
    private Vector3 _halfThickness;
    private float _reach;

    private void MeasureThickness(Vector3 pos, Quaternion inv)
    {
        var half = new Vector3(float.MaxValue);
        float reach = 0f;
        bool any = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.isTrigger) continue;
            var ct = c.transform;
            var scale = ct.lossyScale;
            var thick = c.HalfThickness(scale);
            var own = thick;
            var relRot = Quaternion.Normalize(inv * ct.rotation);
            // A shape turned against the body's axes only counts with its thinnest side, whichever way it faces.
            if (MathF.Abs(MathF.Abs(relRot.W) - 1f) > 1e-4f) own = new Vector3(MathF.Min(own.X, MathF.Min(own.Y, own.Z)));
            half = Vector3.Min(half, own);
            var centre = Vector3.Transform(ct.position + Vector3.Transform(c.LocalCentre * scale, ct.rotation) - pos, inv) - ComLocal;
            // (A shape without thickness sweeps whenever it moves, so its reach does not matter.)
            reach = MathF.Max(reach, centre.Length() + thick.Length());
            any = true;
        }
        _halfThickness = any ? half : Vector3.Zero;
        _reach = reach;
    }

    /// <summary>
    /// Whether a continuous body needs its sweep tested this step. A body that moves, along each of its own axes,
    /// less than its half thickness cannot get its middle past a surface in one step, so contacts found at the
    /// step's end still push it back the way it came; only faster steps need the (costly) sweep.
    /// </summary>
    public void ChooseSweep(float dt, Vector3 gravity)
    {
        if (Owner == null || Owner.collisionDetectionMode != CollisionDetectionMode.Continuous || Owner.isKinematic)
        {
            if (Body.EnableCcd) Body.EnableCcd = false;
            return;
        }
        var v = JitterMath.ToN(Body.Velocity);
        if (Owner.useGravity) v += gravity * dt;
        var rot = JitterMath.ToN(Body.Orientation);
        var local = Vector3.Abs(Vector3.Transform(v * dt, Quaternion.Inverse(rot)));
        float turn = JitterMath.ToN(Body.AngularVelocity).Length() * _reach * dt;
        // Keep a margin: forces added during the step make it a little longer than the velocity says.
        var safe = _halfThickness * SweepMargin;
        bool sweep = local.X + turn >= safe.X || local.Y + turn >= safe.Y || local.Z + turn >= safe.Z;
        if (Body.EnableCcd != sweep) Body.EnableCcd = sweep;
    }

    private const float SweepMargin = 0.6f;

    public void ApplyMass()
    {
        if (Owner == null) return;
        float m = Owner.mass;
        if (_hasSolidShapes)
        {
            try
            {
                Body.SetMassInertia(m);
                ScaleInertia(m, Owner.inertiaScale);
                return;
            }
            catch (ArgumentException) { } // flat shapes (a kinematic road) have no inertia of their own
        }
        // No solid shape: weigh it like a ball of half a metre radius.
        float i = 0.4f * m * 0.25f;
        Body.SetMassInertia(new Jitter2.LinearMath.JSymmetricMatrix(i, 0, 0, i, 0, i), m, false);
    }

    // Scaling a moment by s scales the inverse by 1/s; off-diagonal terms take the root of both axes' factors.
    private void ScaleInertia(float mass, Vector3 scale)
    {
        if (scale == Vector3.One) return;
        var inv = Body.InverseInertia;
        float x = 1f / MathF.Sqrt(scale.X), y = 1f / MathF.Sqrt(scale.Y), z = 1f / MathF.Sqrt(scale.Z);
        var scaled = new Jitter2.LinearMath.JSymmetricMatrix(inv.M11 * x * x, inv.M12 * x * y, inv.M13 * x * z,
            inv.M22 * y * y, inv.M23 * y * z, inv.M33 * z * z);
        Body.SetMassInertia(scaled, 1f / mass, true);
    }

    public void ApplyMotionType()
    {
        if (Owner == null)
        {
            Body.MotionType = MotionType.Static;
            return;
        }
        var want = Owner.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A body at rest sleeps, like a settled crate or a prop held in place: the engine then skips it and its
        // contacts until it is hit, pushed or moved (a kinematic one only while it stands quite still).
        Body.DeactivationTime = SleepTime;
        Body.DeactivationThreshold = (SleepSpin, SleepSpeed);
        if (Resting) World.Rouse(this);
        if (Body.MotionType == want) return;
        Body.MotionType = want;
        Body.SetActivationState(true);
        // A body switched either way starts at rest where it is.
        Body.Velocity = Jitter2.LinearMath.JVector.Zero;
        Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        Owner.ClearForces();
        Owner._hasMoveTarget = Owner._hasTurnTarget = false;
    }

    public void ApplySettings()
    {
        if (Owner == null) return;
        Body.AffectedByGravity = Owner.useGravity;
        var c = Owner.constraints;
        var axes = Jitter2.Dynamics.MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) axes |= Jitter2.Dynamics.MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) == 0) axes |= Jitter2.Dynamics.MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) axes |= Jitter2.Dynamics.MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0) axes |= Jitter2.Dynamics.MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0) axes |= Jitter2.Dynamics.MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= Jitter2.Dynamics.MotionAxes.AngularZ;
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
    }

    public void ApplyMaterial()
    {
        PhysicMaterial? m = Owner?.sharedMaterial;
        for (int i = 0; m == null && i < Colliders.Count; i++) m = Colliders[i].sharedMaterial;
        Body.Friction = m != null ? MathF.Max(0f, m.friction) : 0.6f;
        Body.Restitution = m != null ? Math.Clamp(m.bounciness, 0f, 1f) : 0f;
    }

    // ---- poses ----

    /// <summary>Places the body and its transform at a transform pose, forgetting the blend history.</summary>
    public void Teleport(Vector3 pos, Quaternion rot)
    {
        if (Owner != null) WakeUp();
        Place(pos, rot);
        PrevPos = PhysPos = pos;
        PrevRot = PhysRot = rot;
        Write(pos, rot);
        Drawn = false;
    }

    /// <summary>
    /// Puts the engine body at a pose. Each of the engine's pose setters refits the body in the broad phase and drops
    /// its contacts; a car turned every step by the game would pay that twice, so the position is written as data
    /// and the orientation setter does the refit once for both.
    /// </summary>
    private void Place(Vector3 pos, Quaternion rot)
    {
        var p = JitterMath.ToJ(pos + Vector3.Transform(ComLocal, rot));
        var q = JitterMath.ToJ(rot);
        if (q == Body.Orientation)
        {
            if (p != Body.Position && !Nudge(p, q)) Body.Position = p;
            return;
        }
        if (Nudge(p, q)) return;
        Body.Data.Position = p;
        Body.Orientation = q;
    }

    /// <summary>
    /// Moves a moving body a little without the engine's refit: the engine's pose setters take every shape out of the
    /// broad phase and put it back, dropping and finding again each of its pairs (a car's hundred road triangles),
    /// though a car turned a few degrees towards the ground every step stays well inside the margins the broad phase
    /// keeps round it. The pose is written as data; where every shape's new box still lies inside its margin the
    /// pairs stand as they are, otherwise the pose is undone and the caller refits. Saved contacts go, as with the
    /// setters.
    /// </summary>
    private bool Nudge(Jitter2.LinearMath.JVector p, Jitter2.LinearMath.JQuaternion q)
    {
        // Locked axes are kept in the engine's world inertia: such a body goes through the setters.
        if (Owner == null || !Body.IsActive || Body.AllowedMotion != Jitter2.Dynamics.MotionAxes.All) return false;
        var shapes = Body.Shapes;
        if (shapes.Count == 0 || shapes.Count > NudgeShapes) return false;
        ref var data = ref Body.Data;
        var oldP = data.Position;
        var oldQ = data.Orientation;
        data.Position = p;
        data.Orientation = q;
        var nodes = World.JitterWorld.DynamicTree.Nodes;
        bool inside = true;
        for (int i = 0; i < shapes.Count && inside; i++)
        {
            var s = shapes[i];
            s.UpdateWorldBoundingBox();
            var box = s.WorldBoundingBox;
            int node = ((Jitter2.Collision.IDynamicTreeProxy)s).NodePtr;
            inside = (uint)node < (uint)nodes.Length && nodes[node].ExpandedBox.Contains(in box);
        }
        if (!inside)
        {
            data.Position = oldP;
            data.Orientation = oldQ;
            for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox();
            return false;
        }
        // The engine's setter turns the world inertia with the body; so does this.
        if (q != oldQ && Body.MotionType == MotionType.Dynamic)
        {
            var r = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(q);
            var local = Body.InverseInertia;
            data.InverseInertiaWorld = Jitter2.LinearMath.JSymmetricMatrix.Transform(in local, in r);
        }
        Body.ClearContactCache();
        return true;
    }

    // A body of many shapes (a moving mesh) is cheaper refitted by the engine than checked shape by shape.
    private const int NudgeShapes = 8;

    /// <summary>The body follows a transform that game code moved.</summary>
    public void TakeTransformPose()
    {
        if (Owner != null) WakeUp();
        var pos = Transform.position;
        var rot = Transform.rotation;
        Place(pos, rot);
        PrevPos = PhysPos = WrittenPos = pos;
        PrevRot = PhysRot = WrittenRot = rot;
        Drawn = false;
    }

    public bool TransformMoved()
    {
        return Transform.position != WrittenPos || Transform.rotation != WrittenRot;
    }

    /// <summary>Writes a pose to the transform and remembers it exactly as the transform stores it.</summary>
    public void Write(Vector3 pos, Quaternion rot)
    {
        Transform.SetPositionAndRotation(pos, rot);
        WrittenPos = Transform.position;
        WrittenRot = Transform.rotation;
    }

    /// <summary>After a step: shift the pose history and drive the transform.</summary>
    public void Pull()
    {
        var rot = JitterMath.ToN(Body.Orientation);
        var pos = JitterMath.ToN(Body.Position) - Vector3.Transform(ComLocal, rot);
        PrevPos = PhysPos;
        PrevRot = PhysRot;
        PhysPos = pos;
        PhysRot = rot;
        Write(pos, rot);
        Drawn = false;
    }
}
