using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using KInput = Korvo.Platform.Input.Input;

/// <summary>
/// The driving screen as the settings ask: the speedometer's unit, and the on-screen driving controls
/// shown, hidden, or (automatic) shown until a key or the gamepad drives and again once the screen is touched or
/// clicked.
/// </summary>
public class HudSettings : Behaviour
{
    public Speedometer? Meter;

    /// <summary>The on-screen controls; hidden by fading them out and letting clicks through, so whoever turns the
    /// panel on and off (play stopping, a jump being measured) keeps doing so.</summary>
    public CanvasGroup? TouchControls;

    /// <summary>Whether the automatic mode shows the controls now.</summary>
    public bool AutoShown { get; private set; } = true;

    /// <summary>Someone else has the wheel (the autopilot): the automatic mode hides the controls until a click or touch.</summary>
    public void OtherDriver() => AutoShown = false;

    protected override void Update()
    {
        if (Meter != null) Meter.unit = GameSettings.Speed;
        if (TouchControls == null) return;
        var mode = GameSettings.TouchControls;
        if (mode == TouchControlsMode.Automatic)
        {
            if (KInput.GetMouseButtonDown(0) || KInput.touchCount > 0) AutoShown = true;
            else if (KeyOrPadUsed()) AutoShown = false;
        }
        bool shown = mode == TouchControlsMode.Shown || (mode == TouchControlsMode.Automatic && AutoShown);
        TouchControls.alpha = shown ? 1f : 0f;
        TouchControls.blocksRaycasts = shown;
        TouchControls.interactable = shown;
    }

    private bool KeyOrPadUsed()
    {
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2) continue;
            if (KInput.GetKeyDown(k)) return true;
        }
        for (var a = (GamepadAxis)0; a <= GamepadAxis.RightTrigger; a++)
        {
            if (MathF.Abs(Host.Input.GetGamepadAxis(a)) > 0.5f) return true;
        }
        return false;
    }
}
