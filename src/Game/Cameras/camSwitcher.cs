/*
 * Places the rig from the target's position and yaw, the car's speed and the active preset, once
 * per LateUpdate. Start finds the car and target and loads the preset; ChangeCam loads the next
 * one. Follow then eases distance and height toward the new numbers, while the pitch, taken from
 * height, changes at once. Without a target Follow does nothing. It never touches Pivot, which the
 * last three methods pose separately.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// A speed-minded follow camera: it slides back and widens its view as the car speeds up, rolls a little with the
/// car, and steps through distance presets.
/// </summary>
public class camSwitcher : Behaviour
{
    public Camera? backCamera;
    public Transform? cameraTarget;
    public Transform? Pivot;
    public float startDistance = 3f, height = 1f, dist_Fraction = 3f, MaxDistance = 3.2f;
    public CamPos[] camPos = [];
    public int camPosIndex;
    public float currentTargetAngle, currentDistance, disVar;
    public Vector3 finishPivot_Pos;
    public Quaternion finishPivot_Rot = Quaternion.Identity;
    public bool isLookat;
    public CarController_Zel? car;

    protected override void Start()
    {
        if (backCamera != null) backCamera.enabled = true;
        car ??= CameraFollow.PlayerCar();
        if (cameraTarget == null && car != null) cameraTarget = car.transform;
        ApplyPreset();
        var body = GetComponent<Rigidbody>();
        if (body != null) body.constraints |= RigidbodyConstraints.FreezeRotation;
        if (cameraTarget != null) currentTargetAngle = cameraTarget.eulerAngles.Z;
    }

    /// <summary>
    /// An index outside camPos keeps the current startDistance and height.
    /// </summary>
    private void ApplyPreset()
    {
        if ((uint)camPosIndex < (uint)camPos.Length)
        {
            startDistance = camPos[camPosIndex].StartDistance;
            height = camPos[camPosIndex].Height;
        }
        // Extra distance at full speed, so the goal is MaxDistance when SpeedPercentage is 1: 3.2
        // - 3 gives 0.2. Any value set beforehand is overwritten.
        dist_Fraction = MaxDistance - startDistance;
    }

    protected override void LateUpdate() => Follow(Time.deltaTime);

    public void Follow(float dt)
    {
        if (cameraTarget == null) return;
        if (backCamera != null)
        {
            if (isLookat && car != null) backCamera.transform.LookAt(car.transform.position);
            backCamera.enabled = true;
            backCamera.gameObject.SetActive(true);
            disVar = car != null && car.isOnGround ? car.SpeedPercentage : 0f;
            float fov = Math.Clamp(backCamera.fieldOfView + disVar * 20f * dt, 50f, 85f);
            // This pull toward 60 is 10 degrees a second against the 20 that full speed adds, so
            // above 60 the view widens only while disVar exceeds 0.5.
            if (fov < 60f) fov += 10f * dt;
            else if (fov > 60f) fov -= 10f * dt;
            backCamera.fieldOfView = fov;
        }
        else disVar = car != null && car.isOnGround ? car.SpeedPercentage : 0f;

        currentDistance = Mathf.Lerp(currentDistance, startDistance + disVar * dist_Fraction, CameraFollow.Clamp01(2f * dt));
        float c = CameraFollow.LerpAngle(CameraFollow.Yaw(transform.rotation), CameraFollow.Yaw(cameraTarget.rotation), 2f * dt);
        float startY = transform.position.Y;
        var p = cameraTarget.position - CameraFollow.Direction(c) * currentDistance;
        float y = Mathf.Lerp(startY, cameraTarget.position.Y + height, CameraFollow.Clamp01(5f * dt));
        transform.position = new Vector3(p.X, y, p.Z);
        transform.LookAt(cameraTarget.position);

        float r = cameraTarget.eulerAngles.Z;
        // A tenth of the target's roll, with angles past 180 read as negative: 20 gives 2, 350
        // gives -1.
        if (r > 0f && r < 180f) currentTargetAngle = r / 10f;
        else if (r > 180f) currentTargetAngle = (360f - r) / -10f;
        // Yaw c is read back on the next call as the start of its easing.
        transform.rotation = Quat.Euler(height * 10f, c, currentTargetAngle);
    }

    public void ChangeCam()
    {
        // The empty check avoids a modulo by zero.
        camPosIndex = camPos.Length == 0 ? 0 : (camPosIndex + 1) % camPos.Length;
        ApplyPreset();
    }

    public void FallCamFeature()
    {
        // Repeated calls add up, 10 degrees each, until the pivot is posed again.
        if (Pivot != null) Pivot.localRotation = Quat.Euler(Pivot.localEulerAngles.X + 10f, 0f, 0f);
    }

    public void ResetCameraPivot()
    {
        if (Pivot == null) return;
        Pivot.localRotation = Quaternion.Identity;
        Pivot.localPosition = Vector3.Zero;
    }

    public void SetCameraPostionOnComplete()
    {
        if (Pivot == null) return;
        Pivot.localPosition = finishPivot_Pos;
        Pivot.localRotation = finishPivot_Rot;
    }
}
