/*
 * Starts a level through the test host, adds an autopilot to the scene and steps frames until the
 * run is decided or the frame budget is spent. The loop only notices that something ended; whether
 * that was a win or a failure is worked out afterwards from the panel flow, the completion flag,
 * the angle results panel or the pilot's lap. The outcome goes back as a record, which tests
 * assert on and print in their messages.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Levels;

/// <summary>How one level went with the autopilot at the wheel.</summary>
public sealed record LevelOutcome(bool Won, float RaceTime, int Clock, float ClockLeft, int Respawns, bool Failed, float JumpDistance, int Frames)
{
    public override string ToString() =>
        $"won {Won}, {RaceTime:F1} s of {Clock} s (left {ClockLeft:F1}), respawns {Respawns}, failed {Failed}, jump {JumpDistance:F0} m, {Frames} frames";
}

/// <summary>Plays a level headless at a fixed 1/50 s frame with the autopilot driving.</summary>
public static class LevelPlay
{
    public const float FrameTime = 1f / 50f;

    public static LevelOutcome Play(GameTestHost t, int modeIndex, GameModeType mode, int level, float maxSeconds = 400f)
    {
        ((HeadlessBackend)t.Host.Backend).FrameTime = FrameTime;
        var gm = t.StartLevel(modeIndex, mode, level);
        var pilot = new GameObject("Autopilot").AddComponent<global::Autopilot>();
        var race = gm.Race!;
        float raceTime = 0f;
        bool played = false;
        // 400 s at 0.02 s a frame allows about 20,000 frames, so a run that never ends still
        // returns.
        int frames = 0, maxFrames = (int)(maxSeconds / FrameTime);
        bool free = modeIndex == GameManager.FreeModeIndex;
        for (; frames < maxFrames; frames++)
        {
            t.Host.RunFrame();
            if (!gm.IsGamePlayHalted) { played = true; raceTime += Time.deltaTime; }
            if (gm.isCompleted) break;
            // The level may still be halted in its first frames, so a halt counts as the end only
            // after play has begun.
            if (played && gm.IsGamePlayHalted) break;              // failed
            if (mode == GameModeType.Angle && gm.angleDangleResults!.gameObject.activeSelf) break;
            if (free && pilot.ReachedEnd) break;
        }
        bool failed = t.Global.PFlow == PanelFlow.LevelFailed;
        bool won = mode == GameModeType.Angle ? gm.angleDangleResults!.gameObject.activeSelf
            : free ? pilot.ReachedEnd && !failed
            : gm.isCompleted && !failed;
        // ClockLeft is NaN when the race clock does not count down.
        return new LevelOutcome(won, raceTime, race.TimeRequired, race.isReverseTimer ? gm.Timer : float.NaN, gm.RespawnCount, failed,
            gm.PlayerCar!.DistanceofJump, frames);
    }
}
