using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Tracks;

/// <summary>The main camera stops drawing where the level's fog is whole, and only there, whoever else sets its far clip.</summary>
public class FogReachTests
{
    [Theory]
    [InlineData(true, FogMode.Linear, 60f, 480f, 480f + FogReach.Margin)]
    [InlineData(true, FogMode.Linear, 180f, 900f, 900f + FogReach.Margin)]
    // Exponential fog never becomes whole; a fog switched off or with its ends the wrong way round hides nothing.
    [InlineData(true, FogMode.Exponential, 60f, 480f, float.PositiveInfinity)]
    [InlineData(true, FogMode.ExponentialSquared, 60f, 480f, float.PositiveInfinity)]
    [InlineData(false, FogMode.Linear, 60f, 480f, float.PositiveInfinity)]
    [InlineData(true, FogMode.Linear, 480f, 480f, float.PositiveInfinity)]
    [InlineData(true, FogMode.Linear, 500f, 300f, float.PositiveInfinity)]
    public void The_reach_is_the_linear_fogs_end_and_a_margin(bool fog, FogMode mode, float start, float end, float reach) =>
        Assert.Equal(reach, FogReach.Reach(fog, mode, start, end));

    [Fact]
    public void The_far_clip_is_lowered_to_the_fog_and_given_back_as_it_was_wanted()
    {
        using var t = new GameTestHost();
        SceneManager.Register(42, "Empty", _ => { });
        SceneManager.LoadScene(42);
        var cam = new GameObject("Main") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.farClipPlane = 700f;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 480f;
        var reach = new GameObject("Race").AddComponent<FogReach>();

        // (what another part of the game sets this frame or the fog's end, the far clip drawn with)
        var steps = new (float? set, float? fogEnd, float drawn)[]
        {
            (null, null, 500f),
            // The angle ramp's long view and the intro's wide one: still nothing past the fog.
            (2000f, null, 500f),
            // A shorter clip (low quality) is kept as it is.
            (350f, null, 350f),
            (null, 900f, 350f),
            (700f, null, 700f),
            (null, 300f, 320f),
            // The fog drawn back out again: the clip goes back to what was last asked for.
            (null, 900f, 700f),
        };
        foreach (var (set, fogEnd, drawn) in steps)
        {
            if (set is float s) cam.farClipPlane = s;
            if (fogEnd is float e) RenderSettings.fogEndDistance = e;
            t.Host.RunFrames(1);
            Assert.Equal(drawn, cam.farClipPlane);
        }

        RenderSettings.fogEndDistance = 480f;
        t.Host.RunFrames(1);
        Assert.Equal(500f, cam.farClipPlane);
        reach.enabled = false;
        Assert.Equal(700f, cam.farClipPlane);
    }
}
