using System.Globalization;

namespace Korvo.Garage;

/// <summary>
/// The free rewards' timing in real time: a reward taken at T is ready again at T plus its period. Times are kept in
/// UTC, so a change of time zone or summer time moves nothing; a clock turned back just makes the wait longer, as the
/// last claim stays where it was: it can never make a reward ready twice.
/// </summary>
public static class FreeRewardClock
{
    public static string Format(DateTime utc) => utc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The time in the text, or null when it is empty or not a time.</summary>
    public static DateTime? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t)
            ? t.ToUniversalTime()
            : null;
    }

    /// <summary>The later of two stored times (an unreadable one counts as never).</summary>
    public static string Later(string a, string b)
    {
        var ta = Parse(a);
        var tb = Parse(b);
        if (ta == null) return tb == null ? "" : b;
        if (tb == null) return a;
        return tb > ta ? b : a;
    }

    /// <summary>How long until a reward last taken at <paramref name="last"/> is ready; zero when it is.</summary>
    public static TimeSpan Wait(DateTime? last, TimeSpan period, DateTime nowUtc)
    {
        if (last == null) return TimeSpan.Zero;
        var left = last.Value + period - nowUtc;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>"59:59" under an hour, "3:59:59" above.</summary>
    public static string Countdown(TimeSpan t)
    {
        long s = (long)Math.Ceiling(t.TotalSeconds);
        long h = s / 3600, m = s / 60 % 60, sec = s % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{sec:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m:00}:{sec:00}");
    }
}
