using System.Collections;
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// A start button drawn as a speedometer: pressed, it revs (needle and fill up, back to the middle, up again) while
/// the number counts to 100, and 1.6 s later it settles. Presses during the rev are ignored.
/// </summary>
public class SpeedometerAnim : Behaviour
{
    public RectTransform? needleObj;
    public Image? filler_img;
    public Text? speed_text;
    public bool isPressed;

    // Needle angles about the screen's z axis: at rest, flat out, and the dip between the two revs.
    public const float RestAngle = -254f, FullAngle = -430f, DipAngle = 10f;

    private static readonly WaitForSeconds Lead = new(0.1f);
    private static readonly WaitForSeconds Beat = new(0.5f);

    protected override void OnEnable() => ResetGauge();

    public void StartAnimation()
    {
        if (isPressed) return;
        StartCoroutine(Rev());
        isPressed = true;
        speed_text?.TweenCounter(0, 100, 2f, true);
    }

    private IEnumerator Rev()
    {
        yield return Lead;
        Swing(1f, FullAngle);
        yield return Beat;
        Swing(0.5f, DipAngle);
        yield return Beat;
        Swing(1f, FullAngle);
        yield return Beat;
        // The counter still runs for another 0.4 s, so it writes over the "000" and ends at 100.
        ResetGauge();
    }

    private void Swing(float fill, float angle)
    {
        filler_img?.TweenFill(fill, 0.5f);
        needleObj?.TweenLocalRotate(new Vector3(0f, 0f, angle), 0.4f, RotateMode.Fast);
    }

    private void ResetGauge()
    {
        isPressed = false;
        needleObj?.TweenLocalRotate(new Vector3(0f, 0f, RestAngle), 0.01f, RotateMode.Fast);
        filler_img?.TweenFill(0f, 0.01f);
        if (speed_text != null) speed_text.text = "000";
    }
}
