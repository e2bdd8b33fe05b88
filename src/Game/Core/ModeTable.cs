/// <summary>
/// One way to play, as everything outside the game manager knows it: its name in the level files and on the
/// command line, the mode type it plays with, its index in the menu's mode table and the level stores, the kind
/// of race it builds, and where its levels and its records live.
/// </summary>
public sealed record ModeEntry(string Name, GameModeType Type, int Index, RaceTypes RaceType, bool OneLevelFile, string RecordFile)
{
    /// <summary>The level file of level <paramref name="level"/> (1 …): one file per level, or the mode's single file.</summary>
    public string LevelFile(int level) => OneLevelFile ? $"{Name}.json" : $"{Name}-{level:00}.json";
}

/// <summary>The game's modes, in the order of the menu's mode table: the one list the rest of the game reads them from.</summary>
public static class ModeTable
{
    public static readonly ModeEntry Stunt = new("stunt", GameModeType.Stunt, 0, RaceTypes.Stunt, false, "StuntLevelData");
    public static readonly ModeEntry Angle = new("angle", GameModeType.Angle, 1, RaceTypes.AngleRamp, true, "AngleLevelData");
    public static readonly ModeEntry MegaRamp = new("megaramp", GameModeType.MegaRamp, 2, RaceTypes.MegaRamp, false, "MegaRampLevelData");
    public static readonly ModeEntry Island = new("island", GameModeType.Island, 3, RaceTypes.Island, false, "IslandLevelData");

    /// <summary>Free driving plays with the stunt mode type, as the menu's mode table has it.</summary>
    public static readonly ModeEntry Free = new("free", GameModeType.Stunt, GameManager.FreeModeIndex, RaceTypes.FreeMode, true, "FreeModeLevelData");

    /// <summary>Every mode; an entry's place is its <see cref="ModeEntry.Index"/>.</summary>
    public static readonly IReadOnlyList<ModeEntry> All = [Stunt, Angle, MegaRamp, Island, Free];

    /// <summary>The names, in order: "stunt", "angle", "megaramp", "island", "free".</summary>
    public static readonly IReadOnlyList<string> Names = [.. All.Select(m => m.Name)];

    /// <summary>The mode of that name, in any case; null when there is none.</summary>
    public static ModeEntry? Named(string name)
    {
        foreach (var m in All)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }
}
