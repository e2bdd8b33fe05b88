/*
 * Checks the rules that move cars along a track's nodes and the number that measures how far they
 * have come. The nested Level fixture starts a real level and exposes the player's car, its
 * PathController and WrongTurnAlert, and the node array. Most tests call PlayerAdvance or
 * OpponentAdvance directly instead of driving; one lets physics run the car into a node to prove
 * the trigger leads to the same rule. The player must take the nodes in order, while an opponent
 * moves on by one at each call.
 */
using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Track;

/// <summary>How the player and the opponents move along the node path, and the progress measure.</summary>
public class PathProgressTests
{
    /// <summary>
    /// Owns the test host and must be disposed with it. It does not start play, so a test that
    /// needs the car to drive calls StartGame itself.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public readonly GameTestHost Host = new();
        public readonly GameManager Gm;
        public readonly CarController_Zel Car;
        public readonly PathController Follower;
        public readonly WrongTurnAlert Alert;
        public readonly Transform[] Nodes;

        public Level(int modeIndex = 0, GameModeType mode = GameModeType.Stunt, int level = 1)
        {
            Gm = Host.StartLevel(modeIndex, mode, level);
            // One frame runs before the components and the node array are read, so that the
            // level's start-up code has had its turn.
            Host.Host.RunFrame();
            Car = Gm.PlayerCar!;
            Follower = Car.GetComponent<PathController>()!;
            Alert = Car.GetComponent<WrongTurnAlert>()!;
            Nodes = Gm.positionmanager!.Nodes;
        }

        public Node N(int i) => Nodes[i].GetComponent<Node>()!;

        /// <summary>
        /// Takes nodes 0 to count - 1, starting from a fresh level. With count below the number of
        /// nodes, the player then heads for node number count.
        /// </summary>
        public void PassInOrder(int count)
        {
            for (int i = 0; i < count; i++) PathController.PlayerAdvance(Car, N(i));
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_race_hands_its_first_path_to_the_registry_and_the_player_heads_for_node_0()
    {
        using var l = new Level();
        // The same array, not an equal copy: a node reached through the registry is the race's
        // own.
        Assert.Same(l.Gm.Race!.RacePaths[0].nodes, l.Nodes);
        // Other tests here enter node 7 and measure between nodes 4 and 5, so they rely on a path
        // of this length.
        Assert.True(l.Nodes.Length > 10);
        Assert.Same(l.Nodes[0], l.Follower.CurrentNode);
        Assert.Equal(0, l.Follower.CurrentNodeIndex);
        Assert.Same(l.Gm.positionmanager, l.Follower.PM);
        // Before any node the respawn and the wrong-way reference are the start.
        Assert.Same(l.Gm.Race.SpawnPoint, l.Alert.PointForRespawn);
        Assert.Same(l.Gm.Race.SpawnPoint, l.Alert.PointForWrongway);
    }

    /// <summary>
    /// With nodes 0 and 1 passed the player heads for node 2. Entering 2 moves the index to 3,
    /// makes node 2 the respawn point and node 3 the wrong-way reference. Entering 3 or 7 instead
    /// leaves the index at 2 and the respawn at node 1; only the wrong-way reference moves, to the
    /// node entered.
    /// </summary>
    [Theory]
    // nodes passed first, node entered, index after, whether the entered node counts as passed
    [InlineData(2, 2, 3, true)]   // the expected node
    [InlineData(2, 3, 2, false)]  // one ahead: only the wrong-way reference changes
    [InlineData(2, 7, 2, false)]  // far ahead
    [InlineData(2, 1, 2, true)]   // an already passed node (driving backwards over it)
    [InlineData(0, 0, 1, true)]
    public void The_player_advances_only_through_the_expected_node(int passed, int entered, int indexAfter, bool enteredPassed)
    {
        using var l = new Level();
        l.PassInOrder(passed);
        var respawnBefore = l.Alert.PointForRespawn;
        int coveredBefore = l.Car.NumberOfNodesCovered;

        PathController.PlayerAdvance(l.Car, l.N(entered));

        Assert.Equal(indexAfter, l.Follower.CurrentNodeIndex);
        Assert.Equal(enteredPassed, l.N(entered).UserPassed);
        Assert.Same(l.Nodes[indexAfter], l.Follower.CurrentNode);
        // Adds one when the index moved, as in 3 - 2, and nothing when it stayed.
        Assert.Equal(coveredBefore + (indexAfter - passed), l.Car.NumberOfNodesCovered);
        if (indexAfter > passed)
        {
            Assert.Same(l.Nodes[entered], l.Alert.PointForRespawn);
            Assert.Same(l.Nodes[indexAfter], l.Alert.PointForWrongway);
        }
        else
        {
            Assert.Same(respawnBefore, l.Alert.PointForRespawn);
            Assert.Same(l.Nodes[entered], l.Alert.PointForWrongway);
        }
    }

    [Fact]
    public void A_checkpoint_passed_twice_is_collected_once()
    {
        using var l = new Level(3, GameModeType.Island, 1);
        int cp = Array.FindIndex(l.Nodes, n => n.GetComponent<CheckPointNode>() != null);
        // The checkpoint must not be node 0, and -1 would mean that none was found.
        Assert.True(cp > 0, "island 1 has a checkpoint node");
        var marker = l.Nodes[cp].GetComponent<CheckPointNode>()!.Check_P_Indicator!;
        Assert.True(marker.activeSelf);
        l.PassInOrder(cp + 1);
        Assert.False(marker.activeSelf);

        // Switched back on by hand, so that a second collection would be visible as the marker
        // going off again.
        marker.SetActive(true);
        PathController.PlayerAdvance(l.Car, l.N(cp));

        Assert.True(marker.activeSelf);
        Assert.Equal(cp + 1, l.Follower.CurrentNodeIndex);
    }

    [Fact]
    public void A_node_not_for_respawn_advances_but_keeps_the_previous_respawn_point()
    {
        using var l = new Level();
        l.PassInOrder(3);
        // Set on the node about to be entered, after nodes 0 to 2 were passed normally. The
        // respawn therefore stays at node 2 while the index goes on to 4.
        l.N(3).NotForRespawn = true;

        PathController.PlayerAdvance(l.Car, l.N(3));

        Assert.Equal(4, l.Follower.CurrentNodeIndex);
        Assert.Same(l.Nodes[2], l.Alert.PointForRespawn);
    }

    [Fact]
    public void The_last_node_sends_the_player_to_the_end_wall_without_advancing()
    {
        using var l = new Level();
        int last = l.Nodes.Length - 1;
        l.PassInOrder(last);
        Assert.Equal(last, l.Follower.CurrentNodeIndex);

        // Entered twice to show that the result holds: the target becomes the end wall, but the
        // index, the covered count and the passed mark stay as they were.
        PathController.PlayerAdvance(l.Car, l.N(last));
        PathController.PlayerAdvance(l.Car, l.N(last));

        Assert.Same(l.Gm.Race!.EndWall, l.Follower.CurrentNode);
        Assert.Equal(last, l.Follower.CurrentNodeIndex);
        Assert.False(l.N(last).UserPassed);
        Assert.Equal(last, l.Car.NumberOfNodesCovered);
    }

    [Fact]
    public void The_cars_own_trigger_runs_the_rule_when_it_drives_into_a_node()
    {
        using var l = new Level();
        l.Gm.UI.StartGame();
        var node0 = l.Nodes[0];
        var body = l.Car.rigidBody;
        // Four metres before the node at 20 m/s takes about 0.2 s, or 12 frames, of the 60 allowed
        // below.
        body.position = node0.position - node0.forward * 4f;
        body.rotation = node0.rotation;
        body.velocity = node0.forward * 20f;

        Assert.True(l.Host.Host.RunUntil(() => l.Follower.CurrentNodeIndex == 1, 60));
        Assert.Same(l.Nodes[0], l.Alert.PointForRespawn);
    }

    [Theory]
    // nodes: entries into node triggers, index after, heading for the end wall
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(-1, -1, true)] // all of them and one more: the last index, then the wall
    public void An_opponent_advances_one_node_for_every_node_it_enters(int entries, int indexAfter, bool wall)
    {
        using var l = new Level();
        var go = new GameObject("Opponent fixture");
        var follower = go.AddComponent<PathController>();
        var label = new GameObject("Label");
        label.transform.SetParent(go.transform, false);
        label.SetActive(false);
        // Starts hidden, so the check at the end shows that advancing is what turns the label on.
        follower.PositionCanvas = label;
        follower.CurrentNode = l.Nodes[0];
        int last = l.Nodes.Length - 1;
        // Attribute values must be constants and the node count is known only once the level is
        // loaded, so -1 is resolved here. With 12 nodes that means 12 entries: eleven bring the
        // index to 11 and the twelfth changes the target to the end wall.
        if (entries < 0) entries = last + 1;
        if (indexAfter < 0) indexAfter = last;

        // Always the same node: the opponent's rule does not look at which node it entered.
        for (int i = 0; i < entries; i++) follower.OpponentAdvance();

        Assert.True(label.activeSelf);
        Assert.Equal(indexAfter, follower.CurrentNodeIndex);
        Assert.Same(wall ? l.Gm.Race!.EndWall : l.Nodes[indexAfter], follower.CurrentNode);
    }

    /// <summary>
    /// Progress is the index times 1000 plus ten times the fraction of the segment leading to that
    /// node: index 5 at the halfway point gives 5000 + 5. Index 0 has no segment before it, so both
    /// values stay 0 wherever the car stands.
    /// </summary>
    [Theory]
    // index headed for, where the car stands between node 4 (0) and node 5 (1), progress
    [InlineData(0, 0.5f, 0f)]
    [InlineData(5, 0f, 5000f)]
    [InlineData(5, 0.5f, 5005f)]
    [InlineData(5, 1f, 5010f)]
    [InlineData(5, -0.5f, 4995f)] // behind node 4: unclamped
    [InlineData(5, 1.5f, 5015f)]
    public void Progress_is_ten_per_segment_and_a_thousand_per_node(int index, float between, float progress)
    {
        using var l = new Level();
        var follower = l.Follower;
        follower.CurrentNodeIndex = index;
        var a = l.Nodes[4].position;
        var b = l.Nodes[5].position;
        // Lerp does not clamp its amount, so -0.5 puts the car half a segment behind node 4 and
        // 1.5 half a segment beyond node 5.
        follower.transform.position = Vector3.Lerp(a, b, between);

        follower.CalculateDistanceCovered();

        Assert.Equal(progress, follower.DistanceCovered, 2);
        Assert.Equal(index == 0 ? 0f : between, follower.Fraction, 3);
    }

    [Fact]
    public void The_fraction_is_the_unclamped_projection_onto_the_segment()
    {
        // Made without a GameObject or a level, so the method has to work from its three arguments
        // alone.
        var f = new PathController();
        // The dot product of start-to-point and start-to-end, divided by the squared segment
        // length: 25 / 100 is 0.25, and the offsets of 3 and 7 to the side do not count.
        Assert.Equal(0.25f, f.GetFractionOfPathCovered(new Vector3(3, 7, 2.5f), Vector3.Zero, new Vector3(0, 0, 10)), 5);
        Assert.Equal(-1f, f.GetFractionOfPathCovered(new Vector3(-10, 0, 0), Vector3.Zero, new Vector3(10, 0, 0)), 5);
        // The start is not the origin here: (3, 3) on (1.5, 1.5) gives 9 / 4.5, twice the segment.
        Assert.Equal(2f, f.GetFractionOfPathCovered(new Vector3(4, 4, 0), new Vector3(1, 1, 0), new Vector3(2.5f, 2.5f, 0)), 5);
    }
}
