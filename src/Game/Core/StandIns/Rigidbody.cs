using Korvo.Platform.Scene;

namespace Korvo.StandIns;

/// <summary>Stand-in for the engine rigid body until physics lands; only the kinematic switch a failed level sets.</summary>
public class Rigidbody : Behaviour
{
    public bool isKinematic;
}
