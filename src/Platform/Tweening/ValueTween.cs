/*
 * Animates a value by reading its start through a getter and writing each blended result through a
 * setter. Startup captures the start and settles the end, and Apply blends between those two, so
 * Startup has to run first. The blend and add functions are picked by value type from a helper
 * class, which throws for types it does not list. Blend factors are not clamped, so easing
 * overshoots and accumulated rounds carry on past the end value.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tweening;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    /// <summary>
    /// Looked up once per closed T, so frames pay only for a delegate call; an unsupported T fails
    /// in type initialization.
    /// </summary>
    private static readonly Func<T, T, float, T> Lerp = ValueMath.LerpFor<T>();
    private static readonly Func<T, T, T> Add = ValueMath.AddFor<T>();

    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private T _from, _to;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration) : base(null, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
    }

    /// <summary>
    /// The target starts out null, and a null or non-engine target counts as alive.
    /// </summary>
    protected internal override bool IsTargetAlive() => _target is not EngineObject e || EngineObjectAlive(e);

    protected override void Startup()
    {
        // Read here rather than in the constructor, so changes made to the value before the start
        // are respected.
        _from = _getter();
        _to = _relative ? Add(_from, _end) : _end;
    }

    /// <summary>
    /// Each increment shifts the value by one full change: from 10 to 20 with eased 0.5 and
    /// increments 2, the factor 2.5 gives 35.
    /// </summary>
    protected override void Apply(float eased, int increments) => _setter(Lerp(_from, _to, eased + increments));
}

/// <summary>Unclamped interpolation of the value types a getter/setter tween supports.</summary>
internal static class ValueMath
{
    public static Func<T, T, float, T> LerpFor<T>()
    {
        // Held as object because the compiler cannot see that T equals the matched type; the cast
        // below relies on each arm returning a delegate for exactly that type.
        object f = typeof(T) switch
        {
            var t when t == typeof(float) => (Func<float, float, float, float>)(static (a, b, s) => a + (b - a) * s),
            var t when t == typeof(int) => (Func<int, int, float, int>)(static (a, b, s) => (int)Math.Round(a + (b - a) * (double)s, MidpointRounding.AwayFromZero)),
            var t when t == typeof(Vector2) => (Func<Vector2, Vector2, float, Vector2>)(static (a, b, s) => a + (b - a) * s),
            var t when t == typeof(Vector3) => (Func<Vector3, Vector3, float, Vector3>)(static (a, b, s) => a + (b - a) * s),
            var t when t == typeof(Color) => (Func<Color, Color, float, Color>)(static (a, b, s) =>
                new Color(a.r + (b.r - a.r) * s, a.g + (b.g - a.g) * s, a.b + (b.b - a.b) * s, a.a + (b.a - a.a) * s)),
            var t when t == typeof(Quaternion) => (Func<Quaternion, Quaternion, float, Quaternion>)(static (a, b, s) => TurnBetween(a, b, s)),
            _ => throw new NotSupportedException($"no tween for values of type {typeof(T).Name}"),
        };
        return (Func<T, T, float, T>)f;
    }

    public static Func<T, T, T> AddFor<T>()
    {
        object f = typeof(T) switch
        {
            var t when t == typeof(float) => (Func<float, float, float>)(static (a, b) => a + b),
            var t when t == typeof(int) => (Func<int, int, int>)(static (a, b) => a + b),
            var t when t == typeof(Vector2) => (Func<Vector2, Vector2, Vector2>)(static (a, b) => a + b),
            var t when t == typeof(Vector3) => (Func<Vector3, Vector3, Vector3>)(static (a, b) => a + b),
            var t when t == typeof(Color) => (Func<Color, Color, Color>)(static (a, b) => a + b),
            // A relative rotation is a turn applied on top of the start.
            var t when t == typeof(Quaternion) => (Func<Quaternion, Quaternion, Quaternion>)(static (a, b) => Quaternion.Normalize(b * a)),
            _ => throw new NotSupportedException($"no tween for values of type {typeof(T).Name}"),
        };
        return (Func<T, T, T>)f;
    }

    /// <summary>The shortest turn from a to b scaled by s (s beyond 1 keeps turning, for overshoots and rounds).</summary>
    public static Quaternion TurnBetween(Quaternion a, Quaternion b, float s)
    {
        var delta = Quaternion.Normalize(b * Quaternion.Inverse(a));
        // q and -q are the same rotation; a non-negative W keeps the turn within 180 degrees, so
        // 270 one way becomes 90 the other.
        if (delta.W < 0f) delta = -delta;
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        // Without a measurable turn there is no axis, and the division below would blow up.
        if (sin < 1e-6f) return a;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sin;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * s) * a);
    }
}
