using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.UI;

/// <summary>
/// The root of an interface drawn over the 3D view. The layout is authored for <see cref="referenceResolution"/>
/// and scaled to the window: the scale mixes the width and height ratios (logarithmically, by
/// <see cref="matchWidthOrHeight"/>), so a wide or a tall window keeps the controls readable.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    internal int _registration;

    /// <summary>Canvases draw in ascending order; higher ones sit on top and are hit first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; if (isActiveAndEnabled) Host.UI.SortCanvases(); }
    }

    /// <summary>The screen size the layout was designed for.</summary>
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>0 follows the width, 1 follows the height, 0.5 lies between.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>When set (above zero) the canvas uses this scale instead of the reference resolution.</summary>
    public float fixedScaleFactor;

    /// <summary>False keeps keyboard and gamepad focus off this canvas (a driving overlay whose keys steer the car).</summary>
    public bool navigable = true;

    /// <summary>
    /// Keeps what stays still on this canvas as a picture drawn once and shown until it changes (a menu's panels),
    /// which spares software GL most of the interface's quads and blending; what moves is drawn as usual.
    /// </summary>
    public bool cacheDrawing;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float scaleFactor => ScaleFor(Host.Backend.ScreenWidth, Host.Backend.ScreenHeight);

    /// <summary>The canvas size in its own units for the current screen.</summary>
    public Vector2 canvasSize
    {
        get
        {
            int w = Host.Backend.ScreenWidth, h = Host.Backend.ScreenHeight;
            float s = ScaleFor(w, h);
            return new Vector2(w / s, h / s);
        }
    }

    /// <summary>The scale for a screen of the given pixel size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (fixedScaleFactor > 0f) return fixedScaleFactor;
        if (width <= 0 || height <= 0 || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
        float lw = MathF.Log2(width / referenceResolution.X);
        float lh = MathF.Log2(height / referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    protected override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => Host.UI.Register(this);
    protected override void OnDisable() => Host.UI.Unregister(this);

    /// <summary>Makes an object with a canvas and a full-screen rectangle.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }
}
