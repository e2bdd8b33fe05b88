using System.Text.Json;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Storage;

/// <summary>
/// Reading and writing of the small save files, one record per file, for every store of the game. A file that cannot
/// be read at all is moved aside (never deleted) and the caller goes on with its defaults. A file that reads but is
/// damaged — a member missing or unknown, a value of the wrong kind or out of range, more than the store allows — is
/// kept aside as well and replaced by what could be saved of it: its sound values, defaults for the rest. Each case
/// is one log line. A failed write leaves the old file whole, is logged once until a write of that file works again,
/// and is noted in <see cref="GameHost.Saves"/> for the game's notice.
/// </summary>
public static class RecordFile
{
    /// <summary>Our saves are a few kilobytes; anything this big is not one of them, so it is not even parsed.</summary>
    public const long MaxBytes = AtomicFile.DefaultMaxBytes;

    /// <summary>
    /// The record in the file, or null when there is none to use. <paramref name="mayWrite"/> is false when a damaged
    /// file could not be kept aside: writing over it then would destroy it, so the caller writes nothing.
    /// </summary>
    /// <param name="what">What the file is, for the log ("wallet").</param>
    /// <param name="make">A record with the store's defaults, which hold for members the file lacks.</param>
    /// <param name="limits">The store's own limits: brings a record within them, adding a fault for each change made.</param>
    /// <param name="pretty">Whether a repaired file is written pretty-printed, as the store writes it.</param>
    public static T? TryRead<T>(string path, string what, out bool mayWrite, Func<T>? make = null, Action<T, List<string>>? limits = null,
        bool pretty = true)
        where T : class
    {
        mayWrite = true;
        if (NativeFiles.KindOf(path) == FileKind.Missing) return null;
        var faults = new List<string>();
        T record;
        try
        {
            record = JsonRecords.Salvage(AtomicFile.ReadAllText(path, MaxBytes), faults, make);
            // A record past its limits says so first: thousands of faults in the entries cut off say little.
            int salvaged = faults.Count;
            limits?.Invoke(record, faults);
            if (salvaged > 0 && faults.Count > salvaged)
            {
                var first = faults.GetRange(salvaged, faults.Count - salvaged);
                faults.RemoveRange(salvaged, faults.Count - salvaged);
                faults.InsertRange(0, first);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException
                                      or NotSupportedException or InvalidOperationException)
        {
            mayWrite = KeepAside(path, what, OneLine(e.Message));
            return null;
        }
        if (faults.Count == 0) return record;

        string reason = Summary(faults);
        var status = Status;
        try
        {
            var kept = AtomicFile.ReplaceKeepingOld(path, JsonRecords.ToJson(record, pretty));
            status?.WriteSucceeded(path);
            Log.Warn($"{what} {path} was damaged ({reason}); kept as {Path.GetFileName(kept)}, going on with the values it held and defaults for the rest");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            mayWrite = false;
            status?.KeepAsideBeforeWriting(path);
            bool news = status?.WriteFailed(path, e.Message) ?? true;
            if (news) Log.Warn($"{what} {path} was damaged ({reason}) and could not be repaired ({OneLine(e.Message)}); going on with the values it held, saving nothing over it");
        }
        return record;
    }

    /// <summary>
    /// Replaces the file atomically; false (and one log line, the first time) when it could not be. The record is first
    /// brought within <paramref name="limits"/>, so nothing is written that the next read would refuse.
    /// </summary>
    public static bool TryWrite<T>(string path, T record, string what, Action<T, List<string>>? limits = null, bool pretty = true) where T : class
    {
        var status = Status;
        try
        {
            if (limits != null)
            {
                var faults = new List<string>();
                limits(record, faults);
                if (faults.Count > 0) Log.Warn($"{what} {path} was brought within its limits before writing ({Summary(faults)})");
            }
            string text = JsonRecords.ToJson(record, pretty);
            if (text.Length > MaxBytes / 4 && System.Text.Encoding.UTF8.GetByteCount(text) > MaxBytes)
            {
                throw new InvalidDataException($"it would take more than the {MaxBytes} bytes that are read back");
            }
            if (status != null && status.MustKeepAside(path) && NativeFiles.KindOf(path) != FileKind.Missing)
            {
                var kept = AtomicFile.ReplaceKeepingOld(path, text);
                Log.Info($"{what} {path} replaced; the damaged file it held is kept as {Path.GetFileName(kept)}");
            }
            else AtomicFile.WriteAllText(path, text);
            status?.KeptAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException)
        {
            bool news = status?.WriteFailed(path, e.Message) ?? true;
            string before = NativeFiles.KindOf(path) == FileKind.Missing ? "nothing was saved" : "the previous file is unchanged";
            if (news) Log.Warn($"{what} {path} could not be written ({OneLine(e.Message)}); {before}, and further failures to write it are not logged until one works");
            return false;
        }
        if (status?.WriteSucceeded(path) == true) Log.Info($"{what} {path} is written again");
        return true;
    }

    private static SaveStatus? Status => SaveStatus.Current;

    private static bool KeepAside(string path, string what, string reason)
    {
        try
        {
            var moved = AtomicFile.MoveAside(path);
            Log.Warn($"{what} {path} could not be read ({reason}); kept as {Path.GetFileName(moved)}, starting from defaults");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Status?.KeepAsideBeforeWriting(path);
            // Every operation re-reads the file; the same unmovable fault is reported once.
            if (Status?.FirstReport(path + "\n" + reason) ?? true)
            {
                Log.Warn($"{what} {path} could not be read ({reason}) nor moved aside ({OneLine(e.Message)}); using defaults without saving");
            }
            return false;
        }
    }

    internal static string Summary(List<string> faults) =>
        faults.Count <= 3 ? string.Join("; ", faults) : string.Join("; ", faults.GetRange(0, 3)) + $"; and {faults.Count - 3} more";

    // Messages of the JSON layer can quote long stretches of the file; one line is enough.
    internal static string OneLine(string reason)
    {
        reason = reason.ReplaceLineEndings(" ");
        return reason.Length <= 200 ? reason : reason[..200] + "…";
    }
}
