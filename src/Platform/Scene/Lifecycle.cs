using Korvo.Platform.Hosting;

namespace Korvo.Platform.Scene;

/// <summary>
/// Calls the component hooks in the engine's order. Activation changes are applied at once (Awake, OnEnable,
/// OnDisable run inside SetActive), while pass membership and Start wait for the next pass. The host runs the
/// passes at fixed points of its frame: <see cref="RunFixed"/> in every fixed step before the physics step,
/// <see cref="RunUpdate"/> and <see cref="RunLate"/> once per frame, <see cref="RunGui"/> while drawing.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly PassList _fixed = new(PassKind.Fixed);
    private readonly PassList _update = new(PassKind.Update);
    private readonly PassList _late = new(PassKind.Late);
    private readonly PassList _gui = new(PassKind.Gui);
    private List<Behaviour> _starts = new(), _startsSpare = new();

    internal Lifecycle(GameHost host) => _host = host;

    public int UpdateCount => _update.Count;
    public int FixedCount => _fixed.Count;

    // ---- activation ----

    /// <summary>Brings an object and its subtree in line with their active state, calling the hooks of every change.</summary>
    internal void RefreshActivation(GameObject go)
    {
        if (!go.RefreshActiveInHierarchy()) return;
        if (go.activeInHierarchy)
        {
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is Behaviour b && !b.IsDestroyed) Wake(b);
                if (!go.activeInHierarchy) return; // a hook switched it off again
            }
        }
        else
        {
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is Behaviour b && b.isActiveAndEnabled) Disable(b);
            }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) RefreshActivation(t.GetChild(i).gameObject);
    }

    /// <summary>After a component's <c>enabled</c> changed on an active object.</summary>
    internal void RefreshEnabled(Behaviour b)
    {
        if (b.enabled) Wake(b);
        else if (b.isActiveAndEnabled) Disable(b);
    }

    /// <summary>A component added to an active object wakes at once.</summary>
    internal void WakeComponent(Behaviour b) => Wake(b);

    private void Wake(Behaviour b)
    {
        if (b.BeginAwake())
        {
            try { b.CallAwake(); }
            catch (Exception e) { Report(e, b, "Awake"); }
        }
        if (b.enabled && !b.isActiveAndEnabled && !b.IsDestroyed && b.gameObject.activeInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b.SetEnabledInHierarchy(true);
        var info = b.Info;
        if (info.HasFixedUpdate) _fixed.Add(b);
        if (info.HasUpdate) _update.Add(b);
        if (info.HasLateUpdate) _late.Add(b);
        if (info.HasOnGUI) _gui.Add(b);
        if (b.QueueStart()) _starts.Add(b);
        try { b.CallOnEnable(); }
        catch (Exception e) { Report(e, b, "OnEnable"); }
    }

    private void Disable(Behaviour b)
    {
        b.SetEnabledInHierarchy(false);
        _fixed.Remove(b);
        _update.Remove(b);
        _late.Remove(b);
        _gui.Remove(b);
        _host.Coroutines.StopAll(b);
        try { b.CallOnDisable(); }
        catch (Exception e) { Report(e, b, "OnDisable"); }
    }

    /// <summary>Final teardown of one component: OnDisable if enabled, then OnDestroy if it ever woke.</summary>
    internal void Destroy(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.isActiveAndEnabled) Disable(b);
        b.MarkDestroyed();
        _host.Invokes.Cancel(b, null);
        if (b.HasAwoken)
        {
            try { b.CallOnDestroy(); }
            catch (Exception e) { Report(e, b, "OnDestroy"); }
        }
    }

    // ---- passes ----

    /// <summary>Runs Start for everything enabled since the last flush, including components enabled by those Starts.</summary>
    internal void FlushStarts()
    {
        if (_starts.Count == 0) return;
        while (_starts.Count > 0)
        {
            var batch = _starts;
            _starts = _startsSpare;
            for (int i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                if (!b.BeginStart()) continue;
                try { b.CallStart(); }
                catch (Exception e) { Report(e, b, "Start"); }
            }
            batch.Clear();
            _startsSpare = batch;
        }
    }

    /// <summary>Every fixed step, before the physics step: Starts due, then FixedUpdate.</summary>
    internal void RunFixed()
    {
        FlushStarts();
        Run(_fixed, "FixedUpdate");
    }

    /// <summary>Once per frame, after the fixed steps: Starts due, then Update.</summary>
    internal void RunUpdate()
    {
        FlushStarts();
        Run(_update, "Update");
    }

    /// <summary>Once per frame, after Update, sequences, delayed calls and tweens: Starts due, then LateUpdate.</summary>
    internal void RunLate()
    {
        FlushStarts();
        Run(_late, "LateUpdate");
    }

    /// <summary>While a window draws, after the cameras and the interface.</summary>
    internal void RunGui() => Run(_gui, "OnGUI");

    private static void Run(PassList list, string hook)
    {
        list.Prepare();
        var pass = list.Kind;
        for (int i = 0; i < list.SlotCount; i++)
        {
            var b = list[i];
            if (b == null) continue;
            try
            {
                switch (pass)
                {
                    case PassKind.Fixed: b.CallFixedUpdate(); break;
                    case PassKind.Update: b.CallUpdate(); break;
                    case PassKind.Late: b.CallLateUpdate(); break;
                    default: b.CallOnGUI(); break;
                }
            }
            catch (Exception e) { Report(e, b, hook); }
        }
    }

    internal static void Report(Exception e, Behaviour b, string hook)
    {
        string where = b.IsAttached ? b.gameObject.name : "?";
        Log.Exception(e, $"{b.GetType().Name}.{hook} on '{where}'");
    }
}
