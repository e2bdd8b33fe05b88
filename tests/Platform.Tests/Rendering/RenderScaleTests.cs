using System.Globalization;
using Korvo.Platform.Rendering;

namespace Korvo.Platform.Tests.Rendering;

public class RenderScaleTests
{
    private const float Budget = 1f / 60f;

    // Frames as "count×ms" runs in order, against a 60 Hz budget; the scale after them.
    [Theory]
    [InlineData(null, 1f, "", 1f)]                                  // nothing measured yet: the ceiling
    [InlineData(null, 1f, "20×25", 0.75f)]                          // a window of late frames: one step down
    [InlineData(null, 1f, "19×25", 1f)]                             // not a whole window yet: no move
    [InlineData(null, 1f, "200×40", 0.5f)]                          // late for long: down to the floor, no further
    [InlineData(null, 1f, "10×25,10×14", 0.75f)]                    // half the window late is enough to drop
    [InlineData(null, 1f, "11×14,9×25", 1f)]                        // under half late: holds
    [InlineData(null, 1f, "1×200,19×8", 1f)]                        // one long hitch among quick frames moves nothing
    [InlineData(null, 1f, "20×25,20×8", 0.75f)]                     // just after a drop it waits a window before climbing
    [InlineData(null, 1f, "20×25,20×8,20×8", 1f)]                   // then room climbs back a step
    [InlineData(null, 1f, "20×25,20×8,20×14", 0.75f)]               // frames near the budget are no room to climb
    [InlineData(null, 0.75f, "200×8", 0.75f)]                       // room never climbs past the quality's ceiling
    [InlineData(null, 1f, "40×25,20×8,40×8", 1f)]                   // and it climbs back all the way
    [InlineData(null, 0.8f, "20×25", 0.5f)]                         // off the quarters, a ceiling steps to the quarter below
    [InlineData(null, 0.8f, "20×25,20×8,20×8", 0.75f)]
    [InlineData(null, 0.8f, "20×25,20×8,40×8", 0.8f)]               // and climbs back to itself
    [InlineData(0.5f, 1f, "200×8", 0.5f)]                           // a fixed scale holds with room
    [InlineData(0.75f, 1f, "200×40", 0.75f)]                        // and when late
    [InlineData(0.2f, 1f, "", 0.5f)]                                // a fixed scale is kept within bounds
    [InlineData(3f, 1f, "", 1f)]
    [InlineData(null, 0.1f, "", 0.5f)]                              // so is the ceiling
    public void Late_frames_drop_the_scale_and_room_climbs_it_within_bounds_and_a_fixed_setting_holds(float? fixedScale, float ceiling, string frames, float expected)
    {
        var s = new RenderScale();
        s.Configure(fixedScale, ceiling);
        foreach (var run in frames.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = run.Split('×');
            int count = int.Parse(f[0], CultureInfo.InvariantCulture);
            float ms = float.Parse(f[1], CultureInfo.InvariantCulture);
            for (int i = 0; i < count; i++) s.Update(ms / 1000f, Budget);
        }
        Assert.Equal(expected, s.Current, 3);
    }

    // A screen's bounds on the automatic scale (floor, cap), then frames as above; the scale after them.
    [Theory]
    [InlineData(0.75f, 1f, 1f, "200×40", 0.75f)]                   // late for long stops at the floor
    [InlineData(0.75f, 0.75f, 1f, "1×8", 0.75f)]                   // a cap takes hold at the next frame
    [InlineData(0.75f, 0.75f, 1f, "200×8", 0.75f)]                 // and room does not climb past it
    [InlineData(0.75f, 1f, 0.5f, "200×8", 0.5f)]                   // the quality level's own ceiling still wins
    [InlineData(0.6f, 1f, 1f, "200×40", 0.6f)]                     // a floor off the quarters holds too
    public void A_screen_can_bound_the_automatic_scale(float floor, float cap, float ceiling, string frames, float expected)
    {
        var s = new RenderScale { AutoFloor = floor, AutoCap = cap };
        s.Configure(null, ceiling);
        foreach (var run in frames.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = run.Split('×');
            for (int i = 0; i < int.Parse(f[0], CultureInfo.InvariantCulture); i++) s.Update(float.Parse(f[1], CultureInfo.InvariantCulture) / 1000f, Budget);
        }
        Assert.Equal(expected, s.Current, 3);
        // Lifted again, the scale is free to climb back with room.
        s.AutoFloor = RenderScale.Min;
        s.AutoCap = RenderScale.Max;
        for (int i = 0; i < 200; i++) s.Update(0.008f, Budget);
        Assert.Equal(Math.Min(1f, Math.Max(0.5f, ceiling)), s.Current, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_time_that_is_no_time_at_all_is_not_counted(float seconds)
    {
        var s = new RenderScale();
        s.Configure(null, 1f);
        for (int i = 0; i < 19; i++) s.Update(0.025f, Budget);
        // Counted, this would complete the window and drop a step.
        s.Update(seconds, Budget);
        Assert.Equal(1f, s.Current);
        s.Update(0.025f, Budget);
        Assert.Equal(0.75f, s.Current, 3);
    }

    [Fact]
    public void A_new_choice_starts_over_from_its_own_scale_and_the_same_choice_again_keeps_the_scale()
    {
        var s = new RenderScale();
        s.Configure(null, 1f);
        for (int i = 0; i < 20; i++) s.Update(0.04f, Budget);
        Assert.Equal(0.75f, s.Current, 3);
        s.Configure(null, 1f);
        Assert.Equal(0.75f, s.Current, 3);
        for (int i = 0; i < 20; i++) s.Update(0.04f, Budget);
        Assert.Equal(0.5f, s.Current, 3);
        s.Configure(null, 0.75f);
        Assert.Equal(0.75f, s.Current, 3);
        s.Configure(0.5f, 0.75f);
        Assert.Equal(0.5f, s.Current, 3);
        s.Configure(null, 0.75f);
        Assert.Equal(0.75f, s.Current, 3);
    }

    // The game's own rate wins; else the engine's, unless that is unlimited or only a ceiling for a game that waits itself.
    [Theory]
    [InlineData(0f, 60, 60f)]
    [InlineData(0f, 30, 30f)]
    [InlineData(0f, 144, 144f)]
    [InlineData(0f, 0, 60f)]
    [InlineData(0f, -1, 60f)]
    [InlineData(0f, 9999, 60f)]
    [InlineData(120f, 9999, 120f)]
    [InlineData(30f, 60, 30f)]
    [InlineData(float.NaN, 60, 60f)]
    public void The_budget_is_a_frame_at_the_rate_aimed_for(float gameRate, int engineRate, float expectedRate)
    {
        var s = new RenderScale { TargetFrameRate = gameRate };
        Assert.Equal(1f / expectedRate, s.Budget(engineRate), 6);
    }

    [Theory]
    [InlineData(0f, RenderQuality.AutomaticScale)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, RenderQuality.AutomaticScale)]
    public void The_setting_is_automatic_or_a_scale_within_bounds(float value, float stored)
    {
        float before = RenderQuality.ScaleSetting;
        try
        {
            RenderQuality.ScaleSetting = value;
            Assert.Equal(stored, RenderQuality.ScaleSetting);
        }
        finally { RenderQuality.ScaleSetting = before; }
    }
}
