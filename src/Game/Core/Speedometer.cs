using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>
/// The HUD's speedometer: the player car's forward speed as a number in <see cref="unit"/> and a dial that fills
/// with it up to a little past the car's top speed. The car's own <c>speed</c> is twice its forward speed in metres
/// per second; this turns it into a real unit. Texts are rebuilt only when the shown number changes.
/// </summary>
public class Speedometer : Behaviour
{
    /// <summary>The part of the circle the dial sweeps (three quarters, with the gap at the bottom).</summary>
    public const float DialSweep = 0.75f;

    /// <summary>The dial's rings turn so that their sweep starts at the lower left, an eighth of a turn round from the bottom.</summary>
    public const float DialStartAngle = -45f;

    public Text? ValueText;
    public Text? UnitLabel;
    public Image? Dial;
    public SpeedUnit unit = SpeedUnit.Kmh;

    private int _shown = -1;
    private SpeedUnit? _shownUnit;

    public static string UnitText(SpeedUnit unit) => unit == SpeedUnit.Mph ? "MPH" : "KM/H";

    /// <summary>A reading in <paramref name="unit"/> of the car's <c>speed</c> (twice its forward metres per second), either way round.</summary>
    public static float Reading(float carSpeed, SpeedUnit unit) =>
        MathF.Abs(carSpeed) * 0.5f * (unit == SpeedUnit.Mph ? 2.2369363f : 3.6f);

    protected override void LateUpdate()
    {
        var car = GameManager.Instance?.PlayerCar;
        if (car == null) return;
        if (_shownUnit != unit)
        {
            _shownUnit = unit;
            if (UnitLabel != null) UnitLabel.text = UnitText(unit);
        }
        int shown = (int)MathF.Round(Reading(car.speed, unit));
        if (shown != _shown)
        {
            _shown = shown;
            if (ValueText != null) ValueText.text = NumberText.Of(shown);
        }
        // Nitro runs past the top speed, so the dial's end sits a third above it.
        if (Dial != null && car.MaximumSpeed > 0f) Dial.fillAmount = DialSweep * Math.Clamp(MathF.Abs(car.speed) / (car.MaximumSpeed * 1.33f), 0f, 1f);
    }
}
