using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.LevelManager;

/// <summary>One level button of the ordinary modes: its face shows the state by colour, its line joins it to the path.</summary>
// The documented name of the record is all lower case.
#pragma warning disable CS8981
[Serializable]
public class level
#pragma warning restore CS8981
{
    public GameObject? levelTransform;
    public Image? levelImage;
    public GameObject? flowLine;
    public Image[] levelStars = [];

    /// <summary>The level's title under its number; filled from the mode's level files.</summary>
    public Text? levelTitle;

    /// <summary>Shown on levels not yet playable.</summary>
    public GameObject? lockIcon;
}
