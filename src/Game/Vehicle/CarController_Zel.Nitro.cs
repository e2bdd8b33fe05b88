// Nitro: the tank that fills and drains, the single and double boost with their gauge colours, and the speed lines
// of a car going flat out.
public partial class CarController_Zel
{
    public float PlusSpeedOnNos = 30f;
    public float PlusAcclerationOnNos = 5f;
    /// <summary>
    /// Taken off once per fixed step and not scaled by dt, so a full tank of 1 lasts about 250
    /// steps at 0.004, or 125 when doubled.
    /// </summary>
    public float NosConsumingValue = 0.004f;
    public float NosAdditionValue = 0.0015f;
    public bool isNosEnabled;
    /// <summary>
    /// Both the boost level and the factor on the drain: 0 off, 1 single, 2 double. It must return
    /// to 0 before StartNos can begin a new boost.
    /// </summary>
    private int NosMultiply;
    public float CurrentNos;
    public float timer2;
    /// <summary>
    /// Set in Start to 0.8 of the unboosted top speed, 80 for a top speed of 100; a boost does not
    /// move it.
    /// </summary>
    public float SpeedParticleLimit;
    public bool IsSpeed;

    private void NitroUpdate(float dt)
    {
        if (GM == null) return;
        // The level is held by the game manager: it is read here, changed, and written back below,
        // so a value put into CurrentNos elsewhere is overwritten on the next step.
        CurrentNos = GM.Nitrous;
        if (isNosEnabled)
        {
            if (CurrentNos > 0f) CurrentNos = Math.Clamp(CurrentNos - NosConsumingValue * NosMultiply, 0f, 1f);
            else
            {
                // The step that drains the tank to 0 leaves the boost on; the next step finds 0
                // and ends it here, and refilling starts the step after that.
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
                // The button's own state remembers the last decision, so AllowNos is written only
                // when speed has crossed 15 since the previous check.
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
            // Raising MaximumSpeed also raises the speed cap in the drag term, while drag itself
            // keeps its value from Start.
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
        // Assigning the values saved in Start undoes one or two boosts alike: 100 raised to 130 or
        // 160 returns to 100. Other changes made to these two fields since Start are lost as well.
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

    private void SpeedLines()
    {
        var ps = GM?.speedParticles;
        if (speed > SpeedParticleLimit)
        {
            // IsSpeed holds the previous result, so emission is switched only when speed crosses
            // the limit.
            if (!IsSpeed && ps != null) ps.emissionEnabled = true;
            IsSpeed = true;
        }
        else
        {
            if (IsSpeed && ps != null) ps.emissionEnabled = false;
            IsSpeed = false;
        }
    }
}
