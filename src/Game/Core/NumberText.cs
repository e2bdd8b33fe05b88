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
}
