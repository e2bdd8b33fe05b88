namespace Korvo.Platform.Storage;

/// <summary>
/// Files written outside the data folder at the player's request (screenshots). Their paths are checked before play
/// starts, so a bad one is a line at the start rather than a fault after minutes of play; a missing folder is never
/// made on the player's behalf (a typo would leave folders wherever it pointed).
/// </summary>
public static class OutputFile
{
    /// <summary>Why a file cannot be written at <paramref name="path"/>, in a few words; null when it can.</summary>
    public static string? Problem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file name";
        }
        if (Path.EndsInDirectorySeparator(full) || string.IsNullOrEmpty(Path.GetFileName(full))) return $"{full} names a folder, not a file";
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            var kind = NativeFiles.KindOf(dir);
            return kind == FileKind.Missing
                ? $"the folder {dir} does not exist (it is not made for you)"
                : $"{dir} is {AtomicFile.Describe(kind)}, not a folder";
        }
        var at = NativeFiles.KindOf(full);
        return at is FileKind.Missing or FileKind.Regular ? null : $"{full} is {AtomicFile.Describe(at)}, not a file that can be replaced";
    }
}
