/// <summary>
/// How one car drives. Speeds are in the car's speed units (twice metres per second); the drive force is the
/// template value, divided by 100 when the car starts.
/// </summary>
public sealed record CarTuning(
    float MaximumSpeed,
    float DriveForce,
    float PlusSpeedOnNos,
    float PlusAcclerationOnNos,
    float NosConsumingValue,
    float NosAdditionValue,
    float FallGravity,
    float TurnAngleMultiplier,
    float Turn_Sensitivity_Stable,
    float Turn_Gravity_Stable,
    ControllerType Scheme,
    int[] GearThresholds,
    float EngineMinPitch,
    float EngineMaxPitch)
{
    /// <summary>The drive force that tops out exactly at <paramref name="maximumSpeed"/> with the given pull.</summary>
    public static float DriveFor(float acceleration) => acceleration * 100f;
}
