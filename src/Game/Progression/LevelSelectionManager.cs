/*
 * Finds a mode's saved record by its index and its level assets by its type. Record calls go
 * through dataJason to that mode's store, which does the file work, while asset lookups read
 * arrays in memory. SetCurrentLevel keeps the number that GetCurrentLevelNo and IsLevelPlayable
 * use.
 */
namespace Korvo.LevelManager;

/// <summary>Record and level-asset lookups by mode, for the level selection.</summary>
public class LevelSelectionManager
{
    public LevelBase[] GameLevels = [];
    public LevelBase[] MegaRampLevels = [];
    public LevelBase[] AngleDangleLevels = [];
    public LevelBase[] IslandLevels = [];
    public LevelBase? FreeModeLevels;
    public LevelBase? currentlevel;
    public int currentLevelNo;
    public int nextIncompLevel;
    public GameModesData_SO dataJason = new();

    /// <summary>Marks entry <paramref name="levelNo"/> (0-based) of the mode completed with <paramref name="_stars"/>.</summary>
    public void UpdateLevelsData(int ModeIndex, int levelNo, int _stars) => dataJason.GetModeData(ModeIndex)?.SaveLevelData(levelNo, true, _stars);

    /// <summary>
    /// Null when dataJason gives no store for the mode; otherwise a missing file is created with
    /// defaults by this read.
    /// </summary>
    public LevelManagerData? GetLevelsStatusData(int ModeIndex) => dataJason.GetModeData(ModeIndex)?.GetLevelsData();

    public void SetCurrentLevel(int _levelIndex)
    {
        // As uint, -1 becomes 4294967295, so one comparison rejects both ends. The number below is
        // kept even when no level matches.
        currentlevel = (uint)_levelIndex < (uint)GameLevels.Length ? GameLevels[_levelIndex] : null;
        currentLevelNo = _levelIndex;
    }

    public LevelBase? GetlevelData(GameModeType modType, int levelIdex)
    {
        var table = modType switch
        {
            GameModeType.MegaRamp => MegaRampLevels,
            GameModeType.Island => IslandLevels,
            GameModeType.Stunt or GameModeType.Angle => GameLevels,
            _ => null,
        };
        // Null for a mode without a table as well as for an index outside it.
        return table != null && (uint)levelIdex < (uint)table.Length ? table[levelIdex] : null;
    }

    public int GetCurrentLevelNo() => currentLevelNo;

    public int GetNextPlayableLevel() => 0;

    /// <summary>
    /// The bound is inclusive: with nextIncompLevel at 2, level number 2 passes and 3 does not.
    /// </summary>
    public bool IsLevelPlayable() => currentLevelNo <= nextIncompLevel;
}
