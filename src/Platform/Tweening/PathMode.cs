namespace Korvo.Platform.Tweening;

/// <summary>How a path tween turns its object when it is given a look-ahead (<see cref="PathTween.SetLookAhead"/>).</summary>
public enum PathMode
{
    /// <summary>Never turns the object.</summary>
    Ignore,
    /// <summary>Faces the object along the path in three dimensions (pitch and yaw).</summary>
    Full3D,
    /// <summary>Only yaws the object about the vertical axis, as seen from above.</summary>
    TopDown2D,
}
