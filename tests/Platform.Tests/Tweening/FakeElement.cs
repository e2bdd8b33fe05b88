using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.Tests.Tweening;

/// <summary>An interface element stand-in that counts every write a tween makes to it.</summary>
public sealed class FakeElement : Behaviour, IAlphaTarget, IFillTarget, IAnchoredTarget, ITextTarget
{
    private float _alpha = 1f, _fill;
    private Vector2 _anchored;
    private string _text = "";

    public int Writes;
    public int TextWrites;
    /// <summary>Lets a test switch the element's own liveness flag off while the object lives on.</summary>
    public bool Alive = true;

    public float TweenAlpha { get => _alpha; set { _alpha = value; Writes++; } }
    public float TweenFill { get => _fill; set { _fill = value; Writes++; } }
    public Vector2 TweenAnchoredPosition { get => _anchored; set { _anchored = value; Writes++; } }
    public string TweenText { get => _text; set { _text = value; Writes++; TextWrites++; } }
    public bool IsTweenTargetAlive => Alive && !IsDestroyed;
}
