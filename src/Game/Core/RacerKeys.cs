using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// The keys a racer expects beside the driving: restart (R) starts the level again at once, without the loading
/// screen; reset (Backspace, the pad's Back) puts the car back at its last respawn point; and play pauses by itself
/// when the window loses focus (unless the autopilot is driving).
/// </summary>
public class RacerKeys : Behaviour
{
    public GameplayController? UI;

    private InputAction _restart = null!, _reset = null!;
    private bool _leaving;

    protected override void OnEnable()
    {
        _restart = GameActions.Get(GameActions.Restart);
        _reset = GameActions.Get(GameActions.ResetToTrack);
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var ui = UI ?? gm?.UI;
        if (ui == null || gm == null || _leaving) return;
        bool loading = ui.Loading != null && ui.Loading.activeSelf;
        bool finished = (ui.StuntComplete != null && ui.StuntComplete.activeSelf) || (ui.Stunt_Fail != null && ui.Stunt_Fail.activeSelf);
        bool paused = ui.Pause != null && ui.Pause.activeSelf;
        if (loading) return;

        // A demo the autopilot drives goes on by itself: nobody is there to come back to it.
        if (Host.Input.FocusLost && !paused && !finished && FindObjectOfType<Autopilot>() == null)
        {
            ui.PauseGame();
            return;
        }
        if (_restart.WasPressed)
        {
            RestartNow();
            return;
        }
        if (_reset.WasPressed && !paused && !finished && !gm.IsGamePlayHalted) ResetToTrack(gm);
    }

    /// <summary>The level again from its start: the scene is rebuilt in this frame, with no loading screen.</summary>
    public void RestartNow()
    {
        _leaving = true;
        Time.timeScale = 1f;
        SceneManager.LoadScene((int)ActiveScene.GamePlay);
    }

    /// <summary>The car back at its last respawn point, behind the usual fade.</summary>
    public static void ResetToTrack(GameManager gm)
    {
        var car = gm.PlayerCar;
        if (car == null) return;
        var free = car.GetComponent<FreeModeRespawning>();
        if (free != null && free.isActiveAndEnabled) free.RespawnCar();
        else car.WrongWay?.RespawnCar();
    }
}
