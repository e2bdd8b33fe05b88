using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.LevelManager;

/// <summary>One row of the menu's mode table: the mode's tile, its lock overlay, its level store and what opens it.</summary>
[Serializable]
public class Mode
{
    public GameObject? ModeTransform;
    public GameObject? LockObj;
    public LevelDataJason? ModeDataJason;
    public GameModeType modeType;
    public UnlockMode unlockMode = new();

    /// <summary>Fired when the mode is chosen; the menu opens the mode's level panel from it.</summary>
    public readonly UiEvent ModelevelPanel = new();

    /// <summary>The mode's name as the level panel shows it over its buttons.</summary>
    public string Title = "";

    /// <summary>Titles of the mode's levels from their files, by button index; empty where a level has none.</summary>
    public string[] LevelTitles = [];

    /// <summary>The tile's progress line ("3 / 10"), refreshed by the mode check; may be absent.</summary>
    public Text? ProgressTxt;
}
