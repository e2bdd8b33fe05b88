namespace Korvo.Platform.Storage;

/// <summary>
/// The persistent data directory: checked and made when a host starts, and held by the running game through a lock
/// file opened exclusively for the life of the process, so that a second copy of the game cannot read, change and
/// write the same saves at the same time (each would undo the other's coins). The operating system lets go of the
/// lock when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>The lock file's name; it holds nothing and may be deleted while the game is not running.</summary>
    public const string LockFileName = "korvo-stunts.lock";

    private FileStream? _lock;

    private DataFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>True while this holds the folder's lock.</summary>
    public bool Locked => _lock != null;

    /// <summary>
    /// Makes the folder if it is missing, takes its lock and clears the temporary files an interrupted run left there.
    /// Throws <see cref="DataFolderInUseException"/> when another running game holds it, and
    /// <see cref="DataFolderException"/> (a one-line message) when it cannot be used at all. A folder where no lock file
    /// can be made (read-only) is returned unlocked, with a warning: nothing can be saved there either.
    /// </summary>
    public static DataFolder Lock(string path)
    {
        var folder = new DataFolder(Make(path));
        folder.TakeLock();
        return folder;
    }

    /// <summary>
    /// Makes the folder if it is missing; throws <see cref="DataFolderException"/> when it is a file, lies under one, or
    /// cannot be made. Returns its full path.
    /// </summary>
    public static string Make(string path)
    {
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"the data folder '{path}' is not a usable path ({e.Message})");
        }
        // Walk up to the first thing that exists: it must be a folder (or a link to one) for ours to be made in it.
        for (string? at = full; at != null && !Directory.Exists(at); at = System.IO.Path.GetDirectoryName(at))
        {
            var kind = NativeFiles.KindOf(at);
            if (kind == FileKind.Missing) continue;
            string what = AtomicFile.Describe(kind);
            throw new DataFolderException(at == full
                ? $"the data folder {full} is {what}, not a folder"
                : $"the data folder {full} cannot be made: {at} is {what}, not a folder");
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException($"the data folder {full} cannot be made: {e.Message}");
        }
        return full;
    }

    /// <summary>Lets go of the lock.</summary>
    public void Dispose()
    {
        var l = _lock;
        _lock = null;
        l?.Dispose();
    }

    private void TakeLock()
    {
        string file = System.IO.Path.Combine(Path, LockFileName);
        // Opening follows links, and a pipe would hold the start: anything but a plain file there is moved out of the way.
        if (NativeFiles.KindOf(file) is FileKind.Link or FileKind.Special)
        {
            try { AtomicFile.MoveAside(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        try
        {
            _lock = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingFault(e))
        {
            throw new DataFolderInUseException(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the data folder {Path} cannot be locked ({e.Message}); another copy of the game could change the same saves");
            return;
        }
        int removed = AtomicFile.RemoveStaleTemporaries(Path);
        if (removed > 0) Log.Info($"removed {removed} unfinished temporary file{(removed == 1 ? "" : "s")} an interrupted run left in {Path}");
    }

    // EWOULDBLOCK from the flock .NET takes on Unix (11 on Linux, 35 on macOS); sharing and lock violations on Windows.
    private static bool IsSharingFault(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35);
}

/// <summary>The data folder cannot be used; the message is one line for the player.</summary>
public class DataFolderException(string message) : IOException(message);

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string path) : DataFolderException($"the game is already running with the data folder {path}")
{
    public string FolderPath { get; } = path;
}
