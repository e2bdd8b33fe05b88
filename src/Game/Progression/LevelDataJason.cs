/*
 * Loads a mode's level record, changes it in memory and writes it back through RecordFile. Both
 * SaveLevelData overloads go through Change, which, like VideoWatched, starts from GetLevelsData
 * and ends in TryPush. GetLevelsData sets FilePath on the way, so fileName has to be set before
 * it.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Storage;

namespace Korvo.LevelManager;

/// <summary>
/// One mode's level file store. Every operation reads the file anew and rewrites it whole, so two stores
/// naming the same file see each other's writes.
/// </summary>
public class LevelDataJason
{
    private const string What = "level record";
    private static readonly Action<LevelManagerData, List<string>> Limits = LevelManagerData.KeepWithinLimits;

    public string fileName = "StuntLevelData";
    public string FilePath = "";

    public bool CheckIfFileExist()
    {
        FilePath = SaveFiles.persistentDataPath + "/" + fileName + ".json";
        return SaveFiles.Exists(FilePath);
    }

    public void PushDataToJson(LevelManagerData _levelManagerData) => TryPush(_levelManagerData);

    /// <summary>The write of <see cref="PushDataToJson"/>, telling whether it reached the disk.</summary>
    internal bool TryPush(LevelManagerData record)
    {
        if (string.IsNullOrEmpty(FilePath)) FilePath = SaveFiles.persistentDataPath + "/" + fileName + ".json";
        return RecordFile.TryWrite(FilePath, record, What, Limits);
    }

    public LevelManagerData GetLevelsData()
    {
        // Called for the path it sets; its result is not needed, as TryRead returns null for a
        // missing file.
        CheckIfFileExist();
        var record = RecordFile.TryRead(FilePath, What, out bool mayWrite, limits: Limits);
        if (record != null) return record.Repaired();
        record = new LevelManagerData();
        // When a damaged file could not be moved aside, mayWrite is false and the defaults are
        // returned without being written here.
        if (mayWrite) TryPush(record);
        return record;
    }

    public void SaveLevelData(int levelNo, bool isLevelCompleted) => Change(levelNo, isLevelCompleted, null);

    public void SaveLevelData(int levelNo, bool isLevelCompleted, int stars) => Change(levelNo, isLevelCompleted, stars);

    public void VideoWatched()
    {
        var record = GetLevelsData();
        // Stops at int.MaxValue, where one more would wrap to a negative count.
        if (record.VideosWatched < int.MaxValue) record.VideosWatched++;
        TryPush(record);
    }

    private void Change(int index, bool completed, int? stars)
    {
        var record = GetLevelsData();
        // The index is 0-based: with 3 entries, index 5 grows the array to 6, while -1 and 10 are
        // refused.
        if (!record.EnsureEntry(index))
        {
            Log.Warn($"{fileName}: there is no level entry {index}; nothing saved");
            return;
        }
        var entry = record.levels[index];
        entry.levelCompleted = completed;
        // Null comes from the overload without stars and leaves the stored count as it was.
        if (stars.HasValue) entry.stars = stars.Value;
        TryPush(record);
    }
}
