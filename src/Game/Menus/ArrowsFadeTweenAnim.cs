using System.Collections;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// Chasing arrows: every <see cref="delaybwArrows"/> seconds the next arrow fades to an alpha that grows with its
/// place (arrow 0 to 0, later ones higher), and once the last-but-one has faded they all snap back to
/// <see cref="FadeOutColor"/>. The last arrow is never faded. Runs from <see cref="DoAnim"/> until
/// <see cref="StopAnim"/> or until its object is switched off.
/// </summary>
public class ArrowsFadeTweenAnim : Behaviour
{
    public Image[] Arrows = [];
    public Color FadeOutColor = new(1f, 1f, 1f, 0.25f);
    public float delaybwArrows = 0.3f;
    public float fadeEndValue = 1f;
    public float FadeInTime = 0.25f;
    public float Multiplier = 1f;

    public int currentIndex;
    public int length;
    public bool DoAnimContinue;

    private WaitForSeconds? _wait;
    private Action? _onFaded;

    // One kept fade per arrow, restarted each round: arrow i always fades to the same alpha, and an idle menu
    // makes no garbage.
    private Tween?[] _fades = [];

    public void DoAnim()
    {
        DoAnimContinue = true;
        _wait = new WaitForSeconds(delaybwArrows);
        length = Arrows.Length;
        if (_fades.Length != length) _fades = new Tween?[length];
        StartCoroutine(Loop());
    }

    public void StopAnim() => DoAnimContinue = false;

    private IEnumerator Loop()
    {
        while (DoAnimContinue)
        {
            FadeArrow(currentIndex);
            yield return _wait;
        }
        yield return null;
    }

    private void FadeArrow(int index)
    {
        if ((uint)index >= (uint)Arrows.Length || Arrows[index] == null) return;
        var fade = _fades[index];
        if (fade != null && fade.IsActive)
        {
            fade.Replay();
            return;
        }
        _fades[index] = Arrows[index].TweenFade(fadeEndValue * index * Multiplier, FadeInTime)
            .SetAutoKill(false).OnComplete(_onFaded ??= OnArrowFaded);
    }

    private void OnArrowFaded()
    {
        currentIndex++;
        if (currentIndex >= length - 1)
        {
            for (int i = 0; i < Arrows.Length; i++)
            {
                if (Arrows[i] != null) Arrows[i].color = FadeOutColor;
            }
            currentIndex = 0;
        }
    }
}
