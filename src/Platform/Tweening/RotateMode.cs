namespace Korvo.Platform.Tweening;

/// <summary>How an Euler-angle rotation tween reaches its end value.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180° about any axis).</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so (0, 0, 0) to (0, 720, 0) makes two full turns.</summary>
    FastBeyond360,
    /// <summary>The value is an amount to turn about the world (or parent) axes, added to the start rotation.</summary>
    WorldAxisAdd,
    /// <summary>The value is an amount to turn about the object's own axes, added to the start rotation.</summary>
    LocalAxisAdd,
}
