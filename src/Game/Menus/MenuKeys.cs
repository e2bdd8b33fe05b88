using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

/// <summary>
/// The menu's way back from the keyboard and the gamepad: the interface's "back" (Esc, or B) that no panel took
/// goes to <see cref="MainMenuManager.Cancel"/>, the one place that decides what back means on the menu.
/// </summary>
public class MenuKeys : Behaviour
{
    public MainMenuManager? menu;
    private Action? _back;

    protected override void OnEnable()
    {
        _back ??= Back;
        GameHost.Current.UI.Cancel.AddListener(_back);
    }

    protected override void OnDisable()
    {
        if (_back != null) GameHost.Current.UI.Cancel.RemoveListener(_back);
    }

    private void Back() => menu?.Cancel();
}
