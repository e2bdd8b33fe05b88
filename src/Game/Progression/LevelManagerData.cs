namespace Korvo.LevelManager;

/// <summary>The content of one mode's level file: entry i belongs to level i + 1.</summary>
[Serializable]
public class LevelManagerData
{
    /// <summary>Entries of a file we create.</summary>
    public const int DefaultLevelCount = 10;

    /// <summary>The most levels a mode has: entries are never grown past it, and a file holding more is cut back to it.</summary>
    internal const int MaxLevelCount = 10;

    public LevelData[] levels = NewLevels(DefaultLevelCount);
    public int LastCompletedLevel = 1;
    public int VideosWatched;

    internal static LevelData[] NewLevels(int count)
    {
        var a = new LevelData[count];
        for (int i = 0; i < count; i++) a[i] = new LevelData();
        return a;
    }

    /// <summary>Fills holes left by a hand-edited file (null array or entries) so no caller trips over them.</summary>
    internal LevelManagerData Repaired()
    {
        levels ??= [];
        for (int i = 0; i < levels.Length; i++) levels[i] ??= new LevelData();
        return this;
    }

    /// <summary>
    /// The level store's limits, applied to every record read and before every write: no more entries than a mode has
    /// levels (a file of thousands would be rewritten at megabytes, past what the reader takes) and none of them empty.
    /// </summary>
    internal static void KeepWithinLimits(LevelManagerData record, List<string> faults)
    {
        Korvo.Platform.Storage.RecordLimits.AtMost(ref record.levels!, MaxLevelCount, "level entries", faults);
        for (int i = 0; i < record.levels.Length; i++)
        {
            if (record.levels[i] != null) continue;
            faults.Add($"level entry {i} is empty");
            record.levels[i] = new LevelData();
        }
    }

    /// <summary>Makes entry <paramref name="index"/> exist, growing the array with default entries; false when the index is out of reason.</summary>
    internal bool EnsureEntry(int index)
    {
        if (index < 0 || index >= MaxLevelCount) return false;
        if (index < levels.Length) return true;
        int old = levels.Length;
        Array.Resize(ref levels, index + 1);
        for (int i = old; i < levels.Length; i++) levels[i] = new LevelData();
        return true;
    }
}
