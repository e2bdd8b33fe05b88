/*
 * Enables half gauges with an old and a new value and steps frames to watch the climb. The gauge's
 * oldValue is its running reading, not a fixed start: it moves up to value, and the fill, the
 * pointer's angle and the pointer's visibility are all checked against it.
 */
using Korvo.Common;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Menus;

/// <summary>The half-circle gauge: how it climbs, when its pointer shows and where it points.</summary>
public class GaugeTests
{
    private static FillAmount_slider Gauge(MenuHost t, float value, float oldValue, float duration = 1f)
    {
        var g = MenuWidgets.HalfGauge(t.Canvas, "Gauge", new System.Numerics.Vector2(0.5f, 0.5f), default, 240f, "SPEED", unitPercent: 10f, secondsPerUnit: duration);
        // The values are set while the gauge is off, because enabling it is what decides between
        // climbing and showing the old value at once.
        g.gameObject.SetActive(false);
        g.value = value;
        g.oldValue = oldValue;
        g.gameObject.SetActive(true);
        return g;
    }

    [Fact]
    public void From_zero_the_pointer_stays_hidden_until_the_gauge_has_climbed_a_tenth_of_a_unit()
    {
        using var t = new MenuHost();
        var g = Gauge(t, value: 4f, oldValue: 0f);
        var pointer = g._button!.gameObject;
        bool hidden = false, shown = false;
        for (int f = 0; f < 60; f++)
        {
            t.Frames(1);
            // The rule is checked on every frame, and the two flags prove that the run passed
            // through both sides of it.
            Assert.Equal(g.oldValue >= 0.1f, pointer.activeSelf);
            hidden |= !pointer.activeSelf;
            shown |= pointer.activeSelf;
        }
        Assert.True(hidden && shown);
    }

    [Theory]
    [InlineData(3f, 1f, 1f)]
    [InlineData(6f, 2f, 0.5f)]
    public void Enabled_with_a_higher_value_it_waits_a_fifth_of_a_second_then_climbs_to_just_past_it(float value, float oldValue, float duration)
    {
        using var t = new MenuHost();
        var g = Gauge(t, value, oldValue, duration);
        t.RunFor(0.19f);
        Assert.Equal(oldValue, g.oldValue);

        // 1 / duration units a second: the climb takes (value − old) × duration.
        t.RunFor(0.01f + (value - oldValue) * duration - 0.05f);
        // For 6, 2 and 0.5 this is 2.15 s after enabling, just short of the 0.2 s wait plus the 2
        // s climb.
        Assert.True(g.isActive);
        Assert.True(g.oldValue < value);
        t.RunFor(0.2f);
        Assert.False(g.isActive);
        // The climb stops on the first frame at or past the value, so it overshoots by one frame's
        // step at most.
        Assert.InRange(g.oldValue, value, value + Time.deltaTime / duration + 1e-4f);

        // Ten units make 100 %, which is half a turn of the fill; the pointer turns with it, clockwise.
        float fill = g.oldValue * 10f / 100f * 0.5f;
        // A reading of 3 is 30 %, a fill of 0.15 and a pointer turned by −54 degrees.
        Assert.Equal(fill, g._bar!.fillAmount, 4);
        Assert.Equal(-360f * fill, g._button!.rotationZ, 2);
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 5f)]
    public void Enabled_with_a_value_not_above_the_old_one_it_shows_the_old_one_at_once_and_stays(float value, float oldValue)
    {
        using var t = new MenuHost();
        var g = Gauge(t, value, oldValue);
        // No frame has run yet, so enabling alone must set the fill: 5 gives 50 / 200 = 0.25.
        Assert.Equal(oldValue * 10f / 200f, g._bar!.fillAmount, 4);
        t.RunFor(1f);
        Assert.Equal(oldValue, g.oldValue);
        Assert.False(g.isActive);
    }
}
