using Korvo.Platform.Scene;

/// <summary>Music and sound effects. Stand-in: it records which music was asked for; filled in with the audio work.</summary>
public class AudioController : Behaviour
{
    internal bool mainMenuMusic;

    public void PlayMainMenuMusic() => mainMenuMusic = true;
}
