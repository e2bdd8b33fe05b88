using Korvo.Platform.Hosting;

namespace Korvo.LevelManager;

/// <summary>Maps a mode index (the position in the menu's mode table; 4 is free driving) to its level store.</summary>
public class GameModesData_SO
{
    public LevelDataJason[] AllModesData = [];

    /// <summary>The mode's store, or null (logged) for an index the table does not hold.</summary>
    public LevelDataJason? GetModeData(int modeIndex)
    {
        if ((uint)modeIndex < (uint)AllModesData.Length) return AllModesData[modeIndex];
        Log.Warn($"there is no level store for mode index {modeIndex} (modes 0 … {AllModesData.Length - 1})");
        return null;
    }
}
