/*
 * Answers GetAngle from a field and throws NotImplementedException from every other override, so
 * code holding a LevelBase must know it is not an angle level before it asks for texts or a
 * reward.
 */
namespace Korvo.LevelManager;

/// <summary>A level of the angle mode: only its ramp angle is ever asked for.</summary>
public class ADLevel : LevelBase
{
    public string levelObjective = "";
    public string LevelName = "";
    public string levelDistance = "";
    public int levelReward;
    public int Angle;

    /// <summary>
    /// Returns the field unchecked: until it is set the result is 0, not the −1 of the base.
    /// </summary>
    public override int GetAngle() => Angle;
    public override string GetObjective() => throw new NotImplementedException();
    public override string GetLevelName() => throw new NotImplementedException();
    public override string GetLevelDistance() => throw new NotImplementedException();
    public override void SetObjective(string _value) => throw new NotImplementedException();
    public override void SetLevelName(string _value) => throw new NotImplementedException();
    public override void SetLevelDistance(string _value) => throw new NotImplementedException();
    public override int GetLevelReward() => throw new NotImplementedException();
}
