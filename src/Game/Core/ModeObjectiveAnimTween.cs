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

    /// <summary>Where the banner rests while shown; it waits off screen above until the animation brings it in.</summary>
    public Vector2 Home;

    private static readonly Vector2 Away = new(0f, 420f);

    protected override void Awake()
    {
        var rt = Banner ?? transform as RectTransform;
        if (rt != null) rt.anchoredPosition = Home + Away;
    }

    public IEnumerator DoAnimation()
    {
        var rt = Banner ?? transform as RectTransform;
        if (rt == null) yield break;
        var home = Home;
        rt.anchoredPosition = home + Away;
        rt.TweenAnchorPos(home, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.5f + Hold);
        rt.TweenAnchorPos(home + Away, 0.4f).SetEase(Ease.InBack);
        yield return new WaitForSeconds(0.4f);
        gameObject.SetActive(false);
    }
}
