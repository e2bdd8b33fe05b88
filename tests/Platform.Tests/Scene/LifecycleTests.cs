/*
 * Pins down when and in what order the engine calls the hooks of components: on waking,
 * activation, enabling, destruction and scene loads. Recorder components write "name.hook" lines
 * to a journal, and their OnHook callback lets a test act from inside a hook. A test usually
 * builds objects under a TestHost, clears the journal of set-up entries, changes something or runs
 * frames, and compares what was written. Where two objects share a journal, its order is the order
 * across both.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// The host is not read; asking for it makes sure that a caller has created one before the
    /// objects are built.
    /// </summary>
    private static (GameObject parent, GameObject child, List<string> journal) Pair(TestHost _)
    {
        var journal = new List<string>();
        var parent = new GameObject("P");
        parent.AddComponent<Recorder>().Journal = journal;
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<Recorder>().Journal = journal;
        journal.Clear();
        return (parent, child, journal);
    }

    /// <summary>
    /// Hooks follow changes in effective state, not calls to SetActive. Turning the child off under
    /// an inactive parent calls nothing, yet it keeps C asleep when the parent comes back, so that
    /// case ends with P.OnEnable alone.
    /// </summary>
    public static TheoryData<string, string> ActivationCases => new()
    {
        // action, hooks it must call in order (Update passes excluded)
        { "parent off", "P.OnDisable,C.OnDisable" },
        { "child off", "C.OnDisable" },
        { "parent off, child off, parent on", "P.OnDisable,C.OnDisable,P.OnEnable" },
        { "parent off, parent on", "P.OnDisable,C.OnDisable,P.OnEnable,C.OnEnable" },
        { "child disabled, parent off, parent on", "C.OnDisable,P.OnDisable,P.OnEnable" },
        { "destroy parent", "P.OnDisable,C.OnDisable,C.OnDestroy,P.OnDestroy" },
        { "child off, destroy parent", "C.OnDisable,P.OnDisable,C.OnDestroy,P.OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void Activation_changes_call_hooks_in_order(string action, string expected)
    {
        using var t = new TestHost();
        var (p, c, journal) = Pair(t);
        t.Frames(1);
        journal.Clear();
        foreach (var step in action.Split(", "))
        {
            switch (step)
            {
                case "parent off": p.SetActive(false); break;
                case "parent on": p.SetActive(true); break;
                case "child off": c.SetActive(false); break;
                case "child disabled": c.GetComponent<Recorder>()!.enabled = false; break;
                // Destruction is carried out at the end of a frame, so this step has to run one
                // before its hooks appear.
                case "destroy parent": EngineObject.Destroy(p); t.Frames(1); break;
                default: throw new ArgumentException(step);
            }
        }
        // The ending "Update" also matches FixedUpdate and LateUpdate, so all three passes of the
        // extra frame are dropped.
        var got = journal.Where(j => !j.EndsWith("Update")).ToList();
        Assert.Equal(expected.Split(','), got);
    }

    [Fact]
    public void First_frame_wakes_in_tree_order_and_starts_before_updates()
    {
        using var t = new TestHost(frameTime: 0.02f);
        var (_, _, journal) = Pair(t);
        // Created outside a frame in the awake active scene: Awake and OnEnable ran at construction.
        var a = new GameObject("A").AddComponent<Recorder>();
        // These two went to the recorder's own list. It is switched to the shared journal only
        // afterwards, so the expected sequence below begins with Start.
        Assert.Equal(["A.Awake", "A.OnEnable"], a.Journal);
        a.Journal = journal;
        t.Frames(1);
        // Each pass visits P, C and A before the next pass begins. The frame time is chosen so
        // that exactly one FixedUpdate falls in the frame.
        Assert.Equal(["P.Start", "C.Start", "A.Start", "P.FixedUpdate", "C.FixedUpdate", "A.FixedUpdate",
            "P.Update", "C.Update", "A.Update", "P.LateUpdate", "C.LateUpdate", "A.LateUpdate"], journal);
    }

    [Fact]
    public void Inactive_template_tree_wakes_parent_first_when_placed()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var template = new Template("pair", () =>
        {
            var root = new GameObject("R");
            root.AddComponent<Recorder>().Journal = journal;
            var kid = new GameObject("K");
            kid.transform.SetParent(root.transform, false);
            kid.AddComponent<Recorder>().Journal = journal;
            Assert.Empty(journal); // built asleep: fields are set before Awake
            return root;
        });
        // Placing the copy wakes it: R gets both Awake and OnEnable before K gets either.
        EngineObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(["R.Awake", "R.OnEnable", "K.Awake", "K.OnEnable"], journal);
    }

    [Fact]
    public void Component_enabled_mid_frame_starts_before_its_first_update()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var late = new GameObject("L").AddComponent<Recorder>();
        late.Journal = journal;
        // Switched off before any frame has run, so its Start is still owed when it is enabled
        // later.
        late.enabled = false;
        var trigger = new GameObject("T").AddComponent<Recorder>();
        trigger.Journal = new List<string>();
        // Enables the other component in the middle of an update pass. Later Updates set the same
        // value again and change nothing.
        trigger.OnHook = (_, hook) => { if (hook == "Update") late.enabled = true; };
        journal.Clear();
        t.Frames(2);
        int start = journal.IndexOf("L.Start");
        Assert.True(start >= 0, string.Join(",", journal));
        // Allows Start to come in either frame, but nothing ending in an update may be recorded
        // before it.
        Assert.All(journal.Take(start), j => Assert.DoesNotContain("Update", j));
        Assert.Equal("L.OnEnable", journal[0]);
    }

    [Fact]
    public void Component_added_to_active_object_wakes_at_once_and_to_inactive_one_later()
    {
        using var t = new TestHost();
        var go = new GameObject("G");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["G.Awake", "G.OnEnable"], r.Journal);
        var off = new GameObject("O");
        // With the object inactive, adding a component calls no hook; Awake and OnEnable both wait
        // for SetActive(true).
        off.SetActive(false);
        var r2 = off.AddComponent<Recorder>();
        Assert.Empty(r2.Journal);
        off.SetActive(true);
        Assert.Equal(["O.Awake", "O.OnEnable"], r2.Journal);
    }

    [Fact]
    public void Exception_in_a_hook_ends_only_that_call()
    {
        using var t = new TestHost();
        using var log = new LogLines();
        var bad = new GameObject("Bad").AddComponent<Recorder>();
        bad.OnHook = (_, hook) => { if (hook == "Update") throw new InvalidOperationException("boom"); };
        var good = new GameObject("Good").AddComponent<Recorder>();
        t.Frames(5);
        Assert.Equal(5, good.Journal.Count(j => j == "Good.LateUpdate"));
        // The failing component is not switched off: its LateUpdate still runs in all five frames.
        Assert.Equal(5, bad.Journal.Count(j => j == "Bad.LateUpdate"));
        // Five throws leave one matching line, so a repeated failure of the same hook is not
        // logged again.
        Assert.Single(log.Lines, l => l.Contains("boom") && l.Contains("Recorder.Update"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_delay_uses_game_time()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var go = new GameObject("D");
        var r = go.AddComponent<Recorder>();
        var later = new GameObject("Later");
        // With frames of 0.1 the delay of 0.35 is not over after three frames (0.3) and is over
        // after the fourth (0.4), which is why the checks below come after 1 + 2 and then 1 more.
        EngineObject.Destroy(later, 0.35f);
        r.OnHook = (self, hook) => { if (hook == "Update") EngineObject.Destroy(self.gameObject); };
        t.Frames(1);
        Assert.Contains("D.LateUpdate", r.Journal); // the frame finished with the object alive
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("D"));
        t.Frames(2);
        Assert.False(later.IsDestroyed);
        t.Frames(1);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Kept_alive_objects_survive_a_scene_load()
    {
        using var t = new TestHost();
        SceneManager.Register(0, "a", s => new GameObject("InA"));
        SceneManager.Register(1, "b", s => new GameObject("InB"));
        SceneManager.LoadScene(0);
        var keep = new GameObject("Keep");
        EngineObject.DontDestroyOnLoad(keep);
        // The reference is taken before the next load, because a destroyed object can no longer be
        // found by name. LoadScene takes effect at once here, with no frame run in between.
        var inA = GameObject.Find("InA");
        Assert.NotNull(inA);
        SceneManager.LoadScene(1);
        Assert.True(inA!.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.NotNull(GameObject.Find("InB"));
        Assert.NotNull(GameObject.Find("Keep"));
    }
}
