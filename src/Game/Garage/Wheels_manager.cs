using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>The car's four wheel joints; leans them for camber.</summary>
public class Wheels_manager : Behaviour
{
    public Transform? FL, FR, BL, BR;

    /// <summary>Leans the wheels by the given angles in degrees; the left joints are turned round, so one angle leans both sides alike.</summary>
    public void Setup_Camber(float front_tiltAngle, float back_tiltAngle)
    {
        if (FL != null) FL.localRotation = Quat.Euler(0f, -180f, front_tiltAngle);
        if (FR != null) FR.localRotation = Quat.Euler(0f, 0f, front_tiltAngle);
        if (BL != null) BL.localRotation = Quat.Euler(0f, -180f, back_tiltAngle);
        if (BR != null) BR.localRotation = Quat.Euler(0f, 0f, back_tiltAngle);
    }
}
