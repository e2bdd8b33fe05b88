namespace Korvo.LevelManager;

/// <summary>One level's entry in a mode's record file.</summary>
[Serializable]
public class LevelData
{
    public int levelNo;
    public bool levelCompleted;
    public int stars;
}
