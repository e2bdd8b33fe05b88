/*
 * Runs a desert level at each quality setting and looks for the dust it should have, then runs a
 * Stunt level and expects none. The DesertDust component must be there at every quality; what Low
 * takes away is its active particle system, found by the name "Veils".
 */
using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Effects;

/// <summary>The desert's dust: one system, kept ahead of the camera, that costs nothing at Low quality.</summary>
public class DesertDustTests
{
    [Theory]
    [InlineData(QualitySetting.High, true)]
    [InlineData(QualitySetting.Medium, true)]
    [InlineData(QualitySetting.Low, false)]
    public void The_desert_has_one_dust_system_ahead_of_the_camera_and_none_at_Low(QualitySetting quality, bool on)
    {
        using var t = new GameTestHost();
        // Set before the level starts, so the dust is built under the quality being tested.
        t.Global.Quality = quality;
        var gm = t.StartRacing(2, GameModeType.MegaRamp, 1);
        t.Host.RunFrames(600);
        var dust = EngineObject.FindObjectsOfType<DesertDust>();
        Assert.Single(dust);
        var systems = EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => p.name == "Veils" && p.gameObject.activeInHierarchy).ToList();
        if (!on)
        {
            Assert.Empty(systems);
            return;
        }
        var veils = Assert.Single(systems);
        Assert.True(veils.particleCount > 0, "no veils drift over the sand");
        var cam = gm._camera!.transform;
        var toVeils = veils.transform.position - cam.position;
        var flat = Vector3.Normalize(new Vector3(cam.forward.X, 0f, cam.forward.Z));
        // The dot product with the level heading gives the distance ahead alone, so camera pitch,
        // height and sideways offset do not count.
        Assert.InRange(Vector3.Dot(new Vector3(toVeils.X, 0f, toVeils.Z), flat), DesertDust.Ahead - 1f, DesertDust.Ahead + 1f);
    }

    [Fact]
    public void Grass_and_sea_levels_have_no_desert_dust()
    {
        using var t = new GameTestHost();
        t.StartRacing(0, GameModeType.Stunt, 1);
        t.Host.RunFrames(2);
        Assert.Empty(EngineObject.FindObjectsOfType<DesertDust>());
    }
}
