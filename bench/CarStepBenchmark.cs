/*
 * Drives one car through the game's own frame loop without a window. Setup builds the managers,
 * the ground and the car, then runs the whole script once so that measured calls meet warm code.
 * CarStep puts the car back at the start with Place, then Drive writes the scripted controls into
 * PlayerInput and runs one host frame per step. All calls share one host, so whatever Place does
 * not reset carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvo.Garage;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Bench;

/// <summary>
/// The player's car driving round a ring road of 72 segments under scripted throttle, steering and nitro:
/// 10,000 headless frames of one physics step each (hover ray, drive, grip, nitro, wheels and skid rays,
/// effects, speed readout). Reported per step; nothing should be allocated once warm.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CarStepBenchmark
{
    private const int Steps = 10_000;
    private const float Radius = 160f;

    private GameHost _host = null!;
    private string _dir = null!;
    private CarController_Zel _car = null!;
    private PlayerInput _input = null!;
    private Rigidbody _body = null!;
    private GameManager _gm = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        _dir = Path.Combine(Path.GetTempPath(), "korvo-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { Backend = new HeadlessBackend(0.02f), DataDirectory = _dir, Seed = 1, LogToFile = false });
        var assets = GameBoot.Register();

        var ui = new GameObject("UI").AddComponent<GameplayController>();
        ui.GlblManger = assets.Global;
        ui.UserData_SO = assets.Wallet;
        ui.Nos_Filler = new GameObject("fill").AddComponent<Image>();
        ui.Nos_btn = new GameObject("nos").AddComponent<Button>();
        var gmObject = new GameObject("GameManager");
        // The object stays inactive until the manager's fields are filled, so what it runs on
        // activation finds them set.
        gmObject.SetActive(false);
        _gm = gmObject.AddComponent<GameManager>();
        _gm.globalManager = assets.Global;
        _gm.garageSystem = new GarageSystem_SO { currencySystem = assets.Wallet };
        _gm.UI = ui;
        _gm.SkidmarksManager = new GameObject("Skidmarks").AddComponent<SkidMarks>();
        gmObject.SetActive(true);
        _gm.IsGamePlayHalted = false;

        // A ring road of tilted-in segments on a wide flat field.
        int ground = LayerMask.NameToLayer("Ground");
        var field = new GameObject("Field") { layer = ground };
        // The field's top is at -0.1 and the road's centre line at 0, so a car that leaves the
        // ring still has ground beneath it.
        field.transform.position = new Vector3(0f, -0.6f, 0f);
        field.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
        const int segments = 72;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var seg = new GameObject("Road " + i) { layer = ground };
            seg.transform.position = new Vector3(Radius * MathF.Cos(a), -0.5f, Radius * MathF.Sin(a));
            // Yaw of -a turns each segment's long z side along the ring: a quarter of the way
            // round, at (0, -0.5, 160), it lies along x.
            seg.transform.rotation = Quat.Euler(0f, -a * 180f / MathF.PI, 4f);
            // An arc is 160 · 2π / 72 = 13.96 long; the extra 0.5 makes neighbours overlap on the
            // centre line instead of leaving a seam.
            seg.AddComponent<BoxCollider>().size = new Vector3(18f, 1f, Radius * MathF.Tau / segments + 0.5f);
        }

        var entry = CarCatalogue.Cars[0];
        var root = CarRig.Build("PlayerCar", CarTemplates.LookOf(entry.UniqueID), CarTemplates.TuningOf(entry), null);
        _car = root.GetComponent<CarController_Zel>()!;
        _input = root.GetComponent<PlayerInput>()!;
        _body = root.GetComponent<Rigidbody>()!;
        // With the component disabled, its own update cannot overwrite the values Drive writes.
        _input.enabled = false;
        _car.Speed_Text = new GameObject("speed").AddComponent<Text>();
        Place();
        _host.RunFrames(200);
        Drive(Steps);
    }

    private void Place()
    {
        // On the first segment, facing +z, which is the ring's direction there.
        _car.transform.position = new Vector3(Radius, 1.4f, 0f);
        _car.transform.rotation = Quaternion.Identity;
        _body.velocity = Vector3.Zero;
        _body.angularVelocity = Vector3.Zero;
    }

    private void Drive(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // Round the ring anticlockwise seen from above (left turn), weaving a little; nitro now and then.
            _input.Acceleration = i % 1000 < 900 ? 1f : -1f;
            // Turn swings between -0.8 and -0.3, so it is always to the left, once in about 483
            // steps.
            _input.Turn = -0.55f + 0.25f * MathF.Sin(i * 0.013f);
            _input.isBraking = i % 1000 >= 900;
            // Nitrous is filled before StartNos at steps 0, 2500, 5000 and 7500, four times in a
            // full drive.
            if (i % 2500 == 0) { _gm.Nitrous = 1f; _car.StartNos(); }
            _host.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, as it works in the directory deleted next.
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void CarStep()
    {
        Place();
        Drive(Steps);
    }
}
