/*
 * Measures four pieces of per-frame CPU work against one headless host. Setup builds a single
 * scene of crates, cars over a tilted deck, smoke and a skid mark component, then runs frames
 * before anything is timed. Each benchmark then calls its subsystem directly instead of running a
 * whole frame. The render queue is shared by culling and shadow placement, while the smoke and the
 * skid marks carry their state from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Bench;

/// <summary>
/// The CPU side of drawing that runs every frame without a GPU: the renderer's own queue gathering, culling and
/// sorting 2,000 renderers for a view, blob shadows for 20 cars over a physics ground probe, one step of a full
/// smoke system, and a frame of skid marks. Allocations here would show in the memory column.
/// </summary>
[MemoryDiagnoser]
public class RenderCpuBenchmark
{
    private GameHost _host = null!;
    private string _dir = null!;
    private MeshRenderer[] _renderers = null!;
    private Camera _camera = null!;
    private readonly RenderQueue _queue = new();
    private readonly Material _fallback = new();
    /// <summary>
    /// Holds one delegate made in Setup, so the timed method does not convert the method group on
    /// each call.
    /// </summary>
    private GroundProbe _probe = null!;
    private ParticleSystem _smoke = null!;
    private SkidMarks _marks = null!;
    /// <summary>
    /// Index returned by the previous AddSkidMark call and passed to the next; -1 goes in on the
    /// first.
    /// </summary>
    private int _last = -1;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        _dir = Path.Combine(Path.GetTempPath(), "korvo-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = _dir, Seed = 1, LogToFile = false });
        var mesh = MeshBuilder.BevelBox(Vector3.One, 0.1f);
        var mat = new Material();
        _renderers = new MeshRenderer[2000];
        for (int i = 0; i < _renderers.Length; i++)
        {
            var go = new GameObject("crate");
            // Fifty crates a row, 3 apart: x runs from -75 to 72 and z from -60 to 57, so the grid
            // extends on both sides of the camera at z = -20.
            go.transform.position = new Vector3(i % 50 * 3f - 75f, 0.5f, i / 50 * 3f - 60f);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = mat;
            _renderers[i] = r;
        }
        // Twenty blob-shadowed cars over a sloped deck, their shadows found by a ray down, as the game finds them.
        var deck = new GameObject("deck");
        deck.transform.position = new Vector3(0f, 4f, 10f);
        deck.transform.eulerAngles = new Vector3(-8f, 0f, 0f);
        deck.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        for (int i = 0; i < 20; i++)
        {
            var car = new GameObject("car");
            // Car 7, for example, stands at (0, 7, 5); the differing heights give the downward
            // rays different lengths.
            car.transform.position = new Vector3(i % 5 * 4f - 8f, 6f + i % 3, i / 5 * 5f);
            car.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.BevelBox(new Vector3(2f, 1.2f, 4f), 0.2f);
            var r = car.AddComponent<MeshRenderer>();
            r.sharedMaterial = mat;
            r.shadowBlob = true;
        }
        _probe = DownRay;
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(0, 5, -20);
        _camera = cam.AddComponent<Camera>();
        var smoke = new GameObject("smoke");
        _smoke = GameParticles.TyreSmoke.AddTo(smoke);
        _smoke.maxParticles = 400;
        _smoke.rateOverTime = 300f;
        _marks = new GameObject("marks").AddComponent<SkidMarks>();
        // At 300 a second, 120 frames of 1/60 s allow up to 600 births, more than the cap of 400.
        _host.RunFrames(120);
    }

    [Benchmark]
    public int CullRenderers()
    {
        _queue.Gather(new RenderView(_camera, 1280, 720), _host.Render.Renderers, _fallback);
        // The count is read before Release gives up the gathered queue.
        int visible = _queue.Solid.Length;
        _queue.Release();
        return visible;
    }

    [Benchmark]
    public int PlaceShadows()
    {
        _host.MakeCurrent();
        _queue.GatherShadows(new RenderView(_camera, 1280, 720), _host.Render.Renderers, _probe);
        return _queue.Shadows.Length;
    }

    /// <summary>
    /// The point and normal are meaningful only when this returns true.
    /// </summary>
    private static bool DownRay(Vector3 origin, float maxDistance, out Vector3 point, out Vector3 normal)
    {
        bool hit = Physics.Raycast(origin, -Vector3.UnitY, out var h, maxDistance);
        point = h.point;
        normal = h.normal;
        return hit;
    }

    [Benchmark]
    public int SimulateSmoke()
    {
        _host.MakeCurrent();
        _smoke.Simulate(1f / 60f);
        return _smoke.particleCount;
    }

    [Benchmark]
    public int AddSkidMark()
    {
        _host.MakeCurrent();
        // A step of 0.05 radians on a radius of 20 puts successive marks about 1 unit apart, some
        // 126 to a lap.
        _angle += 0.05f;
        _last = _marks.AddSkidMark(new Vector3(MathF.Cos(_angle) * 20f, 0f, MathF.Sin(_angle) * 20f), Vector3.UnitY, 1f, _last);
        return _last;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // The host is disposed before its data folder goes; an IOException, which includes a
        // missing folder, is ignored.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
