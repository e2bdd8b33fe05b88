/*
 * Writes lap and speed figures passed in by callers; a text left unassigned is skipped.
 */
using System.Globalization;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>Lap and speed texts.</summary>
public class ShipUI : Behaviour
{
    public Text? currentSpeedText;
    public Text? currentLapText;

    public void SetLapDisplay(int currentLap, int numberOfLaps)
    {
        // A lap beyond the total, such as 4 of 3, leaves the previous text standing.
        if (numberOfLaps < currentLap || currentLapText == null) return;
        currentLapText.text = currentLap.ToString(CultureInfo.InvariantCulture) + "/" + numberOfLaps.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSpeedDisplay(float currentSpeed)
    {
        // The cast drops the fraction: 99.9 shows as 99.
        if (currentSpeedText != null) currentSpeedText.text = ((int)currentSpeed).ToString(CultureInfo.InvariantCulture);
    }
}
