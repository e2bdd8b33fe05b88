using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// Shows a panel's content with its canvas: the menu shows and hides panels by their canvas, and the content's
/// entrance animations, typed tips and first-run hints start when their object comes on. Checked after the
/// frame's updates and sequences, so a panel the menu switched on this frame draws its first frame with it.
/// </summary>
public class PanelContent : Behaviour
{
    public Canvas? canvas;
    public GameObject? content;

    protected override void LateUpdate()
    {
        if (canvas == null || content == null) return;
        bool on = canvas.enabled;
        if (content.activeSelf != on) content.SetActive(on);
    }
}
