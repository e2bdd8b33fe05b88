/*
 * Drives the real gameplay scene headlessly and checks what single keys and window focus do to it.
 * The tests that need a running level go through Play, which loads the first stunt level and steps
 * frames until play is no longer halted; they then tap a key or change focus, step more frames and
 * read the scene's state. The screenshot test needs no level, just a host. Each test owns a
 * GameTestHost, whose disposal removes its data directory.
 */
using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Core;

/// <summary>Restart at once, the car back on the track, pausing when the window loses focus, and the screenshot key.</summary>
public class RacerKeysTests
{
    /// <summary>
    /// Stops the test if play has not begun within 60 * 8 = 480 frames, which is 8 seconds at the
    /// host's frame time of 1/60 s.
    /// </summary>
    private static GameManager Play(GameTestHost t)
    {
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        Assert.True(t.Host.RunUntil(() => !gm.IsGamePlayHalted, 60 * 8));
        return gm;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void R_starts_the_level_again_at_once_without_the_loading_screen(bool paused)
    {
        using var t = new GameTestHost();
        var gm = Play(t);
        t.Host.RunFrames(60);
        if (paused) gm.UI.PauseGame();

        UiDriver.Tap(t.Host, KeyCode.R);

        var next = GameManager.Instance!;
        // The restart builds a new GameManager, so gm is stale from here on and the checks read
        // the one in Instance.
        Assert.NotSame(gm, next);
        Assert.False(next.UI.Loading!.activeSelf);
        // Pausing sets the time scale to 0; a restart that kept it would leave the new level
        // frozen.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, t.Global.LevelNo);
        Assert.True(t.Host.RunUntil(() => !next.IsGamePlayHalted, 60 * 8));
    }

    [Fact]
    public void The_reset_key_puts_a_car_that_left_the_track_back_at_its_respawn_point()
    {
        using var t = new GameTestHost();
        var gm = Play(t);
        var car = gm.PlayerCar!;
        var spawn = car.WrongWay!.PointForRespawn!.position;
        // The offset puts the car about 72 units away (the root of 60² + 40²), far outside the 6
        // units allowed at the end.
        car.transform.position = spawn + new Vector3(60f, 40f, 0f);
        t.Host.RunFrame();

        UiDriver.Tap(t.Host, KeyCode.Backspace);
        t.Host.RunFrames(120);

        Assert.True(Vector3.Distance(spawn, car.transform.position) < 6f, $"the car is at {car.transform.position}, its respawn point at {spawn}");
    }

    [Fact]
    public void A_demo_the_autopilot_drives_goes_on_when_the_window_loses_focus()
    {
        using var t = new GameTestHost();
        var gm = Play(t);
        new GameObject("Autopilot").AddComponent<global::Autopilot>();
        t.Host.Input.SimulateFocus(false);
        t.Host.RunFrames(2);
        Assert.False(gm.UI.Pause!.activeSelf);
    }

    [Fact]
    public void Losing_focus_pauses_play_and_getting_it_back_does_not_resume_it()
    {
        using var t = new GameTestHost();
        var gm = Play(t);
        t.Host.Input.SimulateFocus(false);
        t.Host.RunFrames(2);
        Assert.True(gm.UI.Pause!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        t.Host.Input.SimulateFocus(true);
        t.Host.RunFrames(2);
        Assert.True(gm.UI.Pause.activeSelf);
    }

    [Fact]
    public void F12_asks_for_a_picture_in_the_screenshots_folder_of_the_data_folder()
    {
        using var t = new GameTestHost();
        var key = ScreenshotKey.Ensure();
        // Ensure hands back the existing key handler on a second call, so one tap yields one
        // request, as Assert.Single expects.
        Assert.Same(key, ScreenshotKey.Ensure());
        UiDriver.Tap(t.Host, KeyCode.F12);
        var backend = (HeadlessBackend)t.Host.Backend;
        var asked = Assert.Single(backend.ScreenshotsAsked);
        Assert.Equal(Path.Combine(t.DataDir, ScreenshotKey.Folder), Path.GetDirectoryName(asked));
        Assert.EndsWith(".png", asked);
        Assert.True(Directory.Exists(Path.Combine(t.DataDir, ScreenshotKey.Folder)));
    }
}
