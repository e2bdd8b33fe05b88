/*
 * Checks that preferences outlast the process by running two hosts, one after the other, on the
 * same data folder. The first host registers the game, changes the settings and is disposed; the
 * second registers the game again, and everything is read back from it. Some values go in as raw
 * preferences and others through their setters, so both ways of storing are covered. A second test
 * stores values outside the permitted choices and expects the getters to answer with defaults.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;
using Korvo.Platform.Rendering;
using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Menus;

/// <summary>Every setting a player changes is there again after the game is closed and started anew.</summary>
public class SettingsRestartTests
{
    [Fact]
    public void Every_setting_survives_a_restart()
    {
        // A fresh GUID names the folder, so runs at the same time or left over from before can't
        // feed each other settings.
        string dir = Path.Combine(Path.GetTempPath(), "korvo-settings-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The block ends the first host before the second one opens the same folder, which is
            // what stands in for closing the game.
            using (var first = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = dir, Seed = 1, LogToFile = false }))
            {
                var assets = GameBoot.Register();
                // The defaults go in before the changes, so that the values set below are the last
                // ones written.
                Settings_Manager.EnsureDefaults();
                PlayerPrefs.SetFloat(Settings_Manager.MusicKey, 0.55f);
                PlayerPrefs.SetFloat(Settings_Manager.SfxKey, 0.3f);
                PlayerPrefs.SetInt(Settings_Manager.GraphicsKey, 0);
                GameSettings.SetControls(0);
                PlayerPrefs.SetInt(GlobalManager.GameSoundKey, 0);
                GameSettings.CameraShake = false;
                GameSettings.DefaultCamera = 2;
                GameSettings.Speed = SpeedUnit.Mph;
                GameSettings.FrameRateLimit = 120;
                GameSettings.VSync = true;
                GameSettings.Fullscreen = true;
                GameSettings.Resolution = 1;
                GameSettings.TouchControls = TouchControlsMode.Hidden;
                GameSettings.SteerSensitivity = 1.4f;
                GameSettings.StickSensitivity = 0.7f;
                GameSettings.ShowFps = true;
                AdsSetting.SetAds(false);
                AdsSetting.SetAnalytics(false);
                GameSettings.RenderScale = 75;
                var map = first.Input.Actions;
                map.DeadZone = 0.2f;
                // X replaces the key in slot 0, and the restarted map must have X and no longer N.
                map.Rebind(map[GameActions.Nitro], 0, InputBinding.Of(KeyCode.X));
                // One save after both changes covers the dead zone as well as the binding.
                map.Save();
                first.RunFrame();
                _ = assets;
            }

            using var next = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = dir, Seed = 1, LogToFile = false });
            // No frame is run on the second host, so whatever the asserts below find in the game
            // and the renderer must be in place once registering returns.
            var again = GameBoot.Register();
            Assert.Equal(0.55f, PlayerPrefs.GetFloat(Settings_Manager.MusicKey));
            Assert.Equal(0.3f, PlayerPrefs.GetFloat(Settings_Manager.SfxKey));
            // Taken up as the game starts, not only kept.
            Assert.Equal(QualitySetting.Low, again.Global.Quality);
            Assert.Equal(QualityLevels.For(QualitySetting.Low), RenderQuality.Current);
            // The 0 given to SetControls comes back as the Auto scheme.
            Assert.Equal(ControllerType.Auto, GameSettings.StoredScheme);
            // The stored sound value of 0 shows in two places: the music switch reads off and the
            // listener is silent.
            Assert.False(SettingManager.IsMusicOn(again.Global));
            Assert.Equal(0f, Korvo.Platform.Audio.AudioListener.volume);
            Assert.False(GameSettings.CameraShake);
            Assert.Equal(2, GameSettings.DefaultCamera);
            Assert.Equal(SpeedUnit.Mph, GameSettings.Speed);
            Assert.Equal(120, GameSettings.FrameRateLimit);
            Assert.True(GameSettings.VSync);
            Assert.True(GameSettings.Fullscreen);
            Assert.Equal(1, GameSettings.Resolution);
            Assert.Equal(TouchControlsMode.Hidden, GameSettings.TouchControls);
            Assert.Equal(1.4f, GameSettings.SteerSensitivity, 4);
            Assert.Equal(0.7f, GameSettings.StickSensitivity, 4);
            Assert.True(GameSettings.ShowFps);
            Assert.False(AdsSetting.InterstitialsOn);
            Assert.False(AdsSetting.AnalyticsOn);
            Assert.Equal(75, GameSettings.RenderScale);
            // The setting is a percentage and the renderer takes a fraction, so 75 becomes 0.75.
            Assert.Equal(0.75f, RenderQuality.ScaleSetting);
            var actions = next.Input.Actions;
            Assert.Equal(0.2f, actions.DeadZone, 4);
            Assert.True(actions[GameActions.Nitro].IsBoundTo(InputBinding.Of(KeyCode.X)));
            Assert.False(actions[GameActions.Nitro].IsBoundTo(InputBinding.Of(KeyCode.N)));
        }
        finally
        {
            // The second host is disposed on leaving the try block, before this runs, so it no
            // longer uses the folder. A failed delete is swallowed so that it can't replace the
            // test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Stored values a player could not have chosen read as the defaults.
    [Theory]
    [InlineData(GameSettings.FrameRateLimitKey, 45)]
    [InlineData(GameSettings.TouchControlsKey, 7)]
    [InlineData(GameSettings.ResolutionKey, 99)]
    [InlineData(GameSettings.RenderScaleKey, 60)]
    public void A_stored_value_not_on_offer_reads_as_the_default(string key, int stored)
    {
        using var t = new GameTestHost();
        PlayerPrefs.SetInt(key, stored);
        // Each row spoils one key and leaves the other three unset, so the same four asserts serve
        // every row. A stored limit of 45, for example, reads as 60, and a render scale of 60
        // reads as 0, although 75 is accepted.
        Assert.Equal(60, GameSettings.FrameRateLimit);
        Assert.Equal(TouchControlsMode.Automatic, GameSettings.TouchControls);
        Assert.Equal(-1, GameSettings.Resolution);
        Assert.Equal(0, GameSettings.RenderScale);
    }
}
