using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

/// <summary>
/// The in-play camera choice. C steps through the chase rig's three views (near, far, bonnet) and then the other
/// rigs: a smooth trailing camera that swings in as it is chosen, a speed camera that slides back as the car goes
/// faster, the vehicle camera on the car's "focus" point, a fixed-offset follower, and a free orbit dragged with the
/// mouse. Each rig only moves a mount; the one camera hangs from the chosen mount, so everything that turns the play
/// camera off or lends it to a shot keeps working. The choice is kept under "camType" and taken up in every level;
/// the name shows on the HUD for a moment after each change.
/// </summary>
public class CameraCycle : Behaviour
{
    public static readonly string[] Names = ["NEAR", "FAR", "BONNET", "SMOOTH", "SPEED", "FOCUS", "FIXED", "ORBIT"];
    public const int ChaseViews = 3;
    public const int Smooth = 3, Speed = 4, Focus = 5, Fixed = 6, Orbit = 7;

    public CarCameraScript? chase;

    /// <summary>The rigs of the views after the chase ones, in order; only the chosen one is active.</summary>
    public GameObject?[] rigs = [];

    /// <summary>Where the camera hangs for each of those views.</summary>
    public Transform?[] mounts = [];

    /// <summary>Eases the smooth view's mount in from a higher, wider place each time it is chosen.</summary>
    public Zel_Camera? settle;

    /// <summary>The orbit's pivot, kept on the car while the orbit is on.</summary>
    public Transform? orbitPivot;

    public GameObject? label;
    public Text? labelText;
    public CanvasGroup? labelGroup;
    public float labelSeconds = 1.6f;

    public int current { get; private set; }

    /// <summary>Play has started: the chosen view is on screen (before that the intro owns the camera).</summary>
    public bool live { get; private set; }

    private bool _borrowed;
    private float _labelLeft;

    /// <summary>The stored choice, any value read as one of the views.</summary>
    public static int Stored
    {
        get
        {
            int v = PlayerPrefs.GetInt(CarCameraScript.CamTypeKey, 0);
            return (uint)v < (uint)Names.Length ? v : 0;
        }
    }

    /// <summary>Whether the camera hangs from one of the other rigs rather than the chase rig.</summary>
    public bool OnOtherRig => live && current >= ChaseViews && !_borrowed;

    /// <summary>Where the camera belongs now: the chosen rig's mount, or the chase rig's shake pivot.</summary>
    public Transform? Mount => OnOtherRig ? mounts[current - ChaseViews] : chase?.ShakeTransform;

    protected override void Start()
    {
        current = Stored;
        foreach (var r in rigs) r?.SetActive(false);
        label?.SetActive(false);
    }

    public void GoLive()
    {
        live = true;
        Apply();
    }

    /// <summary>The next view, stored; shown at once once play is under way.</summary>
    public void Next()
    {
        current = (current + 1) % Names.Length;
        PlayerPrefs.SetInt(CarCameraScript.CamTypeKey, current);
        if (!live) return;
        Apply();
        Announce();
    }

    /// <summary>Looking back is the chase rig's: the camera goes over to it while the look lasts.</summary>
    public void LookBack(bool held)
    {
        if (_borrowed == held || !live || current < ChaseViews) return;
        _borrowed = held;
        Hang();
    }

    private void Apply()
    {
        if (chase == null) return;
        var cam = chase.Camk;
        var player = GameManager.Instance?.PlayerCar;
        chase.camType = current < ChaseViews ? (CameraType)current : CameraType.Near;
        chase.SetupCameraType(current == (int)CameraType.Far ? 1 : current == (int)CameraType.Bonnet ? 2 : 0);
        if (current == (int)CameraType.Bonnet)
        {
            if (cam != null) cam.enabled = false;
            player?.EnableBonnetCam();
        }
        else
        {
            player?.DisableBonnetCam();
            if (cam != null) cam.enabled = true;
        }
        for (int i = 0; i < rigs.Length; i++)
        {
            var rig = rigs[i];
            if (rig == null) continue;
            bool on = i == current - ChaseViews;
            if (on && !rig.activeSelf)
            {
                Place(rig.transform, player);
                // The speed camera eases its distance from where it was left: start it at its preset, not on the car.
                if (rig.GetComponent<camSwitcher>() is { } sw && (uint)sw.camPosIndex < (uint)sw.camPos.Length) sw.currentDistance = sw.camPos[sw.camPosIndex].StartDistance;
            }
            rig.SetActive(on);
        }
        if (current == Smooth && settle?.pivot is { } p)
        {
            p.localPosition = new Vector3(0f, 3f, -6f);
            p.localRotation = Quat.Euler(18f, 0f, 0f);
            settle.CameraToNormalPosition();
        }
        Hang();
    }

    // A rig starts where the camera is now, looking at the car, so it eases in rather than jumping from the origin.
    private void Place(Transform rig, CarController_Zel? car)
    {
        if (car == null || chase?.Camk == null) return;
        if (rig == orbitPivot)
        {
            rig.position = car.transform.position + Vector3.UnitY;
            rig.rotation = Quat.Euler(12f, CameraFollow.Yaw(car.transform.rotation), 0f);
            return;
        }
        rig.position = chase.Camk.transform.position;
        rig.LookAt(car.transform.position);
    }

    // The camera onto its mount, unless a shot has it (the chase rig hands it back to the mount afterwards).
    private void Hang()
    {
        var cam = chase?.Camk?.transform;
        var mount = Mount;
        if (cam == null || mount == null || cam.parent == mount) return;
        bool ours = cam.parent == chase!.ShakeTransform || Array.IndexOf(mounts, cam.parent) >= 0;
        if (!ours) return;
        cam.SetParent(mount, false);
        cam.localPosition = Vector3.Zero;
        cam.localRotation = Quaternion.Identity;
    }

    private void Announce()
    {
        if (label == null) return;
        if (labelText != null) labelText.text = Names[current];
        label.SetActive(true);
        _labelLeft = labelSeconds;
        if (labelGroup != null) labelGroup.alpha = 1f;
    }

    protected override void LateUpdate()
    {
        if (live && current == Orbit && orbitPivot != null && GameManager.Instance?.PlayerCar is { } car)
            orbitPivot.position = car.transform.position + Vector3.UnitY;
        if (_labelLeft <= 0f) return;
        _labelLeft -= Time.unscaledDeltaTime;
        // The last 0.4 s fade out.
        if (labelGroup != null) labelGroup.alpha = Math.Clamp(_labelLeft / 0.4f, 0f, 1f);
        if (_labelLeft <= 0f) label?.SetActive(false);
    }
}
