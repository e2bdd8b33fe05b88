using System.Collections;
using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>
/// The showroom turntable: spins slowly on its own, follows the finger (the mouse) while it is held on the car,
/// glides on a little after the release and then spins again. While the car is held the menu's interface fades out.
/// </summary>
public class RotateAround : Behaviour
{
    public Vector3 currentpos;
    public Vector3 OriginalRot;
    public Vector3 OriginalScale;
    public float zoomInValue = 1.15f, zoomInTime = 0.4f;
    /// <summary>Degrees per pixel per second of drag, and the glide's starting pull.</summary>
    public float speed = 20f;
    public float Seconds = 1f;
    public float TranspeencyTime = 0.25f;
    public float DeltaTime;
    public bool autoRotation = true;
    public float TweenDuration = 40f;
    public CanvasGroup? MainMenuCanvas, GarageCanvas;
    public bool IsScreenTapped;

    private Coroutine? _glide, _returnToIdle, _fade;

    /// <summary>When created: remembers the pose it returns to.</summary>
    protected override void Awake()
    {
        currentpos = transform.localEulerAngles;
        OriginalScale = transform.localScale;
    }

    /// <summary>When enabled: back to the remembered pose and, if it spins on its own, spinning.</summary>
    protected override void OnEnable()
    {
        Tweens.Kill(transform);
        transform.localEulerAngles = currentpos;
        if (autoRotation) IdleSpin();
    }

    protected override void Update()
    {
        if (!IsScreenTapped || Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                Tweens.Kill(transform);
                DeltaTime = touch.deltaPosition.X;
                Stop(ref _glide);
                Stop(ref _returnToIdle);
                break;
            case TouchPhase.Moved:
                Drag(touch.deltaPosition.X, Time.deltaTime);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                OnScreenTappedRemove();
                break;
        }
    }

    /// <summary>One drag step of <paramref name="dx"/> pixels: turns the car and keeps the step (limited to ±150) for the glide.</summary>
    public void Drag(float dx, float frameTime)
    {
        DeltaTime = Math.Clamp(-dx, -150f, 150f);
        float step = WrapAngle(speed * dx * frameTime);
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y + step, e.Z);
    }

    /// <summary>An angle in (−180, 180], the shorter way round.</summary>
    public static float WrapAngle(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }

    /// <summary>A finger went down on the car.</summary>
    public void OnScreenTapped()
    {
        if (IsScreenTapped) return;
        IsScreenTapped = true;
        Tweens.Kill(transform);
        Stop(ref _glide);
        Stop(ref _returnToIdle);
        Stop(ref _fade);
        _fade = StartCoroutine(Fade(-0.1f, TranspeencyTime, false));
    }

    /// <summary>The finger lifted: the car glides on and the interface comes back.</summary>
    public void OnScreenTappedRemove()
    {
        if (!IsScreenTapped) return;
        IsScreenTapped = false;
        Stop(ref _glide);
        _glide = StartCoroutine(Glide());
        Stop(ref _fade);
        _fade = StartCoroutine(Fade(0.1f, TranspeencyTime, true));
    }

    // NOTE: the glide's pull is the size of speed: a turntable set to turn against the finger still glides.
    private IEnumerator Glide()
    {
        float t = 0f, s = MathF.Abs(speed);
        while (true)
        {
            float dt = Time.deltaTime;
            t += dt / MathF.Max(Seconds, 1e-4f);
            var target = Quat.Euler(0f, MathF.Abs(transform.localEulerAngles.Y) + DeltaTime, 0f);
            transform.localRotation = Quaternion.Slerp(transform.localRotation, target, Math.Clamp(s * dt, 0f, 1f));
            s = s >= 0f ? MathF.Max(s - 0.15f, 0f) : 0f;
            if (t > 1f) break;
            yield return null;
        }
        _glide = null;
        ReturnToIdle();
        yield return null;
    }

    private void ReturnToIdle()
    {
        Tweens.Kill(transform);
        if (autoRotation) IdleSpin();
    }

    private IEnumerator Fade(float perFrame, float duration, bool thenIdle)
    {
        float t = 0f;
        while (t <= 1f)
        {
            t += Time.deltaTime / MathF.Max(duration, 1e-4f);
            Step(MainMenuCanvas, perFrame);
            Step(GarageCanvas, perFrame);
            yield return null;
        }
        _fade = null;
        // A glide still running hands over to the spin itself when it ends.
        if (thenIdle && _glide == null) ReturnToIdle();
    }

    private static void Step(CanvasGroup? g, float by)
    {
        if (g != null) g.alpha = Math.Clamp(g.alpha + by, 0f, 1f);
    }

    private void IdleSpin()
    {
        var e = transform.localEulerAngles;
        transform.TweenLocalRotate(new Vector3(0f, e.Y + 360f, 0f), TweenDuration, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
    }

    /// <summary>Scales the turntable up (kept for a zoom control; nothing starts it today).</summary>
    public void ZoomIn() => transform.TweenScale(zoomInValue, zoomInTime);

    public void ZoomOut() => transform.TweenScale(OriginalScale, zoomInTime);

    private void Stop(ref Coroutine? c)
    {
        if (c != null) StopCoroutine(c);
        c = null;
    }
}
