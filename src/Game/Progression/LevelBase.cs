/*
 * Gives callers one type for levels whose texts and reward come from the subclass.
 */
namespace Korvo.LevelManager;

/// <summary>Description of one level for the level selection screens.</summary>
public abstract class LevelBase
{
    /// <summary>
    /// A subclass without a ramp angle keeps this −1 and need not override it.
    /// </summary>
    public virtual int GetAngle() => -1;
    public abstract string GetObjective();
    public abstract string GetLevelName();
    public abstract string GetLevelDistance();
    public abstract void SetObjective(string _value);
    public abstract void SetLevelName(string _value);
    public abstract void SetLevelDistance(string _value);
    public abstract int GetLevelReward();
}
