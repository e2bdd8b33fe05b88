using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;

/// <summary>
/// The menu's blurred 3D backdrop: <see cref="blurCamera"/> draws into a render texture that <see cref="blurMaterial"/>
/// samples as "_RenTex" (an interface image with that material shows it frosted behind the panels). A resized window
/// gets a texture of its new size.
/// The picture is blurred away anyway, so it is drawn small (<see cref="downscale"/>) and only every few frames
/// (<see cref="refreshEvery"/>): the stage turns slowly. Where no card is frosted the camera can rest.
/// </summary>
public class BlurRenderer : Behaviour
{
    public Camera? blurCamera;
    public Material? blurMaterial;

    /// <summary>The texture is the window's size divided by this.</summary>
    public int downscale = 1;

    /// <summary>Frames between two drawings of the backdrop while a frosted panel is up (1 = every frame).</summary>
    public int refreshEvery = 1;

    /// <summary>
    /// When set, the camera draws only while some frosted card (<see cref="FrostedCard"/>) is on screen: the home
    /// and garage panels show the stage as it is, and the level panels have no glass.
    /// </summary>
    public bool onlyForCards;

    /// <summary>With the game's settings: at LOW quality nothing is blurred and the cards keep their plain tint.</summary>
    public GlobalManager? global;

    /// <summary>The camera whose view and lens the blur camera copies each frame (the showroom camera zooms and moves).</summary>
    public Camera? follow;

    private RenderTexture? _texture;
    private int _sinceDrawn = int.MaxValue;
    private int _cards;
    private bool _wasWanted;

    /// <summary>The texture the frosted images sample, once a camera has drawn it (never without a window).</summary>
    public bool Ready => !Off && _texture != null && _texture.IsCreated();

    private bool Off => global != null && global.Quality == QualitySetting.Low;

    protected override void Start() => Rebuild();

    protected override void Update()
    {
        if (_texture != null && (_texture.width != Width || _texture.height != Height)) Rebuild();
        if (blurCamera == null) return;
        if (follow != null)
        {
            blurCamera.fieldOfView = follow.fieldOfView;
            blurCamera.nearClipPlane = follow.nearClipPlane;
            blurCamera.farClipPlane = follow.farClipPlane;
        }
        bool wanted = (!onlyForCards || _cards > 0) && !Off;
        if (!wanted)
        {
            blurCamera.enabled = false;
            _wasWanted = false;
            return;
        }
        // A card just came up (a new texture is drawn at once too): draw now, so the glass shows no old picture for long.
        if (!_wasWanted) _sinceDrawn = int.MaxValue;
        _wasWanted = true;
        bool draw = _sinceDrawn >= Math.Max(1, refreshEvery);
        blurCamera.enabled = draw;
        _sinceDrawn = draw ? 1 : _sinceDrawn + 1;
    }

    /// <summary>A frosted card came on screen or left it.</summary>
    internal void CardShown(bool shown) => _cards = Math.Max(0, _cards + (shown ? 1 : -1));

    protected override void OnDestroy()
    {
        // Only our own: a texture the camera had before us was released at start.
        if (_texture != null && blurCamera != null && blurCamera.targetTexture == _texture) blurCamera.targetTexture = null;
        _texture?.Release();
        _texture = null;
    }

    private int Width => Math.Max(1, Screen.width / Math.Max(1, downscale));
    private int Height => Math.Max(1, Screen.height / Math.Max(1, downscale));

    private void Rebuild()
    {
        if (blurCamera == null) return;
        blurCamera.targetTexture?.Release();
        _texture = new RenderTexture(Width, Height, 24, RenderTextureFormat.ARGB32, RenderTextureReadWrite.Linear)
        {
            name = "blurred backdrop",
        };
        blurCamera.targetTexture = _texture;
        blurMaterial?.SetTexture("_RenTex", _texture);
        _sinceDrawn = int.MaxValue;
    }
}
