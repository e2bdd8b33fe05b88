using Korvo.Platform.Timing;

namespace Korvo.Platform.Scene;

/// <summary>
/// What was destroyed this frame, torn down at one point of the loop so that a pass in progress never sees a
/// half-destroyed tree. The host calls <see cref="RunDue"/> at the start of the frame (delayed destroys whose
/// time has come join the queue) and <see cref="Flush"/> at its end, after drawing.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly Lifecycle _lifecycle;
    private readonly Clock _clock;
    private readonly List<EngineObject> _queue = new();
    private readonly List<EngineObject> _batch = new();
    private readonly List<(EngineObject obj, double at)> _delayed = new();

    internal DestroyQueue(Lifecycle lifecycle, Clock clock)
    {
        _lifecycle = lifecycle;
        _clock = clock;
    }

    /// <summary>Queues for the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    internal void Queue(EngineObject obj, float delay)
    {
        if (obj.IsDestroyQueued) return;
        if (delay > 0f)
        {
            _delayed.Add((obj, _clock.Time + delay));
            return;
        }
        if (obj.EnterDestroyQueue()) _queue.Add(obj);
    }

    /// <summary>Moves the delayed destroys whose time has come into the queue.</summary>
    internal void RunDue()
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayed[i];
            if (_clock.Time + 1e-9 < at) continue;
            _delayed.RemoveAt(i);
            Queue(obj, 0f);
        }
    }

    /// <summary>Destroys everything queued, including what the OnDestroy hooks queue meanwhile.</summary>
    internal void Flush()
    {
        while (_queue.Count > 0)
        {
            _batch.AddRange(_queue);
            _queue.Clear();
            for (int i = 0; i < _batch.Count; i++) DestroyNow(_batch[i]);
            _batch.Clear();
        }
    }

    /// <summary>Destroys at once: an object with its whole tree, or one component.</summary>
    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform t:
                obj.LeaveDestroyQueue();
                Log.Warn($"the transform of '{t.gameObject.name}' cannot be destroyed on its own; destroy its object");
                break;
            case Behaviour b:
                _lifecycle.Destroy(b);
                if (b.IsAttached) b.gameObject.RemoveComponent(b);
                break;
            case Component c:
                c.MarkDestroyed();
                if (c.IsAttached) c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        // OnDisable runs through the whole subtree first, then OnDestroy, so no hook sees a half-torn tree.
        bool wasRoot = go.transform.parent == null;
        go.MarkDestroyed();
        _lifecycle.RefreshActivation(go);
        TearDown(go);
        var parent = go.transform.parent;
        if (parent != null) parent.RemoveChild(go.transform);
        else if (wasRoot) go.scene?.RemoveRoot(go);
    }

    private void TearDown(GameObject go)
    {
        go.MarkDestroyed();
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) TearDown(t.GetChild(i).gameObject);
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is Behaviour b) _lifecycle.Destroy(b);
            else c.MarkDestroyed();
        }
    }
}
