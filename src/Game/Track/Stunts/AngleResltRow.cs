using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>One row of the jump results: a level's best distance as a gauge with a label riding along it.</summary>
[Serializable]
public class AngleResltRow
{
    public Transform? Row;
    public Image? DistanceFiller;
    public Text? DistanceText;
    public Text? HeightText;
    public int Reward = 100;
}
