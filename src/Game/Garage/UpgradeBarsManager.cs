/*
 * Turns an upgrade count and a car's figures into the fill of two gauge images and a printed
 * number. Each setup method works out the value, scales it for its own stat and hands it to Show.
 */
using Korvo.Platform.UI;
using System.Globalization;
using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>One stat gauge of a car: the current value, the reachable maximum and the value as text.</summary>
public class UpgradeBarsManager : Behaviour
{
    public Image? Filler;
    public Image? Filler_Max;
    public Text? text_Amount;

    public void SetUpSpeedStats(int upgrades, float initialValue, float maxValue, float factor)
    {
        float v = upgrades * factor + initialValue;
        Show(v, v / 400f, maxValue / 400f);
    }

    /// <summary>Acceleration is a time, so upgrades lower it.</summary>
    public void SetUpAccelerationStats(int upgrades, float initialValue, float maxValue, float factor)
    {
        float v = initialValue - upgrades * factor;
        // A shorter time fills more: 8 gives 0.25 and 4 gives 0.75. The maximum first takes 13
        // steps of factor off maxValue, which here is a time before upgrades.
        Show(v, (8f - v) * 0.125f + 0.25f, (13f * factor - maxValue + 8f) * 0.125f + 0.2f);
    }

    public void SetUpHandlingStats(int upgrades, float initialValue, float maxValue, float factor)
    {
        float v = upgrades * factor + initialValue;
        // Eight steps are added to maxValue here, while speed and braking take maxValue as the
        // final figure.
        Show(v, v / 5f + 0.5f, (8f * factor + maxValue) / 5f + 0.484f);
    }

    public void SetUpBrakingStats(int upgrades, float initialValue, float maxValue, float factor)
    {
        float v = upgrades * factor + initialValue;
        Show(v, v / 25f - 0.25f, maxValue / 25f - 0.25f);
    }

    private void Show(float value, float fill, float fillMax)
    {
        if (Filler != null) Filler.fillAmount = fill;
        if (Filler_Max != null) Filler_Max.fillAmount = fillMax;
        if (text_Amount != null) text_Amount.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
