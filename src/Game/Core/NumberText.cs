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
    /// A value with two decimals ("7.05", "59.99"), as the clock shows the seconds of a minute: from 0 to 60 the
    /// texts come from a table, others are formatted.
    /// </summary>
    public static string Hundredths(float value)
    {
        float h = MathF.Round(value * 100f);
        return h >= 0f && h <= HundredthsTable.Last ? HundredthsTable.Texts[(int)h] : value.ToString("F2", CultureInfo.InvariantCulture);
    }

    // Apart, so that only a game with a clock builds the six thousand texts.
    private static class HundredthsTable
    {
        public const int Last = 6000;
        public static readonly string[] Texts = Build();

        private static string[] Build()
        {
            var a = new string[Last + 1];
            for (int i = 0; i <= Last; i++) a[i] = (i / 100).ToString(CultureInfo.InvariantCulture) + "." + (i % 100).ToString("00", CultureInfo.InvariantCulture);
            return a;
        }
    }
}
