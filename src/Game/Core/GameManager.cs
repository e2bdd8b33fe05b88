using System.Collections;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

/// <summary>
/// Runs one level of the gameplay scene: spawns the chosen car and the level's race, keeps play halted until
/// the intro lets go, and handles the three ways a level ends. Every gameplay component finds the car, the
/// camera rig, the screens and the race through <see cref="Instance"/>.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>Mode index of free driving in the menu's mode table and in the level stores.</summary>
    public const int FreeModeIndex = 4;

    // One host per thread, so one gameplay scene per thread.
    [ThreadStatic] private static GameManager? _instance;

    /// <summary>The game manager of the current gameplay scene.</summary>
    public static GameManager? Instance => _instance;

    // ---- level state shared with the other gameplay components ----
    public bool IsGamePlayHalted;
    public bool isCompleted;
    public float Nitrous;
    public float NitrousCollected;
    public float Timer;
    public float PlusSpeedforCam;
    public int RespawnCount;
    private Race? ra;

    // ---- editor data, wired by the scene builder ----
    public Race[] Stunt_Races = [];
    public Race? Angles_Mode;
    public Race[] MegaRamp_Mode = [];
    public Race[] Island_Mode = [];
    /// <summary>The free-driving race, used whenever the free mode (index 4) is played.</summary>
    public Race? Free_Mode;
    public Color Noscolor1 = new(0.2f, 0.8f, 1f, 1f);
    public Color Noscolor2 = new(1f, 0.45f, 0.1f, 1f);
    public Template? Start_Cine_Obj;
    public ParticleSystem? speedParticles;
    public GarageSystem_SO garageSystem = null!;
    public GlobalManager globalManager = null!;
    public Camera? _camera;
    public CarCameraScript? _camera_Parent;
    public PositionManager? positionmanager;
    public GameplayController UI = null!;
    public AudioController? Audio;
    public SkidMarks? SkidmarksManager;
    public AngleDangleResults? angleDangleResults;

    // ---- filled when the level starts ----
    public CarController_Zel? PlayerCar;
    public PlayerInput? Input;
    public VehicleAVFX? vfx_obj;
    public RaceManager_Zel? Race;
    private GameObject? CinaObj;
    private bool _levelStarted;

    protected override void OnEnable()
    {
        _instance = this;
        // Re-enabling the same manager must not spawn a second car and race.
        if (_levelStarted) return;
        _levelStarted = true;
        StartLevel();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void StartLevel()
    {
        globalManager.activeScene = ActiveScene.GamePlay;

        var item = garageSystem.GetSelectedCar();
        if (item == null)
        {
            // A wallet naming a car the catalogue lacks must not leave the player without a car.
            item = garageSystem.GetItem(ItemType.Car, 0);
            Log.Warn($"the selected car is not in the catalogue; driving {item?.GetItemName() ?? "nothing"} instead");
        }
        var car = item?.InstantiatePlayableCar();
        if (car == null)
        {
            Log.Error("no playable car could be created; the level cannot start");
            return;
        }
        PlayerCar = car;
        Input ??= car.GetComponent<PlayerInput>();
        car.gameObject.SetActive(true);

        var follower = car.GetComponent<PathController>();
        if (positionmanager != null && follower != null) positionmanager.cars.Add(follower);

        ra = ChooseRace();
        if (ra?.race != null)
        {
            var raceObject = ra.race.Instantiate(Vector3.Zero, Quaternion.Identity);
            Race = raceObject.GetComponent<RaceManager_Zel>();
        }
        else
        {
            Log.Error($"mode {globalManager.mode} (index {globalManager.SelectedModeIndex}) has no race for level {globalManager.LevelNo}");
        }

        vfx_obj = car.GetComponent<VehicleAVFX>();
        UI.Race = Race;
        IsGamePlayHalted = true;
        UI.HoldForIntro();

        bool low = globalManager.Quality == QualitySetting.Low;
        if (_camera != null) _camera.farClipPlane = low ? 600f : 700f;
        // Above Low the engine stays silent until the first press of the accelerator unmutes it.
        if (!low && vfx_obj?.engineAudio != null) vfx_obj.engineAudio.mute = true;

        RespawnCount = 0;
        if (globalManager.mode != GameModeType.Angle) Start_Cinamatics();
    }

    /// <summary>The race of the level being played; a level number past the end of a table takes its last race.</summary>
    private Race? ChooseRace()
    {
        if (globalManager.SelectedModeIndex == FreeModeIndex) return Free_Mode;
        int index = globalManager.LevelNo - 1;
        return globalManager.mode switch
        {
            GameModeType.Stunt => Pick(Stunt_Races, index),
            GameModeType.Angle => Angles_Mode,
            GameModeType.MegaRamp => Pick(MegaRamp_Mode, index),
            GameModeType.Island => Pick(Island_Mode, index),
            _ => null,
        };
    }

    private static Race? Pick(Race[] table, int index)
    {
        if (table.Length == 0) return null;
        if ((uint)index < (uint)table.Length) return table[index];
        Log.Warn($"level {index + 1} is outside the race table of {table.Length}; using the nearest race");
        return table[Math.Clamp(index, 0, table.Length - 1)];
    }

    public void GetCarReference(CarController_Zel car)
    {
        PlayerCar = car;
        Input = car.GetComponent<PlayerInput>();
    }

    public void Start_Cinamatics()
    {
        if (Start_Cine_Obj != null) CinaObj = Start_Cine_Obj.Instantiate(Vector3.Zero, Quaternion.Identity);
    }

    public void Skip_Start_Cinamatics()
    {
        if (UI.GamePlay != null) UI.GamePlay.SetActive(true);
        UI.StartGame();
        CinaObj?.GetComponent<StartAnim>()?.Skip();
        Destroy(CinaObj);
        CinaObj = null;
        // The angle levels' intro belongs to their race rather than to this manager: it is cut short instead.
        Race?.GetComponentInChildren<StartCinematics>()?.Skip();
    }

    public void FinishLineReached()
    {
        if (vfx_obj?.engineAudio != null) vfx_obj.engineAudio.mute = true;
        if (UI.GamePlay != null) UI.GamePlay.SetActive(false);
        HideSkidmarks();
        PlayerCar?.ResetWheelsRotation();
        Audio?.PlayMainMenuMusic();
        IsGamePlayHalted = true;

        int mode = globalManager.SelectedModeIndex;
        int u = globalManager.GetCompletedLevels(mode);
        if (u == globalManager.LevelNo && u < globalManager.TotalLevels) globalManager.SetCompletedLevels(mode, u + 1);
        else globalManager.SETGameCompleted(1);

        if (Race != null) Race.gameObject.SetActive(false);
        UI.ShowCompleteUI();
    }

    public void FailGame()
    {
        IsGamePlayHalted = true;
        var body = PlayerCar?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        HideSkidmarks();
        _camera_Parent?.DisableCam();
        Audio?.PlayMainMenuMusic();
        UI.ShowGameFailUI();
    }

    /// <summary>Undoes a failure for a revive: the car is free to move, seen, heard, and the count-down starts afresh.</summary>
    public void Revive()
    {
        var body = PlayerCar?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
        if (SkidmarksManager != null) SkidmarksManager.gameObject.SetActive(true);
        if (_camera_Parent?.Camk != null) _camera_Parent.Camk.enabled = true;
        Audio?.PlayMusic();
        vfx_obj?.ToggleEngineSound(true);
        if (Race != null && Race.isReverseTimer && !Race.isForwardTimer) Timer = Race.TimeRequired;
    }

    /// <summary>An angle jump has been measured: the level is over, so play halts and the car comes to rest.</summary>
    public void StopAfterJump()
    {
        IsGamePlayHalted = true;
        var body = PlayerCar?.GetComponent<Rigidbody>();
        if (body != null) StartCoroutine(BringToRest(body));
    }

    // A halted car only loses its drive; left alone it would glide on over the field behind the results.
    private static IEnumerator BringToRest(Rigidbody body)
    {
        for (float t = 0f; t < 0.6f && !body.isKinematic; t += Korvo.Platform.Timing.Time.deltaTime)
        {
            float keep = MathF.Exp(-8f * Korvo.Platform.Timing.Time.deltaTime);
            body.velocity *= keep;
            body.angularVelocity *= keep;
            yield return null;
        }
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.isKinematic = true;
    }

    public void LevelSkipped()
    {
        HideSkidmarks();
        int mode = globalManager.SelectedModeIndex;
        int u = globalManager.GetCompletedLevels(mode);
        if (u == globalManager.LevelNo && u < globalManager.TotalLevels) globalManager.SetCompletedLevels(mode, u + 1);
        UI.Next_LC();
    }

    private void HideSkidmarks()
    {
        if (SkidmarksManager != null) SkidmarksManager.gameObject.SetActive(false);
    }

    // ---- on-screen driving controls: true when pressed, false when released ----
    public void ToggleLeft(bool flag) => Input?.Toogleft(flag);
    public void ToggleRight(bool flag) => Input?.ToogleRight(flag);
    public void StartAccelerate(bool flag) => Input?.ToogleUp(flag);
    public void StartBrake(bool flag) => Input?.StartBrake(flag);
    public void StartNOS() => Input?.Start_NOS();
}
