using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

/// <summary>What a collision callback receives: the other collider and where the two touched.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
