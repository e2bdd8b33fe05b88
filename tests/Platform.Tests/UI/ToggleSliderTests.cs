/*
 * Drives a toggle and a slider with simulated pointer input: each test builds its control from
 * test kit boxes, presses and moves, then checks both the control's value and what its listener
 * received. Listeners are attached before the first press, so no change that it causes is missed.
 */
using System.Numerics;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class ToggleSliderTests
{
    [Fact]
    public void A_click_flips_a_toggle_and_shows_its_mark()
    {
        using var k = new UiTestKit();
        var box = k.Box("Box", 100f, 100f, 40f, 40f);
        var mark = k.Box("Mark", 5f, 5f, 30f, 30f, box.transform);
        // The mark covers the point clicked below, so it is kept out of raycasts and the box
        // itself takes the hit.
        mark.raycastTarget = false;
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        k.T.Frames(1);
        Assert.False(mark.enabled);
        k.Click(120f, 120f);
        Assert.True(toggle.isOn);
        Assert.True(mark.enabled);
        k.Click(120f, 120f);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_the_value_under_the_pointer_even_past_its_ends()
    {
        using var k = new UiTestKit();
        var track = k.Box("Track", 100f, 100f, 200f, 20f);
        var fill = UiFactory.Stretched("Fill", track.transform);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        float last = -1f;
        slider.onValueChanged.AddListener(v => last = v);
        k.Press(150f, 110f);
        Assert.Equal(3f, slider.value); // a quarter along is 2.5, and halves round up
        k.Move(260f, 110f);
        // The track spans x 100 to 300, so 280 is 0.9 of the way to 10, which is 9; y plays no
        // part.
        k.Move(280f, 400f); // far off the track: the drag keeps it
        Assert.Equal(9f, slider.value);
        k.Move(900f, 400f);
        Assert.Equal(10f, slider.value);
        k.Release();
        Assert.Equal(10f, last);
        Assert.Equal(1f, fill.anchorMax.X);
    }
}
