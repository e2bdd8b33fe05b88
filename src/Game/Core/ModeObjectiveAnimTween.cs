using System.Collections;
using System.Numerics;
using Korvo.Common;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

/// <summary>
/// The objective banner at the start of a mega-ramp level: slides to its waiting place while its parts fade in,
/// holds two seconds, slides on out, and a second and a half later puts itself back for next time.
/// </summary>
/// <remarks>
/// Positions are the holder's local position in the canvas, i.e. its anchored position (z unused). The fades out
/// go to alpha 1, so the banner leaves by sliding; the builder starts the parts transparent so that they fade in.
/// </remarks>
public class ModeObjectiveAnimTween : Behaviour
{
    public Image? NotificationImage;
    public Image? BorderImage;
    public Text? Objectivetext;
    public float fadeEndValue = 1f;
    public float fadeDuration = 0.35f;
    public RectTransform? comingNoficationHolder;
    public Vector3 notifiactionStartPosition;
    public Vector3 NotificationWaitPosition;
    public Vector3 notifationEndPosition;
    public float NotificationMoveDuration = 0.5f;

    private static readonly WaitForSeconds Hold = new(2f);
    private static readonly WaitForSeconds Linger = new(1.5f);

    public void SetNotificationStartPosition()
    {
        if (comingNoficationHolder != null) notifiactionStartPosition = CanvasPlace.LocalOf(comingNoficationHolder);
    }

    public void SetNotificationWaitPosition()
    {
        if (comingNoficationHolder != null) NotificationWaitPosition = CanvasPlace.LocalOf(comingNoficationHolder);
    }

    public void SetNotificationEndPosition()
    {
        if (comingNoficationHolder != null) notifationEndPosition = CanvasPlace.LocalOf(comingNoficationHolder);
    }

    public void DoAnimationOnEnable() => StartCoroutine(DoAnimation());

    /// <summary>The whole banner sequence, as a timed sequence of this component.</summary>
    public IEnumerator DoAnimation()
    {
        var holder = comingNoficationHolder;
        if (holder == null) yield break;

        var move = holder.TweenAnchorPos(CanvasPlace.Anchored(NotificationWaitPosition), NotificationMoveDuration);
        Fade(fadeEndValue);
        NotificationImage?.gameObject.SetActive(true);
        BorderImage?.gameObject.SetActive(true);
        Objectivetext?.gameObject.SetActive(true);
        yield return Until(move);

        yield return Hold;
        move = holder.TweenAnchorPos(CanvasPlace.Anchored(notifationEndPosition), NotificationMoveDuration);
        Fade(1f);
        yield return Until(move);

        yield return Linger;
        var last = Fade(1f);
        if (last != null) yield return Until(last);
        BorderImage?.gameObject.SetActive(false);
        Objectivetext?.gameObject.SetActive(false);
        holder.anchoredPosition = CanvasPlace.Anchored(notifiactionStartPosition);
        NotificationImage?.gameObject.SetActive(false);
    }

    /// <summary>Fades the three parts; returns the image's fade, which the sequence follows.</summary>
    private Tween? Fade(float to)
    {
        var image = NotificationImage?.TweenFade(to, fadeDuration);
        BorderImage?.TweenFade(to, fadeDuration);
        Objectivetext?.TweenFade(to, fadeDuration);
        return image;
    }

    // A killed tween never completes; the sequence then goes on rather than hang.
    private static WaitWhile Until(Tween t) => new(() => t.IsActive && !t.IsComplete);

}
