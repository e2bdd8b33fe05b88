using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;

namespace Korvo.Platform.Tweening;

/// <summary>
/// Tweens of the current host: generic getter/setter tweens, sequences, and killing by target. The starters for
/// transforms and interface elements are extension methods (<see cref="TransformTweens"/>, <see cref="TargetTweens"/>).
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => GameHost.Current.Tweens;

    internal static T Register<T>(T tween) where T : Tween => Runner.Add(tween);

    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Register(new ValueTween<float>(getter, setter, to, duration));

    /// <summary>An integer tween: the value is rounded to the nearest whole number each frame.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int to, float duration) =>
        Register(new ValueTween<int>(getter, setter, to, duration));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Register(new ValueTween<Vector2>(getter, setter, to, duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, to, duration));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Register(new ValueTween<Color>(getter, setter, to, duration));

    /// <summary>A rotation tween the shortest way; relative means "turn by" on top of the start.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        Register(new ValueTween<Quaternion>(getter, setter, to, duration));

    /// <summary>An empty sequence, playing at once; fill it in the same frame.</summary>
    public static TweenSequence Sequence() => Register(new TweenSequence());

    /// <summary>Kills the tweens keyed by <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Runner.Kill(targetOrId, complete);

    public static void KillAll(bool complete = false) => Runner.KillAll(complete);
    public static bool IsTweening(object targetOrId) => Runner.IsTweening(targetOrId);
    public static void Pause(object targetOrId) => Runner.Pause(targetOrId);
    public static void Play(object targetOrId) => Runner.Play(targetOrId);
    public static int ActiveCount => Runner.ActiveCount;
}
