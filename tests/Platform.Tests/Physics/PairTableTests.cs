using System.Numerics;
using Korvo.Platform.Physics;
using static Korvo.Platform.Tests.Physics.PhysicsFixture;

namespace Korvo.Platform.Tests.Physics;

public class PairTableTests
{
    // The engine's table of overlapping pairs is rebuilt small between steps. A pair that lands in the wrong slot
    // would be added a second time when the engine looks for it again (its box moving on), and touch twice.
    [Fact]
    public void The_pair_table_is_kept_small_and_still_finds_its_pairs()
    {
        using var t = Host();
        StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 40));
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var rb = DynamicBox($"box {i}", new Vector3(-150 + i * 20, 0.5f, 0));
            rb.velocity = new Vector3(25, 0, 0);
            boxes.Add(rb);
        }
        var tree = t.Host.Physics.JitterWorld.DynamicTree;
        for (int step = 0; step < 150; step++)
        {
            t.Frames(1);
            var (size, count) = tree.HashSetInfo;
            Assert.Equal(PairTable.MinimumSlots, size);
            // Each box over the ground, and no pair twice: boxes this far apart never overlap one another.
            Assert.Equal(boxes.Count, count);
        }
        // They slid a long way, their boxes leaving the engine's margins again and again.
        for (int i = 0; i < boxes.Count; i++) Assert.True(boxes[i].position.X > -150 + i * 20 + 20f, $"{boxes[i].name} did not slide");
    }
}
