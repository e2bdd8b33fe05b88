namespace Korvo.Garage;

/// <summary>One entry of a reward list: three reward identifiers.</summary>
[Serializable]
public class RewardsDataItems
{
    public int rewardid1;
    public int rewardid2;
    public int rewardid3;
}
