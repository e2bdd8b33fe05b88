using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

// Nitro, grip easing, speed lines, stunt rotations and the jump measurement of the angle levels.
public partial class CarController_Zel
{
    public float PlusSpeedOnNos = 30f;
    public float PlusAcclerationOnNos = 5f;
    public float NosConsumingValue = 0.004f;
    public float NosAdditionValue = 0.0015f;
    public bool isNosEnabled;
    private int NosMultiply;
    public float CurrentNos;
    public float timer2;
    public int StateChangeSmoothness = 1;
    public float SpeedParticleLimit;
    public bool IsSpeed;
    public bool AllowStunt;
    public int stuntDirection = 1;
    public int stuntaxis = 1;
    public float XRot, YRot, ZRot;
    public AnimationCurve timeSpeedCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public StuntTrigger? ST;
    public bool checkDistance;
    public float InitialZValue, InitialYValue;
    public float DistanceofJump;
    public float HeightOfJump;
    public Camera? BonnetCam;
    public Transform? carBody_point, wheels_point;

    private int _shownDistance = int.MinValue, _shownHeight = int.MinValue;

    private void NitroUpdate(float dt)
    {
        if (GM == null) return;
        CurrentNos = GM.Nitrous;
        if (isNosEnabled)
        {
            if (CurrentNos > 0f) CurrentNos = Math.Clamp(CurrentNos - NosConsumingValue * NosMultiply, 0f, 1f);
            else
            {
                EndNos();
                CurrentNos = Math.Clamp(CurrentNos, 0f, 1f);
            }
        }
        else
        {
            if (CurrentNos < 1f) CurrentNos += NosAdditionValue;
            CurrentNos = Math.Clamp(CurrentNos, 0f, 1f);
        }
        var ui = GM.UI;
        if (ui != null)
        {
            if (ui.Nos_Filler != null) ui.Nos_Filler.fillAmount = CurrentNos;
            if (ui.Nos_Filler2 != null) ui.Nos_Filler2.fillAmount = CurrentNos;
        }
        GM.Nitrous = CurrentNos;

        timer2 += dt;
        if (timer2 > 0.8f)
        {
            timer2 = 0f;
            var b1 = ui?.Nos_btn;
            var b2 = ui?.Nos2_btn;
            if (b1 != null)
            {
                if (speed < 15f && b1.interactable)
                {
                    b1.interactable = false;
                    if (b2 != null) b2.interactable = false;
                    input.AllowNos = false;
                }
                else if (speed >= 15f && !b1.interactable)
                {
                    b1.interactable = true;
                    if (b2 != null) b2.interactable = true;
                    input.AllowNos = true;
                }
            }
            else
            {
                // Without on-screen controls the speed alone decides.
                input.AllowNos = speed >= 15f;
            }
        }
    }

    /// <summary>Nitro control: the first press boosts, a second press while boosting doubles it, more presses do nothing.</summary>
    public void StartNos()
    {
        var cam = GM?._camera_Parent;
        if (NosMultiply == 0)
        {
            Effects?.EnableNOSEffect();
            isNosEnabled = true;
            driveForce += PlusAcclerationOnNos;
            MaximumSpeed += PlusSpeedOnNos;
            NosMultiply = 1;
            if (cam != null) cam.NOSFOV = 15f;
        }
        else if (NosMultiply == 1)
        {
            var ui = GM?.UI;
            if (ui != null && GM != null)
            {
                if (ui.Nos_Filler != null) ui.Nos_Filler.color = GM.Noscolor2;
                if (ui.Nos_Filler2 != null) ui.Nos_Filler2.color = GM.Noscolor2;
            }
            isNosEnabled = true;
            driveForce += PlusAcclerationOnNos;
            MaximumSpeed += PlusSpeedOnNos;
            Effects?.Enable_Doule_NOSEffect();
            NosMultiply = 2;
            if (cam != null) cam.NOSFOV = 30f;
        }
    }

    /// <summary>The tank ran dry: back to the car's own force and top speed.</summary>
    private void EndNos()
    {
        if (!isNosEnabled) return;
        NosMultiply = 0;
        isNosEnabled = false;
        driveForce = realAcceleration;
        MaximumSpeed = realMaxSpeed;
        var ui = GM?.UI;
        if (ui != null && GM != null)
        {
            if (ui.Nos_Filler != null) ui.Nos_Filler.color = GM.Noscolor1;
            if (ui.Nos_Filler2 != null) ui.Nos_Filler2.color = GM.Noscolor1;
        }
        Effects?.DisableNOSEffect();
        var cam = GM?._camera_Parent;
        if (cam != null) cam.NOSFOV = 0f;
    }

    /// <summary>Nitro level in use: 0 off, 1 single, 2 double.</summary>
    public int NitroLevel => NosMultiply;

    public void CancelDrift()
    {
        if (CurrentDriftValue != MinDrift)
        {
            CurrentDriftValue += (MinDrift - CurrentDriftValue) * Math.Clamp(Korvo.Platform.Timing.Time.fixedDeltaTime * StateChangeSmoothness, 0f, 1f);
        }
    }

    private void SpeedLines()
    {
        var ps = GM?.speedParticles;
        if (speed > SpeedParticleLimit)
        {
            if (!IsSpeed && ps != null) ps.emissionEnabled = true;
            IsSpeed = true;
        }
        else
        {
            if (IsSpeed && ps != null) ps.emissionEnabled = false;
            IsSpeed = false;
        }
    }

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
            checkDistance = true;
            var ui = GM?.UI;
            if (ui != null)
            {
                if (ui.AngleJumpPanel != null) ui.AngleJumpPanel.SetActive(true);
                if (ui.ActualGamePlayPanel != null) ui.ActualGamePlayPanel.gameObject.SetActive(false);
            }
            GM?.Input?.ResetInputs();
            var p = ST.transform.position;
            InitialZValue = p.Z;
            InitialYValue = p.Y;
            HeightOfJump = 0f;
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

    private void JumpMeasurement()
    {
        var pos = transform.position;
        DistanceofJump = pos.Z - InitialZValue;
        float h = pos.Y - InitialYValue;
        if (h > HeightOfJump) HeightOfJump = h;
        var ui = GM?.UI;
        if (ui == null) return;
        int d = (int)DistanceofJump, hh = (int)HeightOfJump;
        if (ui.DistanceValue != null && d != _shownDistance) { _shownDistance = d; ui.DistanceValue.text = NumberText.Of(d); }
        if (ui.DistanceFill != null) ui.DistanceFill.fillAmount = DistanceofJump / 800f;
        if (ui.HeightValue != null && hh != _shownHeight) { _shownHeight = hh; ui.HeightValue.text = NumberText.Of(hh); }
    }

    private void LandingRule(Korvo.Platform.Physics.Collider ground)
    {
        if (ground.CompareTag("JumpEnd"))
        {
            checkDistance = false;
            GM?.UI?.StopGame(DistanceofJump);
            return;
        }
        var ui = GM?.UI;
        if (ui == null) return;
        if (ui.AngleJumpPanel != null) ui.AngleJumpPanel.SetActive(false);
        if (ui.ActualGamePlayPanel != null) ui.ActualGamePlayPanel.gameObject.SetActive(true);
    }
}
