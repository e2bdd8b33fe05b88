using System.Collections;
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// A smooth follow camera: the rig trails the car at a set distance and height, easing its yaw and height each
/// physics step and sliding back as the car speeds up. It can look back over the bonnet and shake for a moment.
/// </summary>
public class SmoothCam : Behaviour
{
    public Transform? target;
    public Camera? Cam;
    public float distance = 15f, height = 5f, heightDamping = 3f, rotationDamping = 3f;
    public Transform? Pivot;
    public CarController_Zel? car;
    public float wantedRotationAngle, wantedHeight, currentRotationAngle, currentHeight;

    protected override void Start()
    {
        car ??= CameraFollow.PlayerCar();
        if (target == null && car != null) target = car.transform;
    }

    protected override void FixedUpdate() => Follow(Time.fixedDeltaTime);

    public void Follow(float dt)
    {
        if (target == null) return;
        wantedRotationAngle = CameraFollow.Yaw(target.rotation);
        wantedHeight = target.position.Y + height;
        currentRotationAngle = CameraFollow.LerpAngle(CameraFollow.Yaw(transform.rotation), wantedRotationAngle, rotationDamping * dt);
        currentHeight = Mathf.Lerp(transform.position.Y, wantedHeight, CameraFollow.Clamp01(heightDamping * dt));
        var p = target.position - CameraFollow.Direction(currentRotationAngle) * distance;
        transform.position = new Vector3(p.X, currentHeight, p.Z);
        if (Pivot != null && car != null)
        {
            var lp = Pivot.localPosition;
            Pivot.localPosition = new Vector3(lp.X, lp.Y, car.SpeedPercentage * -2f);
        }
        transform.LookAt(target.position);
    }

    public void BackCamera_Pressed()
    {
        if (Pivot == null || car == null) return;
        Pivot.SetParent(car.transform, false);
        target = null;
        Pivot.localPosition = new Vector3(0f, -0.69f, 6.52f);
        Pivot.localRotation = Quat.Euler(5.306f, 180f, -0.02f);
    }

    public void BackCamera_Relesed()
    {
        if (Pivot == null) return;
        Pivot.SetParent(transform, false);
        if (car != null) target = car.transform;
        Pivot.localPosition = new Vector3(0f, -1.6f, 0f);
        Pivot.localRotation = Quaternion.Identity;
    }

    public void StartShake(float dur, float mag)
    {
        if (Cam != null) StartCoroutine(Shake(Cam.transform, dur, mag));
    }

    private static IEnumerator Shake(Transform cam, float dur, float mag)
    {
        var q = cam.localRotation;
        float t = 0f;
        while (t < dur)
        {
            // The remembered rotation's z component stands in for the roll in degrees, as the shake has always done.
            cam.localRotation = Quat.Euler(Rand.Range(-1f, 1f) * mag, Rand.Range(-1f, 1f) * mag, q.Z);
            t += Time.deltaTime;
            yield return null;
        }
        cam.localRotation = q;
    }
}
