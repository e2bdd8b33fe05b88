/*
 * Turns a box's local centre and size into scaled measurements and a Jitter2 shape. Each setter
 * stores its value before calling Changed, so whatever that triggers reads the new one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvo.Platform.Physics;

/// <summary>An oriented box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    public Vector3 size { get => _size; set { _size = value; Changed(); } }

    internal override Vector3 LocalCentre => _center;

    internal override float Volume(Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        return s.X * s.Y * s.Z;
    }

    internal override Vector3 HalfThickness(Vector3 scale) => Vector3.Abs(_size * scale) * 0.5f;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool forDynamic)
    {
        // Abs absorbs mirrored scales, and the floor keeps a flat box at least 0.001 thick; Volume
        // and HalfThickness apply no such floor.
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-3f));
        // The centre is scaled before it is rotated, keeping the scale on the box's own axes.
        var offset = position + Vector3.Transform(_center * scale, rotation);
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), offset, rotation));
    }
}
