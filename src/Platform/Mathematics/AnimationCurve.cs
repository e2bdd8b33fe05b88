/*
 * Interpolates between time-sorted keys, with the tangents shaping each segment. The constructor
 * and the keys setter both clone and sort, and Evaluate depends on that order to find its segment.
 * Reading keys also yields a copy, so an edited key takes effect only once the array is assigned
 * back.
 */
namespace Korvo.Platform.Mathematics;

/// <summary>One key of a curve: time, value and the slopes either side.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;

    public Keyframe(float time, float value)
    {
        this.time = time; this.value = value; inTangent = 0; outTangent = 0;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>A keyframed curve evaluated with cubic Hermite segments; values outside the keys clamp to the ends.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = (Keyframe[])value.Clone();
            Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    public int length => _keys.Length;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Keys at the same time would divide by zero, so the slope falls back to 0.
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0));
    }

    /// <summary>
    /// Zero tangents flatten both ends: from 0 to 1, a quarter of the way in gives about 0.156, and
    /// halfway gives 0.5.
    /// </summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float v) =>
        new(new Keyframe(t0, v), new Keyframe(t1, v));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        // The returns above leave t strictly between the first and last key, so the scan stops
        // inside the array.
        int i = 1;
        while (k[i].time < t) i++;
        Keyframe a = k[i - 1], b = k[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        // Tangents are slopes per unit of time while s runs 0 to 1 over the segment, hence the
        // factor dt.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
