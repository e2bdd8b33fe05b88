namespace Korvo.Platform.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationType
{
    Move, LocalMove, Rotate, LocalRotate, Scale, Fade, Fill, AnchorPos,
}
