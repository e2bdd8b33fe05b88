using System.Numerics;

namespace Korvo.Platform.Physics;

/// <summary>One point where two colliders touch, seen from the receiving collider.</summary>
public struct ContactPoint
{
    /// <summary>The point on the other collider's surface, in world space.</summary>
    public Vector3 point;
    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 normal;
    public Collider thisCollider;
    public Collider otherCollider;
    /// <summary>The normal impulse the solver applied at this point in the last substep of the step (N·s).</summary>
    public float impulse;
}
