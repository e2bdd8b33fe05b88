using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>A plain swipe turn: each frame the first touch moves, the object tips about the world X axis by the swipe.</summary>
public class SwipeRotate : Behaviour
{
    public float rotateSpeedModifier = 0.1f;
    public float rotationX;

    protected override void Update()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Moved) return;
        float degrees = touch.deltaPosition.X * rotateSpeedModifier;
        // The turn is worked out about the vertical, then applied about X: the swipe tips the object over.
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f) * transform.rotation;
    }
}
