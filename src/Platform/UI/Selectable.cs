using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Platform.UI;

/// <summary>The four tints a control shows, multiplied into its target graphic's colour.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1f, 0.96f, 0.9f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.62f, 0.62f, 0.62f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A control that reacts to the pointer: it tints its target graphic by state with a short fade (in real time, so
/// menus over a paused game still answer) and can be bound to a key.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _hover, _pointerHeld;
    private Color _tint = Color.white;
    private bool _tintInitialised;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the state tints; by default the first graphic on the object.</summary>
    public Graphic? targetGraphic;

    /// <summary>A key that works the control as the pointer would; None for no key.</summary>
    public KeyCode shortcut = KeyCode.None;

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

    protected bool isPointerInside => _hover;
    protected bool isPointerHeld => _pointerHeld;

    public SelectionState currentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsHeldForDisplay) return SelectionState.Pressed;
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
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        float m = colors.colorMultiplier <= 0f ? 1f : colors.colorMultiplier;
        return new Color(Math.Min(1f, c.r * m), Math.Min(1f, c.g * m), Math.Min(1f, c.b * m), c.a);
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
}
