/*
 * Checks tween playback over time: loops, callbacks, killing, completing, pausing, replaying and
 * sequences. Most tests move a transform from 0 to 10 in one second with frames of 0.1 s, so with
 * linear easing each frame adds 1 and the expected position can be read from the frame count. The
 * host must exist before a tween is created, and a tween moves only while frames run, except where
 * a call such as Complete or Restart writes the position at once.
 */
using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.Tests.Tweening;

public class LoopAndCallbackTests
{
    // A linear move from x 0 to 10 over 1 s, frames of 0.1 s.
    [Theory]
    [InlineData(LoopType.Restart, 3, 13, 3f)]
    [InlineData(LoopType.Restart, 3, 30, 10f)]
    [InlineData(LoopType.Restart, 3, 40, 10f)]
    [InlineData(LoopType.Yoyo, 2, 13, 7f)]
    [InlineData(LoopType.Yoyo, 2, 20, 0f)]
    [InlineData(LoopType.Yoyo, 3, 30, 10f)]
    [InlineData(LoopType.Incremental, 3, 13, 13f)]
    [InlineData(LoopType.Incremental, 3, 40, 30f)]
    [InlineData(LoopType.Incremental, -1, 47, 47f)]
    [InlineData(LoopType.Yoyo, -1, 47, 7f)]   // the fifth round runs forwards again
    public void Loops_restart_bounce_or_carry_on(LoopType type, int loops, int frames, float expectedX)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("l").transform;
        tr.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // 13 frames is 0.3 into the second round: Restart gives 3, Yoyo runs backwards to 7, and
        // Incremental adds to the first round's 10 for 13. Frames past the last round leave the
        // final value: 10 for Restart, 30 for three Incremental rounds, and 0 for a Yoyo with an
        // even count. A count of -1 does not end.
        t.Frames(frames);
        Assert.Equal(expectedX, tr.position.X, 3);
    }

    [Fact]
    public void Endless_incremental_spin_continues_from_where_each_turn_ended()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("turntable").transform;
        tr.localRotation = Quat.Euler(0, 30, 0);
        float y = tr.localEulerAngles.Y;
        // The end angle is one full turn past the start. FastBeyond360 keeps that turn, where a
        // shortest-path rotation would see no difference and stand still.
        tr.TweenLocalRotate(new Vector3(0, y + 360, 0), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        t.Frames(25); // 1.25 turns
        // 2.5 s at 2 s per turn is 450 degrees. Comparing the angle between rotations avoids
        // caring whether yaw is reported as 480 or 120.
        Assert.True(Quat.Angle(Quat.Euler(0, 30 + 450, 0), tr.localRotation) < 0.05f, $"yaw {tr.localEulerAngles.Y}");
    }

    [Fact]
    public void Callbacks_fire_in_order_start_once_step_per_loop_complete_once()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("c").transform;
        var log = new List<string>();
        int updates = 0;
        tr.TweenMove(new Vector3(1, 0, 0), 1f).SetLoops(3).SetDelay(0.3f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => updates++)
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"));
        t.Frames(2);
        Assert.Empty(log); // still in its delay
        // 5.2 s in total, well past the 0.3 s delay and three rounds of 1 s, so extra calls after
        // the end would show up too.
        t.Frames(50);
        // The last round reports its step before the completion.
        Assert.Equal(new[] { "start", "step", "step", "step", "complete" }, log);
        Assert.Equal(30, updates); // one per frame of play, none after the end
    }

    [Fact]
    public void Throwing_callback_is_logged_and_kills_only_its_own_tween()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var lines = new List<string>();
        // The lock guards the list in case a line is logged from another thread while the test
        // reads it.
        void Capture(string l) { lock (lines) lines.Add(l); }
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // outlive this test.
        Log.LineWritten += Capture;
        try
        {
            var bad = new GameObject("bad").transform;
            var good = new GameObject("good").transform;
            int badUpdates = 0;
            var failing = bad.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
                .OnUpdate(() => { if (++badUpdates == 3) throw new InvalidOperationException("tween test fault " + Environment.CurrentManagedThreadId); });
            good.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
            t.Frames(10);
            Assert.False(failing.IsActive);
            Assert.Equal(3, badUpdates);
            // The third update had already written x = 3 when its callback threw, so the object
            // stays there.
            Assert.Equal(3f, bad.position.X, 3);   // stopped where it failed
            Assert.Equal(10f, good.position.X, 3); // the other one went on
            lock (lines) Assert.Contains(lines, l => l.Contains("tween test fault " + Environment.CurrentManagedThreadId));
        }
        finally
        {
            Log.LineWritten -= Capture;
        }
    }

    [Theory]
    [InlineData(false, 4f, 0)]
    [InlineData(true, 10f, 1)]
    public void Killing_a_targets_tweens_with_and_without_completing(bool complete, float expectedX, int completes)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("k").transform;
        var other = new GameObject("other").transform;
        int done = 0;
        tr.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        other.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        t.Frames(4);
        // Returns how many tweens were killed. With complete set, the target jumps to its end and
        // OnComplete runs; without it, the target stays at 4 and the callback is skipped.
        Assert.Equal(1, tr.KillTweens(complete));
        Assert.Equal(expectedX, tr.position.X, 3);
        Assert.Equal(completes, done);
        Assert.False(Tweens.IsTweening(tr));
        t.Frames(3);
        Assert.Equal(expectedX, tr.position.X, 3); // nothing moves it any more
        Assert.Equal(completes, done);
        // The other object's tween was not touched: 4 + 3 frames bring it to 7.
        Assert.Equal(7f, other.position.X, 3);
    }

    [Fact]
    public void Completing_overlapping_moves_lands_on_the_newest_end()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var cam = new GameObject("cam").transform;
        cam.TweenMove(new Vector3(10, 0, 0), 10f);
        t.Frames(2);
        cam.TweenMove(new Vector3(0, 0, 5), 10f);
        t.Frames(2);
        // Both moves last 10 s, so neither is near its end. The newer end must be what remains; if
        // the older move wrote last, the camera would land on (10, 0, 0).
        Tweens.Kill(cam, complete: true);
        Assert.Equal(new Vector3(0, 0, 5), cam.position);
    }

    [Fact]
    public void Completing_an_endless_tween_finishes_its_current_round()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("e").transform;
        int done = 0;
        var tw = tr.TweenMove(new Vector3(10, 0, 0), 1f).SetLoops(-1, LoopType.Incremental).OnComplete(() => done++);
        t.Frames(15);
        // At 1.5 s the second round is running from 10 to 20, so completing lands on 20. An
        // endless tween has no last round to jump to.
        tw.Complete();
        Assert.Equal(20f, tr.position.X, 3);
        Assert.Equal(1, done);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Game_time_stops_with_the_time_scale_and_real_time_does_not()
    {
        using var t = new TestHost(frameTime: 0.1f);
        Time.timeScale = 0f;
        var game = new GameObject("game").transform;
        var real = new GameObject("real").transform;
        int gameUpdates = 0;
        game.TweenMove(new Vector3(10, 0, 0), 1f).OnUpdate(() => gameUpdates++);
        real.TweenMove(new Vector3(10, 0, 0), 1f).SetUpdate(ignoreTimeScale: true).SetDelay(0.2f);
        // Twelve frames cover the 0.2 s delay and the 1 s move. The delay must also run on real
        // time, or this tween would never start at scale 0.
        t.Frames(12);
        Assert.Equal(0f, game.position.X);
        Assert.True(gameUpdates <= 1, $"{gameUpdates} updates while time stood still");
        Assert.Equal(10f, real.position.X, 3);
        Time.timeScale = 0.5f;
        // At scale 0.5 each frame adds 0.05 s of game time, so ten frames reach the middle of the
        // move.
        t.Frames(10);
        Assert.Equal(7.5f, game.position.X, 3); // half a second of game time with the default OutQuad
    }

    [Fact]
    public void Pause_holds_play_resumes_restart_goes_back_to_the_start()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("p").transform;
        // Without this the tween would be killed on completion, and Restart below would have
        // nothing to act on.
        var tw = tr.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetAutoKill(false);
        t.Frames(3);
        tw.Pause();
        t.Frames(5);
        Assert.Equal(3f, tr.position.X, 3);
        Assert.False(tw.IsPlaying);
        tw.Play();
        t.Frames(10);
        Assert.True(tw.IsComplete);
        Assert.True(tw.IsActive); // kept, not killed
        tw.Restart();
        // Checked before any frame runs: Restart itself puts the target back.
        Assert.Equal(0f, tr.position.X, 3);
        t.Frames(4);
        Assert.Equal(4f, tr.position.X, 3);
    }

    [Fact]
    public void Replay_runs_a_kept_tween_again_from_wherever_its_target_is_now()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("r").transform;
        int starts = 0, completes = 0;
        var tw = tr.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnStart(() => starts++).OnComplete(() => completes++);
        t.Frames(10);
        // Moved by hand after the tween has finished, so the new run has a start that differs from
        // the first.
        tr.position = new Vector3(6, 0, 0);

        tw.Replay();
        Assert.Equal(6f, tr.position.X, 3); // nothing jumps back to the first start
        t.Frames(5);
        // The end stays at 10, so half of the remaining 4 is added to 6.
        Assert.Equal(8f, tr.position.X, 3);
        t.Frames(5);
        // A replay counts as a new run, so the start callback fires again as well.
        Assert.Equal((2, 2), (starts, completes));

        // Restart goes back to where this run began, not to the very first start.
        tw.Restart();
        Assert.Equal(6f, tr.position.X, 3);
    }

    [Fact]
    public void Sequence_plays_members_one_after_another_and_calls_back_on_time()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var tr = new GameObject("s").transform;
        int called = 0;
        float xWhenCalled = -1f;
        // Append places a member after what is already there, Join runs one beside the last
        // appended member, and the callback takes no time. That makes 1 s for the move and scale
        // together plus 1 s for the second move.
        var seq = Tweens.Sequence()
            .Append(tr.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(tr.TweenScale(2f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => { called++; xWhenCalled = tr.position.X; })
            .Append(tr.TweenMove(new Vector3(10, 0, 10), 1f).SetEase(Ease.Linear));
        seq.SetLoops(2);
        // The duration is that of one round; the two loops do not double it.
        Assert.Equal(2f, seq.Duration, 4);
        t.Frames(5);
        Assert.Equal(new Vector3(5, 0, 0), Round(tr.position));
        Assert.Equal(1.5f, tr.localScale.X, 3);
        t.Frames(10);
        // At 1.5 s the second move is half way, and it began from x = 10, where the first one
        // ended.
        Assert.Equal(new Vector3(10, 0, 5), Round(tr.position));
        Assert.Equal(1, called);
        Assert.Equal(10f, xWhenCalled, 3);
        t.Frames(7); // the second round starts again from the first member's start
        // 2.2 s is 0.2 s into the second round: z is back at 0 although the first round left it at
        // 10.
        Assert.Equal(new Vector3(2, 0, 0), Round(tr.position));
        t.Frames(30);
        Assert.Equal(new Vector3(10, 0, 10), Round(tr.position));
        Assert.Equal(2, called);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Three decimals remove the small error from summed frame times, so whole vectors can be
    /// compared for equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
