/*
 * Checks how the music switch, its stored value and the global listener volume stay in step.
 * Switch builds a SettingManager with its two images, and the component restores the stored choice
 * when a frame runs. The other tests carry an "off" over to a second host on the same data
 * directory, and mute a run without touching what is stored.
 */
using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The music switch: its stored choice comes back whenever it starts, and off silences the whole game.</summary>
public class MusicSwitchTests
{
    private static SettingManager Switch(MenuHost t)
    {
        var s = new GameObject("MusicSwitch").AddComponent<SettingManager>();
        s.globalManager = t.Assets.Global;
        s.MusicUI.musicOnBg = UiFactory.Image(t.Rect("On"), null, Color.white);
        s.MusicUI.musicOffBg = UiFactory.Image(t.Rect("Off"), null, Color.white);
        return s;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void The_stored_choice_is_restored_when_the_switch_starts(int? stored, bool on)
    {
        using var t = new MenuHost();
        // With null the key stays unset, which must count as on. A 5 also counts as on and is
        // written back as 1.
        if (stored is int v) PlayerPrefs.SetInt(GlobalManager.GameSoundKey, v);
        // Half volume is neither expected result, so the check below passes only if starting the
        // switch sets the volume.
        AudioListener.volume = 0.5f;
        var s = Switch(t);
        t.Frames(1);
        Assert.Equal(on, s.IsOn);
        Assert.Equal(on ? 1f : 0f, AudioListener.volume);
        Assert.Equal(on ? 1 : 0, PlayerPrefs.GetInt(GlobalManager.GameSoundKey));
        Assert.Equal(on ? s.MusicUI.soundOnBgColor : s.MusicUI.soundOffBgColor, s.MusicUI.musicOnBg!.color);
        Assert.Equal(on ? s.MusicUI.soundOffBgColor : s.MusicUI.soundOnBgColor, s.MusicUI.musicOffBg!.color);
    }

    [Fact]
    public void Music_switched_off_keeps_the_next_start_of_the_game_silent_before_any_menu_shows()
    {
        string dir;
        using (var first = new MenuHost())
        {
            var s = Switch(first);
            first.Frames(1);
            s.TurnOffMusic();
            Assert.Equal(0f, AudioListener.volume);
            // The choice must be on disk before the second host reads it. That host also has to
            // live inside this block, since disposing the first one deletes the directory they
            // share.
            PlayerPrefs.Save();
            dir = first.DataDir;
            // The next run starts in a fresh host over the same data.
            using var next = new Korvo.Platform.Hosting.GameHost(new Korvo.Platform.Hosting.HostOptions
            {
                Backend = new Korvo.Platform.Hosting.HeadlessBackend(1f / 60f), DataDirectory = dir, Seed = 7, LogToFile = false,
            });
            GameBoot.Register();
            Assert.Equal(0f, AudioListener.volume);
        }
    }

    [Fact]
    public void A_run_muted_from_the_command_line_stays_silent_but_keeps_the_players_choice()
    {
        using var t = new MenuHost();
        SettingManager.MutedForRun = true;
        try
        {
            var s = Switch(t);
            t.Frames(1);
            s.TurnOnMusic();
            Assert.Equal(0f, AudioListener.volume);
            Assert.Equal(1, PlayerPrefs.GetInt(GlobalManager.GameSoundKey));
        }
        finally
        {
            // The flag is static and outlives the host, so leaving it set would silence the tests
            // that run later.
            SettingManager.MutedForRun = false;
        }
    }
}
