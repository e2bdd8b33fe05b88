using System.Collections;
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// A notice banner (the garage's "not enough coins"): slides in with a panel-switch sound, holds half a second, fades
/// out and puts itself back. A request while it is showing is ignored.
/// </summary>
/// <remarks>
/// Positions are the holder's local position in the canvas, i.e. its anchored position (z unused). A notice whose
/// object is switched off mid-way stays <see cref="animationState.isPlaying"/> until its reset runs.
/// </remarks>
public class ComingSoonTween : Behaviour
{
    public Image? comingSoonImage;
    public Image? BorderImage;
    public Text? comingSoontext;
    public MainMenuManager? menuManager;
    public float fadeEndValue = 1f;
    public float fadeDuration = 0.25f;
    public RectTransform? comingNoficationHolder;
    public Vector3 notifationEndPosition;
    public Vector3 notifiactionStartPosition;
    public float NotificationMoveDuration = 0.35f;
    public animationState animState = animationState.isStoped;

    private static readonly WaitForSeconds Hold = new(0.5f);
    private Action? _onMoved, _onFadedOut;

    public void SetNotificationStartPosition()
    {
        if (comingNoficationHolder != null) notifiactionStartPosition = CanvasPlace.LocalOf(comingNoficationHolder);
    }

    public void SetNotificationEndPosition()
    {
        if (comingNoficationHolder != null) notifationEndPosition = CanvasPlace.LocalOf(comingNoficationHolder);
    }

    public void DoAnimationOnEnable()
    {
        if (animState == animationState.isPlaying) return;
        animState = animationState.isPlaying;
        menuManager?.PlayPanelSwtchClip();
        var holder = comingNoficationHolder;
        if (holder == null) return;
        holder.TweenAnchorPos(CanvasPlace.Anchored(notifationEndPosition), NotificationMoveDuration).OnComplete(_onMoved ??= OnMovedIn);
        Fade(fadeEndValue, null);
        comingSoonImage?.gameObject.SetActive(true);
        BorderImage?.gameObject.SetActive(true);
        comingSoontext?.gameObject.SetActive(true);
    }

    private void OnMovedIn() => StartCoroutine(HoldThenFade());

    private IEnumerator HoldThenFade()
    {
        yield return Hold;
        Fade(0f, _onFadedOut ??= ResetNotice);
    }

    private void ResetNotice()
    {
        BorderImage?.gameObject.SetActive(false);
        comingSoontext?.gameObject.SetActive(false);
        animState = animationState.isStoped;
        if (comingNoficationHolder != null) comingNoficationHolder.anchoredPosition = CanvasPlace.Anchored(notifiactionStartPosition);
        comingSoonImage?.gameObject.SetActive(false);
    }

    /// <summary>Fades the three parts; <paramref name="whenImageDone"/> follows the image's fade.</summary>
    private void Fade(float to, Action? whenImageDone)
    {
        if (comingSoonImage != null)
        {
            var t = comingSoonImage.TweenFade(to, fadeDuration);
            if (whenImageDone != null) t.OnComplete(whenImageDone);
        }
        BorderImage?.TweenFade(to, fadeDuration);
        comingSoontext?.TweenFade(to, fadeDuration);
    }
}
