using Korvo.Platform.Audio;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

/// <summary>
/// The settings component. Its gameplay half: publishes itself as <see cref="instance"/>, makes sure the stored
/// volumes exist, and plays the interface sounds other components ask for on its effects source.
/// </summary>
public class Settings_Manager : Behaviour
{
    public const string SfxKey = "Sfx";
    public const string MusicKey = "Music";
    public const string GraphicsKey = "Graphics";
    public const string ControlsKey = "Controls";

    // One host per thread, so one settings component per thread.
    [ThreadStatic] private static Settings_Manager? _instance;

    /// <summary>The settings component enabled most recently, in the menu or in a level.</summary>
    public static Settings_Manager? instance => _instance;

    public GlobalManager? globalManager;
    public AudioSource? musicSource, sfxSource;
    public AudioClip? ButtonClick, AirWrench, RewardButton, PanalOpen, Gift, cardMove, cardFade, carUnlock;

    public float music_temp, sfx_temp;
    public int music_volume, sfx_volume;
    public float sfxvolume;

    protected override void OnEnable()
    {
        _instance = this;
        if (!PlayerPrefs.HasKey(SfxKey))
        {
            PlayerPrefs.SetFloat(SfxKey, 1f);
            PlayerPrefs.SetFloat(MusicKey, 0.35f);
            PlayerPrefs.SetInt(GraphicsKey, 1);
            PlayerPrefs.SetInt(ControlsKey, 1);
        }
        SetUpSettings();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Loads the stored levels; edits not saved are dropped here.</summary>
    public void SetUpSettings()
    {
        sfx_temp = sfxvolume = PlayerPrefs.GetFloat(SfxKey, 0f);
        music_temp = PlayerPrefs.GetFloat(MusicKey, 0f);
    }

    public void PlayBtnClick() => Play(ButtonClick, sfxvolume);
    public void PlayAirWrenchSound() => Play(AirWrench, sfxvolume);
    public void PlayRewardSound() => Play(RewardButton, sfxvolume);
    public void PlayPanalOpenSound() => Play(PanalOpen, sfxvolume);
    public void PlayGiftSound() => Play(Gift, sfxvolume);
    public void PlayCardmoveSound() => Play(cardMove, sfxvolume);
    public void PlayCardFadeSound() => Play(cardFade, sfxvolume);
    // The unlock sound follows the level being edited, not the saved one.
    public void PlayCarunlockSound() => Play(carUnlock, sfx_temp);

    private void Play(AudioClip? clip, float scale) => sfxSource?.PlayOneShot(clip, scale);
}
