using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

/// <summary>
/// Puts an object under the physics engine. The colliders on its object and on its children (up to the next
/// rigidbody) make its shape. Each physics step drives the transform; moving the transform yourself
/// teleports the body. Forces added during a fixed step act in the physics step that follows it.
/// </summary>
/// <remarks>
/// With <see cref="interpolation"/> on, the transform shows a blend of the last two physics poses between
/// fixed steps, so <c>transform.position</c> read in Update or LateUpdate is the drawn pose, while in
/// FixedUpdate (and in physics callbacks) it is the physics pose. <see cref="position"/> and
/// <see cref="rotation"/> always give the physics pose.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    internal PhysicsBody? _body;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3? _centerOfMass;
    private CollisionDetectionMode _detection;
    private PhysicMaterial? _material;
    private Vector3 _inertiaScale = Vector3.One;

    // Accumulated until the next step, in world space.
    internal Vector3 _force, _torque, _deltaV, _deltaW;
    internal Vector3 _velocity, _angularVelocity; // used while there is no body yet
    internal bool _hasMoveTarget, _hasTurnTarget;
    internal Vector3 _moveTarget;
    internal Quaternion _turnTarget;

    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            _body?.ApplyMass();
        }
    }

    /// <summary>
    /// Multiplies the moments of inertia worked out from the colliders, about the object's own x, y and z axes. A
    /// very large (or infinite) factor keeps contacts from turning the body about that axis, while spin added as a
    /// velocity change still turns it.
    /// </summary>
    public Vector3 inertiaScale
    {
        get => _inertiaScale;
        set
        {
            _inertiaScale = Vector3.Max(value, new Vector3(1e-4f));
            _body?.ApplyMass();
        }
    }

    /// <summary>Linear drag per second: each step velocity is multiplied by 1 / (1 + drag · dt).</summary>
    public float drag { get => _drag; set => _drag = MathF.Max(0f, value); }

    public float angularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; _body?.ApplySettings(); }
    }

    /// <summary>A kinematic body ignores forces and contacts and is moved by <see cref="MovePosition"/> or its transform, pushing dynamic bodies aside. Switching it on freezes the body where it is.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _body?.ApplyMotionType();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; _body?.ApplySettings(); }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public RigidbodyInterpolation interpolation { get; set; } = RigidbodyInterpolation.Interpolate;

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _detection;
        set { _detection = value; _body?.ApplySettings(); }
    }

    /// <summary>Spin is clamped to this many radians per second.</summary>
    public float maxAngularVelocity { get; set; } = 50f;

    /// <summary>Friction and bounce of the whole body; when null, the first collider's material is used.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _material;
        set { _material = value; _body?.ApplyMaterial(); }
    }

    /// <summary>The centre of mass in the object's local space (unscaled); by default the volume-weighted centre of its colliders.</summary>
    public Vector3 centerOfMass
    {
        get => _body?.ComLocal ?? _centerOfMass ?? Vector3.Zero;
        set
        {
            _centerOfMass = value;
            if (_body != null) Host.Physics.RebuildBody(_body);
        }
    }

    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        if (_body != null) Host.Physics.RebuildBody(_body);
    }

    internal Vector3? CenterOfMassOverride => _centerOfMass;

    public Vector3 worldCenterOfMass => _body != null ? _body.WorldCom : transform.position;

    public Vector3 velocity
    {
        get => _body != null ? _body.Velocity : _velocity;
        set { if (_body != null) _body.Velocity = value; else _velocity = value; }
    }

    /// <summary>Spin in radians per second about a world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _body != null ? _body.AngularVelocity : _angularVelocity;
        set { if (_body != null) _body.AngularVelocity = value; else _angularVelocity = value; }
    }

    /// <summary>The physics pose of the object's origin; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get
        {
            if (_body == null) return transform.position;
            SyncMovedTransform();
            return _body.PhysPos;
        }
        set
        {
            if (_body != null) _body.Teleport(value, _body.PhysRot);
            else transform.position = value;
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (_body == null) return transform.rotation;
            SyncMovedTransform();
            return _body.PhysRot;
        }
        set
        {
            if (_body != null) _body.Teleport(_body.PhysPos, Quaternion.Normalize(value));
            else transform.rotation = value;
        }
    }

    /// <summary>True while the body is part of the physics world (enabled on an active object).</summary>
    public bool isInWorld => _body != null;

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: _deltaV += force / _mass; break;
            default: _deltaV += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>A torque about a world axis (N·m for Force; see <see cref="ForceMode"/> for the others, in angular terms).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _deltaW += torque * Host.Clock.FixedDeltaTime; break;
            case ForceMode.Impulse: _torque += torque / Host.Clock.FixedDeltaTime; break;
            default: _deltaW += torque; break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>
    /// Whether the body is asleep: it has stood (nearly) still for a moment and is left out of the simulation, with
    /// no stay callbacks, until it is hit, pushed, moved or woken.
    /// </summary>
    public bool IsSleeping() => _body is { Asleep: true };

    public void WakeUp() => _body?.WakeUp();

    /// <summary>The world velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>
    /// Moves the body to a position over the next step: a kinematic body travels there (pushing what is in the
    /// way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (_body == null) { transform.position = position; return; }
        _moveTarget = position;
        _hasMoveTarget = true;
        if (_body.Resting) _body.World.Rouse(_body);
    }

    // Game code that placed the object by its transform (a spawn, a respawn) means the body is there now: reading
    // the body's pose must not hand back where it was before.
    private void SyncMovedTransform()
    {
        if (_body != null && _body.TransformMoved()) _body.Teleport(transform.position, transform.rotation);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_body == null) { transform.rotation = rotation; return; }
        _turnTarget = Quaternion.Normalize(rotation);
        _hasTurnTarget = true;
        if (_body.Resting) _body.World.Rouse(_body);
    }

    /// <summary>Drops all forces added since the last step.</summary>
    public void ClearForces()
    {
        _force = _torque = _deltaV = _deltaW = Vector3.Zero;
    }

    // ---- lifecycle ----

    protected override void OnEnable() => Host.Physics.AddRigidbody(this);
    protected override void OnDisable() => Host.Physics.RemoveRigidbody(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
