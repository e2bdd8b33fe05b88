namespace Korvo.Platform.Tweening;

/// <summary>
/// Easing curves for tweens (Penner's set). A tween that is given no ease uses <see cref="OutQuad"/>:
/// it starts fast and settles gently, which reads well for interface and object moves alike.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad,
    /// <summary>The default ease of every tween (sequences run linear).</summary>
    OutQuad,
    InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
