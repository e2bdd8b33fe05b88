using System.Text;
using System.Text.Json;
using Korvo.Platform.Hosting;
using Korvo.Platform.Storage;

namespace Korvo.LevelManager;

/// <summary>
/// Reading and writing of the small save files. A file that cannot be read is moved aside (never deleted),
/// logged in one line, and the caller goes on with its defaults; a failed write leaves the old file whole.
/// </summary>
internal static class RecordFile
{
    /// <summary>Our saves are a few hundred bytes; anything this big is not one of them, so it is not even parsed.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>
    /// The record in the file, or null when there is none to use. <paramref name="mayWrite"/> is false when a
    /// damaged file could not be moved out of the way: writing defaults then would destroy it.
    /// </summary>
    public static T? TryRead<T>(string path, string what, out bool mayWrite) where T : class
    {
        mayWrite = true;
        if (!File.Exists(path)) return null;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxBytes) throw new InvalidDataException($"it holds {length} bytes, far more than any {what}");
            return JsonRecords.FromJson<T>(AtomicFile.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException
                                      or NotSupportedException or InvalidOperationException or DecoderFallbackException)
        {
            mayWrite = KeepAside(path, what, e.Message);
            return null;
        }
    }

    /// <summary>Replaces the file atomically; false (and one log line) when the disk refused.</summary>
    public static bool TryWrite(string path, object record, string what)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonRecords.ToJson(record, pretty: true));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"{what} {path} could not be written ({e.Message}); the previous file is unchanged");
            return false;
        }
    }

    private static bool KeepAside(string path, string what, string reason)
    {
        // Messages of the JSON layer can quote long stretches of the file; one line is enough.
        if (reason.Length > 200) reason = reason[..200] + "…";
        reason = reason.ReplaceLineEndings(" ");
        try
        {
            var moved = AtomicFile.MoveAside(path);
            Log.Warn($"{what} {path} could not be read ({reason}); kept as {Path.GetFileName(moved)}, starting from defaults");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{what} {path} could not be read ({reason}) nor moved aside ({e.Message}); using defaults without saving");
            return false;
        }
    }
}
