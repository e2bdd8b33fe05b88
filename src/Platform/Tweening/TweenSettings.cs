using Korvo.Platform.Mathematics;

namespace Korvo.Platform.Tweening;

/// <summary>
/// The fluent settings of a tween. They keep the tween's own type, so a path tween's
/// <see cref="PathTween.SetLookAhead"/> can come after <c>SetEase</c>. Settings are read when the tween starts
/// (after its delay), so set them straight after making the tween.
/// </summary>
public static class TweenSettings
{
    /// <summary>Eases the tween; without this it uses <see cref="Easing.Default"/> (<see cref="Ease.OutQuad"/>).</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease;
        t._curve = null;
        return t;
    }

    /// <summary>Eases the tween with a curve over 0 … 1 (time in, fraction of the change out).</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        t._curve = curve;
        return t;
    }

    /// <summary>Seconds to wait before starting (in the tween's own time, game or real).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        t._delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1 for ever) joined as <paramref name="loopType"/> says.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t._loops = loops < 0 ? -1 : Math.Max(loops, 1);
        t._loopType = loopType;
        return t;
    }

    /// <summary>With true the tween runs on real time and ignores the time scale (menus while the game is paused).</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t._ignoreTimeScale = ignoreTimeScale;
        return t;
    }

    /// <summary>Treats the end value as a change from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        t._relative = relative;
        return t;
    }

    /// <summary>With false a complete tween stays registered (paused at its end) so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween
    {
        t._autoKill = autoKill;
        return t;
    }

    /// <summary>A second key besides the target under which <see cref="Tweens.Kill"/> finds the tween.</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t._id = id;
        return t;
    }

    /// <summary>Keys the tween by <paramref name="target"/>; an engine object target that gets destroyed kills it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t._target = target;
        return t;
    }

    /// <summary>Once, when the tween starts playing after its delay.</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween
    {
        t._onStart = callback;
        return t;
    }

    /// <summary>Each frame the tween writes its value.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween
    {
        t._onUpdate = callback;
        return t;
    }

    /// <summary>At the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T t, Action? callback) where T : Tween
    {
        t._onStepComplete = callback;
        return t;
    }

    /// <summary>Once, when the last loop ends or the tween is completed early.</summary>
    public static T OnComplete<T>(this T t, Action? callback) where T : Tween
    {
        t._onComplete = callback;
        return t;
    }

    /// <summary>For path tweens: the index of each waypoint reached (0 is the start of the path).</summary>
    public static T OnWaypointChange<T>(this T t, Action<int>? callback) where T : Tween
    {
        t._onWaypointChange = callback;
        return t;
    }
}
