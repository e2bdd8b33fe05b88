using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view of the world from the object's transform, looking along its forward (+Z). Enabled cameras draw every frame
/// by <see cref="depth"/>, lowest first, onto the screen or into <see cref="targetTexture"/>. Screen points are in
/// pixels from the bottom left of the screen (or target texture), like the mouse position.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>Drawing order among cameras: lower first, so higher ones draw over them.</summary>
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers drawn by this camera, one bit per <see cref="GameObject.layer"/>.</summary>
    public int cullingMask = -1;

    public RenderTexture? targetTexture;

    /// <summary>
    /// Layers that hold still behind the rest of this screen camera's view (a showroom's stage): drawn with the sky into
    /// a kept picture that each frame is copied in before the other layers draw over it, and drawn again only when the
    /// camera's place or lens, the view's size, the sun, sky, fog or ambient light change, or <see cref="RedrawBackdrop"/>
    /// asks. Nothing in them may stand in front of what is drawn live. 0: none.
    /// </summary>
    public int backdropLayers;

    /// <summary>Times the kept backdrop picture has been drawn.</summary>
    public int backdropRedraws { get; internal set; }

    internal bool backdropStale;

    /// <summary>Something in the backdrop layers changed: the kept picture is drawn again for the next frame.</summary>
    public void RedrawBackdrop() => backdropStale = true;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => Host.Render.MainCamera;

    /// <summary>Enabled cameras right now.</summary>
    public static int allCamerasCount => Host.Render.CameraCount;

    public int pixelWidth => targetTexture?.width ?? Math.Max(1, Host.Backend.ScreenWidth);
    public int pixelHeight => targetTexture?.height ?? Math.Max(1, Host.Backend.ScreenHeight);
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>World to this camera's left-handed space (x right, y up, z forward).</summary>
    public Matrix4x4 worldToCameraMatrix => ClipSpace.WorldToCamera(transform.position, transform.rotation);

    /// <summary>Camera space to OpenGL clip space.</summary>
    public Matrix4x4 projectionMatrix => ClipSpace.CameraToClip(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World to clip space, the matrix the GPU draws with.</summary>
    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>Pixels from the bottom left; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>0…1 across the view from the bottom left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = worldToCameraMatrix;
        var clip = Vector4.Transform(new Vector4(position, 1f), view * projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        float depthInFront = Vector3.Transform(position, view).Z;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, depthInFront);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(screen.X / pixelWidth, screen.Y / pixelHeight);
        return transform.position + Vector3.Transform(dir * screen.Z, transform.rotation);
    }

    /// <summary>The ray from the near plane through screen pixel (x, y), for picking.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, 0f));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var local = ViewDirection(viewport.X, viewport.Y);
        var rot = transform.rotation;
        var dir = Vector3.Transform(local, rot);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    // Camera-space direction through a viewport point, scaled so that its z is 1.
    private Vector3 ViewDirection(float vx, float vy)
    {
        float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3((vx * 2f - 1f) * t * aspect, (vy * 2f - 1f) * t, 1f);
    }

    protected override void OnEnable() => Host.Render.Add(this);
    protected override void OnDisable() => Host.Render.Remove(this);
}
