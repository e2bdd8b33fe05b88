using System.Numerics;
using Korvo.Game.Tests.Levels;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Xunit.Abstractions;

namespace Korvo.Game.Tests.Records;

/// <summary>
/// The records in a level, with the autopilot driving stunt level 1 (three rivals): the ghost of the best drives
/// beside the car, a win is measured against the best, and the best run is kept, shown and replayed.
/// </summary>
public class RunRecordsTests(ITestOutputHelper output)
{
    private static RunRecords Records(GameManager gm) => gm.UI.GetComponent<RunRecords>()!;

    private static void SaveBest(GameTestHost t, float seconds)
    {
        var file = new LevelRecords { records = [new LevelBest { mode = 0, level = 1, bestTime = seconds, date = "2026-01-02" }] };
        t.Write(RecordsStore.FileName, JsonRecords.ToJson(file, pretty: true));
        var ghost = GhostFileTests.Drive(300);
        ghost.RunTime = seconds;
        Directory.CreateDirectory(Path.GetDirectoryName(GhostFile.PathFor(0, 1))!);
        File.WriteAllBytes(GhostFile.PathFor(0, 1), GhostFile.Encode(ghost, 0, 1));
    }

    [Theory]
    // the best before the run, whether the run replaces it, the best line the results show
    [InlineData(9999f, true, "BEST WAS 166:39.00")]
    [InlineData(1f, false, "BEST 0:01.00")]
    public void A_won_run_replaces_the_best_and_the_ghost_only_when_it_is_faster(float before, bool replaced, string bestLine)
    {
        using var t = new GameTestHost();
        SaveBest(t, before);
        var recordsBefore = File.ReadAllBytes(t.PathOf(RecordsStore.FileName));
        var ghostBefore = File.ReadAllBytes(GhostFile.PathFor(0, 1));

        // The ghost of the saved best is on the track from the start, moving once play runs.
        ((HeadlessBackend)t.Host.Backend).FrameTime = LevelPlay.FrameTime;
        var gm = t.StartRacing(0, GameModeType.Stunt, 1);
        var records = Records(gm);
        Assert.NotNull(records.Ghost);
        var start = records.Ghost!.transform.position;
        for (int i = 0; i < 50; i++) t.Host.RunFrame();
        Assert.True(Vector3.Distance(start, records.Ghost.transform.position) > 1f, "the ghost never moved");
        Assert.Null(records.Ghost.GetComponentInChildren<Korvo.Platform.Physics.Collider>(true));

        var pilot = new GameObject("Autopilot").AddComponent<global::Autopilot>();
        Assert.True(t.Host.RunUntil(() => gm.UI.StuntComplete!.activeSelf, 50 * 240), "the autopilot never finished");
        float time = records.Recorder!.Elapsed;
        output.WriteLine($"finished in {time:F2} s, {records.Recorder.Run.Count} samples, place {records.Position!.Text}");

        Assert.Equal(replaced, records.Verdict!.Value.IsNewBest);
        Assert.Equal(replaced, records.NewBestBadge!.activeSelf);
        Assert.Equal(bestLine, records.BestLine!.text);
        Assert.Equal(RunRecords.Clock(time), records.FirstValue!.text);
        Assert.Matches("^[1-4](st|nd|rd|th) of 4$", records.SecondValue!.text);
        Assert.True(records.SecondBox!.activeSelf);
        var best = new RecordsStore().Get(0, 1)!;
        var ghost = GhostFile.TryLoad(0, 1)!;
        if (replaced)
        {
            Assert.Equal(time, best.bestTime);
            Assert.Equal(time, ghost.RunTime);
            Assert.Equal(records.Recorder.Run.Count, ghost.Count);
        }
        else
        {
            Assert.Equal(recordsBefore, File.ReadAllBytes(t.PathOf(RecordsStore.FileName)));
            Assert.Equal(ghostBefore, File.ReadAllBytes(GhostFile.PathFor(0, 1)));
        }
        // The run is recorded from the start of play to the line, a sample each tenth of a second.
        Assert.InRange(records.Recorder.Run.Count, (int)(time / GhostRun.DefaultInterval) - 1, (int)(time / GhostRun.DefaultInterval) + 2);
        Assert.True(records.ReplayButton!.activeSelf);
    }

    [Fact]
    public void A_damaged_ghost_is_left_out_and_the_level_is_played_and_won_as_ever()
    {
        using var t = new GameTestHost();
        SaveBest(t, 9999f);
        var path = GhostFile.PathFor(0, 1);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        var outcome = LevelPlay.Play(t, 0, GameModeType.Stunt, 1);
        Assert.True(outcome.Won, outcome.ToString());
        var records = Records(GameManager.Instance!);
        Assert.Null(records.Ghost);
        // The won run, faster than the best on file, takes the damaged ghost's place.
        Assert.True(records.Verdict!.Value.IsNewBest);
        Assert.Equal(records.Recorder!.Run.Count, GhostFile.TryLoad(0, 1)!.Count);
    }

    [Fact]
    public void With_ghosts_switched_off_no_ghost_drives_but_the_best_is_still_kept()
    {
        using var t = new GameTestHost();
        SaveBest(t, 9999f);
        GhostSettings.On = false;
        var outcome = LevelPlay.Play(t, 0, GameModeType.Stunt, 1);
        Assert.True(outcome.Won, outcome.ToString());
        var records = Records(GameManager.Instance!);
        Assert.Null(records.Ghost);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<GhostDriver>(), d => d.gameObject.activeInHierarchy);
        Assert.True(records.Verdict!.Value.IsNewBest);
    }

    [Fact]
    public void The_replay_plays_the_best_run_with_its_own_cameras_pauses_doubles_and_goes_back_to_the_results()
    {
        using var t = new GameTestHost();
        var outcome = LevelPlay.Play(t, 0, GameModeType.Stunt, 1);
        Assert.True(outcome.Won, outcome.ToString());
        var gm = GameManager.Instance!;
        var records = Records(gm);
        Assert.Equal("FIRST FINISH", records.BestLine!.text);
        Assert.True(records.NewBestBadge!.activeSelf);
        var host = t.Host;
        host.RunFrame();

        UiDriver.Click(host, "WatchReplay");
        var director = records.Director!;
        Assert.True(director.Playing);
        Assert.False(gm.UI.StuntComplete!.activeSelf);
        Assert.True(gm.Race!.gameObject.activeSelf, "the replay has no track");
        Assert.False(gm.Race.transform.Find("Opponents")!.gameObject.activeInHierarchy, "the rivals stand in the replay's way");
        Assert.False(gm._camera!.enabled);
        Assert.True(director.Camera!.enabled);
        Assert.False(gm.PlayerCar!.CarBody!.gameObject.activeInHierarchy);
        var run = records.ReplayRun!;

        // At normal speed the replay keeps to real time, and its car is where the run had the player's.
        for (int i = 0; i < 50; i++) host.RunFrame();
        float oneSecond = director.PlayTime;
        Assert.InRange(oneSecond, 0.9f, 1.1f);
        Assert.True(Vector3.Distance(run.PoseAt(director.PlayTime).Position, director.Car!.transform.position) < 0.01f);

        // P pauses the replay (not the game), the on-screen button plays it on.
        UiDriver.Tap(host, Korvo.Platform.Input.KeyCode.P);
        float held = director.PlayTime;
        for (int i = 0; i < 25; i++) host.RunFrame();
        Assert.Equal(held, director.PlayTime);
        Assert.False(gm.UI.Pause!.activeSelf);
        Assert.Equal(1f, Korvo.Platform.Timing.Time.timeScale);
        UiDriver.Click(host, "ReplayPause");
        UiDriver.Click(host, "ReplaySpeed");
        float from = director.PlayTime;
        for (int i = 0; i < 50; i++) host.RunFrame();
        Assert.InRange(director.PlayTime - from, 1.8f, 2.2f);

        // The cameras cut between the track side and the chase view, and always look at the car.
        var shots = new HashSet<int>();
        for (int i = 0; i < 400 && director.Playing; i++)
        {
            host.RunFrame();
            shots.Add(director.ShotAt(director.PlayTime));
            var toCar = Vector3.Normalize(director.Car.transform.position - director.Camera.transform.position);
            Assert.True(Vector3.Dot(toCar, director.Camera.transform.forward) > 0.9f, $"the camera looks away at {director.PlayTime:F1} s");
        }
        Assert.Contains(-1, shots);
        Assert.True(shots.Count >= 3, string.Join(",", shots));

        // Esc goes back to the results, and pauses nothing.
        UiDriver.Tap(host, Korvo.Platform.Input.KeyCode.Escape);
        host.RunFrame();
        Assert.False(director.Playing);
        Assert.False(gm.UI.Pause.activeSelf);
        Assert.True(gm.UI.StuntComplete.activeSelf);
        Assert.False(gm.Race.gameObject.activeSelf);
        Assert.True(gm._camera.enabled);
        // The car's body is given back as it was (the car itself leaves the road a moment after the finish).
        Assert.True(gm.PlayerCar.CarBody.gameObject.activeSelf);

        // Played to its end, the replay goes back to the results by itself.
        UiDriver.Click(host, "WatchReplay");
        Assert.True(director.Playing);
        director.PlayTime = run.Duration - 0.1f;
        for (int i = 0; i < 10; i++) host.RunFrame();
        Assert.False(director.Playing);
        Assert.True(gm.UI.StuntComplete.activeSelf);
        Assert.False(gm.UI.Replay!.activeSelf);
    }

    [Fact]
    public void An_angle_jump_keeps_its_distance_and_height_as_the_levels_best()
    {
        using var t = new GameTestHost();
        var outcome = LevelPlay.Play(t, 1, GameModeType.Angle, 2);
        Assert.True(outcome.Won, outcome.ToString());
        var gm = GameManager.Instance!;
        gm.angleDangleResults!.ProceedToResults();
        gm.angleDangleResults.ShowCompleteLevel();
        var records = Records(gm);
        int distance = (int)gm.PlayerCar!.DistanceofJump, height = (int)gm.PlayerCar.HeightOfJump;
        Assert.True(distance > 0, outcome.ToString());

        Assert.Equal(("DISTANCE", distance + " m"), (records.FirstCaption!.text, records.FirstValue!.text));
        Assert.Equal(("HEIGHT", height + " m"), (records.SecondCaption!.text, records.SecondValue!.text));
        Assert.Equal("FIRST JUMP", records.BestLine!.text);
        Assert.True(records.NewBestBadge!.activeSelf);
        var best = new RecordsStore().Get(1, 2)!;
        Assert.Equal((distance, height, 0f), (best.bestDistance, best.bestHeight, best.bestTime));
        Assert.NotNull(GhostFile.TryLoad(1, 2));
        Assert.Null(GhostFile.TryLoad(1, 1));
    }

    [Theory]
    // keys pressed on the complete screen after a won run, then whether the replay is up, and whether the level is left
    [InlineData("RightArrow LeftArrow Return", true, false)]   // the first arrow shows the focus on NEXT
    [InlineData("W", true, false)]
    [InlineData("RightArrow LeftArrow Return Escape", false, false)]
    [InlineData("W Escape Escape", false, false)]
    [InlineData("Return", false, true)]
    public void The_replay_button_is_reached_with_the_keys_like_the_others(string keys, bool replaying, bool left)
    {
        using var t = new GameTestHost();
        var outcome = LevelPlay.Play(t, 0, GameModeType.Stunt, 1);
        Assert.True(outcome.Won, outcome.ToString());
        var gm = GameManager.Instance!;
        t.Host.RunFrames(2);
        foreach (var key in keys.Split(' ')) UiDriver.Tap(t.Host, Enum.Parse<Korvo.Platform.Input.KeyCode>(key));
        Assert.Equal(replaying, Records(gm).Replaying);
        Assert.Equal(left, gm.UI.IsLeaving);
        Assert.False(gm.UI.Pause!.activeSelf);
        Assert.Equal(!replaying && !left, gm.UI.StuntComplete!.activeSelf);
    }
}
