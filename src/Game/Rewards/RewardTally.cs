using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>
/// Counts what a level earns in reward points while it is played: the stunts the car takes off into, and on the
/// angle ramp the jump's length. When the complete screen comes up the level's points go to the bank, once.
/// </summary>
public class RewardTally : Behaviour
{
    public RewardBank? bank;
    public GlobalManager? globalManager;
    /// <summary>Shows what the level earned, on the complete screen; its parent comes on with it.</summary>
    public Korvo.Platform.UI.Text? label;

    private int _stunts;
    // Armed once the flow is anything but complete: a level that loads while the last one's flag still stands pays nothing for it.
    private bool _wasStunt, _paid, _armed;

    /// <summary>Stunts counted in this level so far.</summary>
    public int Stunts => _stunts;

    /// <summary>Points this level paid when it was finished (0 before).</summary>
    public int Earned { get; private set; }

    protected override void Update()
    {
        if (_paid || globalManager == null) return;
        var gm = GameManager.Instance;
        var car = gm?.PlayerCar;
        if (car != null)
        {
            if (car.AllowStunt && !_wasStunt) _stunts++;
            _wasStunt = car.AllowStunt;
        }
        if (globalManager.PFlow != PanelFlow.LevelComplete)
        {
            _armed = true;
            return;
        }
        if (!_armed) return;
        _paid = true;
        int jump = globalManager.mode == GameModeType.Angle ? gm?.angleDangleResults?.dist ?? 0 : 0;
        Earned = bank?.LevelFinished(globalManager.mode, _stunts, jump) ?? 0;
        if (label == null || Earned <= 0) return;
        label.text = "+" + Earned.ToString(System.Globalization.CultureInfo.InvariantCulture) + " RP";
        label.transform.parent?.gameObject.SetActive(true);
    }
}
