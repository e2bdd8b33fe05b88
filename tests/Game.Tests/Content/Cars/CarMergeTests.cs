using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Cars;

/// <summary>Every car on the track, the player's and the rivals', draws its still parts once per material.</summary>
public class CarMergeTests
{
    [Theory]
    [InlineData(0, GameModeType.Stunt, 1)]
    [InlineData(3, GameModeType.Island, 1)]
    public void Every_car_in_play_has_one_body_renderer_per_material_and_its_four_wheels(int modeIndex, GameModeType mode, int level)
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(modeIndex, mode, level);
        t.Host.RunFrames(5);
        var bodies = EngineObject.FindObjectsOfType<Transform>().Where(x => x.name == "Body" && x.GetComponentInChildren<MeshRenderer>() != null).ToList();
        Assert.Contains(bodies, b => b.IsChildOf(gm.PlayerCar!.transform));
        Assert.True(bodies.Count >= 2, $"only {bodies.Count} cars found");
        foreach (var body in bodies)
        {
            var drawn = body.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToList();
            var wheels = drawn.Where(r => r.transform.parent?.name == "Spin").ToList();
            var still = drawn.Except(wheels).ToList();
            Assert.Equal(4, wheels.Count);
            // One per material: two renderers sharing one would be a draw the merge should have saved.
            Assert.Equal(still.Count, still.Select(r => r.sharedMaterial).Distinct().Count());
            Assert.Contains(still, r => r.name == "Shell" && r.shadowBlob);
        }
    }
}
