/*
 * Follows the speedometer button along its timeline after a press: needle and gauge swing up, dip
 * and rise again, then reset, while a separate counter runs on for a little longer. Speedometer
 * builds the button and lets it settle, and the tests then invoke its click and advance time in
 * steps that land between the phases. Angles go through Wrap before they are compared.
 */
using Korvo.Common;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The speedometer start button: its rev, its counter, and presses during the rev.</summary>
public class SpeedometerTests
{
    /// <summary>
    /// Two frames are run before returning, so that tests find the button in its resting state.
    /// </summary>
    private static SpeedometerAnim Speedometer(MenuHost t, out Button button)
    {
        var anim = MenuWidgets.SpeedometerButton(t.Canvas, "Play", new System.Numerics.Vector2(0.5f, 0.5f), default);
        button = anim.GetComponentInChildren<Button>()!;
        t.Frames(2);
        return anim;
    }

    /// <summary>The needle's angle in 0 … 360, so that equal directions compare equal.</summary>
    private static float Needle(SpeedometerAnim a) => Wrap(a.needleObj!.rotationZ);

    /// <summary>
    /// The remainder keeps the sign of its left side, so -90 stays -90 until 360 is added and gives
    /// 270; the second remainder turns 360 into 0.
    /// </summary>
    private static float Wrap(float deg) => ((deg % 360f) + 360f) % 360f;

    [Fact]
    public void At_rest_the_needle_sits_at_its_stop_the_gauge_is_empty_and_the_number_reads_000()
    {
        using var t = new MenuHost();
        var anim = Speedometer(t, out _);
        Assert.False(anim.isPressed);
        Assert.Equal(Wrap(SpeedometerAnim.RestAngle), Needle(anim), 1);
        Assert.Equal(0f, anim.filler_img!.fillAmount);
        Assert.Equal("000", anim.speed_text!.text);
    }

    [Fact]
    public void A_press_revs_up_dips_revs_again_and_settles_while_the_number_counts_to_100()
    {
        using var t = new MenuHost();
        var anim = Speedometer(t, out var button);
        button.onClick.Invoke();
        Assert.True(anim.isPressed);

        // The steps add up from the press: full at 0.55 s, the dip at 1.05 s, full again at 1.55
        // s.
        t.RunFor(0.55f);
        Assert.Equal(Wrap(SpeedometerAnim.FullAngle), Needle(anim), 1);
        Assert.Equal(1f, anim.filler_img!.fillAmount, 2);
        t.RunFor(0.5f);
        Assert.Equal(Wrap(SpeedometerAnim.DipAngle), Needle(anim), 1);
        Assert.Equal(0.5f, anim.filler_img.fillAmount, 2);
        t.RunFor(0.5f);
        Assert.Equal(Wrap(SpeedometerAnim.FullAngle), Needle(anim), 1);

        // The reset comes at 1.6 s; the counter runs to 2 s and has the last word.
        t.RunFor(0.1f);
        Assert.False(anim.isPressed);
        // This makes 2.15 s in all, past the end of the counter, so its 100 has replaced the text
        // of the reset.
        t.RunFor(0.5f);
        Assert.Equal("100", anim.speed_text!.text);
        Assert.Equal(Wrap(SpeedometerAnim.RestAngle), Needle(anim), 1);
        Assert.Equal(0f, anim.filler_img.fillAmount);
    }

    [Fact]
    public void Pressing_again_during_the_rev_does_nothing_and_after_the_reset_it_revs_again()
    {
        using var t = new MenuHost();
        var anim = Speedometer(t, out var button);
        var shown = new List<string>();
        // Hooked up before the press, so the text of every frame of the count is recorded.
        t.Host.FrameFinished += _ => shown.Add(anim.speed_text!.text);
        button.onClick.Invoke();
        t.RunFor(0.8f);
        // Pressed 0.8 s into the rev. A restart would put the end of the count at 2.8 s, and the
        // 100 expected at 2.1 s would not be there yet.
        button.onClick.Invoke();
        t.RunFor(0.7f);
        Assert.True(anim.isPressed);
        t.RunFor(0.6f);

        // One count, never restarted: the number only climbs (past the reset's "000") and ends at 100.
        var numbers = shown.Where(s => s != "000").Select(int.Parse).ToList();
        // Equal neighbours are allowed, since a frame may pass without the number changing.
        for (int i = 1; i < numbers.Count; i++) Assert.True(numbers[i] >= numbers[i - 1], $"the count went back from {numbers[i - 1]} to {numbers[i]}");
        Assert.Equal(100, numbers[^1]);

        button.onClick.Invoke();
        Assert.True(anim.isPressed);
        t.RunFor(0.3f);
        // 0.3 s into a 2 s count an even climb would give about 15; the range proves a new count
        // without fixing its curve, and the old 100 would fail.
        Assert.InRange(int.Parse(anim.speed_text!.text), 1, 30);
    }
}
