using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Transform = Korvo.Platform.Scene.Transform;

namespace Korvo.Platform.UI;

/// <summary>
/// Keyboard and gamepad focus. The focus moves among the usable controls of the top panel: the newest open
/// <see cref="FocusGroup"/> on the topmost canvas that has usable controls, or that whole canvas when none of its
/// groups has any. Arrows, the d-pad and the left stick move it to the nearest control in that direction (held, they
/// repeat after a delay), Tab and Shift+Tab go through the panel in hierarchy order; Enter, keypad Enter, Space or A
/// press the focused control; a focused slider takes left and right; Esc or B go back (see
/// <see cref="ICancelHandler"/>). The focus shows once a key or the gamepad is used and hides when the mouse moves.
/// </summary>
public sealed partial class UiSystem
{
    // The usable controls of every navigable canvas in drawing order, and those of the top panel.
    private readonly List<NavTarget> _navAll = new();
    private readonly List<NavTarget> _navScope = new();
    // What each canvas (by its registration: re-enabling starts afresh) had focused when a panel covered it.
    private readonly List<(Canvas canvas, int registration, Selectable control)> _canvasMemory = new();
    private Selectable? _focused;
    private Rect _focusedScreen;
    private Canvas? _scopeCanvas;
    private FocusGroup? _scopeGroup;
    private int _scopeOpening;
    private int _navStampCounter, _groupOpenings;
    private DirectionRepeat _repeat;
    private Selectable? _submitTarget;
    private bool _focusMovedByKeys;
    private const int PointerSettleFrames = 10;
    private int _pointerFrames;
    private Vector2 _lastMouse;

    /// <summary>Seconds a held arrow, d-pad direction or stick waits before it repeats, and between repeats.</summary>
    public float navigationRepeatDelay = 0.4f, navigationRepeatInterval = 0.11f;

    /// <summary>How far the stick must lean to move the focus, and how far back it must come to let go.</summary>
    public float stickPressThreshold = 0.5f, stickReleaseThreshold = 0.3f;

    /// <summary>The control that has the keyboard and gamepad focus, shown or not; null when no panel has controls.</summary>
    public Selectable? FocusedControl => _focused;

    /// <summary>Whether the focus is shown (a key or the gamepad was used since the mouse last moved).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// True in the frame Enter, Space or A pressed the focused control: game keys on the same key (Enter to go on)
    /// leave that press to the control.
    /// </summary>
    public bool SubmittedThisFrame { get; private set; }

    /// <summary>Esc or B when no <see cref="ICancelHandler"/> (or focus group listener) took it.</summary>
    public UiEvent Cancel { get; } = new();

    /// <summary>
    /// Gives <paramref name="control"/> the focus (null clears it), shown when <paramref name="show"/>. A control
    /// outside the top panel keeps it only until that panel is looked at again, at the start of the next frame.
    /// </summary>
    public void Focus(Selectable? control, bool show = true)
    {
        if (control != _focused) ReleaseSubmit();
        _focused = control;
        if (control != null && control.transform is RectTransform rt) _focusedScreen = ScreenBounds(rt, RootCanvas(rt));
        if (show && control != null) FocusVisible = true;
        _focusMovedByKeys = show;
    }

    /// <summary>Hides the focus until a key or the gamepad is used again.</summary>
    public void HideFocus() => FocusVisible = false;

    internal int NextGroupOpening() => ++_groupOpenings;

    // ---- the frame ----

    private void ProcessNavigation(InputState input)
    {
        SubmittedThisFrame = false;
        // A window's first pointer readings jump from the corner to wherever the mouse rests as it opens: that is
        // not a player moving it.
        bool click = input.GetKeyDown(KeyCode.Mouse0);
        var mouse = input.MousePosition;
        bool settled = input.Device == null || _pointerFrames >= PointerSettleFrames;
        if (click || (settled && mouse != _lastMouse)) PointerUsed(click);
        if (_pointerFrames < PointerSettleFrames) _pointerFrames++;
        _lastMouse = mouse;

        GatherNavigation();
        UpdateScope();

        var move = ReadMove(input, out int tab);
        bool submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)
            || input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.JoystickButton0);
        bool cancel = input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.JoystickButton1);

        if (_submitTarget != null && !SubmitHeld(input)) ReleaseSubmit();

        if (move != MoveDirection.None || tab != 0 || submit)
        {
            if (!FocusVisible)
            {
                // The first key only shows where the focus is: nothing moves or clicks unseen.
                Reveal();
            }
            else if (_focused != null)
            {
                if (submit) Submit(_focused);
                else if (tab != 0) MoveInOrder(tab);
                else if (move != MoveDirection.None && !StepControl(_focused, move)) MoveTowards(move);
            }
        }
        if (cancel) RaiseCancel();
        if (_focusMovedByKeys && _focused != null)
        {
            _focusMovedByKeys = false;
            ScrollIntoView(_focused);
        }
    }

    /// <summary>The mouse moved or clicked: the focus hides, and a click leaves it on the control clicked.</summary>
    private void PointerUsed(bool click)
    {
        FocusVisible = false;
        if (!click) return;
        var s = HoveredSelectable();
        if (s != null && IndexInScope(s) >= 0) Focus(s, false);
    }

    private Selectable? HoveredSelectable()
    {
        for (int i = 0; i < _hoverChain.Count; i++)
        {
            var comps = _hoverChain[i]._components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Selectable s && s.isActiveAndEnabled) return s.IsInteractable() ? s : null;
            }
        }
        return null;
    }

    private void Reveal()
    {
        var hovered = HoveredSelectable();
        if (hovered != null && IndexInScope(hovered) >= 0) Focus(hovered, true);
        else if (_focused == null && _navScope.Count > 0) Focus(_navScope[0].control, true);
        else if (_focused != null) FocusVisible = true;
    }

    private void Submit(Selectable s)
    {
        ReleaseSubmit();
        SubmittedThisFrame = true;
        switch (s)
        {
            case Toggle t:
                if (t.IsInteractable()) t.isOn = !t.isOn;
                break;
            case Slider:
                break;
            default:
                _submitTarget = s;
                s.SubmitDown();
                break;
        }
    }

    private void ReleaseSubmit()
    {
        var t = _submitTarget;
        _submitTarget = null;
        if (t != null && !t.IsDestroyed) t.SubmitUp();
    }

    /// <summary>Ends a key press of a control, as when the window loses focus.</summary>
    internal void ReleaseNavigationHold()
    {
        ReleaseSubmit();
        _repeat.Reset();
    }

    /// <summary>Left and right change a focused slider by a tenth of its range (or one whole step).</summary>
    private static bool StepControl(Selectable s, MoveDirection d)
    {
        if (s is not Slider slider || (d != MoveDirection.Left && d != MoveDirection.Right)) return false;
        if (!slider.IsInteractable()) return true;
        float step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) * 0.1f;
        slider.value += d == MoveDirection.Right ? step : -step;
        return true;
    }

    private void MoveTowards(MoveDirection d)
    {
        int from = IndexInScope(_focused!);
        var next = d switch
        {
            MoveDirection.Up => _focused!.selectOnUp,
            MoveDirection.Down => _focused!.selectOnDown,
            MoveDirection.Left => _focused!.selectOnLeft,
            _ => _focused!.selectOnRight,
        };
        if (next != null && IndexInScope(next) >= 0)
        {
            Focus(next, true);
            return;
        }
        int i = FocusNavigator.Pick(_navScope, from >= 0 ? _navScope[from].screen : _focusedScreen, from, d);
        if (i >= 0) Focus(_navScope[i].control, true);
    }

    private void MoveInOrder(int step)
    {
        int n = _navScope.Count;
        if (n == 0) return;
        int from = IndexInScope(_focused!);
        int i = from < 0 ? (step > 0 ? 0 : n - 1) : ((from + step) % n + n) % n;
        Focus(_navScope[i].control, true);
    }

    private int IndexInScope(Selectable s)
    {
        for (int i = 0; i < _navScope.Count; i++) if (_navScope[i].control == s) return i;
        return -1;
    }

    // ---- which controls, which panel ----

    private void GatherNavigation()
    {
        _navAll.Clear();
        int stamp = ++_navStampCounter;
        int w = _host.Backend.ScreenWidth, hgt = _host.Backend.ScreenHeight;
        // From the top down: a screen-filling blocker (a dialog's dimmer, a loading screen) hides what lies beneath
        // it from the focus, as it does from the mouse.
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!h.graphic.IsAlive || !h.graphic.isActiveAndEnabled) continue;
            var s = OwnerSelectable(h.graphic.transform);
            if (s == null)
            {
                if (!h.clipped && CoversScreen(Scaled(CanvasBounds(h.rect), h.scale), w, hgt)) break;
                continue;
            }
            if (s._navStamp == stamp) continue;
            s._navStamp = stamp;
            if (!s.navigable || !s.IsInteractable()) continue;
            if (s.transform is not RectTransform rt || rt._layoutFrame != _layoutFrame) continue;
            var canvas = RootCanvas(rt);
            if (canvas == null || !canvas.navigable) continue;
            _navAll.Add(new NavTarget { control = s, canvas = canvas, screen = Scaled(CanvasBounds(rt), h.scale), group = NewestGroup(rt) });
        }
        _navAll.Reverse();
    }

    private static bool CoversScreen(Rect r, int w, int h) => r.xMin <= 0.5f && r.yMin <= 0.5f && r.xMax >= w - 0.5f && r.yMax >= h - 0.5f;

    /// <summary>The nearest enabled control at or above a graphic: the one its clicks go to.</summary>
    private static Selectable? OwnerSelectable(Transform? t)
    {
        for (; t != null; t = t._parent)
        {
            var comps = t.gameObject._components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Selectable s && s.isActiveAndEnabled) return s;
            }
        }
        return null;
    }

    private static Canvas? RootCanvas(RectTransform rt)
    {
        Transform t = rt;
        while (t._parent is RectTransform p) t = p;
        return t.gameObject.GetComponent<Canvas>();
    }

    private static FocusGroup? NewestGroup(Transform t)
    {
        FocusGroup? best = null;
        for (Transform? p = t; p != null; p = p._parent)
        {
            var comps = p.gameObject._components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is FocusGroup g && g.isActiveAndEnabled && (best == null || g._opening > best._opening)) best = g;
            }
        }
        return best;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (Transform? p = t; p != null; p = p._parent) if (p == ancestor) return true;
        return false;
    }

    private static Rect Scaled(Rect r, float s) => new(r.x * s, r.y * s, r.width * s, r.height * s);

    private Rect ScreenBounds(RectTransform rt, Canvas? canvas)
    {
        float s = canvas != null ? canvas.ScaleFor(_host.Backend.ScreenWidth, _host.Backend.ScreenHeight) : 1f;
        return Scaled(rt._layoutFrame == _layoutFrame ? CanvasBounds(rt) : rt.GetCanvasRect(), s);
    }

    /// <summary>Finds the top panel, and when it changed, where its focus starts.</summary>
    private void UpdateScope()
    {
        _navScope.Clear();
        Canvas? canvas = _navAll.Count > 0 ? _navAll[^1].canvas : null;
        FocusGroup? group = null;
        for (int i = 0; i < _navAll.Count; i++)
        {
            var g = _navAll[i].group;
            if (_navAll[i].canvas == canvas && g != null && (group == null || g._opening > group._opening)) group = g;
        }
        for (int i = 0; i < _navAll.Count; i++)
        {
            var e = _navAll[i];
            if (e.canvas == canvas && (group == null || IsUnder(e.control.transform, group.transform))) _navScope.Add(e);
        }

        int opening = group != null ? group._opening : canvas?._registration ?? 0;
        bool changed = canvas != _scopeCanvas || group != _scopeGroup || opening != _scopeOpening;
        if (changed)
        {
            Remember();
            _scopeCanvas = canvas;
            _scopeGroup = group;
            _scopeOpening = opening;
        }

        int at = _focused != null ? IndexInScope(_focused) : -1;
        if (at >= 0)
        {
            _focusedScreen = _navScope[at].screen;
            return;
        }
        if (_navScope.Count == 0)
        {
            if (_focused != null) Focus(null, false);
            return;
        }
        bool show = FocusVisible;
        if (changed) Focus(StartingControl(canvas!, group), show);
        else
        {
            // The focused control went away inside the same panel: take the one nearest to where it was.
            int near = FocusNavigator.Nearest(_navScope, _focusedScreen.center);
            Focus(_navScope[near].control, show);
        }
    }

    private void Remember()
    {
        // Canvases of a scene that was left are forgotten, and never remembered: they would keep that scene alive.
        for (int i = _canvasMemory.Count - 1; i >= 0; i--)
        {
            if (_canvasMemory[i].canvas.IsDestroyed) _canvasMemory.RemoveAt(i);
        }
        if (_focused == null || _scopeCanvas == null || _scopeCanvas.IsDestroyed) return;
        if (_scopeGroup != null)
        {
            _scopeGroup._remembered = _focused;
            return;
        }
        for (int i = _canvasMemory.Count - 1; i >= 0; i--)
        {
            if (_canvasMemory[i].canvas == _scopeCanvas) _canvasMemory.RemoveAt(i);
        }
        _canvasMemory.Add((_scopeCanvas, _scopeCanvas._registration, _focused));
    }

    private Selectable StartingControl(Canvas canvas, FocusGroup? group)
    {
        if (group != null)
        {
            if (group.rememberLast && group._remembered != null && IndexInScope(group._remembered) >= 0) return group._remembered;
            if (group.firstSelected != null && IndexInScope(group.firstSelected) >= 0) return group.firstSelected;
        }
        else
        {
            for (int i = 0; i < _canvasMemory.Count; i++)
            {
                var m = _canvasMemory[i];
                if (m.canvas == canvas && m.registration == canvas._registration && IndexInScope(m.control) >= 0) return m.control;
            }
        }
        return _navScope[0].control;
    }

    // ---- scrolling ----

    /// <summary>A control reached by keys inside a scroll strip is scrolled fully into its view.</summary>
    private static void ScrollIntoView(Selectable s)
    {
        if (s.transform is not RectTransform rt) return;
        for (Transform? p = rt._parent; p != null; p = p._parent)
        {
            var sr = p.gameObject.GetComponent<ScrollRect>();
            if (sr == null || !sr.isActiveAndEnabled || sr.content == null) continue;
            var view = (sr.viewport ?? (RectTransform)sr.transform).GetCanvasRect();
            var r = rt.GetCanvasRect();
            float dx = !sr.horizontal ? 0f : r.xMin < view.xMin ? view.xMin - r.xMin : r.xMax > view.xMax ? view.xMax - r.xMax : 0f;
            float dy = !sr.vertical ? 0f : r.yMin < view.yMin ? view.yMin - r.yMin : r.yMax > view.yMax ? view.yMax - r.yMax : 0f;
            if (dx == 0f && dy == 0f) return;
            float k = 1f;
            if (sr.content.parent is RectTransform cp)
            {
                var m = cp.LocalToCanvasMatrix();
                float sc = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
                if (sc > 1e-6f) k = 1f / sc;
            }
            sr.velocity = Vector2.Zero;
            sr.content.anchoredPosition += new Vector2(dx, dy) * k;
            return;
        }
    }
}
