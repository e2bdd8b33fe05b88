using System.Numerics;
using Jitter2.Collision.Shapes;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

/// <summary>
/// A shape on an object that collides, or that marks a trigger zone. A collider belongs to the nearest
/// enabled <see cref="Rigidbody"/> on its object or above it (several colliders make one compound body);
/// without one it is static. Disabling, deactivating or destroying it takes it out of the world and ends
/// its contacts and trigger overlaps (the other side gets its exit callback).
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;

    /// <summary>Unique per collider, orders contact pairs.</summary>
    internal readonly int _id = Interlocked.Increment(ref _nextId);
    internal PhysicsBody? _body;
    internal readonly List<RigidBodyShape> _shapes = new(1);
    private bool _isTrigger;
    private PhysicMaterial? _material;

    /// <summary>A trigger is not solid: bodies pass through it and it reports enter, stay and exit instead.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed(); // mass of a compound ignores triggers
        }
    }

    /// <summary>Friction and bounce; see <see cref="PhysicMaterial"/> for how compounds pick one.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _material;
        set { _material = value; _body?.ApplyMaterial(); }
    }

    public PhysicMaterial? material { get => sharedMaterial; set => sharedMaterial = value; }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => _body?.Owner;

    /// <summary>True while the collider is part of the physics world.</summary>
    internal bool InWorld => _body != null;

    protected override void OnEnable() => Host.Physics.AddCollider(this);
    protected override void OnDisable() => Host.Physics.RemoveCollider(this);

    /// <summary>Shape data changed: rebuild the body it belongs to.</summary>
    protected void Changed()
    {
        if (_body != null) Host.Physics.RebuildBody(_body);
    }

    /// <summary>
    /// Adds this collider's shapes to <paramref name="into"/>, placed by <paramref name="pose"/> (the collider
    /// frame in body space, without scale) and sized by <paramref name="scale"/> (the collider's world scale).
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool forDynamic);

    /// <summary>Volume and its centre in body space, to place the centre of mass of a compound.</summary>
    internal abstract float Volume(Vector3 scale);
    internal abstract Vector3 LocalCentre { get; }

    /// <summary>
    /// Half the thickness of the shape along each of its own axes: how far it can move in one step without its
    /// middle passing through a surface. Zero for shapes without thickness.
    /// </summary>
    internal virtual Vector3 HalfThickness(Vector3 scale) => Vector3.Zero;

    /// <summary>Wraps a shape centred at the collider origin into its body-space pose.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!turned && offset.LengthSquared() < 1e-12f) return shape;
        var m = JitterMath.ToMatrix(rotation);
        return new TransformedShape(shape, JitterMath.ToJ(offset), m);
    }
}
