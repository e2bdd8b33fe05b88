using System.Collections;
using System.Globalization;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// An immediate-mode frame-rate label in the top-left corner, sampled from the frame's game-time step twice a
/// second. It reads "Pause" whenever the time scale is not 1, slow motion included; its waits run on game time, so
/// while the game is paused the label stays "Pause".
/// </summary>
public class Fps : Behaviour
{
    public string label = "";
    public float count;

    private static readonly WaitForSeconds Settle = new(0.1f);
    private static readonly WaitForSeconds Period = new(0.5f);
    private static readonly Rect Area = new(10f, 80f, 200f, 50f);
    private int _shown = int.MinValue;

    protected override void Start() => StartCoroutine(Measure());

    private IEnumerator Measure()
    {
        while (true)
        {
            if (Time.timeScale == 1f)
            {
                yield return Settle;
                float dt = Time.deltaTime;
                if (dt > 0f)
                {
                    count = 1f / dt;
                    Show((int)Math.Round(count, MidpointRounding.ToEven));
                }
                yield return Period;
            }
            else
            {
                label = "Pause";
                _shown = int.MinValue;
                yield return Period;
            }
        }
    }

    // Rebuilt only when the number changes, so a steady rate costs no garbage.
    private void Show(int value)
    {
        if (value == _shown) return;
        _shown = value;
        label = value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnGUI() => GuiLabel.Draw(Area, label);
}
