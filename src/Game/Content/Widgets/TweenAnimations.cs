using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

/// <summary>Puts a made-up tween animation on an object, the way a scene's editor data would set one.</summary>
internal static class TweenAnimations
{
    public static TweenAnimation Add(GameObject on, TweenAnimationType type, Vector3 end, float duration, Ease ease,
        bool autoPlay = true, bool relative = false, int loops = 1, LoopType loopType = LoopType.Restart, float delay = 0f)
    {
        var a = on.AddComponent<TweenAnimation>();
        // On a live object it has already played once with its defaults; that tween goes before it ever moves.
        bool live = a.tween != null;
        a.tween?.Kill();
        a.animationType = type;
        a.endValueV3 = end;
        a.duration = duration;
        a.easeType = ease;
        a.autoPlay = autoPlay;
        a.isRelative = relative;
        a.loops = loops;
        a.loopType = loopType;
        a.delay = delay;
        if (live && autoPlay) a.Play();
        return a;
    }
}
