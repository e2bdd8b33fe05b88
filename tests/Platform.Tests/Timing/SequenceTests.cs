/*
 * Checks when coroutines and named delayed calls resume, and what ends them. Each test attaches a
 * Runner to an object in a TestHost, starts iterators that leave marks on it, and runs a set
 * number of frames. A mark carries the frame count at which it was made, so comparing the list
 * checks both order and timing.
 */
using System.Collections;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Platform.Tests.Timing;

public class SequenceTests
{
    public sealed class Runner : Behaviour
    {
        public readonly List<string> Marks = new();
        public int Calls;
        /// <summary>
        /// frameCount holds the number of finished frames, so code running in the first frame is
        /// stamped 0 and code in the tenth 9.
        /// </summary>
        public void Mark(string m) => Marks.Add($"{m}@{Time.frameCount}");
        public void Ping() => Calls++; // called by name through Invoke
    }

    private static IEnumerator Waits(Runner r, YieldInstruction wait, string name)
    {
        r.Mark("begin");
        yield return wait;
        r.Mark(name);
    }

    [Theory]
    [InlineData(1f, 10)]    // 1 s of game time at 0.1 s frames
    [InlineData(0.3f, 34)]  // slowed: 1 s of game time takes 3.33 s of real time
    [InlineData(0f, -1)]    // stopped: never
    public void Scaled_wait_follows_time_scale(float scale, int frame)
    {
        using var t = new TestHost(frameTime: 0.1f);
        Time.timeScale = scale;
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Waits(r, new WaitForSeconds(1f), "done"));
        // Forty frames outlast the slowest finite case: at scale 0.3 each frame adds 0.03 s, so 1
        // s is passed in frame 34 (1.02 s), stamped 33.
        t.Frames(40);
        if (frame < 0) Assert.DoesNotContain(r.Marks, m => m.StartsWith("done"));
        else Assert.Contains($"done@{frame - 1}", r.Marks); // frameCount counts finished frames
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void Real_wait_ignores_time_scale(float scale)
    {
        using var t = new TestHost(frameTime: 0.1f);
        Time.timeScale = scale;
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Waits(r, new WaitForSecondsRealtime(1f), "done"));
        t.Frames(20);
        // Ten frames of 0.1 s make up the second whatever the scale, and the tenth is stamped 9.
        Assert.Contains("done@9", r.Marks);
    }

    private static IEnumerator Outer(Runner r)
    {
        r.Mark("outer");
        // Yielding a bare iterator runs it as a nested sequence; the outer one goes on only when
        // it has finished.
        yield return Inner(r);
        r.Mark("after inner");
        yield return WaitForEndOfFrame.Instance;
        r.Mark("end of frame");
        yield return WaitForFixedUpdate.Instance;
        r.Mark("fixed");
    }

    private static IEnumerator Inner(Runner r)
    {
        yield return null;
        r.Mark("inner");
    }

    [Fact]
    public void Nested_sequences_and_frame_points()
    {
        // One frame is as long as one fixed step, so each frame brings one step.
        using var t = new TestHost(frameTime: 0.02f);
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Outer(r));
        Assert.Equal(["outer@0"], r.Marks); // the first part runs at once
        t.Frames(3);
        // The inner sequence resumes in the first frame, and the outer one continues within that
        // same frame without losing another. The end-of-frame wait also finishes there, while the
        // fixed wait needs the next frame's step, hence the 1.
        Assert.Equal(["outer@0", "inner@0", "after inner@0", "end of frame@0", "fixed@1"], r.Marks);
    }

    private static IEnumerator Forever(Runner r)
    {
        while (true)
        {
            r.Mark("tick");
            yield return null;
        }
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("disable component")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Sequences_end_with_their_owner(string how)
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        var go = new GameObject("r");
        go.transform.SetParent(parent.transform);
        var r = go.AddComponent<Runner>();
        // Marks once at the start and then once per frame, so a sequence still alive is easy to
        // spot.
        var co = r.StartCoroutine(Forever(r));
        t.Frames(2);
        switch (how)
        {
            case "deactivate object": go.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "disable component": r.enabled = false; break;
            case "destroy": EngineObject.Destroy(go); break;
            case "stop": r.StopCoroutine(co); break;
        }
        int before = r.Marks.Count;
        t.Frames(3);
        // One late tick is tolerated; a sequence still running would add three over these frames.
        Assert.True(r.Marks.Count <= before + 1, string.Join(",", r.Marks));
        Assert.True(co.IsFinished);
        // Only these cases can be undone. A destroyed object cannot be switched on again, and an
        // explicit stop leaves nothing to switch back.
        if (how.StartsWith("deactivate") || how == "disable component")
        {
            go.SetActive(true); parent.SetActive(true); r.enabled = true;
            t.Frames(2);
            Assert.True(r.Marks.Count <= before + 1); // a stopped sequence stays stopped
        }
    }

    [Fact]
    public void Waiting_for_another_sequence_and_a_condition()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        bool flag = false;
        IEnumerator WaitFlag() { yield return new WaitUntil(() => flag); r.Mark("flag"); }
        IEnumerator WaitOther(Coroutine other) { yield return other; r.Mark("other done"); }
        var first = r.StartCoroutine(WaitFlag());
        // Waits on the handle of the first sequence, so it can finish only after the flag has
        // released that one.
        r.StartCoroutine(WaitOther(first));
        t.Frames(3);
        Assert.Empty(r.Marks);
        flag = true;
        t.Frames(1);
        // Three frames had finished when the flag was set, so both marks carry 3: the waiting
        // sequence resumes in the same frame as the one it waits for.
        Assert.Equal(["flag@3", "other done@3"], r.Marks);
    }

    [Fact]
    public void Delayed_and_repeating_calls_by_name()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        r.Invoke("Ping", 0.25f);
        // 0.2 s have passed, short of 0.25; the third frame reaches 0.3 and makes the call.
        t.Frames(2);
        Assert.Equal(0, r.Calls);
        Assert.True(r.IsInvoking("Ping"));
        t.Frames(1);
        Assert.Equal(1, r.Calls);
        Assert.False(r.IsInvoking());

        r.InvokeRepeating("Ping", 0f, 0.2f);
        t.Frames(10); // 1 s: calls at 0, 0.2 … 1.0
        // Calls already holds 1 from the single call above, so the range allows five or six
        // repeats; rounding may decide whether the one due at 1.0 s falls inside the tenth frame.
        Assert.InRange(r.Calls, 6, 7);
        r.CancelInvoke("Ping");
        // Taken after the cancel, so any later rise would mean a call had survived it.
        int n = r.Calls;
        t.Frames(5);
        Assert.Equal(n, r.Calls);
        Time.timeScale = 0f;
        r.Invoke("Ping", 0.1f);
        t.Frames(5);
        Assert.Equal(n, r.Calls); // game time is stopped
    }
}
