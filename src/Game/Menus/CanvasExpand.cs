using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.UI;

/// <summary>
/// Keeps the whole of the menu's layout on screen at any window shape: each canvas is scaled so that its design
/// size fits inside the window, and the extra room (sides of a wide window, top and bottom of a tall one) goes to
/// the anchors instead of cutting rows of tiles off.
/// </summary>
public class CanvasExpand : Behaviour
{
    public Canvas[] canvases = [];
    private int _width, _height;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        int w = Screen.width, h = Screen.height;
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        if (w <= 0 || h <= 0) return;
        for (int i = 0; i < canvases.Length; i++)
        {
            var c = canvases[i];
            if (c == null || c.referenceResolution.X <= 0f || c.referenceResolution.Y <= 0f) continue;
            c.fixedScaleFactor = MathF.Min(w / c.referenceResolution.X, h / c.referenceResolution.Y);
        }
    }
}
