using System.Globalization;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>
/// The shown car's card in the garage: its name, its price or "OWNED", and its four gauges from the car's figures
/// and upgrade levels.
/// </summary>
public class GarageCarCard : Behaviour
{
    public Text? nameText, priceText, selectText;
    public GameObject? priceCoin;
    public UpgradeBarsManager? speed, acceleration, handling, braking;

    /// <summary>The figures of a car by its ID: initial value, upgraded maximum and step of each gauge.</summary>
    public Func<int, CarStats?>? statsOf;

    /// <summary>Upgrade levels of a car by ID (speed, acceleration, handling, braking).</summary>
    public Func<int, (int speed, int acceleration, int handling, int braking)>? upgradesOf;

    private int _shownId = -1, _shownPrice = -1;
    private bool _shownOwned, _shownChosen;

    /// <summary>The next <see cref="Show"/> writes everything again (the car's upgrades changed).</summary>
    public void Refresh() => _shownId = -1;

    public void Show(ItemBase item, bool owned, bool chosen)
    {
        int id = item.GetItemID();
        int price = item.GetItemPrice();
        // Texts only change with their values.
        if (id == _shownId && price == _shownPrice && owned == _shownOwned && chosen == _shownChosen) return;
        _shownId = id;
        _shownPrice = price;
        _shownOwned = owned;
        _shownChosen = chosen;
        if (nameText != null) nameText.text = item.GetItemName().ToUpperInvariant();
        if (priceText != null) priceText.text = owned ? "OWNED" : price.ToString("N0", CultureInfo.InvariantCulture);
        priceCoin?.SetActive(!owned);
        if (selectText != null) selectText.text = chosen ? "SELECTED" : "SELECT";
        var s = statsOf?.Invoke(id);
        if (s == null) return;
        var u = upgradesOf?.Invoke(id) ?? default;
        speed?.SetUpSpeedStats(u.speed, s.Speed.Initial, s.Speed.Max, s.Speed.Factor);
        acceleration?.SetUpAccelerationStats(u.acceleration, s.Acceleration.Initial, s.Acceleration.Max, s.Acceleration.Factor);
        handling?.SetUpHandlingStats(u.handling, s.Handling.Initial, s.Handling.Max, s.Handling.Factor);
        braking?.SetUpBrakingStats(u.braking, s.Braking.Initial, s.Braking.Max, s.Braking.Factor);
    }
}

/// <summary>One gauge's figures: the car's own value, the most upgrades can make of it, and one upgrade's step.</summary>
public readonly record struct StatRange(float Initial, float Max, float Factor);

/// <summary>A car's four gauges.</summary>
public sealed record CarStats(StatRange Speed, StatRange Acceleration, StatRange Handling, StatRange Braking);
