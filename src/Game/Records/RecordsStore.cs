using System.Globalization;
using Korvo.Platform.Storage;

/// <summary>
/// The records file, beside the level files but of its own so theirs keep their shapes. Every operation reads the
/// file anew and replaces it whole, atomically; a damaged file is kept aside by the record layer and play goes on
/// with what it soundly held.
/// </summary>
public class RecordsStore
{
    public const string FileName = "LevelRecords.json";
    private const string What = "records";
    private static readonly Action<LevelRecords, List<string>> Limits = LevelRecords.KeepWithinLimits;

    /// <summary>Today's date as the records keep it; tests pin it.</summary>
    public Func<DateTime> Today = static () => DateTime.Now;

    public string FilePath => SaveFiles.persistentDataPath + "/" + FileName;

    public LevelRecords Read()
    {
        var file = RecordFile.TryRead(FilePath, What, out _, limits: Limits);
        return file ?? new LevelRecords();
    }

    /// <summary>The level's best, or null when it has none.</summary>
    public LevelBest? Get(int mode, int level) => Find(Read(), mode, level);

    /// <summary>A race finished in <paramref name="seconds"/>: kept when it beats the best. Returns the best before it (null: none).</summary>
    public RunVerdict SubmitTime(int mode, int level, float seconds)
    {
        var file = Read();
        var entry = Find(file, mode, level);
        var before = entry is { HasTime: true } ? entry.bestTime : (float?)null;
        bool better = float.IsFinite(seconds) && seconds > 0f && (before == null || seconds < before.Value);
        if (better)
        {
            entry ??= Add(ref file, mode, level);
            entry.bestTime = seconds;
            entry.date = Date();
        }
        bool saved = !better || Write(file);
        return new RunVerdict(better, saved, before, null, null);
    }

    /// <summary>A jump landed at <paramref name="distance"/> and rose to <paramref name="height"/>: kept when it goes further than the best.</summary>
    public RunVerdict SubmitJump(int mode, int level, int distance, int height)
    {
        var file = Read();
        var entry = Find(file, mode, level);
        int? before = entry is { HasJump: true } ? entry.bestDistance : null;
        bool better = distance > 0 && (before == null || distance > before.Value);
        int? beforeHeight = entry is { HasJump: true } ? entry.bestHeight : null;
        if (better)
        {
            entry ??= Add(ref file, mode, level);
            entry.bestDistance = distance;
            entry.bestHeight = Math.Max(0, height);
            entry.date = Date();
        }
        bool saved = !better || Write(file);
        return new RunVerdict(better, saved, null, before, beforeHeight);
    }

    private bool Write(LevelRecords file) => RecordFile.TryWrite(FilePath, file, What, Limits);

    private string Date() => Today().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static LevelBest? Find(LevelRecords file, int mode, int level)
    {
        foreach (var r in file.records)
        {
            if (r.mode == mode && r.level == level) return r;
        }
        return null;
    }

    private static LevelBest Add(ref LevelRecords file, int mode, int level)
    {
        var entry = new LevelBest { mode = mode, level = level };
        file.records = [.. file.records, entry];
        return entry;
    }
}

/// <summary>What a finished run did to the records: whether it is the new best, and the best it was measured against.</summary>
public readonly record struct RunVerdict(bool IsNewBest, bool Saved, float? TimeBefore, int? DistanceBefore, int? HeightBefore);
