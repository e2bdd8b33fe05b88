using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

/// <summary>The shared arithmetic of the follow cameras: yaw easing the short way round and the car they follow.</summary>
public static class CameraFollow
{
    /// <summary>The player's car: the level's, or else the object tagged "Player".</summary>
    public static CarController_Zel? PlayerCar()
    {
        var car = GameManager.Instance?.PlayerCar;
        if (car != null) return car;
        return GameObject.FindWithTag("Player")?.GetComponent<CarController_Zel>();
    }

    /// <summary>Yaw in degrees of a rotation (0 looks down +Z).</summary>
    public static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>The horizontal direction of a yaw.</summary>
    public static Vector3 Direction(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float LerpAngle(float from, float to, float t) => Mathf.LerpAngle(from, to, Clamp01(t));
}
