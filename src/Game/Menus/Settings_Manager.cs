using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.UI;

/// <summary>
/// The settings panels of the menu and of the pause screen: the two ten-segment volume rows with their steps, live
/// preview and explicit save, the graphics and control-scheme choices, the sub-panel switch and the privacy link.
/// Also the interface sounds other components play through <see cref="instance"/>.
/// </summary>
/// <remarks>
/// The steps run in single precision, so levels drift off the tenths (0.9 − 0.1 is 0.79999995, and ten presses down
/// from 1 end a hair below zero). The stored levels keep that drift; only the display and the sources are mended:
/// a row counts its lit segments with a small allowance, so it never skips one, and a source's volume is held in 0 … 1.
/// </remarks>
public class Settings_Manager : Behaviour
{
    public const string SfxKey = "Sfx";
    public const string MusicKey = "Music";
    public const string GraphicsKey = "Graphics";
    public const string ControlsKey = "Controls";
    public const int Segments = 10;

    /// <summary>The publisher's privacy page.</summary>
    public static string PrivacyPolicyUrl = "https://korvo-games.example.com/privacy";

    // A tenth of a segment, far above the float drift of ten steps and far below half a step.
    private const float SegmentAllowance = 1e-3f;

    // One host per thread, so one settings component per thread.
    [ThreadStatic] private static Settings_Manager? _instance;

    /// <summary>The settings component enabled most recently, in the menu or in a level.</summary>
    public static Settings_Manager? instance => _instance;

    public GlobalManager? globalManager;
    public Image?[] sfxImages = [], musicImages = [];
    public Sprite? selected_sound_sprite, unselected_sound_sprite;
    public Image?[] graphicsImages = [];
    public Sprite? selected_graphics_sprite, unselected_graphics_sprite;
    public Graphic?[] ControlsImages = [];
    public Color selectedColor = Color.white, unselectedColor = new(1f, 1f, 1f, 0.35f);
    public GameObject?[] settingPanals = [];
    public AudioSource? musicSource, sfxSource;
    public AudioClip? ButtonClick, AirWrench, RewardButton, PanalOpen, Gift, cardMove, cardFade, carUnlock;

    public float music_temp, sfx_temp;
    public int music_volume, sfx_volume;
    public float sfxvolume;

    /// <summary>The graphics option marked last (stored), and the control scheme tinted last (not stored).</summary>
    public int SelectedGraphics { get; private set; } = -1;
    public int SelectedControls { get; private set; } = -1;

    /// <summary>Raised after a row, a choice or the panels change, so the screen can redraw what it shows beside them.</summary>
    public event Action? Changed;

    protected override void OnEnable()
    {
        _instance = this;
        EnsureDefaults();
        SetUpSettings();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The four first-launch values, written together only when "Sfx" is absent.</summary>
    public static void EnsureDefaults()
    {
        if (PlayerPrefs.HasKey(SfxKey)) return;
        PlayerPrefs.SetFloat(SfxKey, 1f);
        PlayerPrefs.SetFloat(MusicKey, 0.35f);
        PlayerPrefs.SetInt(GraphicsKey, 1);
        PlayerPrefs.SetInt(ControlsKey, 1);
    }

    /// <summary>Loads the stored levels and shows every row; edits not saved are dropped here.</summary>
    public void SetUpSettings()
    {
        sfx_temp = sfxvolume = PlayerPrefs.GetFloat(SfxKey, 0f);
        music_temp = PlayerPrefs.GetFloat(MusicKey, 0f);
        RefreshMusic();
        RefreshSfx();
        SelectGraphicsSetting(PlayerPrefs.GetInt(GraphicsKey, 0));
        SelectControls(PlayerPrefs.GetInt(ControlsKey, 0));
    }

    // ---- the two volume rows ----

    public void AddMusic()
    {
        if (music_temp < 1f) music_temp += 0.1f;
        RefreshMusic();
        PlayBtnClick();
    }

    public void minusMusic()
    {
        if (music_temp > 0.1f) music_temp -= 0.1f;
        else music_temp = 0f;
        RefreshMusic();
        PlayBtnClick();
    }

    public void AddSfx()
    {
        if (sfx_temp < 1f) sfx_temp += 0.1f;
        RefreshSfx();
        PlayBtnClick();
    }

    public void minusSfx()
    {
        if (sfx_temp > 0f) sfx_temp -= 0.1f;
        else sfx_temp = 0f;
        RefreshSfx();
        PlayBtnClick();
    }

    /// <summary>Stores both levels and hands the effects level to the running level's car and sounds.</summary>
    public void saveMusicSfxValue()
    {
        sfxvolume = sfx_temp;
        PlayerPrefs.SetFloat(MusicKey, music_temp);
        PlayerPrefs.SetFloat(SfxKey, sfx_temp);
        RefreshMusic();
        RefreshSfx();
        var gm = GameManager.Instance;
        if (globalManager != null && globalManager.activeScene == ActiveScene.GamePlay && gm != null)
        {
            gm.vfx_obj?.ChangeSFXVolumes();
            gm.Audio?.ChangeSFXVolumes();
        }
    }

    /// <summary>Segments a level lights: its tenths, not losing one to float drift, never more than the row has.</summary>
    public static int LitSegments(float level) =>
        Math.Clamp((int)MathF.Floor(level * Segments + SegmentAllowance), 0, Segments);

    /// <summary>What a source plays at for a stored level: the level held in 0 … 1.</summary>
    public static float SourceVolume(float level) => float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 0f;

    private void RefreshMusic() => music_volume = RefreshRow(music_temp, musicImages, musicSource);

    private void RefreshSfx() => sfx_volume = RefreshRow(sfx_temp, sfxImages, sfxSource);

    private int RefreshRow(float level, Image?[] images, AudioSource? source)
    {
        int lit = LitSegments(level);
        if (source != null) source.volume = SourceVolume(level);
        int n = Math.Min(Segments, images.Length);
        for (int i = 0; i < n; i++)
        {
            var img = images[i];
            if (img != null) img.sprite = i < lit ? selected_sound_sprite : unselected_sound_sprite;
        }
        Changed?.Invoke();
        return lit;
    }

    // ---- choices and panels ----

    /// <summary>
    /// Marks graphics option <paramref name="i"/> and stores it. Applying it is the graphics row's business
    /// (<see cref="GameSettings.ApplyQuality"/>): this also runs each time the panel opens, only to show the choice.
    /// </summary>
    public void SelectGraphicsSetting(int i)
    {
        if (graphicsImages.Length == 0) return;
        for (int k = 0; k < graphicsImages.Length; k++)
        {
            var img = graphicsImages[k];
            if (img != null) img.sprite = unselected_graphics_sprite;
        }
        if ((uint)i < (uint)graphicsImages.Length && graphicsImages[i] is { } chosen) chosen.sprite = selected_graphics_sprite;
        SelectedGraphics = i;
        PlayerPrefs.SetInt(GraphicsKey, i);
        Changed?.Invoke();
    }

    /// <summary>Tints control scheme <paramref name="i"/> as chosen; nothing is stored.</summary>
    public void SelectControls(int i)
    {
        for (int k = 0; k < ControlsImages.Length; k++)
        {
            var g = ControlsImages[k];
            if (g != null) g.color = k == i ? selectedColor : unselectedColor;
        }
        SelectedControls = i;
        Changed?.Invoke();
    }

    /// <summary>Shows <paramref name="obj"/> alone among the sub-panels, unless it is the one shown; always clicks.</summary>
    public void OpenPanal(GameObject obj)
    {
        if (!obj.activeSelf)
        {
            for (int i = 0; i < settingPanals.Length; i++) settingPanals[i]?.SetActive(false);
            obj.SetActive(true);
            Changed?.Invoke();
        }
        PlayBtnClick();
    }

    public void PrivacyPolicy() => LinkOpener.Open(PrivacyPolicyUrl);

    // ---- interface sounds ----

    public void PlayBtnClick() => Play(ButtonClick, sfxvolume);
    public void PlayAirWrenchSound() => Play(AirWrench, sfxvolume);
    public void PlayRewardSound() => Play(RewardButton, sfxvolume);
    public void PlayPanalOpenSound() => Play(PanalOpen, sfxvolume);
    public void PlayGiftSound() => Play(Gift, sfxvolume);
    public void PlayCardmoveSound() => Play(cardMove, sfxvolume);
    public void PlayCardFadeSound() => Play(cardFade, sfxvolume);
    // The unlock sound follows the level being edited, not the saved one.
    public void PlayCarunlockSound() => Play(carUnlock, sfx_temp);

    private void Play(AudioClip? clip, float scale) => sfxSource?.PlayOneShot(clip, SourceVolume(scale));
}
