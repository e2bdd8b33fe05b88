using Korvo.Garage;

/// <summary>
/// Every rule of the reward economy in one table: what earns reward points, what the point track pays, what the
/// crates hold and how likely each card is, the free rewards' timers, the tasks and the achievements. Kept as code
/// rather than a JSON file: the player never edits it, the compiler checks every kind and car named here, and there
/// is no file that could fail to load. The README's "Rewards" section says the same in words.
/// </summary>
public static class RewardRules
{
    // ---- reward points ----

    /// <summary>Points for every level finished (replays too: a replay is play).</summary>
    public const int LevelFinishRp = 60;
    /// <summary>Points for each stunt landed in a level that is finished.</summary>
    public const int StuntRp = 15;
    /// <summary>An angle-ramp jump pays one point per this many metres of its length.</summary>
    public const int JumpMetresPerRp = 5;

    /// <summary>One step of the point track: the total points that open it, and what it pays.</summary>
    public readonly record struct Step(int Points, RP_RewardType Reward);

    /// <summary>The point track. The first crate comes with the second finished level; a car's blueprints follow.</summary>
    public static readonly Step[] Track =
    [
        new(100, RP_RewardType.SilverCrate),
        new(250, RP_RewardType.CarsBP_DB9),
        new(450, RP_RewardType.GoldCrate),
        new(700, RP_RewardType.CarsBP_Dodge),
        new(1000, RP_RewardType.SilverCrate),
        new(1350, RP_RewardType.CarsBP_Crest),
        new(1750, RP_RewardType.GoldCrate),
        new(2200, RP_RewardType.CarsBP_Catyyn),
        new(2800, RP_RewardType.LegendaryCrate),
    ];

    /// <summary>The track as the data asset shows it.</summary>
    public static RP_Rewards TrackAsset()
    {
        var kinds = new RP_RewardType[Track.Length];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = Track[i].Reward;
        return new RP_Rewards { rpRewards = kinds };
    }

    /// <summary>Blueprints on the track, and the blueprint cards of crates, are of these cars (catalogue ids), by blueprint kind.</summary>
    public static readonly int[] BlueprintCars = [1003, 1004, 1005, 1006];

    /// <summary>Blueprints one track step pays (a car needs ten per place it stands after the starter in the garage).</summary>
    public const int TrackBlueprints = 5;

    // ---- crates ----

    /// <summary>What one card of a crate is.</summary>
    public enum CardKind { Coins, Item, Blueprint }

    /// <summary>
    /// One crate kind: how many cards it holds; the chance, in percent, that a card is coins, a customisation item
    /// the player lacks, or blueprints; the coins of a coin card (from, to inclusive); the blueprints of a blueprint card.
    /// </summary>
    public readonly record struct Crate(string Name, int Cards, int CoinsPercent, int ItemPercent, int BlueprintPercent,
        int CoinsFrom, int CoinsTo, int BlueprintsFrom, int BlueprintsTo);

    /// <summary>By <see cref="Crate_Type"/>. Each row's chances add up to 100.</summary>
    public static readonly Crate[] Crates =
    [
        new("SILVER CRATE", 3, 70, 25, 5, 40, 80, 2, 3),
        new("GOLD CRATE", 4, 50, 35, 15, 100, 200, 3, 5),
        new("LEGENDARY CRATE", 5, 30, 40, 30, 250, 400, 5, 8),
    ];

    /// <summary>
    /// A card that cannot be what it was drawn to be (every item owned, every blueprint car unlocked) pays this many
    /// times the crate's top coin amount instead, so no card is ever empty.
    /// </summary>
    public const int FallbackCoinsFactor = 1;

    /// <summary>The crates are drawn from a source seeded with this and the number of crates opened before, so the
    /// n-th crate of a save always holds the same cards: closing the game mid-opening cannot re-roll it.</summary>
    public const int CrateSeed = 0x5EED;

    // ---- free rewards (real time, UTC) ----

    public static readonly TimeSpan FreePartEvery = TimeSpan.FromHours(1);
    public static readonly TimeSpan FreeGoldEvery = TimeSpan.FromHours(4);

    // ---- tasks ----

    /// <summary>What a task counts.</summary>
    public enum Goal { StuntLevelsFinished, BestAngleJump, CarsBought, StuntsLanded, CratesOpened }

    /// <summary>A task: its text, what it counts and how far, and its reward (coins, or a crate when <see cref="Crate"/> is set).</summary>
    public readonly record struct TaskRule(string Text, Goal Goal, int Target, int Coins, Crate_Type? Crate = null);

    public static readonly TaskRule[] Tasks =
    [
        new("Finish 5 stunt levels", Goal.StuntLevelsFinished, 5, 250),
        new("Jump 100 m in the angle mode", Goal.BestAngleJump, 100, 0, Crate_Type.Silver),
        new("Buy a car", Goal.CarsBought, 1, 300),
        new("Land 10 stunts", Goal.StuntsLanded, 10, 0, Crate_Type.Gold),
        new("Open 3 crates", Goal.CratesOpened, 3, 400),
    ];

    // ---- achievements ----

    /// <summary>An achievement: its name (the pop-up's words), and what it counts and how far.</summary>
    public readonly record struct AchievementRule(string Name, Goal Goal, int Target);

    public static readonly AchievementRule[] Achievements =
    [
        new("FIRST WIN: a stunt level finished", Goal.StuntLevelsFinished, 1),
        new("HIGH FLYER: 10 stunts landed", Goal.StuntsLanded, 10),
        new("LONG JUMPER: 300 m off the angle ramp", Goal.BestAngleJump, 300),
        new("CRATE CRACKER: your first crate opened", Goal.CratesOpened, 1),
        new("NEW WHEELS: a car of your own bought", Goal.CarsBought, 1),
    ];
}
