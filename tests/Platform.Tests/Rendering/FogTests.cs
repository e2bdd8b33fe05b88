/*
 * Checks how much fog covers a point at a given distance in each mode, and that the fog settings
 * are kept per host. FogAmount needs only a RenderEnvironment, while RenderSettings reads and
 * writes the environment of whichever host is current.
 */
using Korvo.Platform.Rendering;

namespace Korvo.Platform.Tests.Rendering;

public class FogTests
{
    /// <summary>
    /// Linear is (distance - start) / (end - start) held to 0..1: (60 - 10) / 100 = 0.5, and 200
    /// stops at 1. The exponential modes ignore start and end: 0.02 * 50 = 1 gives 1 - 1/e in both,
    /// and 0.02 * 25 squared gives 1 - e^-0.25.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, 10f, 110f, 0f)]
    [InlineData(FogMode.Linear, 0f, 60f, 110f, 0.5f)]
    [InlineData(FogMode.Linear, 0f, 200f, 110f, 1f)]
    [InlineData(FogMode.Exponential, 0.02f, 50f, 0f, 0.632121f)]
    [InlineData(FogMode.ExponentialSquared, 0.02f, 50f, 0f, 0.632121f)]
    [InlineData(FogMode.ExponentialSquared, 0.02f, 25f, 0f, 0.221199f)]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float density, float distance, float end, float expected)
    {
        var env = new RenderEnvironment { fog = true, fogMode = mode, fogDensity = density, fogStartDistance = 10f, fogEndDistance = end };
        Assert.Equal(expected, env.FogAmount(distance), 4);
    }

    [Fact]
    public void No_fog_when_switched_off()
    {
        var env = new RenderEnvironment { fog = false, fogMode = FogMode.Exponential, fogDensity = 1f };
        Assert.Equal(0f, env.FogAmount(1000f));
    }

    [Fact]
    public void Render_settings_belong_to_the_current_host()
    {
        using var a = new TestHost();
        RenderSettings.fogColor = Mathematics.Color.red;
        RenderSettings.fog = true;
        // Making a second host also makes it current, so the settings now read are its own.
        using var b = new TestHost();
        Assert.False(RenderSettings.fog);
        a.Host.MakeCurrent();
        Assert.True(RenderSettings.fog);
        Assert.Equal(Mathematics.Color.red, RenderSettings.fogColor);
    }
}
