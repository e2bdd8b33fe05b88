using System.Globalization;

/// <summary>
/// Starting a level from the command line: <c>--mode stunt|angle|megaramp|island|free</c> and
/// <c>--level N</c>. Both are optional; either one given opens the gameplay scene directly.
/// </summary>
public sealed record LevelLaunch(GameModeType mode, int SelectedModeIndex, int LevelNo)
{
    private static readonly (string name, GameModeType mode, int index)[] Modes =
    [
        ("stunt", GameModeType.Stunt, 0),
        ("angle", GameModeType.Angle, 1),
        ("megaramp", GameModeType.MegaRamp, 2),
        ("island", GameModeType.Island, 3),
        // Free driving is listed with the stunt mode type, as the menu's mode table does.
        ("free", GameModeType.Stunt, GameManager.FreeModeIndex),
    ];

    public static string ValidModes => string.Join("|", Modes.Select(m => m.name));

    public static string Usage(int totalLevels) =>
        $"  --mode {ValidModes}   game mode of the level to start (default stunt)\n" +
        $"  --level N   level number to start, 1 … {totalLevels} (default 1)";

    /// <summary>
    /// Takes <c>--mode</c> and <c>--level</c> (also as <c>--mode=X</c>) out of <paramref name="args"/>.
    /// Returns the launch (null when neither was given), the other arguments in <paramref name="rest"/>,
    /// and a message naming the valid values in <paramref name="error"/> when a value is bad.
    /// </summary>
    public static LevelLaunch? Parse(IReadOnlyList<string> args, out string[] rest, out string? error, int totalLevels = 10)
    {
        var others = new List<string>(args.Count);
        string? modeText = null, levelText = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!TryTake(a, "--mode", args, ref i, ref modeText, ref error) && !TryTake(a, "--level", args, ref i, ref levelText, ref error))
            {
                others.Add(a);
            }
            if (error != null) break;
        }
        rest = others.ToArray();
        if (error != null) return null;
        if (modeText == null && levelText == null) return null;

        var mode = Modes[0];
        if (modeText != null)
        {
            int found = Array.FindIndex(Modes, m => string.Equals(m.name, modeText.Trim(), StringComparison.OrdinalIgnoreCase));
            if (found < 0)
            {
                error = $"unknown mode '{modeText}'; valid modes are {string.Join(", ", Modes.Select(m => m.name))}";
                return null;
            }
            mode = Modes[found];
        }
        int level = 1;
        if (levelText != null && (!int.TryParse(levelText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out level) || level < 1 || level > totalLevels))
        {
            error = $"bad level '{levelText}'; valid levels are 1 to {totalLevels}";
            return null;
        }
        return new LevelLaunch(mode.mode, mode.index, level);
    }

    public void ApplyTo(GlobalManager global)
    {
        global.mode = mode;
        global.SelectedModeIndex = SelectedModeIndex;
        global.LevelNo = LevelNo;
    }

    private static bool TryTake(string arg, string option, IReadOnlyList<string> args, ref int i, ref string? value, ref string? error)
    {
        if (arg == option)
        {
            if (i + 1 >= args.Count)
            {
                error = option == "--mode" ? $"--mode needs a value: one of {ValidModes}" : "--level needs a level number";
                return true;
            }
            value = args[++i];
            return true;
        }
        if (arg.StartsWith(option + "=", StringComparison.Ordinal))
        {
            value = arg[(option.Length + 1)..];
            return true;
        }
        return false;
    }
}
