/*
 * Gives the physics engine a ball whose volume, half thickness and built shape all take their size
 * from ScaledRadius, so the three agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvo.Platform.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest scale axis sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    public float radius { get => _radius; set { _radius = value; Changed(); } }

    internal override Vector3 LocalCentre => _center;

    internal float ScaledRadius(Vector3 scale)
    {
        // Abs makes mirrored axes count by size: radius 0.5 at scale (1, -3, 2) gives 1.5. The
        // floor keeps a zero radius or scale at 0.001.
        var s = Vector3.Abs(scale);
        return MathF.Max(1e-3f, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override Vector3 HalfThickness(Vector3 scale) => new(ScaledRadius(scale));

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool forDynamic)
    {
        // Scale applies per axis before rotation, so uneven scale shifts the centre while the ball
        // stays round.
        var offset = position + Vector3.Transform(_center * scale, rotation);
        into.Add(Place(new SphereShape(ScaledRadius(scale)), offset, Quaternion.Identity));
    }
}
