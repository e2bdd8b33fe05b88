using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// The name above an opponent (its follower's position canvas): a small tag that the camera's view of the car
/// carries across the screen, fading out with distance. Hidden while the car is behind the camera, too far away,
/// or gone. With a <see cref="Stack"/> the tags of the race are laid out together, so they never overlap.
/// </summary>
public class OpponentLabel : Behaviour
{
    public Camera? cam;
    public Transform? Target;
    public RectTransform? Tag;
    public Text? Name;
    public Image? Stripe;
    public CanvasGroup? Fade;
    public NameTags? Stack;
    public float Height = 2.2f;
    /// <summary>Distance up to which the tag shows in full; it fades out from here to <see cref="MaxDistance"/>.</summary>
    public float FadeFrom = 35f;
    public float MaxDistance = 160f;

    public void Tint(Color c)
    {
        if (Stripe != null) Stripe.color = c;
    }

    protected override void LateUpdate()
    {
        if (Stack != null && Stack.isActiveAndEnabled) return;
        if (Measure(out var screen, out float distance)) Show(screen, 0f, distance);
        else Hide();
    }

    /// <summary>Where the tag's foot falls on the screen (pixels, z in front of the camera) and how far the car is; false when it is not to be seen.</summary>
    public bool Measure(out Vector3 screen, out float distance)
    {
        screen = default;
        distance = float.PositiveInfinity;
        if (Tag == null || cam == null || Target == null || !Target.gameObject.activeInHierarchy || !cam.isActiveAndEnabled) return false;
        distance = Vector3.Distance(cam.transform.position, Target.position);
        if (distance > MaxDistance) return false;
        screen = cam.WorldToScreenPoint(Target.position + Vector3.UnitY * Height);
        return screen.Z > 0f;
    }

    /// <summary>Shows the tag at a screen point, raised by <paramref name="lift"/> canvas units, faded for its distance.</summary>
    public void Show(Vector3 screen, float lift, float distance)
    {
        if (Tag == null) return;
        if (!ScreenPlacement.Place(Tag, screen, new Vector2(0f, lift))) return;
        if (Fade != null) Fade.alpha = 1f - Mathf.Clamp01((distance - FadeFrom) / MathF.Max(1f, MaxDistance - FadeFrom));
    }

    public void Hide()
    {
        if (Tag != null && Tag.gameObject.activeSelf) Tag.gameObject.SetActive(false);
    }
}
