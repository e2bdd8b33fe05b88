using System.Numerics;

namespace Korvo.Platform.Tweening;

/// <summary>Tween starters for interface elements (images, texts, groups, rectangles), keyed by the element.</summary>
public static class TargetTweens
{
    public static Tween TweenFade(this IAlphaTarget target, float to, float duration) =>
        Tweens.Register(new TargetTween(Check(target), to, duration));

    public static Tween TweenFill(this IFillTarget target, float to, float duration) =>
        Tweens.Register(new TargetTween(Check(target), to, duration));

    public static Tween TweenAnchorPos(this IAnchoredTarget target, Vector2 to, float duration) =>
        Tweens.Register(new TargetTween(Check(target), TargetChannel.Anchored, to, duration));

    /// <summary>Moves only the horizontal anchored position; the vertical one is left to whoever else sets it.</summary>
    public static Tween TweenAnchorPosX(this IAnchoredTarget target, float to, float duration) =>
        Tweens.Register(new TargetTween(Check(target), TargetChannel.AnchoredX, new Vector2(to, 0f), duration));

    public static Tween TweenAnchorPosY(this IAnchoredTarget target, float to, float duration) =>
        Tweens.Register(new TargetTween(Check(target), TargetChannel.AnchoredY, new Vector2(0f, to), duration));

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/> in the label's text, e.g. "12,500" with separators.
    /// The text is rebuilt only when the shown number changes.
    /// </summary>
    public static Tween TweenCounter(this ITextTarget target, long from, long to, float duration, bool thousandsSeparator = true) =>
        Tweens.Register(new TargetTween(Check(target), from, to, duration, thousandsSeparator));

    private static T Check<T>(T target) where T : class => target ?? throw new ArgumentNullException(nameof(target));
}
