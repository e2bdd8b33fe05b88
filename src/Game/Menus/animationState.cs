namespace Korvo.Common;

/// <summary>Whether a notice banner is in the middle of its animation.</summary>
public enum animationState
{
    isStoped = 0,
    isPlaying = 1,
}
