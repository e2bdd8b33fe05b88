namespace Korvo.Platform.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play forwards, then backwards, alternately.</summary>
    Yoyo,
    /// <summary>Carry on from where the round ended: each round adds the change once more.</summary>
    Incremental,
}
