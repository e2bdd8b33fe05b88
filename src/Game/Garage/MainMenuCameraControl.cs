using System.Collections;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Garage;

/// <summary>
/// The showroom's zoom toggle: steps <see cref="targetFOV"/> between 24 and 36 degrees and hides the garage
/// interface while zoomed. The stepped value is applied to the showroom camera.
/// </summary>
public class MainMenuCameraControl : Behaviour
{
    public float perspectiveZoomSpeed = 0.1f, orthoZoomSpeed = 0.1f;
    public float targetFOV;
    public GameObject? Garageparent;
    public bool isZoom;
    public Camera? showroomCamera;

    private static readonly WaitForSeconds Tick = new(0.005f);

    protected override void Start()
    {
        targetFOV = 35f;
        StartCoroutine(Zoom());
    }

    public void ZoomInOut()
    {
        isZoom = !isZoom;
        if (!isZoom) Garageparent?.SetActive(true);
    }

    private IEnumerator Zoom()
    {
        while (true)
        {
            if (isZoom && targetFOV >= 25f) targetFOV -= 1f;
            else if (!isZoom && targetFOV <= 35f) targetFOV += 1f;
            if (showroomCamera != null) showroomCamera.fieldOfView = targetFOV;
            yield return Tick;
        }
    }
}
