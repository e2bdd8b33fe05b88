using Korvo.Platform.Hosting;

namespace Korvo.Platform.Storage;

/// <summary>Files of the persistent data directory of the running host.</summary>
public static class SaveFiles
{
    public static string persistentDataPath => GameHost.Current.DataPath;

    /// <summary>How saving goes in this run: whether the player's files can be written at the moment.</summary>
    public static SaveStatus Status => GameHost.Current.Saves;

    public static string PathOf(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.IndexOfAny(['/', '\\']) >= 0 || fileName.Contains("..") || Path.IsPathRooted(fileName))
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name", nameof(fileName));
        }
        return Path.Combine(GameHost.Current.DataPath, fileName);
    }

    public static bool Exists(string path) => AtomicFile.Exists(path);
    public static string ReadAllText(string path) => AtomicFile.ReadAllText(path);
    public static void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);
}
