using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Scene;

/// <summary>Changes made during a pass: they take effect at the next pass, never in the middle of the one running.</summary>
public class PassTests
{
    /// <summary>
    /// Objects E, A, L (in that pass order) are running; N's component was disabled before it ever started.
    /// A makes the change in its Update of the frame under test.
    /// </summary>
    private sealed class Row
    {
        public required Recorder E, A, L, N;
        public required List<string> Journal;
    }

    private static Row Build()
    {
        var journal = new List<string>();
        Recorder Make(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false); // so that Awake and OnEnable go to the shared journal
            var r = go.AddComponent<Recorder>();
            r.Journal = journal;
            go.SetActive(true);
            return r;
        }
        var row = new Row { E = Make("E"), A = Make("A"), L = Make("L"), N = Make("N"), Journal = journal };
        row.N.enabled = false;
        return row;
    }

    public static TheoryData<string, string> MidPassCases => new()
    {
        // what A does in its Update, and the frame's hooks in order (fixed steps left out)
        { "nothing", "E.Update,A.Update,L.Update,E.LateUpdate,A.LateUpdate,L.LateUpdate" },
        { "disable L", "E.Update,A.Update,L.OnDisable,E.LateUpdate,A.LateUpdate" },
        { "disable E", "E.Update,A.Update,E.OnDisable,L.Update,A.LateUpdate,L.LateUpdate" },
        // L leaves the pass and joins again at its end: it misses this Update but not this LateUpdate.
        { "disable L, enable L", "E.Update,A.Update,L.OnDisable,L.OnEnable,E.LateUpdate,A.LateUpdate,L.LateUpdate" },
        { "switch L's object off", "E.Update,A.Update,L.OnDisable,E.LateUpdate,A.LateUpdate" },
        // Start comes before the first pass the component is in, which is LateUpdate here.
        { "enable N", "E.Update,A.Update,N.OnEnable,L.Update,N.Start,E.LateUpdate,A.LateUpdate,L.LateUpdate,N.LateUpdate" },
        { "add a component to a new object",
            "E.Update,A.Update,New.Awake,New.OnEnable,L.Update,New.Start,E.LateUpdate,A.LateUpdate,L.LateUpdate,New.LateUpdate" },
        // Destruction waits for the end of the frame: L runs the whole frame first.
        { "destroy L's object",
            "E.Update,A.Update,L.Update,E.LateUpdate,A.LateUpdate,L.LateUpdate,L.OnDisable,L.OnDestroy" },
        { "destroy L", "E.Update,A.Update,L.Update,E.LateUpdate,A.LateUpdate,L.LateUpdate,L.OnDisable,L.OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(MidPassCases))]
    public void A_change_during_update_takes_effect_at_the_next_pass(string change, string expected)
    {
        using var t = new TestHost();
        var row = Build();
        t.Frames(1);
        bool done = false;
        row.A.OnHook = (_, hook) =>
        {
            if (hook != "Update" || done) return;
            done = true;
            foreach (var step in change.Split(", "))
            {
                switch (step)
                {
                    case "nothing": break;
                    case "disable L": row.L.enabled = false; break;
                    case "enable L": row.L.enabled = true; break;
                    case "disable E": row.E.enabled = false; break;
                    case "switch L's object off": row.L.gameObject.SetActive(false); break;
                    case "enable N": row.N.enabled = true; break;
                    case "add a component to a new object":
                        var go = new GameObject("New");
                        go.SetActive(false);
                        go.AddComponent<Recorder>().Journal = row.Journal;
                        go.SetActive(true);
                        break;
                    case "destroy L's object": EngineObject.Destroy(row.L.gameObject); break;
                    case "destroy L": EngineObject.Destroy(row.L); break;
                    default: throw new ArgumentException(step);
                }
            }
        };
        row.Journal.Clear();
        t.Frames(1);
        Assert.Equal(expected.Split(','), row.Journal.Where(j => !j.EndsWith(".FixedUpdate")));
    }

    [Fact]
    public void Churn_between_frames_keeps_every_enabled_component_in_its_pass_once_in_enable_order()
    {
        // More components than a pass list starts with, switched on and off at random: holes, compaction and
        // growth all happen, and any slot kept wrong shows up as a missed, doubled or misplaced Update.
        using var t = new TestHost();
        var journal = new List<string>();
        var all = new List<Recorder>();
        for (int i = 0; i < 150; i++)
        {
            var r = new GameObject($"r{i}").AddComponent<Recorder>();
            r.Journal = journal;
            all.Add(r);
        }
        var order = new List<Recorder>(all); // the enabled ones, in the order they were last enabled
        var random = new Random(7);
        for (int frame = 0; frame < 40; frame++)
        {
            // Each switched once between frames: twice would make the queue's order (first add wins) the question.
            foreach (var r in all.OrderBy(_ => random.Next()).Take(25))
            {
                r.enabled = !r.enabled;
                if (r.enabled) order.Add(r);
                else order.Remove(r);
            }
            journal.Clear();
            t.Frames(1);
            var updates = journal.Where(j => j.EndsWith(".Update")).ToList();
            Assert.Equal(order.Select(r => r.gameObject.name + ".Update"), updates);
        }
    }
}
