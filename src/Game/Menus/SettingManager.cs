using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>The music switch's two halves and their colours.</summary>
public sealed class SoundUI
{
    public Image? musicOffBg, musicOnBg;
    public Text? musicOfftxt, MusicOnTxt;
    public Color soundOnBgColor = new(1f, 0.55f, 0.12f, 1f), soundOffBgColor = new(0.16f, 0.2f, 0.32f, 0.72f);
    public Color SoundOnTextColor = Color.white, SoundOffTextColor = new(1f, 1f, 1f, 0.55f);
}

/// <summary>
/// The music switch: off mutes the whole game through the master volume, and the choice is kept under "GameSound".
/// It restores the stored choice whenever it starts.
/// </summary>
public class SettingManager : Behaviour
{
    public SoundUI MusicUI = new();
    public AudioSource? MusicSource;
    public GlobalManager? globalManager;

    /// <summary>
    /// Set for a run started with the sound off (the command line's mute): the switch still shows and stores the
    /// player's choice, but the run stays silent.
    /// </summary>
    [ThreadStatic] public static bool MutedForRun;

    /// <summary>Whether the switch shows music on.</summary>
    public bool IsOn { get; private set; }

    protected override void Start()
    {
        if (IsMusicOn(globalManager)) TurnOnMusic();
        else TurnOffMusic();
    }

    /// <summary>"GameSound" not 0, absent counting as on.</summary>
    public static bool IsMusicOn(GlobalManager? global) =>
        global?.isBgMusicON() ?? Korvo.Platform.Storage.PlayerPrefs.GetInt(GlobalManager.GameSoundKey, 1) != 0;

    /// <summary>The master volume for the stored switch: what a game does when it starts, before any menu shows.</summary>
    public static void RestoreMasterVolume(GlobalManager? global) => AudioListener.volume = IsMusicOn(global) && !MutedForRun ? 1f : 0f;

    public void TurnOnMusic() => Switch(true);

    public void TurnOffMusic() => Switch(false);

    private void Switch(bool on)
    {
        IsOn = on;
        var ui = MusicUI;
        if (ui.MusicOnTxt != null) ui.MusicOnTxt.color = on ? ui.SoundOnTextColor : ui.SoundOffTextColor;
        if (ui.musicOnBg != null) ui.musicOnBg.color = on ? ui.soundOnBgColor : ui.soundOffBgColor;
        if (ui.musicOffBg != null) ui.musicOffBg.color = on ? ui.soundOffBgColor : ui.soundOnBgColor;
        if (ui.musicOfftxt != null) ui.musicOfftxt.color = on ? ui.SoundOffTextColor : ui.SoundOnTextColor;
        AudioListener.volume = on && !MutedForRun ? 1f : 0f;
        int value = on ? 1 : 0;
        if (globalManager != null) globalManager.SetBgMusicStatus(value);
        else Korvo.Platform.Storage.PlayerPrefs.SetInt(GlobalManager.GameSoundKey, value);
    }
}
