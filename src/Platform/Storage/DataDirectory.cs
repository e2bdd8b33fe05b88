/*
 * Turns the first usable setting into a folder path, without creating the game's own folder there.
 */
namespace Korvo.Platform.Storage;

/// <summary>Where saves and preferences live: --data-dir, then KORVO_DATA_DIR, then the platform's data folder.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "KORVO_DATA_DIR";
    public const string FolderName = "korvo-stunts";

    public static string Resolve(string? commandLine)
    {
        // A path given here or in the variable is the data folder itself, with no FolderName
        // added; a relative one is resolved against the current directory.
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is skipped, not resolved; "/data" gives "/data/korvo-stunts".
        if (OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        // Without Create, a base folder that does not exist yet would come back as an empty
        // string.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(local)) local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, FolderName);
    }
}
