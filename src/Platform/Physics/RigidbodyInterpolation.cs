namespace Korvo.Platform.Physics;

/// <summary>Whether a body's drawn pose is blended between the last two physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps from step to step.</summary>
    None,
    /// <summary>Between steps the transform shows a blend of the previous and the latest physics pose.</summary>
    Interpolate,
}
