using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

/// <summary>
/// The lift every hover car floats on, the player's and the rivals': a ray down the car's up axis looks for the
/// ground; in reach, the hover controller pushes along the ground normal towards the hover height against a pull
/// that grows with the distance; out of reach, the car falls at its own gravity.
/// </summary>
public static class HoverForce
{
    /// <summary>
    /// Adds this fixed step's hover forces to <paramref name="body"/>. Returns whether the ray found ground; then
    /// <paramref name="hit"/> is that ground and <paramref name="normal"/> its unit normal (zero where the hit gave
    /// none). In the air <paramref name="normal"/> is world up.
    /// </summary>
    public static bool Apply(Rigidbody body, Transform car, PIDController pid, float hoverHeight, float maxGroundDist,
        float hoverForce, float hoverGravity, float fallGravity, LayerMask ground, float dt, out RaycastHit hit, out Vector3 normal)
    {
        if (Physics.Raycast(car.position, -car.up, out hit, maxGroundDist, ground))
        {
            normal = hit.normal.LengthSquared() > 1e-10f ? Vector3.Normalize(hit.normal) : Vector3.Zero;
            float d = hit.distance;
            body.AddForce(normal * hoverForce * pid.Seek(hoverHeight, d, dt), ForceMode.Acceleration);
            body.AddForce(-normal * hoverGravity * d, ForceMode.Acceleration);
            return true;
        }
        normal = Vector3.UnitY;
        body.AddForce(new Vector3(0f, -fallGravity, 0f), ForceMode.Acceleration);
        return false;
    }
}
