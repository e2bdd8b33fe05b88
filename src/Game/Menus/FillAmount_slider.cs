using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// A half-circle gauge: 0 to 100 fills half a turn of <see cref="_bar"/>, and the pointer turns with the fill. When
/// enabled with <see cref="value"/> above <see cref="oldValue"/> it waits 0.2 s and climbs at 1 / <see cref="duration"/>
/// units per second until just past <see cref="value"/>; the shown percentage is the units times
/// <see cref="step_Value"/>. The pointer stays hidden while <see cref="oldValue"/> is under 0.1.
/// </summary>
public class FillAmount_slider : Behaviour
{
    public Image? _bar;
    public RectTransform? _button;
    public float value;
    public float oldValue;
    public float step_Value = 1f;
    public float duration = 1f;
    public bool isActive;

    protected override void OnEnable()
    {
        if (value > oldValue) Invoke(nameof(Activate), 0.2f);
        else Show(oldValue * step_Value);
    }

    private void Activate() => isActive = true;

    protected override void Update()
    {
        if (!isActive) return;
        if (value >= oldValue)
        {
            oldValue += Time.deltaTime / duration;
            Show(oldValue * step_Value);
        }
        else isActive = false;
    }

    public void Show(float v)
    {
        float fill = v / 100f * 180f / 360f;
        if (_bar != null) _bar.fillAmount = fill;
        if (_button == null) return;
        if (oldValue < 0.1f) _button.gameObject.SetActive(false);
        else
        {
            _button.gameObject.SetActive(true);
            _button.rotationZ = fill * -360f;
        }
    }
}
