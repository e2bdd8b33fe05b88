namespace Korvo.Garage;

/// <summary>A list of reward entries of three identifiers each.</summary>
public class Rewards_Data
{
    public RewardsDataItems[] reward_List = [];
}
