using Korvo.Platform.Scene;

/// <summary>The computer-driven rivals of a built track.</summary>
public static class TrackOpponents
{
    /// <summary>Adds the level's opponents, each heading for the first node.</summary>
    public static void Build(TrackContext ctx, RaceManager_Zel race)
    {
        if (ctx.Level.Opponents.Count == 0 || race.RacePaths.Length == 0 || race.RacePaths[0].nodes.Length == 0) return;
        var first = race.RacePaths[0].nodes[0];
        var group = ctx.Group("Opponents");
        var engine = CarTemplates.Sounds?.Engine;
        foreach (var op in ctx.Level.Opponents)
        {
            var start = ctx.Path.At(op.At);
            OpponentCar.Build(group, op, start, first, engine);
        }
    }
}
