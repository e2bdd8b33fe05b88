using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

/// <summary>A shape on an object that collides, or that marks a trigger zone.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
