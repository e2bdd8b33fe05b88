using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Bench;

/// <summary>
/// The CPU side of drawing that runs every frame without a GPU: culling 2,000 renderers against a view, one
/// step of a full smoke system, and a frame of skid marks. Allocations here would show in the memory column.
/// </summary>
[MemoryDiagnoser]
public class RenderCpuBenchmark
{
    private GameHost _host = null!;
    private string _dir = null!;
    private MeshRenderer[] _renderers = null!;
    private Camera _camera = null!;
    private ParticleSystem _smoke = null!;
    private SkidMarks _marks = null!;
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
            go.transform.position = new Vector3(i % 50 * 3f - 75f, 0.5f, i / 50 * 3f - 60f);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = mat;
            _renderers[i] = r;
        }
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(0, 5, -20);
        _camera = cam.AddComponent<Camera>();
        var smoke = new GameObject("smoke");
        _smoke = GameParticles.TyreSmoke.AddTo(smoke);
        _smoke.maxParticles = 400;
        _smoke.rateOverTime = 300f;
        _marks = new GameObject("marks").AddComponent<SkidMarks>();
        _host.RunFrames(120);
    }

    [Benchmark]
    public int CullRenderers()
    {
        var m = ClipSpace.GlView(_camera.worldToCameraMatrix) * ClipSpace.GlPerspective(60f, 16f / 9f, 0.3f, 1000f);
        var f = Frustum.FromMatrix(m);
        int visible = 0;
        var rs = _renderers;
        for (int i = 0; i < rs.Length; i++)
        {
            var b = rs[i].Mesh!.bounds.Transformed(rs[i].transform.localToWorldMatrix);
            if (f.Intersects(b)) visible++;
        }
        return visible;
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
        _angle += 0.05f;
        _last = _marks.AddSkidMark(new Vector3(MathF.Cos(_angle) * 20f, 0f, MathF.Sin(_angle) * 20f), Vector3.UnitY, 1f, _last);
        return _last;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
