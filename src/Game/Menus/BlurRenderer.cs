using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;

/// <summary>
/// The menu's blurred 3D backdrop: <see cref="blurCamera"/> draws into a screen-sized render texture that
/// <see cref="blurMaterial"/> samples as "_RenTex" (an interface image with that material shows it frosted behind the
/// panels). A resized window gets a texture of its new size.
/// </summary>
public class BlurRenderer : Behaviour
{
    public Camera? blurCamera;
    public Material? blurMaterial;

    private RenderTexture? _texture;

    protected override void Start() => Rebuild();

    protected override void Update()
    {
        if (_texture != null && (_texture.width != Screen.width || _texture.height != Screen.height)) Rebuild();
    }

    protected override void OnDestroy()
    {
        // Only our own: a texture the camera had before us was released at start.
        if (_texture != null && blurCamera != null && blurCamera.targetTexture == _texture) blurCamera.targetTexture = null;
        _texture?.Release();
        _texture = null;
    }

    private void Rebuild()
    {
        if (blurCamera == null) return;
        blurCamera.targetTexture?.Release();
        _texture = new RenderTexture(Math.Max(1, Screen.width), Math.Max(1, Screen.height), 24, RenderTextureFormat.ARGB32, RenderTextureReadWrite.Linear)
        {
            name = "blurred backdrop",
        };
        blurCamera.targetTexture = _texture;
        blurMaterial?.SetTexture("_RenTex", _texture);
    }
}
