/// <summary>
/// How big a level may be. A valid file can still describe a road too long, too twisted or too crowded to build in
/// a loading screen's time and memory; the reader refuses such a file before anything is built. The biggest levels
/// we ship use about a quarter of each limit or less.
/// </summary>
public static class LevelLimits
{
    /// <summary>Road pieces in one level (the longest shipped road has about 50).</summary>
    public const int Pieces = 200;

    /// <summary>Metres of road, gaps included, from the start to the end (shipped roads are at most about 3 km).</summary>
    public const float RoadLength = 12_000f;

    /// <summary>
    /// Degrees of turning over the whole road, left and right added up (shipped roads turn at most about 510°). A road
    /// that winds round and round on itself piles its surfaces and colliders into one spot.
    /// </summary>
    public const float Turning = 1800f;

    /// <summary>Entries in the items list (shipped levels have at most about 45).</summary>
    public const int Items = 300;

    /// <summary>Coins in all the coin rows together (shipped levels have at most about 55).</summary>
    public const int Coins = 600;

    /// <summary>Loose props in all the stacks together: each is a body of its own (shipped levels have at most about 20).</summary>
    public const int Props = 150;

    /// <summary>Start positions (shipped levels have one).</summary>
    public const int Spawns = 8;
}
