using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Garage;

/// <summary>A door, bonnet or boot of a showroom car: a tap swings it open to <see cref="req_angleAmount"/>, the next one shuts it.</summary>
public class CarAnimations : Behaviour
{
    /// <summary>Local Euler angles of the open position.</summary>
    public Vector3 req_angleAmount;
    public bool isOpen;
    public float duration = 1f;

    /// <summary>When enabled: every panel starts shut.</summary>
    protected override void OnEnable() => ClosePart();

    public void ClosePart() => Swing(Vector3.Zero);

    public void AnimatePart()
    {
        isOpen = !isOpen;
        Swing(isOpen ? req_angleAmount : Vector3.Zero);
    }

    private void Swing(Vector3 to)
    {
        Tweens.Kill(transform);
        transform.TweenLocalRotate(to, duration).SetEase(Ease.InOutQuad);
    }
}
