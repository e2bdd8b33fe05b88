using Korvo.Platform.Input;
using Korvo.Platform.Scene;

/// <summary>
/// The keys and gamepad buttons beside the on-screen controls, through the game's actions: pause (Esc, P, Start)
/// pauses and resumes, confirm (Enter) continues on the complete and failed screens, camera (C, Y) changes the
/// camera and look back (B) looks back while held.
/// </summary>
public class GameplayKeys : Behaviour
{
    public GameplayController? UI;
    public CarCameraScript? Rig;

    private bool _lookingBack;
    private bool _leaving;
    private InputAction _pause = null!, _confirm = null!, _camera = null!, _lookBack = null!;

    protected override void OnEnable()
    {
        _pause = GameActions.Get(GameActions.Pause);
        _confirm = GameActions.Get(GameActions.Confirm);
        _camera = GameActions.Get(GameActions.Camera);
        _lookBack = GameActions.Get(GameActions.LookBack);
    }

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
            // A focused button that the same key pressed goes on by itself (and then the loading screen shows).
            bool buttonLeft = Host.UI.SubmittedThisFrame || (ui.Loading != null && ui.Loading.activeSelf);
            if (_confirm.WasPressed && !buttonLeft)
            {
                // One press leaves once: a second Enter must not start a second loading sequence.
                _leaving = true;
                if (complete) ui.Next_LC();
                else ui.Restart();
            }
            return;
        }

        // The pause screen's settings page takes the pause keys while it shows.
        if (_pause.WasPressed && !PauseSettingsPage.Busy)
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

        if (_camera.WasPressed) rig.ChangeCam();
        if (_lookBack.WasPressed && !_lookingBack)
        {
            _lookingBack = true;
            rig.BackCamera_Pressed();
        }
        else if (_lookingBack && !_lookBack.IsHeld)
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
