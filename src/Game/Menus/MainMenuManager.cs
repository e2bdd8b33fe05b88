using Korvo.Platform.Scene;

/// <summary>The main menu's panel manager. Stand-in; filled in with the menu work.</summary>
public class MainMenuManager : Behaviour
{
}
