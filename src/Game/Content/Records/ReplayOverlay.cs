/*
 * Keeps the replay screen in step with its director: the progress bar is read every frame, the
 * captions only when the screen is enabled or a control is used. Each control changes the director
 * first and then reads its state back, so no copy of it is held here.
 */
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>The replay's screen at work: how far the run has played, and the controls' captions as they change.</summary>
public class ReplayOverlay : Behaviour
{
    public ReplayDirector? Director;
    public RunRecords? Records;
    public Image? Progress;
    public Text? RunText;
    public Text? PauseCaption, SpeedCaption, CameraCaption;

    protected override void OnEnable() => Captions();

    protected override void LateUpdate()
    {
        if (Director != null && Progress != null) Progress.fillAmount = Director.Progress;
    }

    public void TogglePause()
    {
        Director?.TogglePause();
        Captions();
    }

    public void ToggleSpeed()
    {
        Director?.ToggleSpeed();
        Captions();
    }

    public void NextCamera()
    {
        Director?.NextCamera();
        Captions();
    }

    private void Captions()
    {
        if (Director == null) return;
        // This caption names what a press will do, while the speed and camera captions name the
        // current state.
        if (PauseCaption != null) PauseCaption.text = Director.Paused ? "PLAY" : "PAUSE";
        if (SpeedCaption != null) SpeedCaption.text = Director.Speed > 1.5f ? "SPEED 2x" : "SPEED 1x";
        if (CameraCaption != null)
        {
            CameraCaption.text = Director.Mode switch
            {
                ReplayCamera.Chase => "CHASE CAM",
                ReplayCamera.TrackSide => "TRACK CAM",
                _ => "AUTO CAM",
            };
        }
        var run = Director.Run;
        if (RunText == null) return;
        // Angle mode shows no time; elsewhere a missing run or a time of zero leaves the clock off
        // too.
        if (Records != null && Records.Global.mode == GameModeType.Angle) RunText.text = "BEST JUMP";
        else RunText.text = run != null && run.RunTime > 0f ? "BEST RUN " + RunRecords.Clock(run.RunTime) : "BEST RUN";
    }
}
