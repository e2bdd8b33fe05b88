using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Physics;

/// <summary>
/// Compiles the physics' code ahead of the race. The engine's contact search is generic over each pair of shape kinds
/// and uses the processor's vector instructions, so none of it can be compiled ahead of time: the first landing of a
/// race, the first car against a wall, the first barrel on the road each used to stop one step for 30-40 ms while it
/// was compiled. A throw-away world on a thread of its own meets every such pair once (boxes, capsules and spheres on
/// triangles and boxes, a fast car that needs a sweep, a trigger zone, a moved kinematic body, rays), and is gone.
/// </summary>
/// <remarks>
/// Nothing of it reaches the game: it runs on its own host (hosts are per thread), in its own folder, and keeps no
/// state. Colliders made here take ids, which only order colliders made after them the same way as without it.
/// </remarks>
public static class PhysicsWarmup
{
    /// <summary>Runs the warm-up on a background thread; the task ends when it is done (it never throws).</summary>
    public static Task Start() => Task.Factory.StartNew(RunQuietly, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void RunQuietly()
    {
        try { Run(); }
        catch (Exception e) { Log.Warn($"physics warm-up stopped early: {e.Message}"); }
    }

    /// <summary>The warm-up itself, on the calling thread, which must not run a host of its own.</summary>
    public static void Run(int frames = 90)
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvo-warmup-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { Backend = new HeadlessBackend(0.02f), DataDirectory = dir, Seed = 1, LogToFile = false });
            Build(out var car, out var kinematic);
            for (int i = 0; i < frames; i++)
            {
                kinematic.MovePosition(new Vector3(6f, 0.5f + 0.02f * i, 0f));
                host.RunFrame();
                Physics.Raycast(car.position + Vector3.UnitY, -Vector3.UnitY, out _, 20f);
                if (i == frames / 2)
                {
                    // Thrown down fast: a sweep, then a hard landing.
                    var rb = car.GetComponent<Rigidbody>()!;
                    rb.position = new Vector3(0f, 12f, 0f);
                    rb.velocity = new Vector3(0f, -60f, 20f);
                }
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void Build(out Transform car, out Rigidbody kinematic)
    {
        // Ground: a road of triangles, a wall box and a ramp box.
        var road = new GameObject("Road");
        var mesh = road.AddComponent<MeshCollider>();
        mesh.SetMesh([new(-40, 0, -40), new(40, 0, -40), new(40, 0, 40), new(-40, 0, 40)], [0, 2, 1, 0, 3, 2]);
        Solid("Wall", new Vector3(4f, 1f, 0f), new Vector3(0.5f, 2f, 20f));
        var ramp = Solid("Ramp", new Vector3(-6f, 0.5f, 4f), new Vector3(6f, 1f, 8f));
        ramp.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);

        var carGo = new GameObject("Car");
        carGo.transform.position = new Vector3(0f, 2f, 0f);
        carGo.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.8f, 4f);
        var carBody = carGo.AddComponent<Rigidbody>();
        carBody.collisionDetectionMode = CollisionDetectionMode.Continuous;
        carBody.interpolation = RigidbodyInterpolation.Interpolate;
        carBody.velocity = new Vector3(3f, 0f, 8f);
        car = carGo.transform;

        var barrel = new GameObject("Barrel");
        barrel.transform.position = new Vector3(2f, 3f, 1f);
        barrel.AddComponent<CapsuleCollider>();
        barrel.AddComponent<Rigidbody>();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(-2f, 3f, 1f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0.5f, 5f, 0.5f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();

        var zone = Solid("Zone", new Vector3(0f, 1f, 6f), new Vector3(10f, 4f, 6f));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;

        var mover = Solid("Mover", new Vector3(6f, 0.5f, 0f), Vector3.One);
        kinematic = mover.AddComponent<Rigidbody>();
        kinematic.isKinematic = true;
    }

    private static GameObject Solid(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
