using System.Globalization;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// The level's records at work: brings the best run's ghost onto the track, and when the level is won, measures the
/// run against the best, keeps it when it is better (in the records file, and as the level's ghost), writes the
/// results screen's lines and offers the best run as a replay.
/// </summary>
public class RunRecords : Behaviour
{
    public GlobalManager Global = null!;
    public RecordsStore Store = new();
    public RunRecorder? Recorder;
    public RacePosition? Position;
    public ReplayDirector? Director;

    // ---- the results screen's lines ----
    public Text? FirstCaption, FirstValue, SecondCaption, SecondValue;
    public GameObject? SecondBox;
    public Text? BestLine;
    public GameObject? NewBestBadge;
    public GameObject? ReplayButton;
    /// <summary>The replay's own screen, over the track.</summary>
    public GameObject? ReplayScreen;

    /// <summary>The ghost of the best run driving the level, when there is one and ghosts are on.</summary>
    public GhostDriver? Ghost { get; private set; }

    /// <summary>The best run before this one, as read from its file.</summary>
    public GhostRun? SavedBest { get; private set; }

    /// <summary>What the finished run did to the records.</summary>
    public RunVerdict? Verdict { get; private set; }

    /// <summary>The run the replay plays: the best one known.</summary>
    public GhostRun? ReplayRun { get; private set; }

    public bool Replaying => Director != null && Director.Playing;

    private GameplayController? _ui;
    private GhostDriver? _replayCar;
    private bool _carHidden;
    private bool _raceWasActive;
    private GameObject? _rivals;
    private bool _rivalsWereActive;

    private int Mode => Global.SelectedModeIndex;
    private int Level => Global.LevelNo;
    private bool Recorded => Mode != GameManager.FreeModeIndex;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        // Screens built without the rest of the records (a bare screen) still know the level from its manager.
        Global ??= gm?.globalManager!;
        if (Global == null) return;
        _ui = gm?.UI;
        if (_ui != null) _ui.LevelCompleted += OnLevelCompleted;
        if (Director != null) Director.Ended += EndReplay;
        if (Recorder != null)
        {
            Recorder.Car = gm?.PlayerCar;
            Recorder.Run.CarId = CarIdOf(gm);
            Recorder.enabled = Recorded;
        }
        ReplayButton?.SetActive(false);
        if (!Recorded) return;
        SavedBest = GhostFile.TryLoad(Mode, Level);
        if (SavedBest != null && GhostSettings.On)
        {
            Ghost = GhostLook.Build("Ghost", SavedBest.CarId, translucent: true);
            Ghost.Run = SavedBest;
            Ghost.Apply();
        }
    }

    protected override void OnDestroy()
    {
        if (_ui != null) _ui.LevelCompleted -= OnLevelCompleted;
        if (Director != null) Director.Ended -= EndReplay;
    }

    protected override void Update()
    {
        // Whatever leaves the level (a script, the demo) takes the replay's screen and camera with it.
        if (_ui != null && _ui.IsLeaving && ReplayScreen != null && ReplayScreen.activeSelf) EndReplay();
    }

    private static int CarIdOf(GameManager? gm) => gm?.garageSystem?.GetSelectedCar()?.GetItemID() ?? Korvo.Currency.UserDataJason_SO.StartingCarID;

    /// <summary>The level is won: the run is measured, kept if it is the best, and the results screen says how it went.</summary>
    public void OnLevelCompleted()
    {
        if (!Recorded || Verdict != null) return;
        var gm = GameManager.Instance;
        var car = gm?.PlayerCar;
        Recorder?.Finish();
        var run = Recorder?.Run;
        bool jump = Global.mode == GameModeType.Angle;
        if (jump)
        {
            int distance = car != null ? (int)car.DistanceofJump : 0;
            int height = car != null ? (int)car.HeightOfJump : 0;
            Verdict = Store.SubmitJump(Mode, Level, distance, height);
            ShowJump(distance, height, Verdict.Value);
        }
        else
        {
            float time = Recorder?.Elapsed ?? 0f;
            Verdict = Store.SubmitTime(Mode, Level, time);
            ShowTime(time, Verdict.Value);
        }
        bool keep = Verdict.Value.IsNewBest && run != null && run.Count >= 2 && Recorder is { Overflowed: false };
        if (keep) GhostFile.TrySave(run!, Mode, Level);
        ReplayRun = keep || SavedBest == null ? (run is { Count: >= 2 } ? run : null) : SavedBest;
        ReplayButton?.SetActive(ReplayRun != null && Director != null);
    }

    private void ShowTime(float time, RunVerdict v)
    {
        Set(FirstCaption, "TIME");
        Set(FirstValue, Clock(time));
        bool rivals = Position != null && Position.Total > 1;
        SecondBox?.SetActive(rivals);
        if (rivals)
        {
            Set(SecondCaption, "POSITION");
            Set(SecondValue, Position!.Text);
        }
        NewBestBadge?.SetActive(v.IsNewBest);
        Set(BestLine, v.IsNewBest
            ? v.TimeBefore is { } before ? "BEST WAS " + Clock(before) : "FIRST FINISH"
            : v.TimeBefore is { } best ? "BEST " + Clock(best) : "");
    }

    private void ShowJump(int distance, int height, RunVerdict v)
    {
        Set(FirstCaption, "DISTANCE");
        Set(FirstValue, Meters(distance));
        SecondBox?.SetActive(true);
        Set(SecondCaption, "HEIGHT");
        Set(SecondValue, Meters(height));
        NewBestBadge?.SetActive(v.IsNewBest);
        Set(BestLine, v.IsNewBest
            ? v.DistanceBefore is { } before ? "BEST WAS " + Meters(before) : "FIRST JUMP"
            : v.DistanceBefore is { } best ? "BEST " + Meters(best) : "");
    }

    /// <summary>Plays the best run from the results screen: the track comes back and the replay's cameras film it.</summary>
    public void WatchReplay()
    {
        var gm = GameManager.Instance;
        if (Director == null || ReplayRun == null || gm == null || Replaying || _ui == null || _ui.IsLeaving) return;
        if (_replayCar == null)
        {
            _replayCar = GhostLook.Build("ReplayCar", ReplayRun.CarId, translucent: false);
            Director.Car = _replayCar;
        }
        _ui.StuntComplete?.SetActive(false);
        // The race was put away at the finish; the replay needs its track (play stays halted, so nothing in it moves).
        _raceWasActive = gm.Race != null && gm.Race.gameObject.activeSelf;
        gm.Race?.gameObject.SetActive(true);
        // The rivals stand where the finish left them; the replay is the player's run alone.
        _rivals = gm.Race?.transform.Find("Opponents")?.gameObject;
        _rivalsWereActive = _rivals != null && _rivals.activeSelf;
        _rivals?.SetActive(false);
        HidePlayerCar(gm, true);
        Ghost?.gameObject.SetActive(false);
        if (gm._camera != null) gm._camera.enabled = false;
        Director.Begin(ReplayRun);
        ReplayScreen?.SetActive(true);
    }

    /// <summary>Back to the results screen, as the finish left it.</summary>
    public void EndReplay()
    {
        var gm = GameManager.Instance;
        if (Director == null || gm == null || ReplayScreen == null || !ReplayScreen.activeSelf) return;
        Director.Stop();
        ReplayScreen.SetActive(false);
        if (gm._camera != null) gm._camera.enabled = true;
        HidePlayerCar(gm, false);
        if (_rivalsWereActive) _rivals?.SetActive(true);
        if (!_raceWasActive) gm.Race?.gameObject.SetActive(false);
        if (_ui != null && !_ui.IsLeaving) _ui.StuntComplete?.SetActive(true);
    }

    private void HidePlayerCar(GameManager gm, bool hide)
    {
        var body = gm.PlayerCar?.CarBody;
        if (body == null || _carHidden == hide) return;
        _carHidden = hide;
        body.gameObject.SetActive(!hide);
    }

    /// <summary>A race time as the clock shows it: 1:02.35.</summary>
    public static string Clock(float seconds)
    {
        int h = NumberText.ClockHundredths(seconds);
        int m = h / 6000, s = h / 100 % 60, c = h % 100;
        return string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}.{c:00}");
    }

    private static string Meters(int m) => NumberText.Of(m) + " m";

    private static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }
}
