using System.Globalization;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// A percentage loader: counts up at <see cref="speed"/> points per second of game time, and once past 100 loads the
/// next scene in the build order.
/// </summary>
public class Loading : Behaviour
{
    public GameObject? loadingbar;
    public GameObject? textindicator;
    public GameObject? textloading;
    public float currentamount;
    public float speed = 20f;

    private Image? _bar;
    private Text? _indicator;
    private int _shown = int.MinValue;

    protected override void Update()
    {
        _bar ??= loadingbar?.GetComponent<Image>();
        _indicator ??= textindicator?.GetComponent<Text>();
        if (currentamount < 100f)
        {
            currentamount += speed * Time.deltaTime;
            ShowPercent((int)currentamount);
            textloading?.SetActive(true);
        }
        else
        {
            textloading?.SetActive(false);
            SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);
        }
        if (_bar != null) _bar.fillAmount = currentamount / 100f;
    }

    // The text changes about once per frame while counting; it is rebuilt only when the number does.
    private void ShowPercent(int value)
    {
        if (_indicator == null || value == _shown) return;
        _shown = value;
        _indicator.text = value.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
