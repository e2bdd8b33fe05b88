using Korvo.Platform.Input;
using Korvo.Platform.Scene;

/// <summary>
/// The keyboard beside the on-screen controls: Esc or P pauses and resumes, Enter continues on the complete and
/// failed screens, C changes the camera and B looks back while held.
/// </summary>
public class GameplayKeys : Behaviour
{
    public GameplayController? UI;
    public CarCameraScript? Rig;

    private bool _lookingBack;
    private bool _leaving;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var ui = UI ?? gm?.UI;
        var rig = Rig ?? gm?._camera_Parent;
        if (ui == null || _leaving) return;

        bool complete = ui.StuntComplete != null && ui.StuntComplete.activeSelf;
        bool failed = ui.Stunt_Fail != null && ui.Stunt_Fail.activeSelf;
        if (complete || failed)
        {
            ReleaseLookBack(rig);
            if (Input.GetKeyDown(KeyCode.Return))
            {
                // One press leaves once: a second Enter must not start a second loading sequence.
                _leaving = true;
                if (complete) ui.Next_LC();
                else ui.Restart();
            }
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P))
        {
            if (IsPaused(ui)) ui.ResumeGame();
            else
            {
                ReleaseLookBack(rig);
                ui.PauseGame();
            }
            return;
        }
        if (IsPaused(ui) || gm == null || gm.IsGamePlayHalted || rig == null)
        {
            ReleaseLookBack(rig);
            return;
        }

        if (Input.GetKeyDown(KeyCode.C)) rig.ChangeCam();
        if (Input.GetKeyDown(KeyCode.B) && !_lookingBack)
        {
            _lookingBack = true;
            rig.BackCamera_Pressed();
        }
        else if (_lookingBack && !Input.GetKey(KeyCode.B))
        {
            ReleaseLookBack(rig);
        }
    }

    private void ReleaseLookBack(CarCameraScript? rig)
    {
        if (!_lookingBack) return;
        _lookingBack = false;
        rig?.BackCamera_Relesed();
    }

    /// <summary>Paused while the pause screen shows; without one, while play time stands still after a pause.</summary>
    private static bool IsPaused(GameplayController ui) =>
        ui.Pause != null ? ui.Pause.activeSelf : ui.GlblManger.PFlow == PanelFlow.Pause && Korvo.Platform.Timing.Time.timeScale == 0f;
}
