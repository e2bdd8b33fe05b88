using Korvo.Platform.Mathematics;

/// <summary>
/// The menu's mode table, the one place that says what each mode is called, how its tile looks and what opens
/// it. Stunt races and free driving are open from the start; every other mode opens when its prerequisite mode
/// has reached <see cref="Row.RequiredLevel"/>, or after <see cref="Row.RequiredVideos"/> rewarded videos
/// watched for it from its lock pop-up.
/// </summary>
public static class MenuModes
{
    /// <summary>
    /// One mode of <see cref="ModeTable"/> as the menu shows it: the name of its tile's control, its title, the tile's
    /// colour and line, and its unlock rule (<see cref="Prerequisite"/> is a mode index).
    /// </summary>
    public sealed record Row(ModeEntry Mode, string Control, string Title, Color Tint,
        int Prerequisite, int RequiredLevel, int RequiredVideos, string Blurb)
    {
        /// <summary>The position in the table and in the level stores.</summary>
        public int Index => Mode.Index;

        public GameModeType Type => Mode.Type;

        public string UnlockInfo => RequiredLevel <= 0 && RequiredVideos <= 0 ? "" :
            $"Reach level {RequiredLevel} in {Rows[Prerequisite].Title.ToLowerInvariant().ToTitle()}\nor watch {RequiredVideos} videos to open {Title.ToLowerInvariant().ToTitle()}.";
    }

    public static readonly IReadOnlyList<Row> Rows =
    [
        new(ModeTable.Stunt, "ModeStunt", "STUNT RACES", new Color(1f, 0.55f, 0.12f), 0, 0, 0, "Ramps, flips, the clock"),
        new(ModeTable.Angle, "ModeAngle", "ANGLE JUMPS", new Color(0.1f, 0.68f, 0.78f), 0, 3, 2, "Fly the farthest"),
        new(ModeTable.MegaRamp, "ModeMegaRamp", "MEGA RAMPS", new Color(0.88f, 0.24f, 0.32f), 0, 5, 3, "Giant drops"),
        new(ModeTable.Island, "ModeIsland", "ISLAND RACES", new Color(0.16f, 0.7f, 0.42f), 2, 3, 3, "Race across the sea"),
        new(ModeTable.Free, "ModeFree", "FREE DRIVE", new Color(0.3f, 0.48f, 0.95f), 4, 0, 0, "No clock, no rivals"),
    ];

    private static string ToTitle(this string s)
    {
        var words = s.Split(' ');
        for (int i = 0; i < words.Length; i++)
        {
            if (words[i].Length > 0) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        }
        return string.Join(' ', words);
    }
}
