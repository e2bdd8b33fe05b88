namespace Korvo.Platform.Physics;

/// <summary>How hard the engine looks for contacts of a fast body.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the poses of each step; a very fast body may pass through thin walls.</summary>
    Discrete,
    /// <summary>The body's sweep over the step is tested too, so it stops at thin walls (costs more).</summary>
    Continuous,
}
