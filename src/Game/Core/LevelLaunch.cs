/// <summary>A level to open at once, skipping the splash and the menus (the command line's <c>--mode</c> and <c>--level</c>).</summary>
public sealed record LevelLaunch(ModeEntry Mode, int LevelNo)
{
    /// <summary>Makes this level the chosen one, as the menu would.</summary>
    public void ApplyTo(GlobalManager global)
    {
        global.mode = Mode.Type;
        global.SelectedModeIndex = Mode.Index;
        global.LevelNo = LevelNo;
    }
}
