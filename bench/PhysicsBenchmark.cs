using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvo.Platform.Hosting;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

namespace Korvo.Bench;

/// <summary>
/// One physics step (engine step, contact and trigger bookkeeping, callbacks) of three worlds:
/// a pile of 100 dynamic boxes settled asleep on a 5,000-triangle ground with 50 zones; 100 boxes in ten
/// stacks kept awake, so every step solves some 400 contact points (the solver's own cost); and a level-like
/// road of 20,000 triangles with 6 hovering cars (6 rays per step), 200 props and 150 zones.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmark
{
    private GameHost _host = null!;
    private string _dir = null!;
    private readonly List<Rigidbody> _cars = new();
    private readonly List<Rigidbody> _awake = new();
    private float _roadLength;

    /// <summary>Counts what it hears, so callbacks are really dispatched.</summary>
    public sealed class Listener : Behaviour
    {
        public int Enters, Stays, Exits, Contacts;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerStay(Collider other) => Stays++;
        protected override void OnTriggerExit(Collider other) => Exits++;
        protected override void OnCollisionStay(Collision collision) => Contacts += collision.contactCount;
    }

    private void NewHost()
    {
        Log.ToStandardError = false;
        _dir = Path.Combine(Path.GetTempPath(), "korvo-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { Backend = new HeadlessBackend(0.02f), DataDirectory = _dir, Seed = 1, LogToFile = false });
    }

    /// <summary>A grid of <paramref name="n"/>² quads (2n² triangles) with gentle waves, wound to face up.</summary>
    private static MeshCollider Terrain(string name, int n, float cell, float wave)
    {
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
            verts[z * (n + 1) + x] = new Vector3(x * cell - n * cell / 2f, wave * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f), z * cell);
        var tris = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
            tris[k++] = a; tris[k++] = c; tris[k++] = b;
            tris[k++] = b; tris[k++] = c; tris[k++] = d;
        }
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("Ground") };
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetMesh(verts, tris);
        return mesh;
    }

    private static void Zone(Vector3 at, Vector3 size)
    {
        var go = new GameObject("zone") { layer = LayerMask.NameToLayer("Trigger") };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        go.AddComponent<Listener>();
    }

    [GlobalSetup(Target = nameof(PileStep))]
    public void SetupPile()
    {
        NewHost();
        Terrain("ground", 50, 1f, 0.3f); // 5,000 triangles over 50 × 50 m
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject($"box{i}");
            go.transform.position = new Vector3((i % 10) * 4f - 18f, 1.5f + (i / 10) * 0.05f, (i / 10) * 4f + 5f);
            go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.8f, 1.6f);
            go.AddComponent<Rigidbody>().mass = 5f;
            go.AddComponent<Listener>();
        }
        for (int i = 0; i < 50; i++) Zone(new Vector3((i % 10) * 4f - 18f, 0.5f, (i / 10) * 8f + 5f), new Vector3(3f, 3f, 3f));
        for (int i = 0; i < 300; i++) Step(); // settle: every box at rest, pairs and pools warm
    }

    [GlobalSetup(Target = nameof(StackStep))]
    public void SetupStacks()
    {
        NewHost();
        var ground = new GameObject("ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject($"box{i}");
            go.transform.position = new Vector3((i % 10) * 3f - 13.5f, 0.5f + (i / 10) * 1.001f, 0f);
            go.AddComponent<BoxCollider>().size = Vector3.One;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 5f;
            go.AddComponent<Listener>();
            _awake.Add(rb);
        }
        for (int i = 0; i < 100; i++) Step(); // settled, contacts warm
    }

    [GlobalSetup(Target = nameof(LevelStep))]
    public void SetupLevel()
    {
        NewHost();
        const int n = 100;
        const float cell = 2f;
        _roadLength = n * cell;
        Terrain("road", n, cell, 0.5f); // 20,000 triangles over 200 × 200 m
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject($"prop{i}") { layer = LayerMask.NameToLayer("Props") };
            go.transform.position = new Vector3(i % 2 == 0 ? -30f : 30f, 1f, i * 1f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2f, 0.5f);
        }
        for (int i = 0; i < 150; i++) Zone(new Vector3((i % 3 - 1) * 8f, 1.5f, 10f + i * 1.2f), new Vector3(6f, 3f, 1f));
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject($"car{i}") { layer = LayerMask.NameToLayer("Car") };
            go.transform.position = new Vector3((i % 3 - 1) * 8f, 2f, 5f + i * 3f);
            go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4f);
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 800f;
            rb.drag = 0.5f;
            rb.angularDrag = 2f;
            rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
            go.AddComponent<Listener>();
            _cars.Add(rb);
        }
        for (int i = 0; i < 300; i++) Step();
    }

    private static readonly int RoadMask = LayerMask.GetMask("Ground");

    /// <summary>What the cars' own code would do each fixed step: one hover ray each, spring up, drive on.</summary>
    private void DriveCars()
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var rb = _cars[i];
            var p = rb.position;
            if (p.Z > _roadLength - 20f) rb.position = new Vector3(p.X, p.Y, 5f); // lap back to the start
            if (Physics.Raycast(p, -Vector3.UnitY, out var hit, 3f, RoadMask))
            {
                float push = (1.5f - hit.distance) * 40000f - rb.velocity.Y * 4000f;
                rb.AddForce(hit.normal * MathF.Max(0f, push));
            }
            var v = rb.velocity;
            rb.AddForce(new Vector3(-v.X * 800f, 0f, (30f - v.Z) * 2000f));
        }
    }

    private void Step()
    {
        // Stacked boxes would fall asleep and leave the solver idle; kept awake they stand for a busy crash.
        for (int i = 0; i < _awake.Count; i++) _awake[i].WakeUp();
        DriveCars();
        _host.Physics.Step(0.02f);
        _host.Physics.DispatchCallbacks();
    }

    [Benchmark]
    public void PileStep()
    {
        _host.MakeCurrent();
        Step();
    }

    [Benchmark]
    public void StackStep()
    {
        _host.MakeCurrent();
        Step();
    }

    [Benchmark]
    public void LevelStep()
    {
        _host.MakeCurrent();
        Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _cars.Clear();
        _awake.Clear();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
