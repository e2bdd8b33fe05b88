using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

/// <summary>A local transform value a curve can drive; rotations are local Euler angles in degrees.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>All three scale axes at once.</summary>
    Scale,
}

/// <summary>
/// A piece of motion made by code: keyframed curves on transforms found by path under the animated object, and/or a
/// function of time applied to the object's transform. Sampled by an <see cref="Animator"/>.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<(string path, AnimatedProperty property, AnimationCurve curve)> Curves = new();

    public AnimationClip(string name, float length, Action<Transform, float>? sample = null)
    {
        this.name = name;
        this.length = MathF.Max(0f, length);
        Function = sample;
    }

    public string name { get; }

    /// <summary>Seconds; a looping clip wraps at this time, a one-shot clip holds its last pose.</summary>
    public float length { get; }
    public bool loop { get; set; }

    /// <summary>Called with the animated object's transform and the clip time, after the curves.</summary>
    public Action<Transform, float>? Function { get; }

    /// <summary>Drives <paramref name="property"/> of the transform at <paramref name="path"/> ("" is the object itself; "Body/Door" goes down by names).</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Curves.Add((path ?? "", property, curve));
        return this;
    }

    /// <summary>The time inside the clip after <paramref name="t"/> seconds of playing.</summary>
    public float WrapTime(float t)
    {
        if (length <= 0f) return 0f;
        if (loop) return ((t % length) + length) % length;
        return Math.Clamp(t, 0f, length);
    }
}
