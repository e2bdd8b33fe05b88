using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Platform.UI;

/// <summary>
/// The tints a control shows, multiplied into its target graphic's colour. Values above 1 brighten: the faces are
/// mostly dark translucent keys and orange, where a tint of 1 or less could only darken.
/// </summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, selectedColor, pressedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.22f, 1.2f, 1.16f, 1f),
        selectedColor = new Color(1.3f, 1.26f, 1.2f, 1f),
        pressedColor = new Color(0.72f, 0.72f, 0.72f, 1f),
        disabledColor = new Color(0.62f, 0.62f, 0.62f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>What a control shows: <see cref="Selected"/> is the keyboard and gamepad focus while it is visible.</summary>
public enum SelectionState { Normal, Highlighted, Selected, Pressed, Disabled }

/// <summary>
/// A control that reacts to the pointer, the keyboard and the gamepad: it tints its target graphic by state with a
/// short fade (in real time, so menus over a paused game still answer), can be bound to a key, and takes part in
/// focus navigation (arrows, Tab, stick and pad move the focus; Enter, Space or A press it).
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _hover, _pointerHeld;
    private Color _tint = Color.white;
    private bool _tintInitialised;
    internal int _navStamp;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the state tints; by default the first graphic on the object.</summary>
    public Graphic? targetGraphic;

    /// <summary>A key that works the control as the pointer would; None for no key.</summary>
    public KeyCode shortcut = KeyCode.None;

    /// <summary>False leaves the control out of keyboard and gamepad focus (it still works with the pointer).</summary>
    public bool navigable = true;

    /// <summary>
    /// Where the arrows go from here, when set and usable; otherwise the nearest control in that direction is taken.
    /// </summary>
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) ForceRelease();
        }
    }

    /// <summary>Interactable itself and under every canvas group above it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.EffectiveInteractable(transform);

    /// <summary>Whether this control holds the keyboard and gamepad focus (shown or not).</summary>
    public bool isFocused => IsAttached && Host.UI.FocusedControl == this;

    /// <summary>Gives this control the focus, shown as if a key had been used.</summary>
    public void Select() => Host.UI.Focus(this, true);

    protected bool isPointerInside => _hover;
    protected bool isPointerHeld => _pointerHeld;

    public SelectionState currentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsHeldForDisplay) return SelectionState.Pressed;
            if (IsAttached && Host.UI.FocusVisible && Host.UI.FocusedControl == this) return SelectionState.Selected;
            if (_hover) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Whether the control looks pressed (pointer or key).</summary>
    protected virtual bool IsHeldForDisplay => _pointerHeld;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        Host.UI.Register(this);
        _tintInitialised = false;
    }

    protected override void OnDisable()
    {
        Host.UI.Unregister(this);
        _hover = false;
        ForceRelease();
        if (targetGraphic != null) targetGraphic._tint = Color.white;
    }

    protected override void Update()
    {
        var target = StateColor(currentState);
        if (!_tintInitialised || colors.fadeDuration <= 0f)
        {
            _tint = target;
            _tintInitialised = true;
        }
        else
        {
            float k = Mathf.Clamp01(Time.unscaledDeltaTime / colors.fadeDuration);
            _tint = Color.Lerp(_tint, target, k);
            if (MathF.Abs(_tint.r - target.r) + MathF.Abs(_tint.g - target.g) + MathF.Abs(_tint.b - target.b) + MathF.Abs(_tint.a - target.a) < 0.004f) _tint = target;
        }
        if (targetGraphic != null) targetGraphic._tint = _tint;
    }

    private Color StateColor(SelectionState s)
    {
        var c = s switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        // Brightening is allowed up to twice the face colour; the drawn colour is clamped at white anyway.
        float m = colors.colorMultiplier <= 0f ? 1f : colors.colorMultiplier;
        return new Color(Math.Min(2f, c.r * m), Math.Min(2f, c.g * m), Math.Min(2f, c.b * m), c.a);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hover = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _hover = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || _pointerHeld) return;
        _pointerHeld = true;
        OnHeldChanged();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!_pointerHeld) return;
        _pointerHeld = false;
        OnHeldChanged();
    }

    /// <summary>Called when the pointer starts or stops holding the control.</summary>
    protected virtual void OnHeldChanged() { }

    /// <summary>Drops any hold without a click (disabled, made non-interactable).</summary>
    protected virtual void ForceRelease()
    {
        if (!_pointerHeld) return;
        _pointerHeld = false;
        OnHeldChanged();
    }

    /// <summary>Looks at the bound key once per frame, at the start of the frame.</summary>
    internal virtual void PollShortcut(InputState input) { }

    /// <summary>The focused control was pressed with Enter, Space or the gamepad's A.</summary>
    internal virtual void SubmitDown() { }

    /// <summary>The key that pressed it went up, or the press was called off.</summary>
    internal virtual void SubmitUp() { }
}
