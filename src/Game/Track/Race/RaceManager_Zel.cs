using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// The root of a race template: sets the level up when the template is created (node list, start position, props,
/// camera start) and runs the level clock — a count-down that fails the level, or a count-up that only shows time.
/// </summary>
public class RaceManager_Zel : Behaviour
{
    public WinFactor winFactor = WinFactor.Timer;
    public Paths[] RacePaths = [];
    public Transform[] SpawnPoints = [];
    public Transform? SpawnPoint;
    public bool isReverseTimer;
    public bool isForwardTimer;
    public int TimeRequired = 120;
    public Transform? EndWall;
    public Transform? PhysicalPropsParent;
    public Transform? DynamicsParent;
    public PathController? pathController;
    public GameManager? GM;
    public float min, sec;
    public float delayTimer;

    /// <summary>The car has crossed the finish: the clock stands still from then on and can no longer fail the level.</summary>
    public bool clockStopped;

    private int _shownMin = int.MinValue, _shownSec = int.MinValue;

    // Set-up runs when the template wakes, before the game manager finishes starting the level.
    protected override void Awake() => SetUp();

    private void SetUp()
    {
        GM = GameManager.Instance;
        pathController = GM?.PlayerCar?.GetComponent<PathController>();
        if (RacePaths.Length > 0)
        {
            var pm = GM?.positionmanager;
            if (pm != null) pm.Nodes = RacePaths[0].nodes;
            if (pathController != null && RacePaths[0].nodes.Length > 0) pathController.CurrentNode = RacePaths[0].nodes[0];
        }
        if (SpawnPoints.Length > 0)
        {
            SpawnPoint = SpawnPoints[Rand.Range(0, SpawnPoints.Length)];
            var car = GM?.PlayerCar;
            if (car != null)
            {
                car.transform.position = SpawnPoint.position;
                car.transform.rotation = SpawnPoint.rotation;
                var body = car.rigidBody ?? car.GetComponent<Korvo.Platform.Physics.Rigidbody>();
                if (body != null)
                {
                    body.position = SpawnPoint.position;
                    body.rotation = SpawnPoint.rotation;
                }
            }
        }
        isForwardTimer = winFactor == WinFactor.FinishingFirst;
        GM?.UI?.TimerPanel?.gameObject.SetActive(true);
        bool low = GM?.globalManager != null && GM.globalManager.Quality == QualitySetting.Low;
        PhysicalPropsParent?.gameObject.SetActive(!low);
        DynamicsParent?.gameObject.SetActive(!low);
        var rig = GM?._camera_Parent;
        if (rig != null && SpawnPoint != null) rig.transform.position = SpawnPoint.position;
    }

    protected override void Start()
    {
        if (GM == null) return;
        if (isReverseTimer)
        {
            GM.Timer = TimeRequired;
            GM.UI?.TimerPanel?.gameObject.SetActive(true);
        }
        if (isForwardTimer) GM.Timer = 0f;
        // The intro halts play but the texts refresh anyway: show the starting time, not a blank 0:00.
        Split();
    }

    protected override void LateUpdate()
    {
        if (GM == null) return;
        delayTimer += Time.deltaTime;
        bool halted = GM.IsGamePlayHalted || clockStopped;
        if (isReverseTimer && !halted)
        {
            GM.Timer -= Time.deltaTime;
            Split();
        }
        if (isForwardTimer && !halted)
        {
            GM.Timer += Time.deltaTime;
            Split();
        }
        if (delayTimer > 0.2f)
        {
            WriteClock();
            delayTimer = 0f;
        }
        if (GM.Timer < 0f && !halted)
        {
            GM.FailGame();
            WriteClock(); // the failed screen goes up over 0:00.00, not the last refresh's time
        }
    }

    /// <summary>Stops the clock where it stands (the finish is crossed) and shows the final time at once.</summary>
    public void StopClock()
    {
        if (clockStopped) return;
        clockStopped = true;
        if (GM != null) WriteClock();
    }

    private void Split()
    {
        min = GM!.Timer / 60f;
        sec = GM.Timer % 60f;
    }

    /// <summary>
    /// Shows the clock as m:ss.hh. The texts are made from the clock's value rounded to hundredths, so a reading
    /// never shows 60 seconds nor, after a time-out, a time below zero; <see cref="min"/> and <see cref="sec"/> keep
    /// their unrounded split.
    /// </summary>
    private void WriteClock()
    {
        var ui = GM!.UI;
        if (ui == null) return;
        int h = NumberText.ClockHundredths(GM.Timer);
        int m = h / 6000, s = h % 6000;
        // Texts are rebuilt only when what they show changes.
        if (ui.Min != null && m != _shownMin)
        {
            _shownMin = m;
            ui.Min.text = NumberText.Of(m);
        }
        if (ui.Sec != null && s != _shownSec)
        {
            _shownSec = s;
            ui.Sec.text = NumberText.ClockSeconds(s);
        }
    }

    /// <summary>Numbers the nodes of the first path by their place in it.</summary>
    public void AssignIndexToNodes()
    {
        if (RacePaths.Length == 0) return;
        var nodes = RacePaths[0].nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i].GetComponent<Node>();
            if (n != null) n.index = i;
        }
    }
}
