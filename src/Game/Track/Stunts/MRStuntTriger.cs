using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>A mega ramp's stunt zone: also cuts to a slow-motion shot from the camera mount beside the ramp, until the car lands.</summary>
public class MRStuntTriger : StuntTrigger
{
    public Transform? CameraTransform;
    public bool anim;

    public override void OnStuntTrigger()
    {
        Time.timeScale = 0.3f;
        var gm = GameManager.Instance;
        gm?.speedParticles?.gameObject.SetActive(false);
        var cam = gm?._camera;
        if (cam != null && CameraTransform != null)
        {
            cam.transform.SetParent(CameraTransform, false);
            cam.transform.localPosition = System.Numerics.Vector3.Zero;
            cam.fieldOfView = 45f;
        }
        anim = true;
    }

    protected override void Update()
    {
        if (!anim) return;
        var gm = GameManager.Instance;
        var cam = gm?._camera;
        // The shot ends when the chase camera takes the camera back at the landing.
        if (cam == null || cam.transform.parent != CameraTransform)
        {
            anim = false;
            return;
        }
        var car = gm!.PlayerCar;
        if (car != null) cam.transform.LookAt(car.transform);
    }
}
