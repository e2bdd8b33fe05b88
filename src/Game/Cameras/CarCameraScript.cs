using System.Collections;
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.Timing;

/// <summary>
/// The chase camera rig: swings behind the car's heading (in front while reversing), follows its height with
/// damping, pulls back with extra speed, widens the view with speed and nitro, tilts the horizon with steering,
/// shakes at high speed and dips on landings. Three camera types, remembered under "camType"; look back while held.
/// </summary>
public class CarCameraScript : Behaviour
{
    public const string CamTypeKey = "camType";

    public Transform? car;
    public CarController_Zel? Newcar;
    public Transform? FollowPoint;
    public Camera? Camk;
    public Camera? DistCamk;
    public CameraType camType;
    public CamSetting[] camsettings =
    [
        new CamSetting { Distance = 7.5f, PlusSpeedDistance = 2.5f, Height = 2.4f },
        new CamSetting { Distance = 11f, PlusSpeedDistance = 3.5f, Height = 3.6f },
        new CamSetting { Distance = 7.5f, PlusSpeedDistance = 2.5f, Height = 2.4f },
    ];
    public float TotalCams = 3f;
    public float OriginalDistance = 6.4f;
    public float AdDistance = 6.4f;
    public float height = 1.4f;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;
    public float distanceDamping = 2f;
    public float PlusFOV = 10f;
    public float NOSFOV = 10f;
    public float defaultFOV = 60f;
    public Transform? HorizonPivot;
    public float HorizonRotation = 4f;
    public float HorizonPosition = 0.6f;
    public float HorizonSpeed = 3f;
    public Transform? ShakeTransform;
    public float ShakeSpeed = 1f;
    public float ShakeMagnitude = 1f;
    public float ShakePositionSpeed = 1f;
    public bool GameStarted;
    public Vector3 rotationVector;
    public float wantedAngle, wantedHeight, myAngle, myHeight;
    public float ODistance, distance, _adDistance, plusdis;
    public float ShockDisY;
    public float ShockDisZ;
    public float speedPercentage;
    public float temp_horizonSpeed;
    public float timer2;
    public Rigidbody? _rig;

    /// <summary>The in-play camera choice beyond this rig's own three views; without it C steps through those three.</summary>
    public CameraCycle? Cycle;

    /// <summary>What the camera is kept out of: the track, its walls and scenery, and the rivals.</summary>
    public LayerMask ClearanceMask = LayerMask.GetMask("Default", "Ground", "Opponent");
    /// <summary>Half the width of the view window kept clear round the line from the car to the camera (metres).</summary>
    public float ClearanceRadius = 0.35f;
    /// <summary>Room left between the camera and what it was pulled in front of.</summary>
    public float ClearanceMargin = 0.3f;
    /// <summary>Nearest the camera comes to the car's follow point, whatever is in the way.</summary>
    public float MinClearDistance = 1.5f;
    /// <summary>Rate per second at which the camera eases back out once the way is clear.</summary>
    public float ClearReleaseSpeed = 2.5f;
    // How far out the camera may go while it eases back after a pull; infinite when nothing holds it in.
    private float _clearDistance = float.PositiveInfinity;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        var global = gm?.globalManager;
        if (Camk != null && global != null)
        {
            if (global.mode == GameModeType.Angle) Camk.farClipPlane = 2000f;
            if (global.Quality == QualitySetting.Low) Camk.farClipPlane = 350f;
        }
        if (!PlayerPrefs.HasKey(CamTypeKey)) PlayerPrefs.SetInt(CamTypeKey, 0);
        int stored = PlayerPrefs.GetInt(CamTypeKey, 0);
        // A stored type outside the table would index past the settings; fall back to the near view.
        camType = (uint)stored < (uint)camsettings.Length ? (CameraType)stored : CameraType.Near;
        SetupCameraType((int)camType);
        temp_horizonSpeed = HorizonSpeed;
        HorizonSpeed = 1f;
        GameStarted = true;
        Newcar = gm?.PlayerCar;
        car = Newcar?.transform;
        _rig = Newcar?.rigidBody ?? Newcar?.GetComponent<Rigidbody>();
        FollowPoint = Newcar?.FollowPoint;
        ODistance = distance = OriginalDistance;
        if (car != null) SnapBehind();
    }

    /// <summary>Puts the rig straight behind the car, so the first frame does not swoop in from the origin.</summary>
    private void SnapBehind()
    {
        var yaw = Quat.ToEuler(car!.rotation).Y;
        rotationVector.Y = yaw;
        var p = car.position;
        var back = Vector3.Transform(-Vector3.UnitZ, Quat.Euler(0f, yaw, 0f));
        var follow = FollowPoint ?? car;
        transform.position = new Vector3(p.X, follow.position.Y + height, p.Z) + back * distance;
        transform.LookAt(car);
    }

    public void StartGame()
    {
        if (Camk != null) Camk.enabled = true;
        Cycle?.GoLive();
        StartCoroutine(NormalizeHorizonSpeed());
    }

    private IEnumerator NormalizeHorizonSpeed()
    {
        yield return new WaitForSeconds(4f);
        HorizonSpeed = temp_horizonSpeed;
    }

    public void SetupCameraType(int index)
    {
        if ((uint)index >= (uint)camsettings.Length) return;
        var e = camsettings[index];
        OriginalDistance = ODistance = e.Distance;
        plusdis = e.PlusSpeedDistance;
        height = e.Height;
    }

    public void ChangeCam()
    {
        if (Cycle != null)
        {
            Cycle.Next();
            return;
        }
        int next = (int)camType + 1;
        camType = next >= TotalCams ? CameraType.Near : (CameraType)next;
        PlayerPrefs.SetInt(CamTypeKey, (int)camType);
        var player = GameManager.Instance?.PlayerCar;
        switch (camType)
        {
            case CameraType.Far:
                SetupCameraType(1);
                break;
            case CameraType.Bonnet:
                if (Camk != null) Camk.enabled = false;
                player?.EnableBonnetCam();
                break;
            default:
                player?.DisableBonnetCam();
                if (Camk != null) Camk.enabled = true;
                SetupCameraType(0);
                break;
        }
    }

    public void DisableCam()
    {
        if (Camk != null) Camk.enabled = false;
    }

    public void BackCamera_Pressed()
    {
        var player = GameManager.Instance?.PlayerCar;
        if (player == null) return;
        Cycle?.LookBack(true);
        transform.SetParent(player.transform, false);
        car = null;
        transform.localPosition = new Vector3(1.8f, 0.67f, 7.56f);
        transform.localRotation = Quat.Euler(9.027f, -170.076f, 0.895f);
    }

    public void BackCamera_Relesed()
    {
        Time.timeScale = 1f;
        transform.SetParent(null, true);
        car = GameManager.Instance?.PlayerCar?.transform;
        Cycle?.LookBack(false);
    }

    /// <summary>The car touched down: the camera dips, and a shot from elsewhere (the mega ramp's) hands it back.</summary>
    public void CarLanding()
    {
        ShockDisY = -4f;
        TakeBackCamera();
    }

    /// <summary>
    /// Puts the camera back on the rig after a shot borrowed it, with the speed lines the shot switched off, and cuts
    /// straight to the chase view: the rig is put behind the car rather than left to sink from the height of the jump.
    /// </summary>
    public void TakeBackCamera()
    {
        if (Camk == null || ShakeTransform == null) return;
        var t = Camk.transform;
        var home = Cycle?.Mount ?? ShakeTransform;
        if (t.parent == home) return;
        t.SetParent(home, false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        if (car != null) SnapBehind();
        GameManager.Instance?.speedParticles?.gameObject.SetActive(true);
    }

    public void CarCollided() => ShockDisZ = speedPercentage * 3f;

    protected override void FixedUpdate()
    {
        if (car == null || _rig == null) return;
        var local = Vector3.Transform(_rig.velocity, Quaternion.Inverse(car.rotation));
        float yaw = Quat.ToEuler(car.rotation).Y;
        rotationVector.Y = local.Z < -0.1f ? yaw + 180f : yaw;
    }

    protected override void LateUpdate()
    {
        if (Newcar == null) return;
        float dt = Time.deltaTime;
        if (car != null) Chase(dt);
        // Looking back too: the pose on the car is fixed, but a wall or a rival may stand in it.
        KeepClear(dt);
    }

    private void Chase(float dt)
    {
        speedPercentage = Newcar!.SpeedPercentage;
        Follow(dt);
        var global = GameManager.Instance?.globalManager;
        bool low = global != null && global.Quality == QualitySetting.Low;
        if (!low && GameSettings.CameraShake) Shake(dt);
        // Another rig's view keeps its own lens.
        if (GameStarted && Camk != null && Cycle?.OnOtherRig != true)
        {
            float target = defaultFOV + NOSFOV + speedPercentage * PlusFOV;
            Camk.fieldOfView += (target - Camk.fieldOfView) * Math.Clamp(8f * dt, 0f, 1f);
            if (DistCamk != null) DistCamk.fieldOfView = Camk.fieldOfView;
        }
        if (GameStarted && HorizonPivot != null)
        {
            float s = speedPercentage, t = GameManager.Instance?.Input?.Turn ?? 0f;
            var roll = Quat.Euler(0f, 0f, -s * HorizonRotation * t);
            HorizonPivot.localRotation = Quat.Lerp(HorizonPivot.localRotation, roll, HorizonSpeed * dt);
            HorizonPivot.localPosition = Vector3.Lerp(HorizonPivot.localPosition, new Vector3(HorizonPosition * s * t, 0f, 0f), Math.Clamp(HorizonSpeed * dt, 0f, 1f));
        }
        timer2 += dt;
        if (timer2 > 1f)
        {
            timer2 = 0f;
            defaultFOV = 50f;
            _adDistance = AdDistance;
        }
    }

    /// <summary>
    /// Keeps the camera on the car's side of whatever stands between them: five rays from the follow point towards
    /// where the rig holds the camera (the middle one and four a window's half-width round it) stand in for a
    /// sphere swept along that line. The camera pulls in at once and eases back out when the way is clear. It
    /// moves only the camera under the shake pivot, so the rig's own smoothing never sees the pull.
    /// </summary>
    private void KeepClear(float dt)
    {
        if (Camk == null || ShakeTransform == null || Newcar == null) return;
        var cam = Camk.transform;
        // Lent to a shot elsewhere (the mega ramp's mount): not ours to move.
        if (cam.parent != ShakeTransform) return;
        var pivot = (FollowPoint ?? Newcar.transform).position;
        var home = ShakeTransform.position;
        var offset = home - pivot;
        float want = offset.Length();
        cam.localPosition = Vector3.Zero;
        if (want < 1e-3f) return;
        var dir = offset / want;
        var side = ShakeTransform.right * ClearanceRadius;
        var lift = ShakeTransform.up * ClearanceRadius;
        // The five rays stay within the line's box widened by the radius: with nothing there the way is clear.
        var reach = new Vector3(ClearanceRadius);
        float free = want;
        if (Physics.CheckBounds(Vector3.Min(pivot, home) - reach, Vector3.Max(pivot, home) + reach, ClearanceMask, QueryTriggerInteraction.Ignore))
        {
            free = Nearest(pivot, dir, want);
            free = Nearest(pivot + side, dir, free);
            free = Nearest(pivot - side, dir, free);
            free = Nearest(pivot + lift, dir, free);
            free = Nearest(pivot - lift, dir, free);
        }

        bool blocked = free < want;
        if (blocked) free = MathF.Max(free - ClearanceMargin, MathF.Min(MinClearDistance, want));
        if (!blocked && (float.IsPositiveInfinity(_clearDistance) || _clearDistance > want - 0.01f)) _clearDistance = float.PositiveInfinity;
        else if (free < _clearDistance) _clearDistance = free;
        else _clearDistance += (free - _clearDistance) * Math.Clamp(ClearReleaseSpeed * dt, 0f, 1f);

        if (_clearDistance < want) cam.position = pivot + dir * _clearDistance;
    }

    private float Nearest(Vector3 from, Vector3 dir, float within) =>
        Physics.Raycast(from, dir, out var hit, within, ClearanceMask, QueryTriggerInteraction.Ignore)
            ? hit.distance
            : within;

    private void Follow(float dt)
    {
        wantedAngle = rotationVector.Y;
        var followed = Newcar!.AllowStunt || FollowPoint == null ? car! : FollowPoint;
        wantedHeight = followed.position.Y + height;
        myAngle = Quat.ToEuler(transform.rotation).Y;
        myHeight = transform.position.Y;
        myAngle = Mathf.LerpAngle(myAngle, wantedAngle, Math.Clamp(rotationDamping * dt, 0f, 1f));
        myHeight += (wantedHeight - myHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);
        var p = car!.position;
        float plus = GameManager.Instance?.PlusSpeedforCam ?? 0f;
        ODistance = OriginalDistance + plusdis * plus - _adDistance;
        distance += (ODistance - distance) * Math.Clamp(distanceDamping * dt, 0f, 1f);
        var back = Vector3.Transform(-Vector3.UnitZ, Quat.Euler(0f, myAngle, 0f));
        var pos = p + back * distance;
        pos.Y = myHeight;
        transform.position = pos;
        transform.LookAt(car);
    }

    private void Shake(float dt)
    {
        if (ShakeTransform == null) return;
        Quaternion target = Quaternion.Identity;
        if (Newcar!.speed > 120f)
        {
            target = Quat.Euler(Rand.Range(-1f, 1f) * ShakeMagnitude, Rand.Range(-1f, 1f) * ShakeMagnitude, Rand.Range(-1f, 1f) * ShakeMagnitude);
        }
        ShakeTransform.localRotation = Quat.Lerp(ShakeTransform.localRotation, target, ShakeSpeed * dt);
        ShockDisY += (0f - ShockDisY) * Math.Clamp(ShakePositionSpeed * dt, 0f, 1f);
        ShakeTransform.localPosition = Vector3.Lerp(ShakeTransform.localPosition, new Vector3(0f, ShockDisY, 0f), Math.Clamp(ShakePositionSpeed * dt * speedPercentage, 0f, 1f));
    }
}
