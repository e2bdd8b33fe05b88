/*
 * Turns a capsule's centre, radius, height and axis into one engine shape. Each setter calls
 * Changed, which rebuilds the body if the collider has one. During a rebuild, Volume weights the
 * centre of mass, then BuildShapes adds the shape; both size it through Scaled, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvo.Platform.Physics;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) and <see cref="radius"/>, along the local axis
/// <see cref="direction"/>: 0 X, 1 Y (the default), 2 Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    public float radius { get => _radius; set { _radius = value; Changed(); } }
    public float height { get => _height; set { _height = value; Changed(); } }
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); Changed(); } }

    internal override Vector3 LocalCentre => _center;

    /// <summary>
    /// Returns the world radius and the length of the cylinder between the caps. The larger
    /// crosswise scale widens the radius: the defaults at scale (3, 1, 1) give r = 1.5 and len =
    /// max(0, 2 − 3) = 0.
    /// </summary>
    private (float r, float len) Scaled(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along = _direction == 0 ? s.X : _direction == 1 ? s.Y : s.Z;
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(1e-3f, _radius * across);
        float len = MathF.Max(0f, _height * along - 2f * r);
        return (r, len);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, len) = Scaled(scale);
        // Cylinder plus two half-sphere caps.
        return MathF.PI * r * r * (len + 4f / 3f * r);
    }

    internal override Vector3 HalfThickness(Vector3 scale) => new(Scaled(scale).r);

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool forDynamic)
    {
        var (r, len) = Scaled(scale);
        // The engine's capsule runs along Y; turn it onto the chosen axis.
        var axis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // The centre keeps the scale's sign, so a mirrored object mirrors it, while Scaled takes
        // absolute values.
        var offset = position + Vector3.Transform(_center * scale, rotation);
        RigidBodyShape shape = len > 1e-4f ? new CapsuleShape(r, len) : new SphereShape(r);
        // The axis turn applies first, then the collider's rotation.
        into.Add(Place(shape, offset, rotation * axis));
    }
}
