using Korvo.Platform.Scene;

/// <summary>The main menu's panel manager. Stand-in; filled in with the menu work.</summary>
public class MainMenuManager : Behaviour
{
    /// <summary>The panel-switch sound; notices call it when they slide in.</summary>
    public void PlayPanelSwtchClip() { }
}
