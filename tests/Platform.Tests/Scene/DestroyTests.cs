/*
 * Follows objects and components through destruction and checks both stages: a destroyed object
 * stops being alive at once, but stays in place until the end of the frame. The tests call
 * EngineObject.Destroy, run frames on a TestHost and then look at the tree, the active scene and
 * the hooks that Recorder components wrote to their journals. Tree gives the subtree cases a fixed
 * hierarchy whose recorders share one journal, so the order of hooks across objects can be
 * compared.
 */
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Scene;

/// <summary>What destruction leaves behind in the tree, the scene and the object's components.</summary>
public class DestroyTests
{
    /// <summary>P with children C1 (holding G) and C2, a root of the active scene; every object has a recorder.</summary>
    private sealed class Tree
    {
        public readonly List<string> Journal = new();
        public readonly GameObject P, C1, C2, G;

        public Tree()
        {
            P = Node("P", null);
            C1 = Node("C1", P);
            C2 = Node("C2", P);
            G = Node("G", C1);
            Journal.Clear();
        }

        /// <summary>
        /// The recorder wakes inside AddComponent, before the shared journal is assigned, so its
        /// Awake and OnEnable go to the list it started with.
        /// </summary>
        private GameObject Node(string name, GameObject? parent)
        {
            var go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent.transform, false);
            go.AddComponent<Recorder>().Journal = Journal;
            return go;
        }

        public GameObject this[string name] => name switch
        {
            "P" => P, "C1" => C1, "C2" => C2, "G" => G,
            _ => throw new ArgumentException(name),
        };

        /// <summary>
        /// Keeps the teardown hooks only, because the frame that carries out the destruction also
        /// runs update passes.
        /// </summary>
        public string Hooks => string.Join(",", Journal.Where(j => j.EndsWith("OnDisable") || j.EndsWith("OnDestroy")));
    }

    /// <summary>
    /// Disabling goes from parent to child and destroying from child to parent. For P that is P,
    /// C1, G, C2 for OnDisable, then G, C1, C2, P for OnDestroy, so a parent's OnDestroy runs after
    /// those of its children.
    /// </summary>
    public static TheoryData<string, string, string?, string> TreeCases => new()
    {
        // destroyed, the objects gone afterwards, P's children left (while P lives), the teardown hooks in order
        { "G", "G", "C1,C2", "G.OnDisable,G.OnDestroy" },
        { "C1", "C1,G", "C2", "C1.OnDisable,G.OnDisable,G.OnDestroy,C1.OnDestroy" },
        { "C2", "C2", "C1", "C2.OnDisable,C2.OnDestroy" },
        { "P", "P,C1,C2,G", null, "P.OnDisable,C1.OnDisable,G.OnDisable,C2.OnDisable,G.OnDestroy,C1.OnDestroy,C2.OnDestroy,P.OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(TreeCases))]
    public void Destroying_an_object_takes_its_subtree_and_leaves_the_rest_in_place(string target, string gone, string? children, string hooks)
    {
        using var t = new TestHost();
        var tree = new Tree();
        t.Frames(1);
        tree.Journal.Clear();
        EngineObject.Destroy(tree[target]);
        Assert.False(tree[target].IsAlive);
        Assert.False(tree[target].IsDestroyed); // not before the end of the frame
        t.Frames(1);

        var goneNames = gone.Split(',');
        foreach (var name in new[] { "P", "C1", "C2", "G" })
        {
            var go = tree[name];
            Assert.Equal(goneNames.Contains(name), go.IsDestroyed);
            Assert.Equal(goneNames.Contains(name), go.GetComponent<Recorder>() == null);
        }
        // Null stands for the case where P itself is gone and has no children left to list.
        if (children != null)
        {
            var left = Enumerable.Range(0, tree.P.transform.childCount).Select(i => tree.P.transform.GetChild(i).name);
            Assert.Equal(children, string.Join(",", left));
        }
        // P is a root of the scene, so it must leave the root list when it is the target and stay
        // there when something below it is.
        Assert.Equal(target != "P", SceneManager.GetActiveScene().GetRootGameObjects().Contains(tree.P));
        Assert.Equal(hooks, tree.Hooks);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        using var t = new TestHost();
        var go = new GameObject("G");
        var first = go.AddComponent<Recorder>();
        var second = go.AddComponent<Recorder>();
        t.Frames(1);
        EngineObject.Destroy(first);
        Assert.Same(first, go.GetComponent<Recorder>()); // still there for the rest of the frame
        t.Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.Same(second, go.GetComponent<Recorder>());
        Assert.Single(go.GetComponents<Recorder>());
        Assert.False(go.IsDestroyed);
        Assert.Equal(["G.OnDisable", "G.OnDestroy"], first.Journal.TakeLast(2));
        // Baselines for one more frame: the destroyed recorder must gain nothing, while its
        // sibling gains exactly one Update.
        int firstHooks = first.Journal.Count, secondUpdates = second.Journal.Count(j => j == "G.Update");
        t.Frames(1);
        Assert.Equal(firstHooks, first.Journal.Count); // out of every pass
        Assert.Equal(secondUpdates + 1, second.Journal.Count(j => j == "G.Update"));
    }

    [Fact]
    public void What_an_OnDestroy_destroys_goes_in_the_same_frame()
    {
        using var t = new TestHost();
        var first = new GameObject("First").AddComponent<Recorder>();
        var second = new GameObject("Second").AddComponent<Recorder>();
        var third = new GameObject("Third").AddComponent<Recorder>();
        // Destroying second from first's OnDestroy happens while the frame's destructions are
        // being carried out, so that work must also pick up requests added on the way.
        first.OnHook = (_, hook) => { if (hook == "OnDestroy") EngineObject.Destroy(second.gameObject); };
        second.OnHook = (_, hook) => { if (hook == "OnDestroy") EngineObject.Destroy(third.gameObject, 0.5f); };
        EngineObject.Destroy(first.gameObject);
        t.Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.False(third.IsDestroyed); // a delay still counts game time from the call
        t.Host.RunUntil(() => third.IsDestroyed, 60);
        // The delay starts at the call in the first frame, not at zero, and ends on a whole frame,
        // so the time lands a little past 0.5.
        Assert.InRange(t.Host.Clock.Time, 0.5, 0.55);
    }

    [Fact]
    public void A_transform_alone_is_refused_with_a_warning_every_time_and_its_object_lives_on()
    {
        using var t = new TestHost();
        using var log = new LogLines();
        var go = new GameObject("Kept");
        // Twice, to show that the warning is repeated and not given just once.
        for (int i = 0; i < 2; i++)
        {
            EngineObject.Destroy(go.transform);
            t.Frames(1);
        }
        Assert.Equal(2, log.Lines.Count(l => l.Contains("transform of 'Kept'")));
        Assert.True(go.transform.IsAlive);
        Assert.True(go.IsAlive);
        // Destroying the object is the way to remove its transform; both go together.
        EngineObject.Destroy(go);
        t.Frames(1);
        Assert.True(go.IsDestroyed && go.transform.IsDestroyed);
    }
}
