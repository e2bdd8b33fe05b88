/*
 * Plays one looping role of music and several short effects through separate audio sources. Start
 * stores a default effects level if there is none, picks a race track at random, then starts the
 * music and a rev sound. Effects go through OneShot, which sets the pitch on a shared source, or
 * through PlayOn, which swaps the source's clip. Sources and clips may be left unassigned, and
 * levels are read from the stored preferences.
 */
using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

/// <summary>The gameplay music and the race sound effects, at the stored effects volume.</summary>
public class AudioController : Behaviour
{
    public AudioClip?[] Musics = [];
    public AudioClip? MainMenuMusic;
    public AudioSource? BG_Music;
    public AudioSource? SFX;
    public AudioSource? NitroSFX;
    public AudioClip? CheckPoint, FinishLine, StartSkidSound, NosStartSound, NOSEndSound, MixRevsSound;
    public AudioSource? SFXSource;
    public AudioClip? ButtonClickClip, PanelSwitchClip;
    public float MusicVol;

    /// <summary>True while the calm menu music plays instead of the race music.</summary>
    public bool isMainMenuMusic;
    public float SfxVol = 1f;

    protected override void Start()
    {
        // Written only when the key is missing, so a stored 0 stays silent.
        if (!PlayerPrefs.HasKey("Sfx")) PlayerPrefs.SetFloat("Sfx", 1f);
        if (BG_Music != null && Musics.Length > 0) BG_Music.clip = Musics[Rand.Range(0, Musics.Length)];
        SfxVol = PlayerPrefs.GetFloat("Sfx", 1f);
        if (SFX != null) SFX.volume = SfxVol;
        PlayMusic();
        PlayMixRevSound();
    }

    /// <summary>
    /// Chooses no clip itself but plays the one BG_Music holds, which is why Start assigns the
    /// track before calling this.
    /// </summary>
    public void PlayMusic()
    {
        // The player's music level, as the menu plays it (it used to be a fixed 0.2 whatever the setting said).
        MusicVol = Settings_Manager.SourceVolume(PlayerPrefs.GetFloat(Settings_Manager.MusicKey, GameSounds.DefaultMusicVolume));
        isMainMenuMusic = false;
        if (BG_Music == null) return;
        BG_Music.volume = MusicVol;
        BG_Music.Play();
    }

    public void StopMusic() => BG_Music?.Stop();

    public void PlayMainMenuMusic()
    {
        // Set before the null check, so the flag changes even when there is no music source.
        isMainMenuMusic = true;
        if (BG_Music == null) return;
        BG_Music.clip = MainMenuMusic;
        BG_Music.Play();
    }

    /// <summary>
    /// Reads the level back from the preferences, so a new value must be stored before this is
    /// called.
    /// </summary>
    public void ChangeSFXVolumes()
    {
        SfxVol = PlayerPrefs.GetFloat("Sfx", 1f);
        if (SFX != null) SFX.volume = SfxVol;
        if (NitroSFX != null) NitroSFX.volume = SfxVol;
    }

    public void PlayCheckpointSound() => OneShot(SFX, CheckPoint, 1f, SfxVol);
    public void PlayFinishSound() => OneShot(SFX, FinishLine, 1f, SfxVol);

    public void PlayStartSkidSound()
    {
        if (SFX == null) return;
        // Pitch stays on the source after the sound, so OneShot sets it again for each effect it
        // plays.
        SFX.pitch = 1.5f;
        SFX.volume = 0.2f;
        if (StartSkidSound != null) SFX.PlayOneShot(StartSkidSound, 1f);
    }

    public void PlayNOSStart(float pitch) => OneShot(NitroSFX, NosStartSound, pitch, SfxVol);
    public void PlayNOSEnd() => OneShot(NitroSFX, NOSEndSound, 1f, SfxVol);
    public void PlayMixRevSound() => OneShot(NitroSFX, MixRevsSound, 1f, SfxVol);

    public void PlayButtonClip() => PlayOn(SFXSource, ButtonClickClip);
    public void PlayPanelSwtchClip() => PlayOn(SFXSource, PanelSwitchClip);

    private static void OneShot(AudioSource? source, AudioClip? clip, float pitch, float scale)
    {
        if (source == null) return;
        source.pitch = pitch;
        if (clip != null) source.PlayOneShot(clip, scale);
    }

    private static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source == null) return;
        // Replaces the source's clip and restarts it, so a second click cuts off the first.
        source.clip = clip;
        source.Play();
    }
}
