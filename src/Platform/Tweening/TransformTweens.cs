using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tweening;

/// <summary>Tween starters for transforms. Every tween is keyed by the transform, so <see cref="KillTweens"/> finds it.</summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        Tweens.Register(new TransformTween(t, TransformChannel.Position, to, duration));

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Tweens.Register(new TransformTween(t, TransformChannel.LocalPosition, to, duration));

    /// <summary>Rotates the world rotation to Euler angles <paramref name="euler"/> (degrees), the way <paramref name="mode"/> says.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Register(new TransformTween(t, TransformChannel.Rotation, euler, duration, mode));

    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Register(new TransformTween(t, TransformChannel.LocalRotation, euler, duration, mode));

    public static Tween TweenRotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Tweens.Register(new TransformTween(t, TransformChannel.RotationQuaternion, to, duration));

    public static Tween TweenLocalRotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Tweens.Register(new TransformTween(t, TransformChannel.LocalRotationQuaternion, to, duration));

    /// <summary>Turns the object to face a world point.</summary>
    public static Tween TweenLookAt(this Transform t, Vector3 worldPoint, float duration) =>
        Tweens.Register(new TransformTween(t, TransformChannel.LookAt, worldPoint, duration));

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweens.Register(new TransformTween(t, TransformChannel.Scale, to, duration));

    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Moves the world position along <paramref name="waypoints"/> (the path starts at the current position;
    /// waypoint 0 is that start). <paramref name="resolution"/> is the number of samples per curved segment.
    /// </summary>
    public static PathTween TweenPath(this Transform t, Vector3[] waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Tweens.Register(new PathTween(t, Check(waypoints), duration, pathType, pathMode, resolution, local: false));

    /// <summary>As <see cref="TweenPath"/>, on the local position (waypoints in the parent's space).</summary>
    public static PathTween TweenLocalPath(this Transform t, Vector3[] waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Tweens.Register(new PathTween(t, Check(waypoints), duration, pathType, pathMode, resolution, local: true));

    private static Vector3[] Check(Vector3[] waypoints) => waypoints ?? throw new ArgumentNullException(nameof(waypoints));

    /// <summary>Kills the tweens of this component (a transform's moves, an element's fades); returns how many.</summary>
    public static int KillTweens(this Component c, bool complete = false) => Tweens.Kill(c, complete);
}
