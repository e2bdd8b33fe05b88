/*
 * Keeps a number within a range and mirrors it in the anchors of two optional rectangles. Pointer
 * presses and drags become a 0 to 1 fraction, which normalizedValue maps to the range and passes
 * to value; that setter cleans it, redraws and then notifies.
 */
using System.Numerics;

namespace Korvo.Platform.UI;

/// <summary>
/// A left-to-right value control (music and sound volume): pressing or dragging puts the value under the pointer.
/// <see cref="fillRect"/> stretches to the value and <see cref="handleRect"/> rides at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    /// <summary>
    /// Plain fields: a new range or rounding mode applies to the stored value only when it is next
    /// set.
    /// </summary>
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public readonly UiEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set
        {
            float v = Clean(value);
            // Compared after cleaning, so a drag within one whole step raises no event.
            if (v == _value) return;
            _value = v;
            UpdateVisuals();
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue
    {
        // An empty range gives 0 instead of dividing by zero.
        get => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v)
    {
        _value = Clean(v);
        UpdateVisuals();
    }

    private float Clean(float v)
    {
        // Sorted because Math.Clamp throws when the lower bound exceeds the upper; a reversed
        // range therefore works.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    /// <summary>
    /// Places the rectangles even if value was never changed from its initial 0.
    /// </summary>
    protected override void Start() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = (RectTransform)transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, out var local)) return;
        var r = rt.rect;
        if (r.width <= 0f) return;
        // With xMin -100 and width 200, a local x of 50 gives 0.75; positions past the ends are
        // clamped by the setter.
        normalizedValue = (local.X - r.xMin) / r.width;
    }

    private void UpdateVisuals()
    {
        // Clamped again because the range may have changed since the value was cleaned.
        float t = Math.Clamp(normalizedValue, 0f, 1f);
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }
}
