/*
 * Drives the settings screens headlessly through named buttons and checks what each press changes:
 * live audio and rendering state, the stored preference, or the input action map. Every test
 * builds its own host and disposes it at the end. Most then go through OpenMenuSettings, which
 * leaves the panel open, or OpenKeysPage, which adds the keys tab and hands back the action map.
 * Frames have to run between an input and the check that depends on it, because simulated keys and
 * panel changes are taken up as the host steps.
 */
using Korvo.Platform.Audio;
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The settings panels as a player works them: the menu's panel 6, the keys page and the pause screen's page.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Waits for the button before pressing it and for the sound tab afterwards, so callers can
    /// press any tab at once. On a timeout the failure message lists what could be pressed instead.
    /// </summary>
    private static void OpenMenuSettings(GameHost host)
    {
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        Assert.True(UiDriver.WaitFor(host, "BtnSettings"), UiDriver.Pressable(host));
        UiDriver.Click(host, "BtnSettings");
        Assert.True(UiDriver.WaitFor(host, "TabSOUND"), UiDriver.Pressable(host));
    }

    /// <summary>
    /// The map returned is the host's live one, not a snapshot, so what the page binds later shows
    /// up in it.
    /// </summary>
    private static InputActionMap OpenKeysPage(GameHost host)
    {
        OpenMenuSettings(host);
        UiDriver.Click(host, "TabKEYS");
        return host.Input.Actions;
    }

    [Fact]
    public void The_menu_panel_previews_the_music_on_the_menus_own_music_and_forgets_what_was_not_saved()
    {
        using var t = new GameTestHost();
        OpenMenuSettings(t.Host);
        // Single throws unless exactly one menu manager exists. The source is kept across closing
        // and reopening the panel, so both volume checks hear the same music.
        var music = EngineObject.FindObjectsOfType<MainMenuManager>().Single().BgSoundSource!;
        UiDriver.Click(t.Host, "MusicPlus");
        // One press adds 0.1 to the 0.35 the menu starts with, and it is heard before anything is
        // saved.
        Assert.Equal(0.45f, music.volume, 4);
        UiDriver.Click(t.Host, "BtnBack");
        t.Host.RunFrames(30);
        UiDriver.Click(t.Host, "BtnSettings");
        Assert.True(UiDriver.WaitFor(t.Host, "TabSOUND"));
        // The unsaved 0.45 is gone and the source is back at 0.35.
        Assert.Equal(0.35f, music.volume, 4);

        // This press starts from 0.35 again, so 0.45 is what gets stored; had the first press been
        // kept, it would be 0.55.
        UiDriver.Click(t.Host, "MusicPlus");
        UiDriver.Click(t.Host, "BtnSaveSound");
        Assert.Equal(0.45f, PlayerPrefs.GetFloat(Settings_Manager.MusicKey), 4);
    }

    [Theory]
    [InlineData("QualityLOW", QualitySetting.Low)]
    [InlineData("QualityHIGH", QualitySetting.High)]
    public void A_quality_pressed_on_the_panel_is_the_renderers_budget_at_once(string button, QualitySetting quality)
    {
        using var t = new GameTestHost();
        OpenMenuSettings(t.Host);
        UiDriver.Click(t.Host, "TabGRAPHICS");
        UiDriver.Click(t.Host, button);
        // No save button is pressed: the choice must reach the game's state, the renderer and the
        // store from the one click.
        Assert.Equal(quality, t.Global.Quality);
        Assert.Equal(QualityLevels.For(quality), RenderQuality.Current);
        Assert.Equal((int)quality, PlayerPrefs.GetInt(Settings_Manager.GraphicsKey));
    }

    [Theory]
    [InlineData("AdsOFF", AdsSetting.AdsKey, 0)]
    [InlineData("AnalyticsOFF", AdsSetting.AnalyticsKey, 0)]
    public void The_privacy_switches_store_what_is_pressed_and_back_on_again(string button, string key, int stored)
    {
        using var t = new GameTestHost();
        OpenMenuSettings(t.Host);
        Assert.True(AdsSetting.InterstitialsOn && AdsSetting.AnalyticsOn);
        UiDriver.Click(t.Host, button);
        // The fallback of 1 is the opposite of the expected 0, so a key that was never written
        // fails here. The check after switching back on uses 0 for the same reason.
        Assert.Equal(stored, PlayerPrefs.GetInt(key, 1));
        if (key == AdsSetting.AdsKey) Assert.False(AdsSetting.InterstitialsOn);
        else
        {
            Assert.False(AdsSetting.AnalyticsOn);
            Assert.False(Korvo.Platform.Services.Analytics.enabled);
        }
        // The other switch is left as it was.
        Assert.True(key == AdsSetting.AdsKey ? AdsSetting.AnalyticsOn : AdsSetting.InterstitialsOn);

        // The button names differ only in their ending, so "AdsOFF" gives "AdsON".
        UiDriver.Click(t.Host, button.Replace("OFF", "ON"));
        Assert.Equal(1, PlayerPrefs.GetInt(key, 0));
        Assert.True(AdsSetting.InterstitialsOn && AdsSetting.AnalyticsOn);
    }

    [Theory]
    // presses of the starting camera's stepper from NEAR: the view stored and named
    [InlineData("CameraPlus", 2, 2, "BONNET")]
    [InlineData("CameraPlus", 8, 0, "NEAR")]
    [InlineData("CameraMinus", 1, 7, "ORBIT")]
    public void The_starting_camera_steps_round_every_play_camera(string button, int presses, int stored, string shown)
    {
        using var t = new GameTestHost();
        OpenMenuSettings(t.Host);
        UiDriver.Click(t.Host, "TabDRIVING");
        // The views run from 0 to 7 and wrap both ways: eight presses of plus from 0 end on 0
        // again, and one press of minus from 0 lands on 7.
        for (int i = 0; i < presses; i++) UiDriver.Click(t.Host, button);
        // The fallback of -1 is no view's number, so it can't pass for a stored NEAR, which is 0.
        Assert.Equal(stored, PlayerPrefs.GetInt(CarCameraScript.CamTypeKey, -1));
        // The label is found by its parent's name, and the active check leaves out texts on hidden
        // pages. Single fails the test if two candidates remain.
        var value = EngineObject.FindObjectsOfType<Text>().Single(x => x.gameObject.activeInHierarchy && x.transform.parent?.gameObject.name == "CameraValue");
        Assert.Equal(shown, value.text);
    }

    [Fact]
    public void The_music_switch_on_the_panel_silences_the_game()
    {
        using var t = new GameTestHost();
        OpenMenuSettings(t.Host);
        UiDriver.Click(t.Host, "SoundOff");
        // The listener is checked rather than one source, because its volume scales everything
        // that is heard.
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0, PlayerPrefs.GetInt(GlobalManager.GameSoundKey));
        UiDriver.Click(t.Host, "SoundOn");
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void A_key_bound_on_the_page_drives_the_old_one_no_longer_does_and_a_clash_is_moved_and_said()
    {
        using var t = new GameTestHost();
        var map = OpenKeysPage(t.Host);

        // N is the nitro's: binding it as the first accelerate key moves it, and says so.
        UiDriver.Click(t.Host, "BindAccelerate0");
        Assert.True(map.IsCapturing);
        UiDriver.Tap(t.Host, KeyCode.N);
        var page = EngineObject.FindObjectsOfType<RebindPage>().Single();
        Assert.False(map.IsCapturing);
        Assert.Equal("N", RebindPage.SlotText(map[GameActions.Accelerate], 0));
        // A key serves one of the two actions at a time: slot 0 of Accelerate gains N and Nitro
        // loses it.
        Assert.False(map[GameActions.Nitro].IsBoundTo(InputBinding.Of(KeyCode.N)));
        Assert.Contains("moved from NITRO", page.Message!.text);
        // The menu stayed where it was: the key went to the binding, not to the focus or the way back.
        Assert.NotNull(UiDriver.Find(t.Host, "TabKEYS"));

        // The key is held down, not tapped, and frames are run so that the map reads it before
        // IsHeld is asked.
        t.Host.Input.SimulateKey(KeyCode.N, true);
        t.Host.RunFrames(2);
        Assert.True(map[GameActions.Accelerate].IsHeld);
        t.Host.Input.SimulateKey(KeyCode.N, false);
        // The up arrow must now do nothing for Accelerate. N is let go first, or it would keep the
        // action held and hide the result.
        t.Host.Input.SimulateKey(KeyCode.UpArrow, true);
        t.Host.RunFrames(2);
        Assert.False(map[GameActions.Accelerate].IsHeld);
        t.Host.Input.SimulateKey(KeyCode.UpArrow, false);
        t.Host.RunFrame();

        // Stored at once; the defaults come back with one press.
        Assert.True(PlayerPrefs.HasKey(InputActionMap.BindingsKeyPrefix + GameActions.Accelerate));
        UiDriver.Click(t.Host, "BtnRestoreKeys");
        Assert.True(map[GameActions.Accelerate].IsDefault && map[GameActions.Nitro].IsDefault);
        // Restoring removes the stored entry instead of writing the defaults into it, so HasKey
        // turns false.
        Assert.False(PlayerPrefs.HasKey(InputActionMap.BindingsKeyPrefix + GameActions.Accelerate));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Listening_on_the_keys_page_stops_on_Esc_and_never_leaves_the_panel(bool keyboardSlot)
    {
        using var t = new GameTestHost();
        var map = OpenKeysPage(t.Host);
        // The bindings are joined in order into one text, so a slot that is changed, added,
        // emptied or swapped makes the comparison fail.
        var before = string.Join(", ", map[GameActions.Camera].Bindings);
        // Slot 1 listens for a key and slot 2 for the pad; Esc has to end both, though it is no
        // pad input.
        UiDriver.Click(t.Host, keyboardSlot ? "BindCamera1" : "BindCamera2");
        UiDriver.Tap(t.Host, KeyCode.Escape);
        Assert.False(map.IsCapturing);
        Assert.Equal(before, string.Join(", ", map[GameActions.Camera].Bindings));
        Assert.NotNull(UiDriver.Find(t.Host, "TabKEYS"));
    }

    [Fact]
    public void The_pad_column_hears_a_stick_pushed_and_binds_it()
    {
        using var t = new GameTestHost();
        var map = OpenKeysPage(t.Host);
        UiDriver.Click(t.Host, "BindLookBack2");
        // The sign of the push picks the direction: -0.9 is bound as the negative half of the
        // axis. The stick is then centred so that it doesn't stay pushed.
        t.Host.Input.SimulateGamepadAxis(GamepadAxis.RightStickY, -0.9f);
        t.Host.RunFrames(2);
        t.Host.Input.SimulateGamepadAxis(GamepadAxis.RightStickY, 0f);
        t.Host.RunFrames(2);
        Assert.True(map[GameActions.LookBack].IsBoundTo(InputBinding.Of(GamepadAxis.RightStickY, AxisDirection.Negative)));
        // The pad slot is overwritten, not added to, so the button must be gone.
        Assert.False(map[GameActions.LookBack].IsBoundTo(InputBinding.Of(KeyCode.JoystickButton4)));
    }

    [Fact]
    public void The_WASD_preset_drives_on_W_A_S_D_and_moves_the_auto_throttle_off_S()
    {
        using var t = new GameTestHost();
        var map = t.Host.Input.Actions;
        // The preset is applied straight to the map, with no page open.
        GameActions.ApplyPreset(map, GameActions.WasdPreset);
        Assert.True(map[GameActions.Brake].IsBoundTo(InputBinding.Of(KeyCode.S)));
        Assert.False(map[GameActions.AutoThrottle].IsBoundTo(InputBinding.Of(KeyCode.S)));
        Assert.True(map[GameActions.AutoThrottle].IsBoundTo(InputBinding.Of(KeyCode.T)));
        // The pad is left as it was.
        Assert.True(map[GameActions.Accelerate].IsBoundTo(InputBinding.Of(GamepadAxis.RightTrigger)));
        // Each binding is looked up together with the action that owns it, so null means that no
        // other action uses it. A preset that put one key on two driving actions would fail here.
        foreach (var group in new[] { GameActions.DrivingGroup })
        {
            foreach (var a in map.Actions.Where(a => a.Group == group))
                foreach (var b in a.Bindings) Assert.Null(map.FindClash(b, a));
        }
        // Going back to the arrows frees S from the brake, so the auto throttle can have it again,
        // and the three actions count as default.
        GameActions.ApplyPreset(map, GameActions.ArrowsPreset);
        Assert.True(map[GameActions.AutoThrottle].IsBoundTo(InputBinding.Of(KeyCode.S)));
        Assert.True(map[GameActions.Accelerate].IsDefault && map[GameActions.Brake].IsDefault && map[GameActions.AutoThrottle].IsDefault);
    }

    [Fact]
    public void The_pause_screen_opens_its_settings_page_and_Esc_brings_the_pause_screen_back()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        // The level starts halted, so the test waits up to 480 frames for play to begin before it
        // pauses.
        Assert.True(t.Host.RunUntil(() => !gm.IsGamePlayHalted, 60 * 8));
        gm.UI.PauseGame();
        t.Host.RunFrame();
        UiDriver.Click(t.Host, "Settings");
        // The pause screen is hidden while its settings page is open, and Esc has to swap the two
        // back.
        Assert.False(gm.UI.Pause!.activeSelf);
        Assert.True(UiDriver.WaitFor(t.Host, "TabSOUND"));
        // The level's own settings component drives the page, so a save reaches the car's sounds.
        UiDriver.Click(t.Host, "SfxMinus");
        UiDriver.Click(t.Host, "BtnSaveSound");
        // One step down and a save must leave the engine sound of the running level at 0.9, not
        // only change the stored value.
        Assert.Equal(0.9f, gm.vfx_obj!.engineAudio!.volume, 3);
        UiDriver.Tap(t.Host, KeyCode.Escape);
        t.Host.RunFrame();
        Assert.True(gm.UI.Pause.activeSelf);
        Assert.Null(UiDriver.Find(t.Host, "TabSOUND"));
    }
}
