using System.Globalization;

/// <summary>Decimal texts of small integers, made once, so readouts that change every frame allocate nothing.</summary>
public static class NumberText
{
    private const int Cached = 2048;
    private static readonly string[] Texts = Build();

    private static string[] Build()
    {
        var a = new string[Cached];
        for (int i = 0; i < Cached; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    public static string Of(int value) =>
        (uint)value < Cached ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A value with two decimals ("7.05", "59.99"), such as an air time: from 0 to 60 the texts come from a table,
    /// others are formatted.
    /// </summary>
    public static string Hundredths(float value)
    {
        float h = MathF.Round(value * 100f);
        return h >= 0f && h <= HundredthsTable.Last ? HundredthsTable.Texts[(int)h] : value.ToString("F2", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The clock's time in whole hundredths of a second, as it is shown: rounded to the nearest hundredth and
    /// never below zero (a count-down that runs out shows 0:00.00, not a negative time).
    /// </summary>
    public static int ClockHundredths(float seconds)
    {
        if (!(seconds > 0f)) return 0;
        double h = Math.Round((double)seconds * 100.0);
        return h >= int.MaxValue ? int.MaxValue : (int)h;
    }

    /// <summary>
    /// The seconds of a clock reading, padded to two digits ("04.70", "59.99"), from its hundredths within the
    /// minute (0 … 5999); a carried-over minute is the caller's, so 60 seconds never shows.
    /// </summary>
    public static string ClockSeconds(int hundredthsOfMinute) => ClockTable.Texts[Math.Clamp(hundredthsOfMinute, 0, ClockTable.Last)];

    // Apart, so that only a game with a clock builds the six thousand texts.
    private static class HundredthsTable
    {
        public const int Last = 6000;
        public static readonly string[] Texts = Decimals(Last, "0");
    }

    private static class ClockTable
    {
        public const int Last = 5999;
        public static readonly string[] Texts = Decimals(Last, "00");
    }

    private static string[] Decimals(int last, string wholeFormat)
    {
        var a = new string[last + 1];
        for (int i = 0; i <= last; i++) a[i] = (i / 100).ToString(wholeFormat, CultureInfo.InvariantCulture) + "." + (i % 100).ToString("00", CultureInfo.InvariantCulture);
        return a;
    }
}
