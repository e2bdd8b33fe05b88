namespace Korvo.Garage;

/// <summary>What a step of the reward-point track pays: a blueprint of one of four cars, a crate, or nothing.</summary>
public enum RP_RewardType
{
    CarsBP_DB9 = 0,
    CarsBP_Dodge = 1,
    CarsBP_Crest = 2,
    CarsBP_Catyyn = 3,
    SilverCrate = 4,
    GoldCrate = 5,
    LegendaryCrate = 6,
    None = 7,
}
