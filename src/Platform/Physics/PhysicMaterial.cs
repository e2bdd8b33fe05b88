namespace Korvo.Platform.Physics;

/// <summary>
/// Surface response of a collider. The physics engine keeps friction and bounce per body, so a body made
/// of several colliders takes the material of its first collider that has one (or the rigidbody's own).
/// </summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial() { }

    public PhysicMaterial(float friction, float bounciness)
    {
        this.friction = friction;
        this.bounciness = bounciness;
    }

    /// <summary>Coulomb friction, 0 for ice; the engine combines the two bodies' values.</summary>
    public float friction = 0.6f;

    /// <summary>0 for a dead stop, 1 for a perfect bounce.</summary>
    public float bounciness;
}
