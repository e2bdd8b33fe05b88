using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>
/// Builds the play cameras C steps through after the chase rig's three (see <see cref="CameraCycle"/>): each rig
/// with the mount the camera hangs from, and the HUD label that names the view for a moment.
/// </summary>
public static class CameraViews
{
    public static CameraCycle Build(CarCameraScript chase, Transform ui)
    {
        var root = new GameObject("CameraViews");
        var cycle = root.AddComponent<CameraCycle>();
        cycle.chase = chase;
        chase.Cycle = cycle;

        // Smooth: trails well back and high, its pivot sliding back with speed; Zel_Camera swings it in when chosen.
        var smooth = Rig(root, "SmoothRig");
        var sc = smooth.AddComponent<SmoothCam>();
        sc.distance = 10f;
        sc.height = 3.6f;
        sc.heightDamping = 3f;
        sc.rotationDamping = 2.5f;
        var pivot = Child(smooth.transform, "Pivot", new Vector3(0f, -1.6f, 0f));
        sc.Pivot = pivot;
        var settleMount = Child(pivot, "Settle", Vector3.Zero);
        var settle = smooth.AddComponent<Zel_Camera>();
        settle.pivot = settleMount;
        cycle.settle = settle;

        // Speed: three distance presets; it slides from the first one's distance back to MaxDistance at full speed.
        var speed = Rig(root, "SpeedRig");
        var sw = speed.AddComponent<camSwitcher>();
        sw.camPos = [new CamPos(6.5f, 1.6f), new CamPos(8.5f, 2.2f), new CamPos(5f, 1.2f)];
        sw.MaxDistance = 10f;
        var speedMount = Child(speed.transform, "Pivot", Vector3.Zero);
        sw.Pivot = speedMount;

        // Focus: the vehicle camera trailing the car's "focus" point.
        var focus = Rig(root, "FocusRig");
        focus.AddComponent<cameraController>();

        // Fixed: high behind the start line's heading, whichever way the car turns.
        var fixedRig = Rig(root, "FixedRig");
        var fc = fixedRig.AddComponent<CamController>();
        fc.Distance = new Vector3(0f, 9f, -14f);
        fc.FollowSmoothness = 3f;

        // Orbit: a pivot kept on the car that the mouse drags round; the camera stands back from it.
        var orbit = Rig(root, "OrbitRig");
        var drag = orbit.AddComponent<DragMouseOrbit>();
        drag.target = orbit.transform;
        drag.distance = 3f;
        drag.xSpeed = 6f;
        drag.ySpeed = 4f;
        drag.yMinLimit = -5f;
        drag.yMaxLimit = 70f;
        var orbitMount = Child(orbit.transform, "Mount", new Vector3(0f, 1.2f, -9f));
        orbitMount.localRotation = Quat.Euler(7f, 0f, 0f);
        cycle.orbitPivot = orbit.transform;

        cycle.rigs = [smooth, speed, focus, fixedRig, orbit];
        cycle.mounts = [settleMount, speedMount, focus.transform, fixedRig.transform, orbitMount];
        NameLabel(cycle, ui);
        return cycle;
    }

    private static GameObject Rig(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.SetActive(false);
        return go;
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.transform;
    }

    // A pill under the clock naming the view: shown by the cycle for a moment after each change.
    private static void NameLabel(CameraCycle cycle, Transform ui)
    {
        var canvas = Canvas.Create("CameraName", 12);
        canvas.transform.SetParent(ui, false);
        var pill = Centered("CameraName", canvas.rectTransform, Top, new Vector2(0f, -150f), new Vector2(230f, 50f));
        UiFactory.Image(pill, UiSprites.pill, new Color(0.05f, 0.07f, 0.13f, 0.78f), ImageType.Sliced).raycastTarget = false;
        var caption = Label(pill, "Caption", "CAMERA", 14f, Top, new Vector2(0f, -3f), new Vector2(200f, 18f), color: new Color(1f, 1f, 1f, 0.6f));
        caption.rectTransform.pivot = new Vector2(0.5f, 1f);
        cycle.labelText = Label(pill, "Name", "", 24f, Middle, new Vector2(0f, -6f), new Vector2(220f, 30f), color: Accent);
        cycle.labelGroup = pill.gameObject.AddComponent<CanvasGroup>();
        cycle.labelGroup.blocksRaycasts = false;
        cycle.label = canvas.gameObject;
    }
}
