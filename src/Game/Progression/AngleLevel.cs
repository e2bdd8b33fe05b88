using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.LevelManager;

/// <summary>One level button of the angle mode: the ramp's angle in degrees, a lock until reached, and its line on the path.</summary>
[Serializable]
public class AngleLevel
{
    public GameObject? levelTransform;
    public Image? levelImage;
    public Image? DegreeIcon;
    public GameObject? LockIcon;
    public Text? AngleTxt;
    public GameObject? flowLine;

    /// <summary>The best jump of the level ("BEST 312 m"), empty until it has been jumped.</summary>
    public Text? BestTxt;
}
