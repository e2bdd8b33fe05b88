using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// The pause screen's settings page while it shows: pause, back (Esc, P, Start, B) return to the pause screen, and
/// the level's pause keys leave it alone until it has closed, so one press never both closes it and resumes play.
/// </summary>
public class PauseSettingsPage : Behaviour
{
    public GameplayController? UI;
    public Settings_Manager? Settings;

    [ThreadStatic] private static PauseSettingsPage? _open;
    [ThreadStatic] private static int _closedFrame;

    /// <summary>The page is showing, or closed in this very frame: the pause keys are its.</summary>
    public static bool Busy => (_open != null && _open.isActiveAndEnabled) || _closedFrame == Time.frameCount;

    private InputAction _pause = null!, _back = null!;

    protected override void OnEnable()
    {
        _open = this;
        _pause = GameActions.Get(GameActions.Pause);
        _back = GameActions.Get(GameActions.Back);
    }

    protected override void OnDisable()
    {
        if (_open == this) _open = null;
        _closedFrame = Time.frameCount;
    }

    protected override void Update()
    {
        if (Host.Input.Actions.KeysTaken) return;
        if (_pause.WasPressed || _back.WasPressed) Close();
    }

    public void Close()
    {
        Settings?.PlayBtnClick();
        gameObject.SetActive(false);
        UI?.Pause?.SetActive(true);
    }
}
