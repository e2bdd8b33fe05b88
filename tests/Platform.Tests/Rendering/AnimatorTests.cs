/*
 * Drives an animator's state machine through simulated frames and checks which state it is in and
 * how it poses objects. Door builds one small machine, and the tests change it only through
 * triggers, switches and Play. Those calls are requests: the tests run frames on a TestHost before
 * reading the state or the pose. The host must exist before Door is called, since its frames are
 * what advance the animator.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Rendering;

public class AnimatorTests
{
    // A door: closed, opening (one second, then open), open, closing; "Open" and "Close" triggers, a "Locked" switch.
    private static (Animator anim, Transform door) Door()
    {
        var root = new GameObject("gate");
        var door = new GameObject("Door");
        door.transform.SetParent(root.transform, false);
        // A position away from zero, so that a clip which wrongly reset the parts it has no curve
        // for would show.
        door.transform.localPosition = new Vector3(2, 0, 0);
        var anim = root.AddComponent<Animator>();
        anim.AddState("Closed", new AnimationClip("closed", 1f).AddCurve("Door", AnimatedProperty.RotationY, AnimationCurve.Constant(0, 1, 0)))
            .AddState("Opening", new AnimationClip("opening", 1f).AddCurve("Door", AnimatedProperty.RotationY, AnimationCurve.Linear(0, 0, 1, 90)))
            .AddState("Open", new AnimationClip("open", 1f).AddCurve("Door", AnimatedProperty.RotationY, AnimationCurve.Constant(0, 1, 90)))
            .AddState("Jammed", new AnimationClip("jammed", 0.5f, (t, time) => t.localScale = new Vector3(1f + time)) { loop = true })
            .AddTrigger("Closed", "Opening", "Open")
            .AddExit("Opening", "Open")
            .AddTrigger("Open", "Closed", "Close")
            .AddCondition(Animator.AnyState, "Jammed", "Locked", true)
            .AddCondition("Jammed", "Closed", "Locked", false);
        return (anim, door.transform);
    }

    [Fact]
    public void A_trigger_starts_a_clip_that_runs_into_the_next_state()
    {
        using var t = new TestHost(frameTime: 0.25f);
        var (anim, door) = Door();
        t.Frames(1);
        Assert.Equal("Closed", anim.currentStateName);
        anim.SetTrigger("Open");
        // This frame only makes the change, with the new clip at time 0; the clip's time runs from
        // the next frame.
        t.Frames(1);
        Assert.Equal("Opening", anim.currentStateName);
        // Two frames of 0.25 s put the 0 to 90 degree line at its half, 45.
        t.Frames(2); // 0.5 s into opening
        Assert.Equal(45f, door.localEulerAngles.Y, 1);
        Assert.Equal(new Vector3(2, 0, 0), door.localPosition); // untouched parts keep their pose
        t.Frames(3);
        Assert.Equal("Open", anim.currentStateName);
        Assert.Equal(90f, door.localEulerAngles.Y, 1);
    }

    [Fact]
    public void A_trigger_waits_for_a_state_that_uses_it_and_is_used_once()
    {
        using var t = new TestHost();
        var (anim, _) = Door();
        t.Frames(1);
        anim.SetTrigger("Close"); // nothing closes from Closed: it waits
        t.Frames(3);
        Assert.Equal("Closed", anim.currentStateName);
        anim.Play("Open");
        // The waiting "Close" fires in the first frame after Open is entered, so the machine is
        // already back in Closed.
        t.Frames(1);
        Assert.Equal("Closed", anim.currentStateName);
        t.Frames(3);
        Assert.Equal("Closed", anim.currentStateName); // used up: no bounce
        anim.SetTrigger("Open");
        anim.ResetTrigger("Open");
        t.Frames(2);
        Assert.Equal("Closed", anim.currentStateName);
    }

    [Fact]
    public void A_switch_moves_from_any_state_and_back_and_clip_functions_pose_the_object()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var (anim, _) = Door();
        t.Frames(1);
        anim.SetBool("Locked", true);
        t.Frames(1);
        Assert.Equal("Jammed", anim.currentStateName);
        // "Locked" stays true all this while, yet the clip runs on: if the any-state rule entered
        // Jammed again in each frame, the time would stay at 0 and the scale at 1.
        t.Frames(7); // 0.7 s into a 0.5 s looping clip: 0.2
        Assert.Equal(1.2f, anim.transform.localScale.X, 2);
        anim.SetBool("Locked", false);
        t.Frames(1);
        Assert.Equal("Closed", anim.currentStateName);
    }
}
