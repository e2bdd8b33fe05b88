/// <summary>
/// One level's best, as the records file keeps it: the finishing time of a race, or the distance and height of a
/// jump, and the day it was set. A time of 0 means the level has not been finished yet.
/// </summary>
[Serializable]
public class LevelBest
{
    /// <summary>The mode's index in the menu's mode table.</summary>
    public int mode;
    /// <summary>1-based level number.</summary>
    public int level;
    /// <summary>Best finishing time in seconds; 0 until the level is won.</summary>
    public float bestTime;
    /// <summary>Best jump distance in whole world units (jump modes).</summary>
    public int bestDistance;
    /// <summary>Height of the best jump, in whole world units.</summary>
    public int bestHeight;
    /// <summary>When the best was set, as year-month-day.</summary>
    public string date = "";

    public bool HasTime => bestTime > 0f;
    public bool HasJump => bestDistance > 0;
}
