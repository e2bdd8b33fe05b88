/*
 * Exercises small menu components one at a time on a bare canvas, mostly built through the
 * MenuWidgets helpers. Much of their work happens when their object is switched on, so the tests
 * set fields while it is inactive, activate it and then look at the result. Where something is
 * animated, frames are run and values are checked both on the way and at the end. The first-run
 * hint also depends on a stored preference, which has to be set before the hint is built.
 */
using System.Numerics;
using Korvo.Common;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The one-job interface components: panel entrances, re-parenting, the one-time hint, the text relay and the play button.</summary>
public class SmallComponentsTests
{
    [Theory]
    [InlineData(10f, 20f, 30f, 40f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-5f, 7f, 12f, -3f)]
    public void StartAnimation_pushes_the_panel_by_its_offsets_with_the_lower_left_one_negated(float minX, float minY, float maxX, float maxY)
    {
        using var t = new MenuHost();
        var panel = UiFactory.Stretched("Panel", t.Canvas);
        // The panel is switched off before the component is added, so the offsets are already
        // filled in when it is first enabled.
        panel.gameObject.SetActive(false);
        var start = panel.gameObject.AddComponent<StartAnimation>();
        start.anim = panel;
        start.isMove = true;
        start.offsetMin_val = new Vector2(minX, minY);
        start.offsetMax_val = new Vector2(maxX, maxY);

        panel.gameObject.SetActive(true);

        // With 10, 20, 30 and 40 the corners end at (-10, -20) and (30, 40), so positive values
        // push all four edges outwards. No frame has run: the move happens on activation.
        Assert.Equal(new Vector2(-minX, -minY), panel.offsetMin);
        Assert.Equal(new Vector2(maxX, maxY), panel.offsetMax);
    }

    [Fact]
    public void A_popping_panel_starts_small_and_faded_and_springs_to_full_size_each_time_it_opens()
    {
        using var t = new MenuHost();
        var panel = t.Rect("Panel", new Vector2(400f, 300f));
        var image = UiFactory.Image(panel, null, Korvo.Platform.Mathematics.Color.white);
        // Made on a live panel, as a menu might add it after building; it acts from the next opening on.
        var pop = MenuWidgets.PopIn(panel, 0.8f, 0.3f);
        t.Frames(2);
        Assert.Equal(Vector3.One, panel.localScale);
        Assert.Equal(Vector2.Zero, panel.anchoredPosition);
        panel.gameObject.SetActive(false);
        // The fade is set up while the panel is hidden, and the next opening picks it up.
        pop.isFade = true;
        pop.startFade_val = 0.4f;

        // The second round shows that the entrance plays on each opening, not just the first.
        for (int round = 0; round < 2; round++)
        {
            panel.gameObject.SetActive(true);
            // The faded start is there at once, before a frame could show the panel at full
            // strength.
            Assert.Equal(0.4f, image.color.a);
            t.Frames(2);
            Assert.InRange(panel.localScale.X, 0.8f, 0.99f);
            // This is longer than the 0.3 given to PopIn, so the spring must have settled at full
            // size.
            t.RunFor(0.4f);
            Assert.Equal(1f, panel.localScale.X, 3);
            panel.gameObject.SetActive(false);
            // Back to full alpha, so that the 0.4 seen in the next round can only come from the
            // new opening.
            image.color = Korvo.Platform.Mathematics.Color.white;
        }
    }

    [Fact]
    public void SetBtnScale_moves_its_rectangle_under_the_parent_and_fills_it()
    {
        using var t = new MenuHost();
        var parent = t.Rect("Slot", new Vector2(300f, 120f));
        // Anchor, position, size and scale all start off wrong, so each must be changed for the
        // button to fill its slot.
        var button = UiFactory.Element("Button", t.Canvas, new Vector2(0.2f, 0.2f), new Vector2(40f, 30f), new Vector2(90f, 50f));
        button.localScale = new Vector3(2f, 2f, 2f);
        button.gameObject.SetActive(false);
        MenuWidgets.FillParentOnEnable(button, parent);

        button.gameObject.SetActive(true);

        Assert.Same(parent, button.parent);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (button.offsetMin, button.offsetMax));
        // The scale's z ends at 0, not 1, and a change to that would fail here.
        Assert.Equal(new Vector3(1f, 1f, 0f), button.localScale);
        Assert.Equal(parent.rect.size, button.rect.size);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void The_first_run_hint_shows_until_Tutorial_is_stored_above_zero(int? stored, bool shown)
    {
        using var t = new MenuHost();
        // Null leaves the key unset, so a missing value must act like a stored 0.
        if (stored is int v) PlayerPrefs.SetInt(OpenOneTime.TutorialKey, v);
        var hint = MenuWidgets.FirstRunHint(t.Canvas, "Hint", "Hold N for nitro", new Vector2(0.5f, 0.5f), default);
        Assert.Equal(shown, hint.gameObject.activeSelf);
    }

    [Fact]
    public void Dismissing_the_hint_hides_it_and_it_never_shows_again()
    {
        using var t = new MenuHost();
        var hint = MenuWidgets.FirstRunHint(t.Canvas, "Hint", "Hold N for nitro", new Vector2(0.5f, 0.5f), default);
        // The click handler is invoked directly, so neither pointer nor layout matters here.
        hint.GetComponentInChildren<Button>()!.onClick.Invoke();
        Assert.False(hint.gameObject.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(OpenOneTime.TutorialKey));

        // Switching it on by hand isn't enough: with 1 stored, the hint turns itself off again
        // within the call. A newly built hint starts hidden too.
        hint.gameObject.SetActive(true);
        Assert.False(hint.gameObject.activeSelf);
        Assert.False(MenuWidgets.FirstRunHint(t.Canvas, "Again", "Hold N for nitro", new Vector2(0.5f, 0.5f), default).gameObject.activeSelf);
    }

    [Fact]
    public void ChangeTxt_sets_its_label()
    {
        using var t = new MenuHost();
        var label = UiFactory.Text(t.Rect("Label"), "old", 20f, Korvo.Platform.Mathematics.Color.white);
        MenuWidgets.TextSetter(label).SetText("new");
        Assert.Equal("new", label.text);
    }

    [Fact]
    public void The_play_button_blocks_touches_puts_its_light_out_and_spins_its_wheel_when_pressed()
    {
        using var t = new MenuHost();
        var play = MenuWidgets.PlayButton(t.Canvas, "Play", new Vector2(0.5f, 0.5f), default, new Vector2(320f, 96f));
        t.Frames(2);
        Assert.True(play.Light!.gameObject.activeSelf);
        Assert.False(play.NoTouchArea!.enabled);
        var wall = (RectTransform)play.Wall!.transform;
        // The caption's resting place is noted before the press, to measure the punch and to check
        // the return.
        var wallHome = wall.anchoredPosition;

        play.GetComponentInChildren<Button>()!.onClick.Invoke();
        Assert.True(play.NoTouchArea.enabled);
        Assert.False(play.Light.gameObject.activeSelf);
        float spun = 0f, last = play.Wheel!.transform.localEulerAngles.Z, pushed = 0f;
        for (int f = 0; f < 50; f++)
        {
            t.Frames(1);
            float z = play.Wheel.transform.localEulerAngles.Z;
            // Turning clockwise lowers the angle, and it jumps at zero: from 10 to 350 the
            // difference is -340, which wraps to the true step of 20. This holds while the wheel
            // turns less than a full circle per frame.
            spun += ((last - z) % 360f + 360f) % 360f;
            last = z;
            pushed = MathF.Max(pushed, wall.anchoredPosition.X - wallHome.X);
        }
        // Two turns clockwise; the caption punches forward and comes back.
        Assert.Equal(720f, spun, 0);
        Assert.True(pushed > 10f);
        // The caption must come back exactly, or repeated presses would make it drift.
        Assert.Equal(wallHome, wall.anchoredPosition);

        // Shown again, it waits with its light on.
        play.gameObject.SetActive(false);
        // Switching the button off and on again must undo the pressed state of the light.
        play.gameObject.SetActive(true);
        Assert.True(play.Light.gameObject.activeSelf);
    }
}
