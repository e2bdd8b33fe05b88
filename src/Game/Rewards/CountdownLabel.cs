using System.Globalization;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>
/// A clock face of three labels, hours, minutes and seconds, fed from texts made once: a countdown ticking every
/// second builds no string.
/// </summary>
public class CountdownLabel : Behaviour
{
    private static readonly string[] TwoDigits = Make("00");
    private static readonly string[] Hours = Make("0");

    public Text? hours, minutes, seconds;

    private long _shown = -1;

    private static string[] Make(string format)
    {
        var a = new string[60];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(format, CultureInfo.InvariantCulture) + (format == "0" ? ":" : "");
        return a;
    }

    public void Show(TimeSpan left)
    {
        long s = Math.Max(0L, (long)Math.Ceiling(left.TotalSeconds));
        if (s == _shown) return;
        _shown = s;
        long h = Math.Min(s / 3600, 59);
        if (hours != null) hours.text = h > 0 ? Hours[h] : "";
        if (minutes != null) minutes.text = TwoDigits[s / 60 % 60];
        if (seconds != null) seconds.text = TwoDigits[s % 60];
    }
}
