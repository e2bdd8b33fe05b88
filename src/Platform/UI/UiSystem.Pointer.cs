/*
 * Turns the mouse state into hover, press, click and drag calls on interface components.
 * ProcessInput lays out the canvases, raycasts, and updates the hover chain, which runs from the
 * object hit up through its parents; the press steps then look for their targets in that chain.
 * Handlers are called through Send and share one event object, so its fields must be right before
 * a send. A press can be lost while the button stays down, and its drag can still carry on.
 */
using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;

namespace Korvo.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// One instance serves all events, so a handler that keeps it will see its values change later.
    /// </summary>
    private readonly PointerEventData _data;
    /// <summary>
    /// Ordered from the object hit up to its topmost parent, so index 0 is the raycast target and
    /// earlier entries are nearer the pointer.
    /// </summary>
    private readonly List<GameObject> _hoverChain = new();
    private readonly List<GameObject> _newChain = new();
    /// <summary>
    /// Looked up separately, so they may be three different objects. Losing the press clears the
    /// first two but leaves the drag target.
    /// </summary>
    private GameObject? _pressTarget, _clickTarget, _dragTarget;
    /// <summary>
    /// _pressing follows the button rather than the target: after ContinuePress drops the press it
    /// stays true until the button is up.
    /// </summary>
    private bool _pressing, _dragging;
    private Vector2 _lastPointer;

    /// <summary>How far (screen pixels) a press must move before it becomes a drag.</summary>
    public float dragThreshold = 8f;

    /// <summary>Whether the window has the keyboard and pointer, as the input state saw it this frame. Losing it releases every held control.</summary>
    public bool HasFocus => _host.Input.HasFocus;

    /// <summary>The object currently under the pointer (the raycast target), or null.</summary>
    public GameObject? Hovered => _hoverChain.Count > 0 ? _hoverChain[0] : null;

    /// <summary>The object that holds the current press, or null.</summary>
    public GameObject? Pressed => _pressTarget ?? _clickTarget;

    /// <summary>Dispatches pointer and key events to interface elements at the start of a frame.</summary>
    internal void ProcessInput()
    {
        var input = _host.Input;
        // Refills the hit list that Raycast reads, so it has to come first.
        Layout(_host.Backend.ScreenWidth, _host.Backend.ScreenHeight);

        if (!input.HasFocus)
        {
            CancelPointer();
            return;
        }

        var pos = input.MousePosition;
        // Must be taken before _lastPointer is overwritten below.
        _data.delta = pos - _lastPointer;
        _data.position = pos;
        _data.button = PointerButton.Left;
        _lastPointer = pos;

        var hit = Raycast(pos);
        _data.pointerCurrentRaycast = hit?.gameObject;
        // Comes before the press handling, which searches the updated chain.
        UpdateHover(hit?.gameObject);

        bool down = input.GetKeyDown(KeyCode.Mouse0);
        bool held = input.GetKey(KeyCode.Mouse0);

        if (down) BeginPress(pos);
        else if (_pressing && held) ContinuePress(pos);

        // Not an else: when the button goes down and up within one frame, down is true and held is
        // false, and the press still begins and ends here.
        if (_pressing && !held) EndPress();

        PollShortcuts(input);
        ProcessNavigation(input);
    }

    /// <summary>Ends any press and drag and clears the hover, as when the window loses focus.</summary>
    public void CancelPointer()
    {
        if (_pressing)
        {
            ReleasePress(true);
            if (_dragging) EndDrag();
            _pressing = false;
        }
        // An empty new chain makes ApplyHover send an exit to whatever was hovered and is not
        // destroyed.
        _newChain.Clear();
        ApplyHover();
        ReleaseNavigationHold();
    }

    private void BeginPress(Vector2 pos)
    {
        _pressing = true;
        _dragging = false;
        _data.pressPosition = pos;
        _data.eligibleForClick = true;
        _data.canceled = false;
        _data.dragging = false;
        // The nearest object with an enabled handler wins, so a press on a label inside a button
        // reaches the button, while a scroll area further up can still take the drag.
        _pressTarget = FindHandler<IPointerDownHandler>(_hoverChain);
        _clickTarget = FindHandler<IPointerClickHandler>(_hoverChain);
        _dragTarget = FindHandler<IDragHandler>(_hoverChain) ?? FindHandler<IBeginDragHandler>(_hoverChain);
        _data.pointerPress = _pressTarget ?? _clickTarget;
        _data.pointerDrag = _dragTarget;
        if (_pressTarget != null) Send<IPointerDownHandler>(_pressTarget, EventKind.Down);
    }

    private void ContinuePress(Vector2 pos)
    {
        // With the default threshold of 8, a press at (100, 100) moved to (106, 105) is 7.8 away
        // and stays a press; at (106, 106) it is 8.5 away and becomes a drag.
        if (_dragTarget != null && !_dragging && Vector2.Distance(pos, _data.pressPosition) >= dragThreshold)
        {
            _dragging = true;
            _data.dragging = true;
            Send<IBeginDragHandler>(_dragTarget, EventKind.BeginDrag);
            // A drag that belongs to a parent (a scroll strip) takes the press away from the button beneath.
            if (_dragTarget != Pressed) ReleasePress(true);
        }
        // Checked again because a begin-drag handler may have ended the drag, for instance through
        // CancelPointer. Otherwise the first drag step can follow in the same frame.
        if (_dragging && _dragTarget != null)
        {
            if (!_dragTarget.activeInHierarchy || !_dragTarget.IsAlive) EndDrag();
            else if (_data.delta != Vector2.Zero) Send<IDragHandler>(_dragTarget, EventKind.Drag);
        }

        var pressed = Pressed;
        if (pressed == null) return;
        // An object that is both pressed and dragged keeps its press when the pointer slides off
        // it; any other loses it on leaving.
        bool dragOwnsPress = _dragging && pressed == _dragTarget;
        bool gone = !pressed.IsAlive || !pressed.activeInHierarchy || !HasEnabledHandler(pressed) || HasDeadControl(pressed);
        if (gone || (!dragOwnsPress && !_hoverChain.Contains(pressed))) ReleasePress(true);
    }

    private void EndPress()
    {
        var clickTarget = _clickTarget;
        // Decided before the release is sent, with the target copied, so a release handler that
        // changes the press state does not change this decision. Dragging the holder does not by
        // itself rule out the click.
        bool click = _data.eligibleForClick && clickTarget != null && _hoverChain.Contains(clickTarget);
        _data.canceled = false;
        if (_pressTarget != null) Send<IPointerUpHandler>(_pressTarget, EventKind.Up);
        if (click) Send<IPointerClickHandler>(clickTarget!, EventKind.Click);
        if (_dragging) EndDrag();
        _pressTarget = _clickTarget = null;
        _data.pointerPress = null;
        _pressing = false;
    }

    /// <summary>Ends the press without a click; the holder still hears the release.</summary>
    private void ReleasePress(bool canceled)
    {
        _data.eligibleForClick = false;
        _data.canceled = canceled;
        // The fields are cleared before the send, so a handler that calls CancelPointer does not
        // cause a second release.
        var target = _pressTarget;
        _pressTarget = _clickTarget = null;
        _data.pointerPress = null;
        // Disabled components are included because being disabled may be the very reason the press
        // was lost.
        if (target != null && !target.IsDestroyed) Send<IPointerUpHandler>(target, EventKind.Up, includeDisabled: true);
        _data.canceled = false;
    }

    private void EndDrag()
    {
        // Copied and cleared first, as in ReleasePress, so a handler that cancels the pointer
        // cannot end the same drag twice.
        var t = _dragTarget;
        _dragging = false;
        _data.dragging = false;
        _dragTarget = null;
        _data.pointerDrag = null;
        if (t != null && !t.IsDestroyed) Send<IEndDragHandler>(t, EventKind.EndDrag, includeDisabled: true);
    }

    // ---- hover ----

    private void UpdateHover(GameObject? target)
    {
        _newChain.Clear();
        for (Transform? t = target?.transform; t != null; t = t._parent) _newChain.Add(t.gameObject);
        ApplyHover();
    }

    private void ApplyHover()
    {
        // Exits go out before enters, and objects in both chains hear neither. Moving from an icon
        // to a label in the same button sends an exit to the icon and an enter to the label, but
        // nothing to the button.
        for (int i = 0; i < _hoverChain.Count; i++)
        {
            var go = _hoverChain[i];
            if (!_newChain.Contains(go) && !go.IsDestroyed) Send<IPointerExitHandler>(go, EventKind.Exit, includeDisabled: true);
        }
        for (int i = 0; i < _newChain.Count; i++)
        {
            var go = _newChain[i];
            if (!_hoverChain.Contains(go)) Send<IPointerEnterHandler>(go, EventKind.Enter);
        }
        // Replaced after the sends, so Hovered still gives the old object inside an enter or exit
        // handler.
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    // ---- delivery ----

    private enum EventKind { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag }

    private static GameObject? FindHandler<T>(List<GameObject> chain) where T : class
    {
        for (int i = 0; i < chain.Count; i++)
        {
            var comps = chain[i]._components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is T && comps[j] is Behaviour b && b.isActiveAndEnabled) return chain[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Either a down or a click handler is enough to keep a press alive.
    /// </summary>
    private static bool HasEnabledHandler(GameObject go)
    {
        var comps = go._components;
        for (int j = 0; j < comps.Count; j++)
        {
            if (comps[j] is Behaviour b && b.isActiveAndEnabled && (b is IPointerDownHandler || b is IPointerClickHandler)) return true;
        }
        return false;
    }

    /// <summary>A control on the object that stopped being usable (non-interactable itself or by its groups).</summary>
    private static bool HasDeadControl(GameObject go)
    {
        var comps = go._components;
        for (int j = 0; j < comps.Count; j++)
        {
            if (comps[j] is Selectable s && s.isActiveAndEnabled && !s.IsInteractable()) return true;
        }
        return false;
    }

    /// <summary>
    /// T selects the components and kind selects the method called, so the two must name the same
    /// event. Several matching components on one object are all called.
    /// </summary>
    private void Send<T>(GameObject go, EventKind kind, bool includeDisabled = false) where T : class
    {
        var comps = go._components;
        for (int j = 0; j < comps.Count; j++)
        {
            if (comps[j] is not Behaviour b || comps[j] is not T) continue;
            if (!includeDisabled && !b.isActiveAndEnabled) continue;
            if (b.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Down: ((IPointerDownHandler)b).OnPointerDown(_data); break;
                    case EventKind.Up: ((IPointerUpHandler)b).OnPointerUp(_data); break;
                    case EventKind.Click: ((IPointerClickHandler)b).OnPointerClick(_data); break;
                    case EventKind.Enter: ((IPointerEnterHandler)b).OnPointerEnter(_data); break;
                    case EventKind.Exit: ((IPointerExitHandler)b).OnPointerExit(_data); break;
                    case EventKind.BeginDrag: ((IBeginDragHandler)b).OnBeginDrag(_data); break;
                    case EventKind.Drag: ((IDragHandler)b).OnDrag(_data); break;
                    case EventKind.EndDrag: ((IEndDragHandler)b).OnEndDrag(_data); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{kind} handler of '{go.name}'"); }
        }
    }
}
