using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public float distance;
    public Vector3 point;
    /// <summary>The surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 normal;
    public Collider collider;

    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
