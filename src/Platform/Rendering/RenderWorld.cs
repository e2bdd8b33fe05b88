using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Rendering.Gpu;

namespace Korvo.Platform.Rendering;

/// <summary>Finds the ground below a point, for blob shadows: true with the hit point and surface normal.</summary>
public delegate bool GroundProbe(Vector3 origin, float maxDistance, out Vector3 point, out Vector3 normal);

/// <summary>What the last drawn frame cost, for the stats overlay and benchmarks.</summary>
public struct RenderStats
{
    public int cameras, drawCalls, triangles, renderersDrawn, renderersCulled, particles, skidSegments, shadowBlobs;

    /// <summary>The share of the window the 3D view was drawn at.</summary>
    public float renderScale;
}

/// <summary>What the renderer draws: cameras, renderers, lights and the environment of the host.</summary>
public sealed class RenderWorld
{
    private readonly GameHost _host;
    internal readonly List<Camera> Cameras = new();
    internal readonly List<MeshRenderer> Renderers = new();
    internal readonly List<Light> Lights = new();
    internal readonly List<ParticleSystem> Particles = new();
    internal readonly List<SkidMarks> Skids = new();
    private SceneRenderer? _gpu;

    private int _collectIn;

    internal RenderWorld(GameHost host)
    {
        _host = host;
        host.SceneLoaded += _ =>
        {
            _collectIn = CollectAfterFrames;
            // The new level's meshes, pictures and programs go to the GPU now, behind the loading screen, rather than
            // in the level's first frame.
            if (_host.Backend.HasWindow && PendingUpload.Count > 0) (_gpu ??= new SceneRenderer(this, _host)).UploadPending();
        };
    }

    /// <summary>
    /// Frames after a scene change before the left scene is collected: by then the interface has looked at the new
    /// scene's objects, so nothing of the old one is still held and its meshes and textures can leave the GPU.
    /// </summary>
    private const int CollectAfterFrames = 3;

    public RenderEnvironment Environment { get; } = new();

    /// <summary>
    /// Where blob shadows land. Unset, shadows fall on the plane y = 0; the game points this at a physics raycast so
    /// that they follow ramps and elevated tracks.
    /// </summary>
    public GroundProbe? GroundProbe { get; set; }

    public RenderStats LastFrame { get; internal set; }

    /// <summary>How big the 3D view is drawn: fixed or following the frame times, as <see cref="RenderQuality.ScaleSetting"/> says.</summary>
    public RenderScale Resolution { get; } = new();

    public int CameraCount => Cameras.Count;

    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (Cameras[i].CompareTag(Camera.MainCameraTag)) return Cameras[i];
            }
            return null;
        }
    }

    /// <summary>The light that shines this frame: the environment's sun if it is enabled, else the first enabled light.</summary>
    public Light? ActiveLight
    {
        get
        {
            var sun = Environment.sun;
            if (sun != null && sun.isActiveAndEnabled) return sun;
            return Lights.Count > 0 ? Lights[0] : null;
        }
    }

    internal void Add(Camera c) => Cameras.Add(c);
    internal void Remove(Camera c) => Cameras.Remove(c);
    /// <summary>The renderers again, by where they are, for culling.</summary>
    internal readonly CullGrid Grid = new();

    internal void Add(MeshRenderer r)
    {
        Renderers.Add(r);
        Grid.Add(r);
        // Without a window nothing ever uploads: a list that only grew would keep every level's renderers alive.
        if (_host.Backend.HasWindow) PendingUpload.Add(r);
    }

    /// <summary>Renderers enabled since the last drawn frame, whose meshes go to the GPU before that frame draws.</summary>
    internal readonly List<MeshRenderer> PendingUpload = new();

    internal void Remove(MeshRenderer r)
    {
        Renderers.Remove(r);
        Grid.Remove(r);
        // One switched off before it was ever drawn (a level left during its first frame) must not be held here.
        if (PendingUpload.Count > 0) PendingUpload.Remove(r);
    }
    internal void Add(Light l) => Lights.Add(l);
    internal void Remove(Light l) => Lights.Remove(l);
    internal void Add(ParticleSystem p) => Particles.Add(p);
    internal void Remove(ParticleSystem p) => Particles.Remove(p);
    internal void Add(SkidMarks s) => Skids.Add(s);
    internal void Remove(SkidMarks s) => Skids.Remove(s);

    /// <summary>Draws every enabled camera by depth (window backends only: needs the GL context).</summary>
    internal void Draw(int screenWidth, int screenHeight)
    {
        // A level that was left is collected once, behind the next level's first frames: in a game that allocates
        // nothing per frame no collection might come for many levels, and its GPU copies would wait for one. The
        // aggressive kind also hands the freed heap back to the system (about 50 MB of resident memory in the
        // window) for a few milliseconds more than a plain collection, once per level, under the countdown.
        if (_collectIn > 0 && --_collectIn == 0) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // Copies of meshes and textures collected since the last frame leave the GPU here, where GL may be called.
        GpuReleaseQueue.Drain();
        UpdateResolution();
        Grid.BeginFrame();
        _gpu ??= new SceneRenderer(this, _host);
        _gpu.Draw(screenWidth, screenHeight);
    }

    // The last frame's work against the frame rate aimed for.
    private void UpdateResolution()
    {
        float setting = RenderQuality.ScaleSetting;
        Resolution.Configure(setting == RenderQuality.AutomaticScale ? null : setting, RenderQuality.Current.RenderScale);
        if (_host.Backend is not RaylibBackend window || window.FramesDrawn == 0) return;
        Resolution.Update(window.LastWorkSeconds, Resolution.Budget(Services.Application.targetFrameRate));
    }

    /// <summary>Frees the shaders of this host's renderer before the window closes.</summary>
    internal void ReleaseGpu()
    {
        _gpu?.Dispose();
        _gpu = null;
    }
}
