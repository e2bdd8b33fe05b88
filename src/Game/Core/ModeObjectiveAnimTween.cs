using System.Collections;
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

/// <summary>The mode objective banner: slides in, holds, slides out.</summary>
public class ModeObjectiveAnimTween : Behaviour
{
    public RectTransform? Banner;
    public float Hold = 2.5f;

    public IEnumerator DoAnimation()
    {
        var rt = Banner ?? transform as RectTransform;
        if (rt == null) yield break;
        var home = rt.anchoredPosition;
        rt.anchoredPosition = home + new Vector2(0f, 260f);
        rt.TweenAnchorPos(home, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.5f + Hold);
        rt.TweenAnchorPos(home + new Vector2(0f, 260f), 0.4f).SetEase(Ease.InBack);
        yield return new WaitForSeconds(0.4f);
        gameObject.SetActive(false);
    }
}
