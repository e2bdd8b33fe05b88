/// <summary>The tilting ramp of the angle levels and its intro.</summary>
public static class TrackAngleRamp
{
    /// <summary>Adds the angle ramp and the angle-level intro when the level has one.</summary>
    public static void Build(TrackContext ctx, RaceManager_Zel race) { }
}
