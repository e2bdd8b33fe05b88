using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// The keys and gamepad buttons beside the on-screen controls, through the game's actions, for whichever screen is
/// up: the intro skips (Enter, Space, a click, A); the pause (Esc, P, Start) pauses and resumes, and Enter, A or B
/// resume too; the skip question takes Esc and B as no; confirm (Enter, A) goes on from the jump results and the
/// complete and failed screens; in play, camera (C, Y) changes the camera and look back (B) looks back while held.
/// </summary>
public class GameplayKeys : Behaviour
{
    public GameplayController? UI;
    public CarCameraScript? Rig;

    private bool _lookingBack;
    private bool _leaving;
    private bool _back;
    private InputAction _pause = null!, _confirm = null!, _camera = null!, _lookBack = null!, _skipIntro = null!;
    private Action? _onBack;
    private GameplayController? _backFrom;

    protected override void OnEnable()
    {
        _pause = GameActions.Get(GameActions.Pause);
        _confirm = GameActions.Get(GameActions.Confirm);
        _camera = GameActions.Get(GameActions.Camera);
        _lookBack = GameActions.Get(GameActions.LookBack);
        _skipIntro = GameActions.Get(GameActions.SkipIntro);
        // Esc and the pad's B are the interface's "back": the pause and the skip question hear it through their
        // focus groups (another screen's handler may be nearer otherwise), and it is acted on here, in order with
        // the pause key, so that one Esc does not resume and pause again in the same frame.
        _onBack ??= () => _back = true;
        Host.UI.Cancel.AddListener(_onBack);
    }

    protected override void OnDisable()
    {
        if (_onBack == null) return;
        Host.UI.Cancel.RemoveListener(_onBack);
        if (_backFrom == null) return;
        BackFrom(_backFrom.Pause, false);
        BackFrom(_backFrom.SkipConfirm, false);
        _backFrom = null;
    }

    // The screens are wired after this component is added: their groups are listened to once they are known.
    private void ListenForBack(GameplayController ui)
    {
        if (_backFrom == ui) return;
        _backFrom = ui;
        BackFrom(ui.Pause, true);
        BackFrom(ui.SkipConfirm, true);
    }

    private void BackFrom(GameObject? screen, bool listen)
    {
        var group = screen?.GetComponent<FocusGroup>();
        if (group == null || _onBack == null) return;
        if (listen) group.onCancel.AddListener(_onBack);
        else group.onCancel.RemoveListener(_onBack);
    }

    protected override void Update()
    {
        bool back = _back;
        _back = false;
        var gm = GameManager.Instance;
        var ui = UI ?? gm?.UI;
        var rig = Rig ?? gm?._camera_Parent;
        if (ui == null || _leaving || ui.IsLeaving) return;
        ListenForBack(ui);
        // The replay's screen takes its own keys; the results behind it wait.
        if (ui.Replay != null && ui.Replay.activeSelf) return;
        // A focused button that the same key pressed goes on by itself (and then the loading screen shows).
        bool buttonPressed = Host.UI.SubmittedThisFrame;

        bool complete = ui.StuntComplete != null && ui.StuntComplete.activeSelf;
        bool failed = ui.Stunt_Fail != null && ui.Stunt_Fail.activeSelf;
        if (complete || failed)
        {
            ReleaseLookBack(rig);
            if (_confirm.WasPressed && !buttonPressed)
            {
                // One press leaves once: a second Enter must not start a second loading sequence.
                _leaving = true;
                if (complete) ui.Next_LC();
                else ui.Restart();
            }
            return;
        }

        var results = gm?.angleDangleResults;
        if (results != null && results.isActiveAndEnabled && ResultsUp(results, out bool landing))
        {
            ReleaseLookBack(rig);
            if (_confirm.WasPressed && !buttonPressed)
            {
                if (landing) results.ProceedToResults();
                else results.ShowCompleteLevel();
            }
            return;
        }

        if (ui.SkipConfirm != null && ui.SkipConfirm.activeSelf)
        {
            if (_pause.WasPressed || back) ui.KeepPlaying();
            return;
        }

        // The pause screen's settings page takes the pause keys while it shows, and in the frame it closes.
        if (PauseSettingsPage.Busy)
        {
            ReleaseLookBack(rig);
            return;
        }

        if (ui.Pause != null && ui.Pause.activeSelf)
        {
            if (_pause.WasPressed || back || (_confirm.WasPressed && !buttonPressed)) ui.ResumeGame();
            return;
        }
        if (_pause.WasPressed)
        {
            if (IsPaused(ui)) ui.ResumeGame();
            else
            {
                ReleaseLookBack(rig);
                ui.PauseGame();
            }
            return;
        }
        if (IsPaused(ui)) return;

        if (!ui.PlayStarted && gm != null && gm.IsGamePlayHalted)
        {
            if (_skipIntro.WasPressed && !buttonPressed) ui.SkipIntro();
            return;
        }
        if (gm == null || gm.IsGamePlayHalted || rig == null)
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

    private static bool ResultsUp(AngleDangleResults results, out bool landing)
    {
        landing = results.LandingPanel != null && results.LandingPanel.gameObject.activeSelf;
        return landing || (results.ResultPanel != null && results.ResultPanel.gameObject.activeSelf);
    }

    private void ReleaseLookBack(CarCameraScript? rig)
    {
        if (!_lookingBack) return;
        _lookingBack = false;
        rig?.BackCamera_Relesed();
    }

    /// <summary>Without a pause screen (a bare test scene), paused while play time stands still after a pause.</summary>
    private static bool IsPaused(GameplayController ui) =>
        ui.Pause == null && ui.GlblManger.PFlow == PanelFlow.Pause && Korvo.Platform.Timing.Time.timeScale == 0f;
}
