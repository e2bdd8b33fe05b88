/*
 * Backs the text getters and setters of LevelBase with public fields, so a write by either way
 * shows in both; GetAngle is not overridden and stays at −1.
 */
namespace Korvo.LevelManager;

/// <summary>A level of the stunt, mega-ramp, island or free modes.</summary>
public class GameLevel : LevelBase
{
    public string levelObjective = "";
    public string LevelName = "";
    public string levelDistance = "";
    public int levelReward;

    public override string GetObjective() => levelObjective;
    public override string GetLevelName() => LevelName;
    public override string GetLevelDistance() => levelDistance;
    public override void SetObjective(string _value) => levelObjective = _value;
    public override void SetLevelName(string _value) => LevelName = _value;
    public override void SetLevelDistance(string _value) => levelDistance = _value;
    /// <summary>
    /// The base declares no setter for this, so a reward is changed through the field.
    /// </summary>
    public override int GetLevelReward() => levelReward;
}
