/// <summary>The computer-driven rivals of a built track.</summary>
public static class TrackOpponents
{
    /// <summary>Adds the level's opponents, each heading for the first node.</summary>
    public static void Build(TrackContext ctx, RaceManager_Zel race) { }
}
