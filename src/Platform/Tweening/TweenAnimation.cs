using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tweening;

/// <summary>
/// A tween set up as editor data on an object, played when enabled (with <see cref="autoPlay"/>) and restartable
/// from code. Move, rotate and scale act on this object's transform; Fade, Fill and AnchorPos on the
/// <see cref="IAlphaTarget"/>, <see cref="IFillTarget"/> or <see cref="IAnchoredTarget"/> component of this object.
/// </summary>
public class TweenAnimation : Behaviour
{
    public TweenAnimationType animationType = TweenAnimationType.Move;
    /// <summary>End position, Euler angles, scale, or (x, y) anchored position.</summary>
    public Vector3 endValueV3;
    /// <summary>End alpha or fill amount.</summary>
    public float endValueFloat;
    public bool isRelative;
    public float duration = 1f;
    public float delay;
    public Ease easeType = Easing.Default;
    /// <summary>When set, used instead of <see cref="easeType"/>.</summary>
    public AnimationCurve? easeCurve;
    public RotateMode rotateMode = RotateMode.Fast;
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool ignoreTimeScale;
    /// <summary>Plays each time the component is enabled.</summary>
    public bool autoPlay = true;
    /// <summary>
    /// Lets the tween go once complete. A later <see cref="Play"/> or <see cref="Restart"/> then builds a fresh one
    /// from the object's current state; with false the same tween is kept and replays from its first start value.
    /// </summary>
    public bool autoKill = true;

    private Tween? _tween;
    private bool _warned;

    /// <summary>The tween built from the fields, or null before the first play (or after it was let go).</summary>
    public Tween? tween => _tween != null && _tween.IsActive ? _tween : null;

    /// <summary>When enabled, plays if <see cref="autoPlay"/> is set (from the start again if it had finished).</summary>
    protected override void OnEnable()
    {
        if (autoPlay) Play();
    }

    /// <summary>A disabled animation holds still until it is played again.</summary>
    protected override void OnDisable() => tween?.Pause();

    protected override void OnDestroy()
    {
        tween?.Kill();
        _tween = null;
    }

    /// <summary>Plays on from where it paused; a finished (or never built) animation starts from the beginning.</summary>
    public void Play()
    {
        var t = tween;
        if (t == null) Build();
        else if (t.IsComplete) t.Restart();
        else t.Play();
    }

    /// <summary>Back to the start value, then plays (waiting the delay again).</summary>
    public void Restart()
    {
        var t = tween;
        if (t == null) Build();
        else t.Restart();
    }

    /// <summary>Back to the start value, paused.</summary>
    public void Rewind() => tween?.Rewind();

    public void Pause() => tween?.Pause();

    /// <summary>Jumps to the end value.</summary>
    public void Complete()
    {
        var t = tween;
        if (t == null)
        {
            Build();
            t = tween;
        }
        t?.Complete();
    }

    private void Build()
    {
        _tween = Create();
        if (_tween == null) return;
        _tween.SetEase(easeType).SetDelay(delay).SetLoops(loops, loopType).SetUpdate(ignoreTimeScale)
            .SetRelative(isRelative).SetAutoKill(autoKill);
        if (easeCurve != null) _tween.SetEase(easeCurve);
    }

    private Tween? Create()
    {
        var tr = transform;
        switch (animationType)
        {
            case TweenAnimationType.Move: return tr.TweenMove(endValueV3, duration);
            case TweenAnimationType.LocalMove: return tr.TweenLocalMove(endValueV3, duration);
            case TweenAnimationType.Rotate: return tr.TweenRotate(endValueV3, duration, rotateMode);
            case TweenAnimationType.LocalRotate: return tr.TweenLocalRotate(endValueV3, duration, rotateMode);
            case TweenAnimationType.Scale: return tr.TweenScale(endValueV3, duration);
            case TweenAnimationType.Fade:
                return GetComponent<IAlphaTarget>() is { } alpha ? alpha.TweenFade(endValueFloat, duration) : Missing(nameof(IAlphaTarget));
            case TweenAnimationType.Fill:
                return GetComponent<IFillTarget>() is { } fill ? fill.TweenFill(endValueFloat, duration) : Missing(nameof(IFillTarget));
            case TweenAnimationType.AnchorPos:
                return GetComponent<IAnchoredTarget>() is { } rect
                    ? rect.TweenAnchorPos(new Vector2(endValueV3.X, endValueV3.Y), duration)
                    : Missing(nameof(IAnchoredTarget));
            default: return null;
        }
    }

    private Tween? Missing(string what)
    {
        if (!_warned) Log.Warn($"tween animation on '{gameObject.name}' wants a {what} component on the same object");
        _warned = true;
        return null;
    }
}
