using System.Text;

namespace Korvo.Platform.Storage;

/// <summary>Whole-file reads and writes. A write goes to a temporary file beside the target, is flushed, then renamed over it.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8 = new(false);

    public static bool Exists(string path) => File.Exists(path);

    public static string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file out of the way, keeping it: <c>name.corrupt-YYYYMMDD-HHMMSS[-n].ext</c>.
    /// Returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = Path.Combine(dir, $"{stem}.corrupt-{stamp}{ext}");
        for (int n = 1; File.Exists(target); n++) target = Path.Combine(dir, $"{stem}.corrupt-{stamp}-{n}{ext}");
        File.Move(path, target);
        return target;
    }
}
