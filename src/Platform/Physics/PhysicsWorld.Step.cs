using System.Numerics;
using Jitter2.LinearMath;

namespace Korvo.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private bool _drawnPosesOut;
    private readonly Array?[] _pairTableSpares = new Array?[PairTable.SpareSizes]; // small pair tables to reuse (see PairTable)

    /// <summary>
    /// Before FixedUpdate of each fixed step: interpolated transforms get their physics pose back, so fixed-step
    /// code reads and moves physics poses. A transform moved since we blended it keeps the game's pose and
    /// the body follows it in <see cref="Step"/>.
    /// </summary>
    internal void BeginFixedStep()
    {
        if (!_drawnPosesOut) return;
        _drawnPosesOut = false;
        var bodies = _awake;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Drawn) continue;
            b.Drawn = false;
            if (!b.TransformMoved()) b.Write(b.PhysPos, b.PhysRot);
        }
    }

    /// <summary>
    /// Hands transforms moved by game code to the engine now rather than at the next step, for queries that
    /// must see a collider where it was just put.
    /// </summary>
    public void SyncTransforms()
    {
        TakeMovedStatics();
        MergeRoused();
        var bodies = _awake;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].TransformMoved()) bodies[i].TakeTransformPose();
        }
    }

    /// <summary>One fixed step of the simulation.</summary>
    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        StepCount++;
        BeginFixedStep(); // in case the host skipped it
        BeginEvents();
        PushBodies(dt);
        PairTable.Fit(_world.DynamicTree, _pairTableSpares);
        var (slots, held) = _world.DynamicTree.HashSetInfo;
        TableSlots += slots;
        HeldPairs += held;
        _world.Step(dt, false);
        PullBodies();
        CollectContacts();
        CollectKinematicOverlaps();
        EndEvents();
    }

    /// <summary>Game changes to transforms and velocities go into the engine, and forces become velocity changes.</summary>
    internal void PushBodies(float dt)
    {
        TakeMovedStatics();
        MergeRoused();
        var bodies = _awake;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.WasAsleep = b.Asleep;
            if (b.TransformMoved()) b.TakeTransformPose();
            var rb = b.Owner!;
            var body = b.Body;
            if (rb.isKinematic)
            {
                PushKinematic(b, rb, dt);
                b.ChooseSweep(dt, Gravity);
                if (CanRest(b, rb)) _toRest.Add(b);
                continue;
            }
            if (b.Asleep)
            {
                // A sleeping body stays as it is unless the game pushes it.
                if (!rb._hasMoveTarget && !rb._hasTurnTarget && rb._force == Vector3.Zero && rb._deltaV == Vector3.Zero
                    && rb._torque == Vector3.Zero && rb._deltaW == Vector3.Zero) continue;
                b.WakeUp();
            }
            if (rb._hasMoveTarget || rb._hasTurnTarget)
            {
                var pos = rb._hasMoveTarget ? rb._moveTarget : b.PhysPos;
                var rot = rb._hasTurnTarget ? rb._turnTarget : b.PhysRot;
                rb._hasMoveTarget = rb._hasTurnTarget = false;
                b.Teleport(pos, rot);
            }

            var v0 = JitterMath.ToN(body.Velocity);
            var w0 = JitterMath.ToN(body.AngularVelocity);
            var v = v0;
            var w = w0;
            if (rb._force != Vector3.Zero || rb._deltaV != Vector3.Zero)
            {
                v += rb._force * (dt / rb.mass) + rb._deltaV;
                rb._force = rb._deltaV = Vector3.Zero;
            }
            if (rb._torque != Vector3.Zero || rb._deltaW != Vector3.Zero)
            {
                w += InverseInertiaWorld(b, rb._torque * dt) + rb._deltaW;
                rb._torque = rb._deltaW = Vector3.Zero;
            }
            var c = rb.constraints;
            if (c != RigidbodyConstraints.None)
            {
                if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
                if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
                if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
                if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
                if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
                if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
            }
            float maxW = rb.maxAngularVelocity;
            float w2 = w.LengthSquared();
            if (w2 > maxW * maxW) w *= maxW / MathF.Sqrt(w2);
            // Written back only when changed: every write tells the engine the body was pushed, which keeps a
            // body at rest from ever falling asleep.
            if (v != v0) body.Velocity = JitterMath.ToJ(v);
            if (w != w0) body.AngularVelocity = JitterMath.ToJ(w);
            b.ChooseSweep(dt, Gravity);
            b.PreStepVelocity = v;
            // Drag as 1 / (1 + k dt) per step, the engine's damping is (1 − f) per step.
            float lin = rb.drag * dt, ang = rb.angularDrag * dt;
            body.Damping = (lin / (1f + lin), ang / (1f + ang));
        }
        LayToRest();
    }

    private static void PushKinematic(PhysicsBody b, Rigidbody rb, float dt)
    {
        var body = b.Body;
        rb.ClearForces();
        if (b.Asleep)
        {
            if (!rb._hasMoveTarget && !rb._hasTurnTarget) return;
            b.WakeUp();
        }
        var v = Vector3.Zero;
        var w = Vector3.Zero;
        if (rb._hasMoveTarget) v = (rb._moveTarget - b.PhysPos) / dt;
        if (rb._hasTurnTarget)
        {
            var delta = Quaternion.Normalize(rb._turnTarget * Quaternion.Inverse(b.PhysRot));
            if (delta.W < 0f) delta = -delta;
            float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            if (s > 1e-6f)
            {
                float angle = 2f * MathF.Atan2(s, delta.W);
                w = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
            }
        }
        // The engine moves the centre of mass: the origin's velocity plus the spin carrying the offset.
        var comOffset = Vector3.Transform(b.ComLocal, b.PhysRot);
        v += Vector3.Cross(w, comOffset);
        body.Velocity = JitterMath.ToJ(v);
        body.AngularVelocity = JitterMath.ToJ(w);
        body.Damping = (0f, 0f);
        b.PreStepVelocity = v;
    }

    /// <summary>I⁻¹ in world axes applied to a vector.</summary>
    private static Vector3 InverseInertiaWorld(PhysicsBody b, Vector3 v)
    {
        var inv = b.Body.InverseInertia; // body axes
        var q = b.PhysRot;
        var local = Vector3.Transform(v, Quaternion.Inverse(q));
        var r = new Vector3(
            inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
            inv.M12 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
            inv.M13 * local.X + inv.M23 * local.Y + inv.M33 * local.Z);
        return Vector3.Transform(r, q);
    }

    /// <summary>Static bodies whose transforms were touched take their new poses.</summary>
    private void TakeMovedStatics()
    {
        var moved = _movedStatics;
        for (int i = 0; i < moved.Count; i++)
        {
            var b = moved[i];
            b.MoveQueued = false;
            if (b.Index >= 0 && b.TransformMoved()) b.TakeTransformPose();
        }
        moved.Clear();
    }

    /// <summary>Physics poses go to the transforms.</summary>
    private void PullBodies()
    {
        var bodies = _awake;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsStatic) continue;
            if (b.WasAsleep && b.Asleep)
            {
                // Asleep all through the step: where it was, and at rest.
                b.PrevPos = b.PhysPos;
                b.PrevRot = b.PhysRot;
                continue;
            }
            var rb = b.Owner!;
            if (rb.isKinematic && (rb._hasMoveTarget || rb._hasTurnTarget))
            {
                // Land exactly on the target and stop: a kinematic body only moves when told to.
                var rot = rb._hasTurnTarget ? rb._turnTarget : JitterMath.ToN(b.Body.Orientation);
                var pos = rb._hasMoveTarget ? rb._moveTarget : JitterMath.ToN(b.Body.Position) - Vector3.Transform(b.ComLocal, rot);
                rb._hasMoveTarget = rb._hasTurnTarget = false;
                b.Body.Position = JitterMath.ToJ(pos + Vector3.Transform(b.ComLocal, rot));
                b.Body.Orientation = JitterMath.ToJ(rot);
                b.Body.Velocity = JVector.Zero;
                b.Body.AngularVelocity = JVector.Zero;
            }
            b.Pull();
        }
    }

    /// <summary>
    /// Once per frame after the fixed steps: interpolated bodies show a blend of their last two physics poses,
    /// by how far game time has run into the next fixed step.
    /// </summary>
    internal void UpdateDrawnPoses()
    {
        if (_disposed) return;
        var clock = _host.Clock;
        float alpha = (float)((clock.Time - clock.FixedTime) / clock.FixedDeltaTime);
        alpha = Math.Clamp(alpha, 0f, 1f);
        var bodies = _awake;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsStatic || !b.Interpolates) continue;
            if (b.TransformMoved()) continue; // the game placed it: the next step takes that pose
            // A body at rest shows exactly its pose: a blend of two equal poses can be off in the last bit.
            var pos = b.PrevPos == b.PhysPos ? b.PhysPos : Vector3.Lerp(b.PrevPos, b.PhysPos, alpha);
            var rot = b.PrevRot == b.PhysRot ? b.PhysRot : Quaternion.Slerp(b.PrevRot, b.PhysRot, alpha);
            if (pos == b.WrittenPos && rot == b.WrittenRot) continue;
            b.Write(pos, rot);
            b.Drawn = true;
            _drawnPosesOut = true;
        }
    }
}
