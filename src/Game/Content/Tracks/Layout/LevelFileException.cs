/// <summary>A level file that cannot be played: names the file, the field and the reason.</summary>
public sealed class LevelFileException(string file, string field, string reason)
    : Exception($"{file}: {field}: {reason}")
{
    public string FileName { get; } = file;
    public string Field { get; } = field;
    public string Reason { get; } = reason;
}
