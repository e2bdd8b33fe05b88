using Korvo.Platform.Input;

namespace Korvo.Platform.UI;

/// <summary>
/// A control that clicks, and that can be held (pedals, steering): <see cref="onPress"/> when it starts being held by
/// the pointer, its key or the focus keys, <see cref="onRelease"/> when that ends for any reason, so a held control
/// never sticks.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private bool _keyHeld, _submitHeld, _pressed;

    /// <summary>A press and release on the button, or its key (or Enter, Space, A while focused) going down.</summary>
    public readonly UiEvent onClick = new();
    public readonly UiEvent onPress = new();
    public readonly UiEvent onRelease = new();

    /// <summary>True while the pointer or the key holds the button.</summary>
    public bool isPressed => _pressed;

    protected override bool IsHeldForDisplay => _pressed;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    protected override void OnHeldChanged() => Refresh();

    protected override void ForceRelease()
    {
        _keyHeld = false;
        _submitHeld = false;
        base.ForceRelease();
        Refresh();
    }

    internal override void PollShortcut(InputState input)
    {
        if (shortcut == KeyCode.None) return;
        if (input.GetKeyDown(shortcut) && IsInteractable())
        {
            _keyHeld = true;
            Refresh();
            onClick.Invoke();
        }
        else if (_keyHeld && (!input.GetKey(shortcut) || !IsInteractable()))
        {
            _keyHeld = false;
            Refresh();
        }
    }

    // Like the shortcut: the click comes as the key goes down, so the answer is immediate.
    internal override void SubmitDown()
    {
        if (!IsInteractable()) return;
        _submitHeld = true;
        Refresh();
        onClick.Invoke();
    }

    internal override void SubmitUp()
    {
        if (!_submitHeld) return;
        _submitHeld = false;
        Refresh();
    }

    private void Refresh()
    {
        bool now = (_keyHeld || _submitHeld || isPointerHeld) && isActiveAndEnabled;
        if (now == _pressed) return;
        _pressed = now;
        if (now) onPress.Invoke();
        else onRelease.Invoke();
    }
}
