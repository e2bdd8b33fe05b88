using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Audio;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Vehicle;

/// <summary>
/// One player car in a bare headless world: a stand-in game manager (no race, no intro, play running), a
/// gameplay screen with the nitro gauges, buttons and jump readouts, and optional ground. One frame is one
/// physics step, so tests count steps by frames.
/// </summary>
public sealed class CarScene : IDisposable
{
    public const float Step = 0.02f;

    public GameHost Host { get; }
    public string DataDir { get; }
    public GameAssets Assets { get; }
    public GameManager GM { get; }
    public GameplayController UI { get; }
    public CarController_Zel Car { get; private set; } = null!;
    public PlayerInput Input { get; private set; } = null!;
    public VehicleAVFX Fx { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;

    public CarScene(int seed = 1234)
    {
        Log.ToStandardError = false;
        DataDir = Path.Combine(Path.GetTempPath(), "korvo-car-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions { Backend = new HeadlessBackend(Step), DataDirectory = DataDir, Seed = seed, LogToFile = false });
        Assets = GameBoot.Register();

        var uiObject = new GameObject("Gameplay UI");
        UI = uiObject.AddComponent<GameplayController>();
        UI.GlblManger = Assets.Global;
        UI.UserData_SO = Assets.Wallet;
        UI.Nos_Filler = Child<Image>(uiObject, "NosFill");
        UI.Nos_Filler2 = Child<Image>(uiObject, "NosFill2");
        UI.Nos_btn = Child<Button>(uiObject, "Nos");
        UI.Nos2_btn = Child<Button>(uiObject, "Nos2");
        UI.DistanceValue = Child<Text>(uiObject, "Distance");
        UI.HeightValue = Child<Text>(uiObject, "Height");
        UI.DistanceFill = Child<Image>(uiObject, "DistanceFill");
        UI.AngleJumpPanel = new GameObject("AngleJumpPanel");
        UI.AngleJumpPanel.SetActive(false);
        UI.ActualGamePlayPanel = new GameObject("Controls").transform;

        // The stand-in has an empty garage: it publishes itself and leaves the car to the test.
        var gmObject = new GameObject("GameManager");
        gmObject.SetActive(false);
        GM = gmObject.AddComponent<GameManager>();
        GM.globalManager = Assets.Global;
        GM.garageSystem = new GarageSystem_SO { currencySystem = Assets.Wallet };
        GM.UI = UI;
        GM.SkidmarksManager = new GameObject("Skidmarks").AddComponent<SkidMarks>();
        gmObject.SetActive(true);
        GM.IsGamePlayHalted = false;
        GM.Nitrous = 1f;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>The starter car (or another catalogue car) at <paramref name="position"/>, facing +z unless told.</summary>
    public CarController_Zel AddCar(Vector3 position, int catalogueIndex = 0, Quaternion? rotation = null, bool scriptedInput = true)
    {
        var entry = CarCatalogue.Cars[catalogueIndex];
        var root = CarRig.Build("PlayerCar", CarTemplates.LookOf(entry.UniqueID), CarTemplates.TuningOf(entry), null);
        root.transform.position = position;
        root.transform.rotation = rotation ?? Quaternion.Identity;
        Car = root.GetComponent<CarController_Zel>()!;
        Input = root.GetComponent<PlayerInput>()!;
        Fx = root.GetComponent<VehicleAVFX>()!;
        Body = root.GetComponent<Rigidbody>()!;
        // Scripted input: the test writes Turn and Acceleration itself, as a frame of the input would.
        if (scriptedInput)
        {
            Input.enabled = false;
            // What its start would have found.
            Input.effects ??= Fx;
        }
        GM.vfx_obj = Fx;
        return Car;
    }

    /// <summary>A flat box whose top face is at <paramref name="top"/>, optionally tilted about x (a ramp climbing +z).</summary>
    public static GameObject Ground(float top = 0f, float pitchDegrees = 0f, string tag = "Untagged", float size = 3000f, Vector3? centre = null)
    {
        var go = new GameObject("Ground") { layer = GameLayers.Ground, tag = tag };
        var rot = Quat.Euler(-pitchDegrees, 0f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        go.transform.rotation = rot;
        go.transform.position = (centre ?? Vector3.Zero) + new Vector3(0f, top, 0f) - up * 0.5f;
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>A trigger box with a tag.</summary>
    public static GameObject Zone(string tag, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(tag + " zone") { tag = tag };
        go.transform.position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Distance from the car's origin down its own axis to the ground.</summary>
    public float GroundDistance()
    {
        var t = Car.transform;
        return Physics.Raycast(t.position, -t.up, out var hit, 50f, CarRig.GroundMask) ? hit.distance : float.NaN;
    }

    /// <summary>A short tone, so sources have something to play.</summary>
    public static AudioClip Tone(string name, float seconds = 2f)
    {
        var samples = new float[(int)(22050 * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.1f);
        return AudioClip.Create(name, samples, 1, 22050);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
