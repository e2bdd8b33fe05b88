/// <summary>Props, obstacles and pick-ups placed along a built track.</summary>
public static class TrackProps
{
    /// <summary>Adds the level's props under the race's props and dynamics parents.</summary>
    public static void Build(TrackContext ctx, RaceManager_Zel race) { }
}
