using System.Numerics;
using Korvo.Platform.Scene;

/// <summary>The computer-driven rivals of a built track.</summary>
public static class TrackOpponents
{
    /// <summary>
    /// Adds the level's opponents. Each heads for the first node that is not behind it: a rival starting inside a
    /// node's zone counts that node, so entering it moves the rival on to the next, as for the front of the grid.
    /// </summary>
    public static void Build(TrackContext ctx, RaceManager_Zel race)
    {
        if (ctx.Level.Opponents.Count == 0 || race.RacePaths.Length == 0 || race.RacePaths[0].nodes.Length == 0) return;
        var nodes = race.RacePaths[0].nodes;
        var group = ctx.Group("Opponents");
        var engine = CarTemplates.Sounds?.Engine;
        // The name tags are laid out together, so a bunched pack's names never cover each other.
        var tags = group.gameObject.AddComponent<NameTags>();
        var labels = new List<OpponentLabel>();
        foreach (var op in ctx.Level.Opponents)
        {
            var start = ctx.Path.At(op.At);
            int first = FirstNodeAhead(nodes, start.Position, start.Forward);
            var car = OpponentCar.Build(group, op, start, nodes[first], engine);
            var follower = car.GetComponent<PathController>()!;
            follower.CurrentNodeIndex = first;
            var label = follower.PositionCanvas?.GetComponent<OpponentLabel>();
            if (label == null) continue;
            label.Stack = tags;
            labels.Add(label);
        }
        tags.Labels = labels.ToArray();
    }

    /// <summary>The first node whose zone (half its depth behind its centre) is not behind <paramref name="position"/>.</summary>
    public static int FirstNodeAhead(Transform[] nodes, Vector3 position, Vector3 forward)
    {
        for (int i = 0; i < nodes.Length; i++)
        {
            if (Vector3.Dot(nodes[i].position - position, forward) > -1.5f) return i;
        }
        return nodes.Length - 1;
    }
}
