/*
 * Places a chase camera behind the tagged player car on each physics step and eases its field of
 * view on each frame. Start looks up the car, its focus point and its speed source; with no focus
 * point, updateCam still handles Tab but moves nothing. The smoothTime worked out in one step is
 * used by the next.
 */
using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// A vehicle camera with four distance presets (Tab steps through them) that trails the car's "focus" point, pulls
/// ahead a little with speed and stiffens as the car goes faster. The fourth preset stays where it is.
/// </summary>
public class cameraController : Behaviour
{
    public float fieldOfView = 68f, temp = 10f;
    public Vector2[] cameraPos = [];
    public int locationIndicator = 1;
    public float smoothTime = 0.5f, smoothTimemin = 0.5f, max = 0.9f, bias, bandEffect;
    public Vector3 newPos;
    public Camera? camera;
    public GameObject? atachedVehicle;
    public Transform? focusPoint, target;
    public CarController_Zel? controllerRef;

    protected override void Start()
    {
        cameraPos = [new(2f, 0f), new(7.5f, 0.5f), new(8.9f, 1.2f), new(8.4f, 1.6f)];
        camera = GetComponent<Camera>();
        atachedVehicle = GameObject.FindWithTag("Player");
        if (atachedVehicle == null) return;
        target = atachedVehicle.transform.Find("focus");
        focusPoint = target;
        controllerRef = atachedVehicle.GetComponent<CarController_Zel>();
        if (camera != null) camera.fieldOfView = fieldOfView;
    }

    protected override void FixedUpdate() => updateCam();

    public void updateCam()
    {
        if (Input.GetKeyDown(KeyCode.Tab)) cycleCamera();
        // The unsigned cast turns a negative index into a huge one, so one test covers both ends.
        // Tab is read before this return, or the fixed last preset could not be left.
        if (target == null || (uint)locationIndicator >= (uint)cameraPos.Length || locationIndicator == cameraPos.Length - 1) return;
        float v = controllerRef?.speed ?? 0f;
        bandEffect = v < 400f ? 300f - v / 400f : 200f;
        var preset = cameraPos[locationIndicator];
        newPos = target.position - target.forward * preset.X + target.up * preset.Y;
        // smoothTime is the share of the old position kept, not seconds: 0.9 at speed 0, down to
        // the 0.5 floor from speed 160 up.
        transform.position = newPos * (1f - smoothTime) + transform.position * smoothTime;
        transform.LookAt(target.position);
        // Uses the heading LookAt has just set: speed 200 pushes about 0.67 units forward, 400
        // pushes 2.
        transform.position += transform.forward * (v / bandEffect);
        bias = max - v / 400f;
        smoothTime = MathF.Max(smoothTimemin, bias);
    }

    public void cycleCamera()
    {
        locationIndicator++;
        if (locationIndicator >= cameraPos.Length || locationIndicator < 0) locationIndicator = 0;
    }

    protected override void Update()
    {
        // Clamped so that a long frame lands on the target instead of overshooting it.
        if (camera != null) camera.fieldOfView += (fieldOfView - camera.fieldOfView) * CameraFollow.Clamp01(temp * Time.deltaTime);
    }
}
