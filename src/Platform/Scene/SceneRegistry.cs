/*
 * Loads scenes built by registered step iterators and searches the loaded ones for objects and
 * components. StartLoad creates a sleeping scene and makes it the one pending load; FinishNow then
 * drains its steps at once, or Advance runs some each frame, and Activate swaps it in. During a
 * step the scene sits on the construction stack, where the GameObject constructor finds its target
 * scene. Lookups walk the active scene, then the persistent one, and skip inactive objects, so
 * neither a scene under construction nor Limbo is searched.
 */
using System.Collections;
using System.Diagnostics;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Scene;

/// <summary>
/// The host's scenes: the registered builders, the active scene, the scene of kept-alive objects, the limbo
/// where templates are built asleep, and the pending load.
/// </summary>
public sealed class SceneRegistry
{
    private readonly GameHost _host;
    private readonly Dictionary<int, (string name, Func<SceneData, IEnumerator> build)> _builders = new();
    /// <summary>
    /// The innermost construction wins, so each push needs its pop, even when building throws.
    /// </summary>
    private readonly Stack<SceneData> _construction = new();
    private PendingLoad? _pending;

    /// <summary>How long a background load may build per frame before it yields to the frame.</summary>
    public double BuildBudgetMilliseconds { get; set; } = 6.0;

    internal SceneRegistry(GameHost host)
    {
        _host = host;
        // Active and Persistent start awake, so objects created before the first load are active
        // at once; objects in Limbo stay asleep.
        Active = new SceneData("Untitled", -1, true) { isLoaded = true };
        Persistent = new SceneData("DontDestroyOnLoad", -1, true) { isLoaded = true };
        Limbo = new SceneData("Limbo", -1, false);
    }

    public SceneData Active { get; private set; }
    internal SceneData Persistent { get; }
    internal SceneData Limbo { get; }
    public int RegisteredCount => _builders.Count;
    public bool IsLoading => _pending != null;

    /// <summary>Where a new object goes: the scene being built, or the active scene.</summary>
    internal SceneData ConstructionTarget => _construction.Count > 0 ? _construction.Peek() : Active;

    internal void PushConstruction(SceneData s) => _construction.Push(s);
    internal void PopConstruction() => _construction.Pop();

    internal void Register(int index, string name, Func<SceneData, IEnumerator> build) => _builders[index] = (name, build);

    internal void MoveToPersistent(GameObject go)
    {
        // Moves the whole tree, because MoveToScene on a child would detach it from its parent.
        var root = go.transform.root.gameObject;
        root.MoveToScene(Persistent);
    }

    public void LoadScene(int index)
    {
        var op = StartLoad(index);
        op.allowSceneActivation = true;
        if (_host.InFrame)
        {
            // Only flagged here; Advance finishes the load at the end of the frame, so the running
            // passes keep their scene.
            _pending!.Immediate = true;
            return;
        }
        FinishNow();
    }

    public AsyncOperation LoadSceneAsync(int index) => StartLoad(index);

    private AsyncOperation StartLoad(int index)
    {
        // Checked before the pending load is touched, so an unknown index leaves a load in
        // progress intact.
        if (!_builders.TryGetValue(index, out var entry))
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"no scene is registered with index {index}");
        }
        if (_pending != null)
        {
            // A newer request wins; the half-built scene is thrown away.
            DestroyScene(_pending.Scene);
            _pending = null;
        }
        // Created asleep, so components added by the builder get no Awake or OnEnable until
        // Activate.
        var scene = new SceneData(entry.name, index, false);
        var op = new AsyncOperation { sceneIndex = index, allowSceneActivation = true };
        _pending = new PendingLoad(scene, entry.build(scene), op);
        return op;
    }

    /// <summary>Called once per frame by the host, at the end of the frame.</summary>
    internal void Advance()
    {
        if (_pending == null) return;
        if (_pending.Immediate)
        {
            FinishNow();
            return;
        }
        var p = _pending;
        if (!p.Built)
        {
            // The budget is checked only between steps, so one long step can overrun it. With 6 ms
            // and steps of 4 ms, two steps run: 4 is under the budget, 8 is not.
            var sw = Stopwatch.StartNew();
            // At least one step per frame so that progress is visible; then as many as the budget allows.
            do
            {
                if (!RunStep(p)) break;
            }
            while (sw.Elapsed.TotalMilliseconds < BuildBudgetMilliseconds);
            if (!p.Built) return;
        }
        // While activation is held back the load stays pending at 0.9, and each later Advance
        // comes straight here to check again.
        p.Op.progress = 0.9f;
        if (p.Op.allowSceneActivation) Activate(p);
    }

    private void FinishNow()
    {
        // Continues from whatever steps have already run, and activates without consulting
        // allowSceneActivation.
        var p = _pending!;
        while (!p.Built) RunStep(p);
        Activate(p);
    }

    /// <summary>Runs one build step; returns false when the build has finished.</summary>
    private bool RunStep(PendingLoad p)
    {
        // Pushed per step rather than for the whole load, so objects the game creates between
        // steps still go to the active scene.
        PushConstruction(p.Scene);
        bool more;
        try
        {
            more = p.Steps.MoveNext();
            // A yield that is not a float leaves the last reported progress in place.
            if (more && p.Steps.Current is float f) p.Progress = Math.Clamp(f, 0f, 1f);
        }
        catch (Exception e)
        {
            // A failing builder ends the build but not the load: what was built so far is still
            // activated.
            Log.Exception(e, $"building scene {p.Scene.name}");
            more = false;
        }
        finally
        {
            PopConstruction();
        }
        if (!more)
        {
            p.Built = true;
            p.Op.progress = 0.9f;
        }
        else
        {
            // Building fills the first 0.9 of the progress, so a yielded 0.5 shows as 0.45; 1 is
            // kept for the finished activation.
            p.Op.progress = 0.9f * p.Progress;
        }
        return more;
    }

    private void Activate(PendingLoad p)
    {
        // Cleared before any hook runs: a load requested from OnDestroy or Awake would otherwise
        // find this one pending and destroy the scene being activated.
        _pending = null;
        var old = Active;
        DestroyScene(old);
        old.isLoaded = false;
        Active = p.Scene;
        p.Scene.isLoaded = true;
        // Must precede the refresh below, since a root counts as active only when its scene is
        // awake.
        p.Scene.IsAwake = true;
        foreach (var root in p.Scene.GetRootGameObjects())
        {
            if (!root.IsDestroyed) _host.Lifecycle.RefreshActivation(root);
        }
        p.Op.progress = 1f;
        p.Op.isDone = true;
        // Raised after the roots have woken, so Awake and OnEnable have run, while Start still
        // waits for the next pass.
        p.Op.RaiseCompleted();
        _host.RaiseSceneLoaded(p.Scene);
    }

    private void DestroyScene(SceneData s)
    {
        // Walks a copy, because DestroyNow removes each root from the scene's own list. Components
        // that never woke get no OnDestroy.
        foreach (var root in s.GetRootGameObjects()) _host.Destruction.DestroyNow(root);
        s.ClearRoots();
    }

    // ---- lookups ----

    private IEnumerable<SceneData> Loaded()
    {
        yield return Active;
        yield return Persistent;
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // "Level/Door/Handle" splits at the first slash into root "Level" and path
            // "Door/Handle". If several roots share the name, each is tried until one yields an
            // active object.
            int slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var s in Loaded())
                foreach (var r in s._roots)
                {
                    if (r.activeInHierarchy && r.name == rootName)
                    {
                        var t = r.transform.Find(name[(slash + 1)..]);
                        if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                    }
                }
            return null;
        }
        foreach (var s in Loaded())
            foreach (var r in s._roots)
            {
                var f = Search(r, go => go.name == name);
                if (f != null) return f;
            }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var s in Loaded())
            foreach (var r in s._roots)
            {
                var f = Search(r, go => go.tag == tag);
                if (f != null) return f;
            }
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var s in Loaded())
            foreach (var r in s._roots) Collect(r, go => go.tag == tag, list);
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>() where T : Component
    {
        foreach (var s in Loaded())
            foreach (var r in s._roots)
            {
                var c = r.GetComponentInChildren<T>();
                if (c != null) return c;
            }
        return null;
    }

    internal T[] FindObjectsOfType<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var s in Loaded())
            foreach (var r in s._roots) r.CollectInChildren(list, false);
        return list.ToArray();
    }

    private static GameObject? Search(GameObject go, Func<GameObject, bool> match)
    {
        // An inactive object hides its whole subtree, so the search can stop here. A parent is
        // tested before its children, and the first match in root order wins.
        if (!go.activeInHierarchy) return null;
        if (match(go)) return go;
        foreach (var c in go.transform._children)
        {
            var f = Search(c.gameObject, match);
            if (f != null) return f;
        }
        return null;
    }

    private static void Collect(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.activeInHierarchy) return;
        if (match(go)) into.Add(go);
        foreach (var c in go.transform._children) Collect(c.gameObject, match, into);
    }

    private sealed class PendingLoad(SceneData scene, IEnumerator steps, AsyncOperation op)
    {
        public SceneData Scene { get; } = scene;
        public IEnumerator Steps { get; } = steps;
        public AsyncOperation Op { get; } = op;
        /// <summary>
        /// Set when the steps run out and also when one throws.
        /// </summary>
        public bool Built { get; set; }
        public bool Immediate { get; set; }
        public float Progress { get; set; }
    }
}
