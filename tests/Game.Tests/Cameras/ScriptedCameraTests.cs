/*
 * Tests two cameras that move by script. CinematicCamera takes the view from the game camera when
 * its event is raised and sets Time.timeScale from a curve as it goes; Camera_Animation drifts
 * from viewpoint to viewpoint. The path tests hand one CinameticEvents_SO to the rig from
 * PathCamera, raise the event on that same object, and read the result from the active flags,
 * DoCinema and the time scale. They run inside a started level because the takeover switches off
 * gm._camera and the pause goes through gm.UI.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Cameras;

public class ScriptedCameraTests
{
    /// <summary>
    /// Builds the rig inactive and wakes it last, so the camera starts with its events, points and
    /// curves in place. The slow-motion camera starts inactive too, so its active flag tells
    /// whether a takeover has happened.
    /// </summary>
    private static CinematicCamera PathCamera(CinameticEvents_SO events, AnimationCurve curve)
    {
        var root = new GameObject("SlomoRig");
        root.SetActive(false);
        var cam = new GameObject("SlomoCamera");
        cam.transform.SetParent(root.transform, false);
        cam.SetActive(false);
        var c = root.AddComponent<CinematicCamera>();
        c.cinameticEvents = events;
        c.slomoCamera = cam.transform;
        c.CameraMoveTime = 2f;
        c.cameraPaths = new CameraPath[3];
        for (int i = 0; i < 3; i++)
        {
            var p = new GameObject("Point" + i);
            p.transform.SetParent(root.transform, false);
            // The root stays at the origin, so these local places are also the world points the
            // takeover test expects: x of 0, 10 and 20 at height 2.
            p.transform.localPosition = new Vector3(i * 10f, 2f, 0f);
            // Only the first point's curve is ever read; the others would stop time if they were.
            c.cameraPaths[i] = new CameraPath { pathPoint = p.transform, pathCarve = i == 0 ? curve : AnimationCurve.Constant(0f, 5f, 0f) };
        }
        root.SetActive(true);
        return c;
    }

    [Fact]
    public void Raising_the_event_with_no_enabled_path_camera_does_nothing()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        var events = new CinameticEvents_SO();
        // Raised before any camera exists, so an event with no listeners must pass without an
        // exception.
        events.OnRaiseCinematicCamera_Event();
        // A curve held at 0.3 would slow time at once if the event got through, which gives the
        // final check for a time scale of 1 its meaning.
        var c = PathCamera(events, AnimationCurve.Constant(0f, 1f, 0.3f));
        c.enabled = false;

        events.OnRaiseCinematicCamera_Event();
        t.Host.RunFrames(5);

        Assert.Empty(events.cinematicCameraEvent);
        Assert.False(c.DoCinema);
        Assert.False(c.slomoCamera!.gameObject.activeSelf);
        Assert.True(gm._camera!.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_path_camera_takes_over_bends_time_with_the_first_curve_holds_still_while_paused_and_lets_go_at_its_end()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        var events = new CinameticEvents_SO();
        var c = PathCamera(events, AnimationCurve.Linear(0f, 1f, 0.5f, 0.3f));
        t.Host.RunFrame();

        events.OnRaiseCinematicCamera_Event();
        Assert.True(c.slomoCamera!.gameObject.activeSelf);
        Assert.False(gm._camera!.gameObject.activeSelf);
        Assert.Equal([new Vector3(0f, 2f, 0f), new Vector3(10f, 2f, 0f), new Vector3(20f, 2f, 0f)], c.CamerapathVect);
        t.Host.RunFrames(3);
        // Three frames in, the curve has left 1 but cannot be below its end value of 0.3.
        Assert.InRange(Time.timeScale, 0.3f, 0.999f);
        Assert.Equal(0, c.currentPath);

        gm.UI.PauseGame();
        // A camera that went on writing its curve value during the pause would start time again
        // within these frames.
        t.Host.RunFrames(5);
        Assert.Equal(0f, Time.timeScale);
        gm.UI.ResumeGame();

        t.Host.RunFrames(120);
        // The time scale stays at the curve's last value when the camera lets go. The test then
        // sets it to 1 by hand and runs a frame to show that the camera no longer writes it.
        Assert.Equal(0.3f, Time.timeScale, 0.001f);
        Assert.False(c.DoCinema);
        Time.timeScale = 1f;
        t.Host.RunFrame();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_drifting_camera_starts_a_move_every_two_seconds_and_disabling_it_completes_them()
    {
        using var t = new GameTestHost();
        t.StartLevel(0, GameModeType.Stunt, 1);
        var a = new GameObject("A").transform;
        a.position = new Vector3(100f, 0f, 0f);
        var b = new GameObject("B").transform;
        b.position = new Vector3(0f, 0f, 100f);
        var go = new GameObject("Drift");
        go.SetActive(false);
        var drift = go.AddComponent<Camera_Animation>();
        drift.cinematicPos = [a, b];
        go.SetActive(true);

        t.Host.RunFrames(60);
        var p1 = go.transform.position;
        Assert.True(p1.X > 0f && p1.Z == 0f, "the first move heads for the first viewpoint");
        // 150 frames make 2.5 seconds, half a second past the start of the second move. X still
        // short of 100 shows that the first has not finished.
        t.Host.RunFrames(90);
        Assert.Equal(1, drift.i);
        Assert.True(go.transform.position.Z > 0f, "the second move has begun while the first runs on");
        Assert.True(go.transform.position.X < 100f);

        drift.enabled = false;
        // The running moves jump to their ends; the later one (towards B) is written last.
        var stopped = go.transform.position;
        // Three seconds is longer than the two between moves, so a move still running or newly
        // started would show here.
        t.Host.RunFrames(180);
        Assert.Equal(stopped, go.transform.position);
        Assert.True(Vector3.Distance(stopped, a.position) < 1f || Vector3.Distance(stopped, b.position) < 1f);
    }
}
