using System.Numerics;

namespace Korvo.Platform.Tweening;

/// <summary>Something with an opacity that tweens can fade (interface images, texts, groups).</summary>
public interface IAlphaTarget
{
    float TweenAlpha { get; set; }
    bool IsTweenTargetAlive { get; }
}

/// <summary>Something with a fill amount (0 … 1) that tweens can drive.</summary>
public interface IFillTarget
{
    float TweenFill { get; set; }
    bool IsTweenTargetAlive { get; }
}

/// <summary>An interface rectangle whose anchored position tweens can move.</summary>
public interface IAnchoredTarget
{
    Vector2 TweenAnchoredPosition { get; set; }
    bool IsTweenTargetAlive { get; }
}

/// <summary>A label whose text an integer counter writes.</summary>
public interface ITextTarget
{
    string TweenText { get; set; }
    bool IsTweenTargetAlive { get; }
}
