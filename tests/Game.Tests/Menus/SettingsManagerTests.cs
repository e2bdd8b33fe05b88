/*
 * Drives the settings panel through its public methods and compares three things: the working
 * levels, the stored preferences and what the images and audio sources show. Fixture wires a
 * Settings_Manager by hand on an inactive object and then enables it, which loads the stored
 * values or writes the first-launch defaults. Steps change the working level and the preview
 * volume at once, but only saving stores them. Reenable stands for leaving and reopening the
 * panel, so it tells stored state from unsaved state.
 */
using Korvo.Platform.Audio;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The settings rows: first launch, the single-precision steps, saving and leaving, the choices and the sub-panels.</summary>
public class SettingsManagerTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly MenuHost Host = new();
        public readonly Settings_Manager Settings;
        public readonly Image[] Music = new Image[10], Sfx = new Image[10], Graphics = new Image[3];
        public readonly Image[] Controls = new Image[2];
        public readonly Sprite Lit = Sprite.Create(new Texture2D(1, 1)), Unlit = Sprite.Create(new Texture2D(1, 1));
        public readonly AudioSource MusicSource, SfxSource;

        public Fixture(Action? beforeEnable = null)
        {
            // Host is a field initialiser, so it already exists when this hook runs, while the
            // settings component does not.
            beforeEnable?.Invoke();
            var go = new GameObject("Settings");
            // The object stays inactive while its fields are filled, because enabling it loads the
            // levels and paints the images. Enabled any sooner, it would do so without them.
            go.SetActive(false);
            Settings = go.AddComponent<Settings_Manager>();
            for (int i = 0; i < 10; i++)
            {
                Music[i] = UiFactory.Image(Host.Rect("M" + i), null, Korvo.Platform.Mathematics.Color.white);
                Sfx[i] = UiFactory.Image(Host.Rect("S" + i), null, Korvo.Platform.Mathematics.Color.white);
            }
            for (int i = 0; i < 3; i++) Graphics[i] = UiFactory.Image(Host.Rect("G" + i), null, Korvo.Platform.Mathematics.Color.white);
            for (int i = 0; i < 2; i++) Controls[i] = UiFactory.Image(Host.Rect("C" + i), null, Korvo.Platform.Mathematics.Color.white);
            Settings.musicImages = Music;
            Settings.sfxImages = Sfx;
            Settings.graphicsImages = Graphics;
            Settings.ControlsImages = Controls;
            // Sounds and graphics share one pair of sprites, so a segment counts as lit when it
            // holds the Lit reference itself.
            Settings.selected_sound_sprite = Settings.selected_graphics_sprite = Lit;
            Settings.unselected_sound_sprite = Settings.unselected_graphics_sprite = Unlit;
            Settings.globalManager = Host.Assets.Global;
            MusicSource = go.AddComponent<AudioSource>();
            SfxSource = go.AddComponent<AudioSource>();
            Settings.musicSource = MusicSource;
            Settings.sfxSource = SfxSource;
            go.SetActive(true);
        }

        public int LitMusic => Music.Count(i => i.sprite == Lit);
        public int LitSfx => Sfx.Count(i => i.sprite == Lit);

        /// <summary>
        /// Disabling and enabling makes the component read the stored values again, dropping
        /// unsaved steps.
        /// </summary>
        public void Reenable()
        {
            Settings.gameObject.SetActive(false);
            Settings.gameObject.SetActive(true);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void First_launch_stores_the_four_defaults_and_lights_three_music_and_ten_effects_segments()
    {
        using var f = new Fixture();
        Assert.Equal(1f, PlayerPrefs.GetFloat(Settings_Manager.SfxKey));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat(Settings_Manager.MusicKey));
        Assert.Equal(1, PlayerPrefs.GetInt(Settings_Manager.GraphicsKey));
        Assert.Equal(1, PlayerPrefs.GetInt(Settings_Manager.ControlsKey));
        Assert.Equal((3, 10), (f.Settings.music_volume, f.Settings.sfx_volume));
        Assert.Equal((3, 10), (f.LitMusic, f.LitSfx));
        Assert.Equal(0.35f, f.MusicSource.volume);
    }

    [Fact]
    public void Defaults_are_not_written_over_a_stored_effects_level()
    {
        // The fixture's first enable has already stored the defaults, so the lines below change
        // them and enable again. The stored effects level alone marks this as no first launch: the
        // deleted music key is not written back, and music reads as 0.
        using var f = new Fixture(() => { });
        PlayerPrefs.SetFloat(Settings_Manager.SfxKey, 0.5f);
        PlayerPrefs.DeleteKey(Settings_Manager.MusicKey);
        f.Reenable();
        Assert.False(PlayerPrefs.HasKey(Settings_Manager.MusicKey));
        Assert.Equal(0f, f.Settings.music_temp);
        Assert.Equal(5, f.LitSfx);
    }

    [Fact]
    public void From_the_default_music_level_seven_steps_up_reach_the_top_and_further_steps_change_nothing()
    {
        using var f = new Fixture();
        // Each step adds a tenth to 0.35, so 0.45 lights 4 and the seventh step, from 0.95 to
        // 1.05, lights 10.
        int[] lit = [4, 5, 6, 7, 8, 9, 10];
        for (int i = 0; i < 7; i++)
        {
            f.Settings.AddMusic();
            Assert.Equal(lit[i], f.LitMusic);
        }
        Assert.Equal(1.05f, f.Settings.music_temp, 4);
        float top = f.Settings.music_temp;
        f.Settings.AddMusic();
        f.Settings.AddMusic();
        // Compared exactly: once the level has reached the top, a step must not add even a
        // rounding error.
        Assert.Equal(top, f.Settings.music_temp);
        Assert.Equal(10, f.Settings.music_volume);
        // The stored level may pass 1; no source plays above it.
        Assert.Equal(1f, f.MusicSource.volume);
    }

    [Fact]
    public void Music_steps_down_from_the_default_by_tenths_then_drop_to_zero()
    {
        // From 0.05 a full tenth would give -0.05, so that press lands on 0 instead, and another
        // press stays there.
        using var f = new Fixture();
        (float level, int lit)[] expected = [(0.25f, 2), (0.15f, 1), (0.05f, 0), (0f, 0), (0f, 0)];
        foreach (var (level, lit) in expected)
        {
            f.Settings.minusMusic();
            Assert.Equal(level, f.Settings.music_temp, 4);
            Assert.Equal(lit, f.LitMusic);
        }
        Assert.Equal(0f, f.Settings.music_temp);
    }

    [Fact]
    public void Effects_from_full_down_to_zero_light_every_count_once_and_never_play_below_silence()
    {
        using var f = new Fixture();
        var seen = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            f.Settings.minusSfx();
            seen.Add(f.LitSfx);
            // The component's own count and the painted segments are checked against each other
            // after each press, so neither can drift from the other.
            Assert.Equal(f.Settings.sfx_volume, f.LitSfx);
            Assert.InRange(f.SfxSource.volume, 0f, 1f);
        }
        // The float steps land on 0.79999995 and the like; no segment is skipped on the way.
        Assert.Equal([9, 8, 7, 6, 5, 4, 3, 2, 1, 0], seen);
        // The stored arithmetic stays as it is: ten steps end a hair below zero, the next press sets exactly 0.
        Assert.True(f.Settings.sfx_temp < 0f && f.Settings.sfx_temp > -1e-5f);
        // The working level is slightly negative here, yet the source gets exactly 0, since the
        // volume is clamped apart from the level.
        Assert.Equal(0f, f.SfxSource.volume);
        f.Settings.minusSfx();
        Assert.Equal(0f, f.Settings.sfx_temp);
        f.Settings.minusSfx();
        Assert.Equal(0f, f.Settings.sfx_temp);
    }

    /// <summary>
    /// Levels round down to whole tenths, held between 0 and 10, with a small allowance for float
    /// error: 0.79999995 still lights 8, while 0.098 is too far below a tenth and lights none.
    /// </summary>
    [Theory]
    [InlineData(0.79999995f, 8)]
    [InlineData(0.35f, 3)]
    [InlineData(0.25f, 2)]
    [InlineData(0.05f, 0)]
    [InlineData(-7.4505806E-08f, 0)]
    [InlineData(1.05f, 10)]
    [InlineData(0.099999994f, 1)]
    [InlineData(0.098f, 0)]
    public void A_level_lights_its_tenths_without_losing_one_to_float_drift(float level, int lit) =>
        Assert.Equal(lit, Settings_Manager.LitSegments(level));

    /// <summary>
    /// NaN needs its own case: comparisons with it are false, so plain bounds checks could let it
    /// through. It must come out as silence.
    /// </summary>
    [Theory]
    [InlineData(-7.4505806E-08f, 0f)]
    [InlineData(1.05f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(float.NaN, 0f)]
    public void A_source_plays_a_level_held_within_silence_and_full(float level, float volume) =>
        Assert.Equal(volume, Settings_Manager.SourceVolume(level));

    [Fact]
    public void Leaving_without_saving_brings_back_the_stored_levels_and_the_preview_volume()
    {
        using var f = new Fixture();
        f.Settings.AddMusic();
        f.Settings.minusSfx();
        f.Settings.minusSfx();
        // The source previews the unsaved step at once, 0.35 + 0.1, so reopening has to undo the
        // volume as well as the level.
        Assert.Equal(0.45f, f.MusicSource.volume, 4);
        f.Reenable();
        Assert.Equal(0.35f, f.Settings.music_temp);
        Assert.Equal(1f, f.Settings.sfx_temp);
        Assert.Equal(0.35f, f.MusicSource.volume);
        Assert.Equal((3, 10), (f.LitMusic, f.LitSfx));
    }

    [Fact]
    public void Saving_stores_both_levels_and_outside_a_level_only_stores()
    {
        using var f = new Fixture();
        f.Settings.AddMusic();
        f.Settings.minusSfx();
        f.Settings.saveMusicSfxValue();
        Assert.Equal(0.45f, PlayerPrefs.GetFloat(Settings_Manager.MusicKey), 4);
        Assert.Equal(0.9f, PlayerPrefs.GetFloat(Settings_Manager.SfxKey), 4);
        Assert.Equal(0.9f, f.Settings.sfxvolume, 4);
        // Reading back from storage proves the save: 0.45 lights 4 segments and 0.9 lights 9,
        // where unsaved levels would return to 3 and 10.
        f.Reenable();
        Assert.Equal((4, 9), (f.LitMusic, f.LitSfx));
    }

    [Fact]
    public void Opening_the_shown_sub_panel_leaves_every_panel_as_it_is_and_still_clicks()
    {
        using var f = new Fixture();
        var a = new GameObject("A");
        var b = new GameObject("B");
        // This object is not in settingPanals, so switching must leave it alone.
        var stray = new GameObject("Stray");
        f.Settings.settingPanals = [a, b];
        b.SetActive(false);
        int changes = 0;
        f.Settings.Changed += () => changes++;
        f.Settings.OpenPanal(a);
        Assert.True(a.activeSelf && !b.activeSelf && stray.activeSelf);
        // Changed is raised for a real switch only; asking for the panel already shown raises
        // nothing.
        Assert.Equal(0, changes);
        f.Settings.OpenPanal(b);
        Assert.True(!a.activeSelf && b.activeSelf);
        Assert.True(changes > 0);
    }

    [Fact]
    public void Choosing_a_control_scheme_tints_it_but_the_next_enable_shows_the_stored_one()
    {
        using var f = new Fixture();
        f.Settings.SelectControls(0);
        Assert.Equal(f.Settings.selectedColor, f.Controls[0].color);
        Assert.Equal(f.Settings.unselectedColor, f.Controls[1].color);
        // SelectControls only tints. The stored scheme is still the first-launch default, 1, so
        // enabling again moves the tint back to the second image.
        f.Reenable();
        Assert.Equal(f.Settings.selectedColor, f.Controls[1].color);
        Assert.Equal(f.Settings.unselectedColor, f.Controls[0].color);
        Assert.Equal(1, f.Settings.SelectedControls);
    }

    [Theory]
    [InlineData(0, QualitySetting.Low)]
    [InlineData(1, QualitySetting.Medium)]
    [InlineData(2, QualitySetting.High)]
    public void A_graphics_choice_is_marked_and_stored_and_once_applied_is_the_games_quality(int option, QualitySetting quality)
    {
        using var f = new Fixture();
        var before = f.Host.Assets.Global.Quality;
        f.Settings.SelectGraphicsSetting(option);
        Assert.Equal(option, PlayerPrefs.GetInt(Settings_Manager.GraphicsKey));
        for (int i = 0; i < 3; i++) Assert.Same(i == option ? f.Lit : f.Unlit, f.Graphics[i].sprite);
        // Marking alone (as each opening of the panel does) changes nothing running.
        Assert.Equal(before, f.Host.Assets.Global.Quality);
        // Only the manager is passed, not the option, so this call picks up the choice made above
        // and carries it to both the game's quality and the renderer's.
        GameSettings.ApplyQuality(f.Host.Assets.Global);
        Assert.Equal(quality, f.Host.Assets.Global.Quality);
        Assert.Equal(QualityLevels.For(quality), RenderQuality.Current);
    }

    [Fact]
    public void Without_graphics_options_the_choice_does_nothing()
    {
        using var f = new Fixture();
        f.Settings.graphicsImages = [];
        f.Settings.SelectGraphicsSetting(2);
        // With no images to mark, the method leaves storage alone too: the key keeps its default
        // of 1 and not the 2 asked for.
        Assert.Equal(1, PlayerPrefs.GetInt(Settings_Manager.GraphicsKey));
    }
}
