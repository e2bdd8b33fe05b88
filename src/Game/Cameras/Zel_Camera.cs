using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>A camera pivot that, once the countdown has ended, eases back to rest under its rig.</summary>
public class Zel_Camera : Behaviour
{
    public Transform? pivot;
    public Camera? Cam;
    public bool isCountDownEnded;
    public PlayerInput? input;

    protected override void Start() => input ??= GameManager.Instance?.Input ?? CameraFollow.PlayerCar()?.GetComponent<PlayerInput>();

    /// <summary>The countdown is over: the pivot heads home.</summary>
    public void CameraToNormalPosition() => isCountDownEnded = true;

    protected override void Update() => Settle(Time.deltaTime);

    public void Settle(float dt)
    {
        if (!isCountDownEnded || pivot == null) return;
        float k = CameraFollow.Clamp01(2f * dt);
        pivot.localPosition = Vector3.Lerp(pivot.localPosition, Vector3.Zero, k);
        pivot.localRotation = Quaternion.Slerp(pivot.localRotation, Quaternion.Identity, k);
    }
}
