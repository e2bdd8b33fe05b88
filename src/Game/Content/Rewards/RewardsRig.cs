using Korvo.Garage;

/// <summary>The reward bank of a scene, over this run's wallet, garage and the timer file.</summary>
public static class RewardsRig
{
    public static RewardBank Bank(GameAssets assets, IFreeRewardTimes timers, Func<DateTime>? utcNow = null) =>
        new(new RewardStore(), assets.Wallet, assets.Garage, new GarageRewardInventory(assets.Garage, assets.Wallet), timers, utcNow ?? (() => DateTime.UtcNow));

    /// <summary>For scenes that only earn points and never touch the free rewards.</summary>
    public sealed class NoTimes : IFreeRewardTimes
    {
        public string Part => "";
        public string Gold => "";
        public void Write(string part, string gold) { }
        public void CratesOpened(int count) { }
    }
}
