namespace Korvo.Platform.UI;

/// <summary>Glyph advances and line height for a font, as multiples of the font size.</summary>
public abstract class TextMetrics
{
    /// <summary>How far the pen moves after this character, for a font size of 1.</summary>
    public abstract float Advance(char c);

    /// <summary>Baseline-to-baseline distance for a font size of 1 and line spacing of 1.</summary>
    public virtual float LineHeight => 1.2f;

    /// <summary>
    /// A fixed approximation of a bold sans face, used without a window so that layout (wrapping, alignment,
    /// measurement) is the same on every machine.
    /// </summary>
    public static readonly TextMetrics Approximate = new ApproximateMetrics();

    private sealed class ApproximateMetrics : TextMetrics
    {
        public override float Advance(char c) => c switch
        {
            ' ' => 0.3f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' or 'I' => 0.3f,
            'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.42f,
            'm' or 'w' or 'M' or 'W' => 0.9f,
            >= 'A' and <= 'Z' => 0.7f,
            >= '0' and <= '9' => 0.6f,
            _ => 0.6f,
        };
    }
}
