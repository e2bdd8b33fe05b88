namespace Korvo.LevelManager;

/// <summary>The content of one mode's level file: entry i belongs to level i + 1.</summary>
[Serializable]
public class LevelManagerData
{
    /// <summary>Entries of a file we create.</summary>
    public const int DefaultLevelCount = 10;

    /// <summary>Beyond this a level number is nonsense, not a longer mode; entries are never grown past it.</summary>
    internal const int MaxLevelCount = 100;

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
