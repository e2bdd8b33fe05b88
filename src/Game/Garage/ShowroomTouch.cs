using Korvo.Platform.Input;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>The showroom's touch area: a press whose ray lands on the car on the turntable takes hold of the turntable.</summary>
public class ShowroomTouch : Behaviour
{
    public RotateAround? turntable;

    protected override void Update()
    {
        if (turntable == null || !Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null || !Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit, 200f)) return;
        for (var t = hit.collider?.transform; t != null; t = t.parent)
        {
            if (t != turntable.transform) continue;
            turntable.OnScreenTapped();
            return;
        }
    }
}
