/*
 * Starts levels in a test host and changes the global quality while they run, expecting the change
 * to show after one frame. The first test compares triangle counts stretch by stretch, the second
 * the enabled flags of the ground layers' renderers. Both find their objects once and keep them
 * across the switches, so the running level has to respond without being rebuilt.
 */
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Tracks;

/// <summary>
/// The roadside detail holds to its budget, and draws half of it at Low quality; the see-through layers over the ground
/// go at Low; both switch as the setting changes.
/// </summary>
public class RoadsideDetailTests
{
    [Theory]
    [InlineData(0, GameModeType.Stunt, 1)]
    [InlineData(2, GameModeType.MegaRamp, 5)]
    public void At_Low_quality_every_stretch_draws_about_half_its_detail(int modeIndex, GameModeType mode, int level)
    {
        using var t = new GameTestHost();
        t.StartLevel(modeIndex, mode, level);
        t.Host.RunFrames(2);
        var detail = Assert.Single(EngineObject.FindObjectsOfType<RoadsideDetail>());
        Assert.True(detail.Count > 3, $"{detail.Count} stretches");
        // The counts at the start serve as the High baseline, so the level has to start with the
        // same detail that High gives.
        var high = Enumerable.Range(0, detail.Count).Select(i => detail.Drawn(i)!.triangleCount).ToArray();
        Assert.All(high, n => Assert.InRange(n, 1, TrackGround.DetailBudget + 12));

        t.Global.Quality = QualitySetting.Low;
        t.Host.RunFrames(1);
        for (int i = 0; i < detail.Count; i++)
        {
            int low = detail.Drawn(i)!.triangleCount;
            // The band is relative to the same stretch: one with 100 triangles at High may draw 30
            // to 70 at Low.
            Assert.InRange(low, high[i] * 0.3f, high[i] * 0.7f);
        }

        t.Global.Quality = QualitySetting.High;
        t.Host.RunFrames(1);
        Assert.Equal(high, Enumerable.Range(0, detail.Count).Select(i => detail.Drawn(i)!.triangleCount));
    }

    [Theory]
    [InlineData(0, GameModeType.Stunt, 1)]
    [InlineData(2, GameModeType.MegaRamp, 1)]
    [InlineData(3, GameModeType.Island, 1)]
    public void At_Low_quality_the_see_through_layers_over_the_ground_are_left_out(int modeIndex, GameModeType mode, int level)
    {
        using var t = new GameTestHost();
        t.StartLevel(modeIndex, mode, level);
        t.Host.RunFrames(2);
        // Single fails on none as well as on several, so one holder must carry all the layers
        // tested here.
        var holder = EngineObject.FindObjectsOfType<LowQualityHidden>().Single();
        var layers = holder.GetComponentsInChildren<Korvo.Platform.Rendering.MeshRenderer>(true);
        Assert.NotEmpty(layers);
        Assert.All(layers, r => Assert.True(r.enabled && r.sharedMaterial!.transparent));

        // Low comes up twice, so the layers must go, return at Medium, go again and return at
        // High.
        foreach (var (quality, shown) in new[] { (QualitySetting.Low, false), (QualitySetting.Medium, true), (QualitySetting.Low, false), (QualitySetting.High, true) })
        {
            t.Global.Quality = quality;
            t.Host.RunFrames(1);
            Assert.All(layers, r => Assert.Equal(shown, r.enabled));
        }
    }
}
