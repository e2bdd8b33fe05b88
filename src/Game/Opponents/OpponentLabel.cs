using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// The name above an opponent (its follower's position canvas): a small tag that the camera's view of the car
/// carries across the screen. Hidden while the car is behind the camera, too far away, or gone.
/// </summary>
public class OpponentLabel : Behaviour
{
    public Camera? cam;
    public Transform? Target;
    public RectTransform? Tag;
    public Text? Name;
    public Image? Stripe;
    public float Height = 2.2f;
    public float MaxDistance = 220f;

    public void Tint(Color c)
    {
        if (Stripe != null) Stripe.color = c;
    }

    protected override void LateUpdate()
    {
        if (Tag == null) return;
        bool show = cam != null && Target != null && Target.gameObject.activeInHierarchy && cam.isActiveAndEnabled;
        if (show && Vector3.DistanceSquared(cam!.transform.position, Target!.position) > MaxDistance * MaxDistance) show = false;
        if (!show)
        {
            if (Tag.gameObject.activeSelf) Tag.gameObject.SetActive(false);
            return;
        }
        ScreenPlacement.Place(Tag, cam!.WorldToScreenPoint(Target!.position + Vector3.UnitY * Height));
    }
}
