namespace Korvo.Platform.Tests.Storage;

/// <summary>A fresh folder for a test, with a victim file beside it (outside it) that links may point at.</summary>
public sealed class Scratch : IDisposable
{
    public const string VictimText = "the player's other file";

    public Scratch()
    {
        Root = Path.Combine(Path.GetTempPath(), "korvo-tests", Guid.NewGuid().ToString("N"));
        Dir = Path.Combine(Root, "data");
        Directory.CreateDirectory(Dir);
        Victim = Path.Combine(Root, "victim.txt");
        File.WriteAllText(Victim, VictimText);
    }

    public string Root { get; }
    public string Dir { get; }
    public string Victim { get; }

    public string PathOf(string name) => Path.Combine(Dir, name);

    /// <summary>Names in the folder, sorted.</summary>
    public string[] Names() => Directory.EnumerateFileSystemEntries(Dir).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
