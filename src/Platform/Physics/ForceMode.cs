namespace Korvo.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next fixed step: Δv = F / m · dt.</summary>
    Force,
    /// <summary>An acceleration in m/s², the same for any mass: Δv = a · dt.</summary>
    Acceleration,
    /// <summary>An impulse in N·s, applied at the next step: Δv = J / m.</summary>
    Impulse,
    /// <summary>A velocity change in m/s, the same for any mass: Δv = v.</summary>
    VelocityChange,
}
