using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Tweening;

// Stunts: a fast enough car leaving a ramp's stunt zone spins its body once about a random axis while it flies.
public partial class CarController_Zel
{
    public bool AllowStunt;
    public int stuntDirection = 1;
    public int stuntaxis = 1;
    public float XRot, YRot, ZRot;
    public AnimationCurve timeSpeedCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public StuntTrigger? ST;

    private void StuntBodyEasing(float dt)
    {
        if (isOnGround)
        {
            XRot = YRot = ZRot = 0f;
        }
        else if (CarBody != null)
        {
            CarBody.localRotation = Quat.Lerp(CarBody.localRotation, Quaternion.Identity, 4f * dt);
        }
    }

    /// <summary>The car has left a zone tagged "JumpStunt".</summary>
    private void LeftStuntZone(StuntTrigger trigger)
    {
        ST = trigger;
        if (ST.isJumpAngleLevel)
        {
            StartJumpMeasurement(ST);
            return;
        }
        if (speed < ST.SpeedThreshold) return;

        AllowStunt = true;
        stuntDirection = Rand.Range(1, 3) == 1 ? 1 : -1;
        XRot = YRot = ZRot = 0f;
        stuntaxis = Rand.Range(1, 4);
        float s = ST.StuntSpeed * stuntDirection;
        switch (stuntaxis)
        {
            case 1: XRot = s; ZRot = 0.015f * s; break;
            case 2: YRot = s; ZRot = 0.015f * s; break;
            default: ZRot = s; XRot = 0.015f * s; break;
        }
        ST.OnStuntTrigger();
        float duration = StuntDuration(ST, speed);
        if (CarBody != null)
        {
            CarBody.TweenRotate(new Vector3(XRot * 360f, YRot * 360f, ZRot * 360f), duration, RotateMode.WorldAxisAdd)
                .SetEase(timeSpeedCurve);
        }
    }

    /// <summary>
    /// How long a stunt lasts: from the short time at the threshold speed towards the long one at speed 220.
    /// A threshold of 220 or more would divide by zero, so such a zone always gives its long time.
    /// </summary>
    public static float StuntDuration(StuntTrigger st, float speed)
    {
        float span = 220f - st.SpeedThreshold;
        if (span <= 0f) return st.Max_StuntTime;
        return st.Min_StuntTime + (st.Max_StuntTime - st.Min_StuntTime) * (speed - st.SpeedThreshold) / span;
    }
}
