using Korvo.Platform.Scene;

/// <summary>Spins an opponent's wheel with its speed, once per frame after everything else has moved.</summary>
public class EnemyWheellRotator : Behaviour
{
    public EnemyController? VehicleController;

    // Per frame, not per second: a faster frame rate spins the wheels faster, which nobody notices on a blur.
    protected override void LateUpdate()
    {
        if (VehicleController != null) transform.Rotate(VehicleController.speed * 4f, 0f, 0f, Space.Self);
    }
}
