using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// A menu card that is frosted glass over the blurred stage when the blur has a picture, and its plain translucent
/// fill otherwise (no window, or the blur program failed): one of the two draws, never both, so the glass costs no
/// more fill than the card did.
/// </summary>
public class FrostedCard : Behaviour
{
    public Image? plain;
    public RawImage? glass;
    public BlurRenderer? blur;

    /// <summary>The card's soft shadow: hollow under the opaque glass, whose middle would only be drawn to be covered.</summary>
    public Image? shadow;

    protected override void OnEnable()
    {
        blur?.CardShown(true);
        Choose();
    }

    protected override void OnDisable() => blur?.CardShown(false);

    protected override void LateUpdate() => Choose();

    private void Choose()
    {
        bool frosted = blur != null && blur.Ready;
        if (glass != null && glass.enabled != frosted) glass.enabled = frosted;
        if (plain != null && plain.enabled == frosted) plain.enabled = !frosted;
        if (shadow != null) shadow.fillCenter = !frosted;
    }
}
