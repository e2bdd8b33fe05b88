using Korvo.Platform.Scene;

/// <summary>A ramp's stunt zone, tagged "JumpStunt": what the car does when it leaves it.</summary>
public class StuntTrigger : Behaviour
{
    public int SpeedThreshold = 60;
    public float Max_StuntTime = 1f;
    public float Min_StuntTime = 1.6f;
    public int StuntSpeed = 1;
    public bool isJumpAngleLevel;

    /// <summary>Called by the car when it starts a stunt from this zone.</summary>
    public virtual void OnStuntTrigger() { }
}
