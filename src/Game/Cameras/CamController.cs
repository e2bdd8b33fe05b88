/*
 * Takes the player's car for whichever of vehicle, target and look-at point is unset at start,
 * then closes part of the gap each physics step.
 */
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>A plain follower: eases towards a fixed offset from its target each physics step and looks at a point.</summary>
public class CamController : Behaviour
{
    public Transform? FollowTarget, LookAtPosition;
    public CarController_Zel? Vehicle;
    /// <summary>
    /// Added in world axes, so the camera keeps its side when the car turns.
    /// </summary>
    public Vector3 Distance = new(0f, 6f, -12f);
    public float FollowSmoothness = 4f;

    protected override void Start()
    {
        Vehicle ??= CameraFollow.PlayerCar();
        if (Vehicle != null)
        {
            FollowTarget ??= Vehicle.transform;
            LookAtPosition ??= Vehicle.transform;
        }
    }

    protected override void FixedUpdate() => Follow(Time.fixedDeltaTime);

    public void Follow(float dt)
    {
        if (FollowTarget == null) return;
        // At smoothness 4, a 0.02 s step covers 8% of the gap; the clamp stops long steps
        // overshooting.
        transform.position = Vector3.Lerp(transform.position, FollowTarget.position + Distance, CameraFollow.Clamp01(FollowSmoothness * dt));
        if (LookAtPosition != null) transform.LookAt(LookAtPosition.position);
    }
}
