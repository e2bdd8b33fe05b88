namespace Korvo.Platform.Input;

/// <summary>
/// Two actions read as one value, −1 … 1: the positive one minus the negative one (steer right minus steer left).
/// Each side keeps its own bindings, so a settings screen rebinds them apart.
/// </summary>
public sealed class InputAxis
{
    internal InputAxis(string name, InputAction negative, InputAction positive)
    {
        Name = name;
        Negative = negative;
        Positive = positive;
    }

    public string Name { get; }
    public InputAction Negative { get; }
    public InputAction Positive { get; }

    public float Value => Math.Clamp(Positive.Value - Negative.Value, -1f, 1f);
}
