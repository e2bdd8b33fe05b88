/*
 * Plays stunt levels through simulated keys and checks what reaches the screens, the wallet and
 * the level record. Begin starts a level and fills in its screens and keyboard; the tests then run
 * frames until a condition holds or a frame limit ends the wait. NearTheFinish shortens the drive
 * by moving the car, and Press taps a key. A change of GameManager.Instance is the sign that the
 * next level has been built.
 */
using System.Numerics;
using Korvo.Platform.Audio;
using Korvo.Platform.Input;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Core;

/// <summary>Whole levels driven headless through the keyboard and the on-screen control relays.</summary>
public class EndToEndTests
{
    private static GameManager Begin(GameTestHost t, int modeIndex = 0, GameModeType mode = GameModeType.Stunt, int level = 1)
    {
        var gm = t.StartLevel(modeIndex, mode, level);
        ScreenFixture.Complete(gm.UI);
        // The scene builder's keyboard, where it has not put one in yet.
        if (EngineObject.FindObjectsOfType<GameplayKeys>().Length == 0) new GameObject("Keys").AddComponent<GameplayKeys>();
        return gm;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so two calls with the same key
    /// count as two presses.
    /// </summary>
    private static void Press(GameTestHost t, KeyCode key)
    {
        t.Host.Input.SimulateKey(key, true);
        t.Host.RunFrame();
        t.Host.Input.SimulateKey(key, false);
        t.Host.RunFrame();
    }

    /// <summary>Puts the car on the road some way before the finish, facing it, at rest.</summary>
    private static void NearTheFinish(GameManager gm, float before)
    {
        var finish = gm.Race!.transform.Find("Finish")!;
        var nodes = gm.Race.RacePaths[0].nodes;
        Transform? spot = null;
        // Nodes between 70% and 130% of the distance qualify, 56 to 104 units for 80, and the last
        // one in path order wins. With none in that band the assert below stops the test.
        foreach (var n in nodes)
        {
            float d = Vector3.Distance(n.position, finish.position);
            if (d > before * 0.7f && d < before * 1.3f) spot = n;
        }
        Assert.NotNull(spot);
        // Body and transform are both moved, so physics and scene agree on the place at once; zero
        // velocity drops whatever speed the car had before.
        var body = gm.PlayerCar!.GetComponent<Rigidbody>()!;
        body.position = spot!.position;
        body.rotation = spot.rotation;
        body.velocity = Vector3.Zero;
        gm.PlayerCar.transform.SetPositionAndRotation(spot.position, spot.rotation);
    }

    [Fact]
    public void A_stunt_level_from_the_countdown_through_the_finish_pays_the_reward_into_the_wallet_file()
    {
        using var t = new GameTestHost();
        var gm = Begin(t);
        Assert.True(t.Host.RunUntil(() => !gm.IsGamePlayHalted, 60 * 5));
        // The countdown takes about four seconds, inside the 300 frames allowed above.
        Assert.Equal(4f, Time.time, 0.1f);

        NearTheFinish(gm, 80f);
        t.Host.Input.SimulateKey(KeyCode.UpArrow, true);
        Assert.True(t.Host.RunUntil(() => gm.UI.StuntComplete!.activeSelf, 60 * 20), "the car never reached the complete screen");
        t.Host.Input.SimulateKey(KeyCode.UpArrow, false);

        Assert.True(gm.isCompleted);
        Assert.Equal("50", gm.UI.LevelScoreText!.text);
        // The starting balance of 250 plus the reward of 50.
        Assert.Equal("300", gm.UI.TotalScoreText!.text);
        Assert.Contains("\"currency\":300", t.Read("StuntUserData.json").Replace(" ", ""));
        // The record holds the highest level open to play, so winning level 1 moves it to 2.
        Assert.Equal(2, t.Assets.Modes.GetModeData(0)!.GetLevelsData().LastCompletedLevel);

        // Enter goes on to the next level, once.
        Press(t, KeyCode.Return);
        // This second Enter comes while the next level is loading; if it were obeyed too, the
        // number would be 3.
        Press(t, KeyCode.Return);
        Assert.Equal(2, t.Global.LevelNo);
        Assert.True(t.Host.RunUntil(() => GameManager.Instance != null && GameManager.Instance != gm, 600));
        Assert.Equal("Race stunt 2", GameManager.Instance!.Race!.name);
    }

    [Fact]
    public void A_level_whose_clock_runs_out_fails_and_pays_nothing()
    {
        using var t = new GameTestHost();
        var gm = Begin(t);
        // Makes the clock count down, so the 1.5 set below runs out well within the frame limit.
        gm.Race!.isReverseTimer = true;
        Assert.True(t.Host.RunUntil(() => !gm.IsGamePlayHalted, 60 * 5));
        gm.Timer = 1.5f;
        gm.StartAccelerate(true);

        Assert.True(t.Host.RunUntil(() => gm.UI.Stunt_Fail!.activeSelf, 60 * 5));

        Assert.True(gm.IsGamePlayHalted);
        Assert.Equal(PanelFlow.LevelFailed, t.Global.PFlow);
        Assert.False(gm._camera_Parent!.Camk!.enabled);
        Assert.False(gm.UI.StuntComplete!.activeSelf);
        Assert.Equal(250, t.Assets.Wallet.GetUserData().currency);

        // Enter on the failed screen plays the level again.
        Press(t, KeyCode.Return);
        Assert.Equal(1, t.Global.LevelNo);
        Assert.True(t.Host.RunUntil(() => GameManager.Instance != null && GameManager.Instance != gm, 600));
    }

    [Fact]
    public void Pausing_freezes_the_clock_the_sequences_and_the_sounds_and_resuming_lets_them_go()
    {
        using var t = new GameTestHost();
        var gm = Begin(t);
        t.Host.RunFrames(60);
        var intro = EngineObject.FindObjectsOfType<StartAnim>().Single();

        // Paused during the countdown: its sequence waits.
        Press(t, KeyCode.P);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gm.UI.Pause!.activeSelf);
        // Six seconds of frames are longer than the whole countdown, so play still being halted
        // shows that the sequence stood still.
        t.Host.RunFrames(60 * 6);
        Assert.True(gm.IsGamePlayHalted);
        Assert.True(intro.IsAlive);
        Press(t, KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(t.Host.RunUntil(() => !gm.IsGamePlayHalted, 60 * 4));

        // In play: the clock and the car's loops stop with the pause.
        gm.Race!.isReverseTimer = true;
        gm.Timer = 100f;
        gm.StartAccelerate(true);
        t.Host.RunFrames(30);
        var skid = gm.vfx_obj!.SkidSound!;
        // Four seconds of silence are used where the scene has no clip. Looping keeps the sound
        // from ending by itself, so its stopping can be put down to the pause.
        skid.clip ??= AudioClip.Create("hiss", new float[48_000 * 4], 1, 48_000);
        skid.loop = true;
        skid.Play();
        Assert.True(skid.isPlaying);
        float clock = gm.Timer;
        var carAt = gm.PlayerCar!.transform.position;

        Press(t, KeyCode.P);
        t.Host.RunFrames(120);

        // The reading was taken before the key went down, so a frame of about 0.017 seconds may
        // still have run; 0.02 leaves room for it.
        Assert.Equal(clock, gm.Timer, 0.02f);
        Assert.Equal(carAt.Z, gm.PlayerCar.transform.position.Z, 0.5f);
        Assert.False(skid.isPlaying);
        Assert.False(gm.UI.GamePlay!.activeSelf);

        Press(t, KeyCode.P);
        t.Host.RunFrames(60);
        // Sixty frames are about a second, so a running clock loses clearly more than the half
        // second asked for.
        Assert.True(gm.Timer < clock - 0.5f);
        Assert.True(skid.isPlaying);
        Assert.True(gm.UI.GamePlay.activeSelf);
    }

    [Fact]
    public void C_changes_the_camera_and_B_looks_back_only_while_held()
    {
        using var t = new GameTestHost();
        var gm = Begin(t);
        Assert.True(t.Host.RunUntil(() => !gm.IsGamePlayHalted, 60 * 5));
        var rig = gm._camera_Parent!;

        Press(t, KeyCode.C);
        Assert.Equal(CameraType.Far, rig.camType);

        t.Host.Input.SimulateKey(KeyCode.B, true);
        t.Host.RunFrames(10);
        // Looking back hangs the rig on the car. On release it is detached again, but its car
        // reference must still name the same car.
        Assert.Same(gm.PlayerCar!.transform, rig.transform.parent);
        t.Host.Input.SimulateKey(KeyCode.B, false);
        t.Host.RunFrame();
        Assert.Null(rig.transform.parent);
        Assert.Same(gm.PlayerCar.transform, rig.car);
    }
}
