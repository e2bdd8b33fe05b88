namespace Korvo.Garage;

/// <summary>The reward-point track: what each step pays, in order.</summary>
public class RP_Rewards
{
    public RP_RewardType[] rpRewards = [];
}
