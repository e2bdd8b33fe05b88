using Korvo.Platform.Scene;

/// <summary>
/// The player's hover car. Stand-in: only what the level flow touches; the hover, drive, nitro and stunts are
/// filled in with the car work.
/// </summary>
public class CarController_Zel : Behaviour
{
    public float driveForce = 17f;
    public float MaximumSpeed = 100f;
    public float speed;

    /// <summary>True once the front wheels were straightened (the finish asks for it).</summary>
    internal bool wheelsStraightened;

    protected override void OnEnable()
    {
        GameManager.Instance?.GetCarReference(this);
    }

    public void ResetWheelsRotation() => wheelsStraightened = true;
}
