/*
 * Checks the order and number of events that pointer, keyboard and focus changes cause. The tests
 * drive a UiTestKit with simulated input and watch the result through Counts, which listens to a
 * Button's own events, or through a PointerRecorder, whose Journal lists raw pointer events in
 * order. Watchers are attached before the input under test, since they see only what happens after
 * that.
 */
using Korvo.Platform.Input;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Tallies a button's three events from the moment it is constructed. The tests compare the
    /// tallies as a tuple in the order click, press, release.
    /// </summary>
    private sealed class Counts
    {
        public int click, press, release;
        public Counts(Button b)
        {
            b.onClick.AddListener(() => click++);
            b.onPress.AddListener(() => press++);
            b.onRelease.AddListener(() => release++);
        }
    }

    [Fact]
    public void Press_and_release_on_the_same_button_clicks_once()
    {
        using var k = new UiTestKit();
        var b = k.Button("B", 100f, 100f, 100f, 100f);
        var n = new Counts(b);
        k.Press(150f, 150f);
        Assert.True(b.isPressed);
        // The pointer moves but stays within the button's 100 to 200 span, so the hold survives
        // and nothing beyond the press has fired yet.
        k.Move(155f, 152f, 10);
        Assert.Equal((0, 1, 0), (n.click, n.press, n.release));
        k.Release();
        Assert.Equal((1, 1, 1), (n.click, n.press, n.release));
        Assert.False(b.isPressed);
    }

    [Fact]
    public void Leaving_a_held_button_releases_it_without_a_click()
    {
        using var k = new UiTestKit();
        var b = k.Button("B", 100f, 100f, 100f, 100f);
        k.Button("Other", 300f, 100f, 100f, 100f);
        var n = new Counts(b);
        k.Press(150f, 150f);
        k.Move(350f, 150f);
        Assert.False(b.isPressed);
        Assert.Equal((0, 1, 1), (n.click, n.press, n.release));
        k.Move(150f, 150f); // coming back while still held does not grab it again
        Assert.False(b.isPressed);
        // The release event was already raised when the pointer left, so letting go over the
        // button must add neither a second release nor a click.
        k.Release();
        Assert.Equal((0, 1, 1), (n.click, n.press, n.release));
    }

    /// <summary>
    /// Whatever ends the hold, the control must see exactly one release, marked as cancelled, and
    /// no click. Otherwise a pedal could stay down after its panel is hidden or the window loses
    /// focus.
    /// </summary>
    [Theory]
    [InlineData("object off")]
    [InlineData("parent off")]
    [InlineData("component disabled")]
    [InlineData("focus lost")]
    [InlineData("made non-interactable")]
    public void A_held_control_is_released_when_it_cannot_be_held(string how)
    {
        using var k = new UiTestKit();
        var holder = UiFactory.Element("Holder", k.Root, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1280f, 720f), System.Numerics.Vector2.Zero);
        var b = k.Button("Pedal", 100f, 100f, 100f, 100f, holder);
        var rec = b.gameObject.AddComponent<PointerRecorder>();
        var n = new Counts(b);
        k.Press(150f, 150f);
        Assert.True(b.isPressed);
        switch (how)
        {
            case "object off": b.gameObject.SetActive(false); break;
            case "parent off": holder.gameObject.SetActive(false); break;
            // Both components on the object go off here, and the recorder is still expected to
            // have logged its up event.
            case "component disabled": b.enabled = false; rec.enabled = false; break;
            case "focus lost": k.T.Host.Input.SimulateFocus(false); break;
            case "made non-interactable": b.interactable = false; break;
        }
        k.T.Frames(2);
        Assert.False(b.isPressed);
        Assert.Equal(1, n.release);
        Assert.Contains("up", rec.Journal);
        Assert.True(rec.LastUpCanceled);
        // The real button goes up only now, after the hold was cancelled. It must not produce a
        // click or a second up entry.
        k.Release();
        Assert.Equal(0, n.click);
        Assert.Single(rec.Journal, "up");
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_and_a_click_reaches_a_plain_component()
    {
        using var k = new UiTestKit();
        var box = k.Box("Box", 100f, 100f, 100f, 100f);
        var rec = box.gameObject.AddComponent<PointerRecorder>();
        // Starting outside the box makes the first entry a real crossing. The click then happens
        // where the pointer already is, so it must not log another enter.
        k.Move(10f, 10f);
        k.Move(150f, 150f);
        k.Click(150f, 150f);
        k.Move(500f, 500f);
        Assert.Equal(["enter", "down", "up", "click", "exit"], rec.Journal);
    }

    /// <summary>
    /// A click needs press and release on the same object. B is under the pointer at the release
    /// but never took the press, so it gets no down either.
    /// </summary>
    [Fact]
    public void Press_on_one_and_release_on_another_clicks_neither()
    {
        using var k = new UiTestKit();
        var a = k.Box("A", 100f, 100f, 100f, 100f).gameObject.AddComponent<PointerRecorder>();
        var b = k.Box("B", 300f, 100f, 100f, 100f).gameObject.AddComponent<PointerRecorder>();
        k.Press(150f, 150f);
        k.Move(350f, 150f);
        k.Release();
        Assert.DoesNotContain("click", a.Journal);
        Assert.DoesNotContain("click", b.Journal);
        Assert.DoesNotContain("down", b.Journal);
    }

    [Fact]
    public void A_shortcut_key_holds_and_clicks_the_button()
    {
        using var k = new UiTestKit();
        var b = k.Button("Nitro", 100f, 100f, 100f, 100f);
        b.shortcut = KeyCode.Space;
        var n = new Counts(b);
        k.T.Host.Input.SimulateKey(KeyCode.Space, true);
        k.T.Frames(3);
        Assert.True(b.isPressed);
        // Unlike a pointer click, the shortcut's click has already fired while the key is down,
        // and holding it for three frames does not repeat it. Letting go adds only the release.
        Assert.Equal((1, 1, 0), (n.click, n.press, n.release));
        k.T.Host.Input.SimulateKey(KeyCode.Space, false);
        k.T.Frames(1);
        Assert.False(b.isPressed);
        Assert.Equal((1, 1, 1), (n.click, n.press, n.release));
    }

    [Fact]
    public void A_group_that_is_not_interactable_silences_its_buttons()
    {
        using var k = new UiTestKit();
        var b = k.Button("B", 100f, 100f, 100f, 100f);
        var g = b.gameObject.AddComponent<CanvasGroup>();
        g.interactable = false;
        var n = new Counts(b);
        k.Click(150f, 150f);
        Assert.Equal((0, 0, 0), (n.click, n.press, n.release));
        // The group sits on the button itself, whose own interactable flag is untouched, yet the
        // button reports Disabled. Turning the group back on is enough for the next click to
        // count.
        Assert.Equal(SelectionState.Disabled, b.currentState);
        g.interactable = true;
        k.Click(150f, 150f);
        Assert.Equal(1, n.click);
    }

    [Fact]
    public void The_pressed_tint_reaches_the_graphic_and_fades_back()
    {
        using var k = new UiTestKit();
        var b = k.Button("B", 100f, 100f, 100f, 100f);
        var img = (Image)b.targetGraphic!;
        k.Press(150f, 150f);
        // The tint fades over time, so the test waits 30 frames before comparing. The comparison
        // is exact, which means the fade must land on the target colour and not merely approach
        // it.
        k.T.Frames(30);
        Assert.Equal(b.colors.pressedColor, img._tint);
        // Moving off before the release leaves the button neither held nor under the pointer, so
        // the normal colour is the one to settle on.
        k.Move(600f, 600f);
        k.Release();
        k.T.Frames(30);
        Assert.Equal(b.colors.normalColor, img._tint);
    }
}
