using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

// Dispatch: the step's events handed to the behaviours of both sides.
public sealed partial class PhysicsWorld
{
    private List<PhysEvent> _dispatching = new();
    private bool _dispatchingNow;

    /// <summary>
    /// Contact and trigger callbacks of the step just taken: exits of colliders that left the world, then the pairs
    /// begun (in their colliders' order), then stays and exits in the order the pairs began.
    /// </summary>
    internal void DispatchCallbacks()
    {
        if (_disposed || _dispatchingNow || _events.Count == 0) return;
        _dispatchingNow = true;
        (_dispatching, _events) = (_events, _dispatching);
        _events.Clear();
        try
        {
            var list = _dispatching;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                var p = e.Pair;
                if (p.A == null) continue;
                Send(p.A, p.RbA, p.B, p.ForA, e.Kind, p.Trigger);
                if (p.A == null) continue;
                Send(p.B, p.RbB, p.A, p.ForB, e.Kind, p.Trigger);
            }
        }
        finally
        {
            // Keep the list: BeginEvents of the next step recycles the pairs that ended.
            (_dispatching, _events) = (_events, _dispatching);
            _events.Clear();
            _dispatchingNow = false;
        }
    }

    private static void Send(Collider self, Rigidbody? rb, Collider other, Collision info, EventKind kind, bool trigger)
    {
        var go = self.gameObject;
        SendTo(go, other, info, kind, trigger);
        if (rb != null && rb.IsAttached && rb.gameObject != go) SendTo(rb.gameObject, other, info, kind, trigger);
    }

    private static void SendTo(GameObject go, Collider other, Collision info, EventKind kind, bool trigger)
    {
        // Most objects answer to few of the six callbacks (a car's many behaviours to no stay at all): ask once.
        int wanted = (trigger, kind) switch
        {
            (true, EventKind.Enter) => PhysicsCallback.TriggerEnter,
            (true, EventKind.Stay) => PhysicsCallback.TriggerStay,
            (true, _) => PhysicsCallback.TriggerExit,
            (false, EventKind.Enter) => PhysicsCallback.CollisionEnter,
            (false, EventKind.Stay) => PhysicsCallback.CollisionStay,
            _ => PhysicsCallback.CollisionExit,
        };
        if ((go.PhysicsCallbacks & wanted) == 0) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Info.Physics & wanted) == 0 || !b.isActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (kind == EventKind.Enter) b.CallTriggerEnter(other);
                    else if (kind == EventKind.Stay) b.CallTriggerStay(other);
                    else b.CallTriggerExit(other);
                }
                else
                {
                    if (kind == EventKind.Enter) b.CallCollisionEnter(info);
                    else if (kind == EventKind.Stay) b.CallCollisionStay(info);
                    else b.CallCollisionExit(info);
                }
            }
            catch (Exception e)
            {
                Lifecycle.Report(e, b, trigger ? "trigger callback" : "collision callback");
            }
        }
    }
}
