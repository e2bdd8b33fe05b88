/*
 * Sends a back press to one handler, or to the Cancel event when none wants it. RaiseCancel climbs
 * from the focused control through its parents, then searches the canvases from the end of their
 * list. Both searches test objects with CancelHandlerOn and pass the result to Deliver.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Transform = Korvo.Platform.Scene.Transform;

namespace Korvo.Platform.UI;

/// <summary>Esc and the gamepad's B: "back", to the nearest handler (see <see cref="ICancelHandler"/>).</summary>
public sealed partial class UiSystem
{
    private void RaiseCancel()
    {
        // A hidden focus counts too: FocusVisible is not checked.
        if (_focused != null && !_focused.IsDestroyed && _focused.isActiveAndEnabled && CancelUpFrom(_focused.transform)) return;
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            // A canvas nested under a RectTransform is left to the downward search from its
            // ancestors.
            if (!c.isActiveAndEnabled || c.transform.parent is RectTransform) continue;
            if (LastCancelHandlerIn(c.transform) is { } h)
            {
                Deliver(h);
                return;
            }
        }
        Cancel.Invoke();
    }

    private static bool CancelUpFrom(Transform t)
    {
        for (Transform? p = t; p != null; p = p._parent)
        {
            var h = CancelHandlerOn(p.gameObject);
            if (h != null)
            {
                Deliver(h);
                return true;
            }
        }
        return false;
    }

    private static Behaviour? CancelHandlerOn(GameObject go)
    {
        var comps = go._components;
        for (int j = 0; j < comps.Count; j++)
        {
            if (comps[j] is not Behaviour b || !b.isActiveAndEnabled) continue;
            // A focus group without listeners is passed over, so the search goes on.
            if ((b is ICancelHandler c && c.WantsCancel) || (b is FocusGroup g && g.onCancel.listenerCount > 0)) return b;
        }
        return null;
    }

    /// <summary>The handler last in drawing order under <paramref name="t"/> (the one drawn on top), or null.</summary>
    private static Behaviour? LastCancelHandlerIn(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        var kids = t._children;
        // Children come before their parent, last first: if siblings 0 and 2 both have handlers, 2
        // wins.
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var h = LastCancelHandlerIn(kids[i]);
            if (h != null) return h;
        }
        return CancelHandlerOn(t.gameObject);
    }

    private static void Deliver(Behaviour handler)
    {
        // A handler that throws has still taken the press: the exception is logged and Cancel is
        // not raised.
        try
        {
            if (handler is ICancelHandler c) c.OnCancel();
            else if (handler is FocusGroup g) g.onCancel.Invoke();
        }
        catch (Exception e) { Log.Exception(e, $"back handler of '{handler.gameObject.name}'"); }
    }
}
