using Korvo.Platform.Scene;

/// <summary>
/// Hands the menu its music once it has been made: the loops are synthesised in the background at start-up, so a
/// menu that opens before they are ready starts them as soon as they are.
/// </summary>
public class MenuMusicFeed : Behaviour
{
    public MainMenuManager? menu;
    public GameSounds? sounds;

    protected override void Update()
    {
        if (menu == null || sounds == null || !sounds.MusicReady) return;
        menu.bgMusics = [.. sounds.MenuMusics];
        menu.PlayMusic();
        enabled = false;
    }
}
