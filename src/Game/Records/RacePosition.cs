using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// The player's place in the race ("2nd of 4") from the scene's follower registry: the cars ahead are those further
/// along the nodes. The race's rivals are entered in the registry when the level starts. Frozen at the finish, so
/// the results show the place the car crossed the line in. A race without rivals shows nothing.
/// </summary>
public class RacePosition : Behaviour
{
    public Text? Label;
    /// <summary>Shown only when there are rivals to be placed among.</summary>
    public GameObject? Panel;

    public int Rank { get; private set; } = 1;
    public int Total { get; private set; } = 1;

    private PositionManager? _pm;
    private PathController? _player;
    private string[] _texts = [];
    private bool _frozen;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        _pm = gm?.positionmanager;
        _player = gm?.PlayerCar?.path ?? gm?.PlayerCar?.GetComponent<PathController>();
        // Free driving is no race: nobody is placed there.
        if (gm?.globalManager != null && gm.globalManager.SelectedModeIndex == GameManager.FreeModeIndex) _player = null;
        if (_pm != null && gm?.Race != null)
        {
            foreach (var f in gm.Race.GetComponentsInChildren<PathController>(true))
            {
                if (!_pm.cars.Contains(f)) _pm.cars.Add(f);
            }
            _pm.TotalCars = _pm.cars.Count;
        }
        Total = _pm?.cars.Count ?? 1;
        _texts = new string[Math.Max(1, Total)];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = Ordinal(i + 1) + " of " + NumberText.Of(Total);
        Panel?.SetActive(Total > 1 && _player != null);
        Refresh();
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        if (_frozen || gm == null) return;
        if (gm.isCompleted) _frozen = true;
        Refresh();
    }

    /// <summary>1 + the cars further along than the player (1 where nobody is placed).</summary>
    public int Compute()
    {
        if (_pm == null || _player == null) return 1;
        int ahead = 0;
        var cars = _pm.cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (c == null || c == _player) continue;
            if (Progress(c) > Progress(_player)) ahead++;
        }
        return ahead + 1;
    }

    // The follower works its figure out only once past the first node; before that its node index says enough.
    private static float Progress(PathController c) => c.CurrentNodeIndex == 0 ? 0f : c.DistanceCovered;

    private void Refresh()
    {
        int rank = Math.Clamp(Compute(), 1, _texts.Length);
        if (rank == Rank && Label != null && ReferenceEquals(Label.text, _texts[rank - 1])) return;
        Rank = rank;
        if (Label != null) Label.text = _texts[rank - 1];
    }

    /// <summary>"1st", "2nd", "3rd", "4th" ... "11th", "12th", "13th", "21st".</summary>
    public static string Ordinal(int n)
    {
        int tens = n % 100;
        string suffix = tens is >= 11 and <= 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return NumberText.Of(n) + suffix;
    }

    /// <summary>The place as the results show it.</summary>
    public string Text => _texts.Length >= Rank ? _texts[Rank - 1] : "";
}
