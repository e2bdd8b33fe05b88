using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// A free look by dragging: the finger (the mouse) swings the object's yaw and pitch, which coast to a stop after
/// the release. Only the rotation changes; put it on a pivot to orbit what sits at the pivot.
/// </summary>
public class DragMouseOrbit : Behaviour
{
    public Transform? target;
    public float distance = 2f;
    public float xSpeed = 20f, ySpeed = 20f;
    public float yMinLimit = -90f, yMaxLimit = 90f;
    public float smoothTime = 2f;
    public Touch touch;
    public float rotationYAxis, rotationXAxis;
    public float velocityX, velocityY;

    protected override void Start()
    {
        var e = transform.eulerAngles;
        rotationYAxis = e.Y;
        rotationXAxis = e.X;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.constraints |= RigidbodyConstraints.FreezeRotation;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (Input.touchCount > 0)
        {
            touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Moved) Push(touch.deltaPosition);
        }
        Apply(Time.deltaTime);
    }

    /// <summary>A drag of <paramref name="delta"/> pixels adds to both swings.</summary>
    public void Push(Vector2 delta)
    {
        velocityX += delta.X * xSpeed * distance * 0.002f;
        velocityY += delta.Y * ySpeed * 0.002f;
    }

    /// <summary>Turns by the swings, then lets them die down.</summary>
    public void Apply(float frameTime)
    {
        rotationYAxis += velocityX;
        rotationXAxis = ClampAngle(rotationXAxis - velocityY, yMinLimit, yMaxLimit);
        transform.rotation = Quat.Euler(rotationXAxis, rotationYAxis, 0f);
        float k = Math.Clamp(smoothTime * frameTime, 0f, 1f);
        velocityX = Mathf.Lerp(velocityX, 0f, k);
        velocityY = Mathf.Lerp(velocityY, 0f, k);
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
