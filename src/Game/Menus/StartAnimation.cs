using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// Puts a panel at its starting look each time it opens (pushed by offsets, shrunk, faded) and replays the tween
/// animation on <see cref="anim"/> from there.
/// </summary>
public class StartAnimation : Behaviour
{
    public RectTransform? anim;
    public Vector2 offsetMax_val;
    public Vector2 offsetMin_val;
    public Vector2 startScale_val = Vector2.One;
    public float startFade_val = 1f;
    public bool isMove;
    public bool isScale;
    public bool isFade;

    protected override void OnEnable()
    {
        if (anim == null) return;
        if (isMove)
        {
            anim.offsetMax = offsetMax_val;
            anim.offsetMin = -offsetMin_val;
        }
        if (isFade && GetComponent<Image>() is { } image)
        {
            var c = image.color;
            c.a = startFade_val;
            image.color = c;
        }
        ResetScale();
    }

    public void ResetScale()
    {
        if (anim == null) return;
        // The start scale is itself a (very short) tween, so it lands before the animation reads its start.
        if (isScale) anim.TweenScale(new Vector3(startScale_val.X, startScale_val.Y, 0f), 0.01f);
        anim.GetComponent<TweenAnimation>()?.Restart();
    }
}
