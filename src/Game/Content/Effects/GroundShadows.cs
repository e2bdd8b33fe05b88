using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;

/// <summary>
/// Where the cars' blob shadows land: on the road or the ground straight below them, found by a ray against what a
/// car stands on, so a shadow follows the deck 2–18 m up and its ramps, and fades as the car flies off them.
/// </summary>
public static class GroundShadows
{
    /// <summary>The probe to hand the renderer; made once, so that drawing a shadow allocates nothing.</summary>
    public static readonly GroundProbe Probe = Cast;

    private static bool Cast(Vector3 origin, float maxDistance, out Vector3 point, out Vector3 normal)
    {
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, maxDistance, GameLayers.GroundMask, QueryTriggerInteraction.Ignore))
        {
            point = hit.point;
            normal = hit.normal;
            return true;
        }
        // Nothing to stand on below (open water, the sea under an island): the shadow lies on the surface at y = 0.
        point = new Vector3(origin.X, 0f, origin.Z);
        normal = Vector3.UnitY;
        return origin.Y >= 0f;
    }
}
