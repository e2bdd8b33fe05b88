using Korvo.Platform.Input;
using Korvo.Platform.Scene;

/// <summary>
/// The menu's way back from the keyboard: Esc (or the gamepad's B) goes to <see cref="MainMenuManager.Cancel"/>,
/// the one place that decides what "back" means on the menu.
/// </summary>
public class MenuKeys : Behaviour
{
    public MainMenuManager? menu;

    protected override void Update()
    {
        // A key being bound on the settings page is not a way back.
        if (Input.actions.KeysTaken) return;
        if (menu != null && (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1))) menu.Cancel();
    }
}
