/*
 * Checks that input actions, and not fixed keys, drive the pause and the camera in a running
 * level. One test presses gamepad buttons; the other rebinds keys on a first host, carries the
 * text of its prefs.json into a new data directory and starts a second host there. Begin takes the
 * host and the globals separately, so it serves both the fixture and the host built by hand.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Core;

/// <summary>The game's actions in a level: the gamepad's buttons, and bindings a player stored in an earlier run.</summary>
public class GameActionsTests
{
    /// <summary>Stunt level 1 on the host of this thread, in play after its countdown.</summary>
    private static GameManager Begin(GameHost host, GlobalManager global)
    {
        // The selection is written before the load, because the game manager already exists when
        // LoadScene returns.
        global.SelectedModeIndex = 0;
        global.mode = GameModeType.Stunt;
        global.LevelNo = 1;
        SceneManager.LoadScene((int)ActiveScene.GamePlay);
        var gm = GameManager.Instance!;
        ScreenFixture.Complete(gm.UI);
        if (EngineObject.FindObjectsOfType<GameplayKeys>().Length == 0) new GameObject("Keys").AddComponent<GameplayKeys>();
        Assert.True(host.RunUntil(() => !gm.IsGamePlayHalted, 60 * 5));
        return gm;
    }

    private static void Press(GameHost host, KeyCode key)
    {
        host.Input.SimulateKey(key, true);
        host.RunFrame();
        host.Input.SimulateKey(key, false);
        host.RunFrame();
    }

    [Fact]
    public void The_gamepad_pauses_and_resumes_with_start_and_changes_the_camera_with_y()
    {
        using var t = new GameTestHost();
        var gm = Begin(t.Host, t.Global);
        var rig = gm._camera_Parent!;
        var cam = rig.camType;

        Press(t.Host, KeyCode.JoystickButton3);
        Assert.NotEqual(cam, rig.camType);

        Press(t.Host, KeyCode.JoystickButton7);
        Assert.True(gm.UI.Pause!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Press(t.Host, KeyCode.JoystickButton7);
        Assert.False(gm.UI.Pause.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Bindings_stored_in_an_earlier_run_are_the_ones_the_next_run_obeys()
    {
        string prefs;
        using (var first = new GameTestHost())
        {
            var map = first.Host.Input.Actions;
            // Rebind returns the action that lost the key, or null when no action had it, as with
            // Q here.
            Assert.Null(map.Rebind(map[GameActions.Pause], 0, KeyCode.Q));
            // C moves from the camera to the pause: the camera keeps only the pad's Y.
            Assert.Same(map[GameActions.Camera], map.Rebind(map[GameActions.Pause], 1, KeyCode.C));
            map.Save();
            first.Host.RunFrame();
            // Only this text passes between the runs; the second host gets a directory of its own.
            prefs = first.Read("prefs.json");
        }

        string dir = Path.Combine(Path.GetTempPath(), "korvo-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), prefs);
        try
        {
            using var host = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = dir, Seed = 1234, LogToFile = false });
            var assets = GameBoot.Register();
            // Slots 0 and 1 were replaced and slot 2 kept the pad's button, which gives this
            // order.
            Assert.Equal("Q, C, JoystickButton7", string.Join(", ", host.Input.Actions[GameActions.Pause].Bindings));
            var gm = Begin(host, assets.Global);
            var rig = gm._camera_Parent!;
            var cam = rig.camType;

            // Escape is no longer bound, so it must do nothing. Q then opens the pause and C
            // closes it, and the unchanged camera type at the end shows that C has left the
            // camera.
            Press(host, KeyCode.Escape);
            Assert.False(gm.UI.Pause!.activeSelf);
            Press(host, KeyCode.Q);
            Assert.True(gm.UI.Pause.activeSelf);
            Press(host, KeyCode.C);
            Assert.False(gm.UI.Pause.activeSelf);
            Assert.Equal(cam, rig.camType);
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one, so both
            // exceptions are dropped.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
