/*
 * Checks keyboard, gamepad and mouse control of the interface focus: which control has it, whether
 * it shows, and what input does to it. The tests build controls through UiTestKit, step a frame so
 * the interface takes them in, then feed simulated input and read the focus from the host's UI.
 * Having the focus and showing it are separate states: Select shows it, mouse movement hides it
 * without clearing it, and an arrow or Enter pressed while it is hidden only brings it back. Tap
 * presses and releases a key over two frames, so its effects can be read when it returns.
 */
using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class FocusNavigationTests
{
    /// <summary>A 3 × 3 grid of 100 × 60 keys named R{row}C{col}, row 0 at the top.</summary>
    private static Dictionary<string, Button> Grid(UiTestKit k, Transform? parent = null)
    {
        var d = new Dictionary<string, Button>();
        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                string n = $"R{r}C{c}";
                // Y grows upwards, so row 0 at y = 500 is the top. Neighbours are 140 apart across
                // and 100 apart down, which decides who is nearest.
                d[n] = k.Button(n, 200f + c * 140f, 500f - r * 100f, 100f, 60f, parent);
            }
        }
        return d;
    }

    /// <summary>
    /// Modifiers go down before the key and come up after it, so they are held in the frame that
    /// sees the press. The second frame lets the release register; without it, tapping the same key
    /// again would not be a new press.
    /// </summary>
    private static void Tap(UiTestKit k, KeyCode key, params KeyCode[] held)
    {
        foreach (var h in held) k.T.Host.Input.SimulateKey(h, true);
        k.T.Host.Input.SimulateKey(key, true);
        k.T.Frames(1);
        k.T.Host.Input.SimulateKey(key, false);
        foreach (var h in held) k.T.Host.Input.SimulateKey(h, false);
        k.T.Frames(1);
    }

    /// <summary>
    /// Null when nothing has the focus; a hidden focus still gives its name.
    /// </summary>
    private static string? Focused(UiTestKit k) => k.T.Host.UI.FocusedControl?.gameObject.name;

    [Theory]
    [InlineData("R1C1", "Right", "R1C2")]
    [InlineData("R1C1", "Left", "R1C0")]
    [InlineData("R1C1", "Up", "R0C1")]
    [InlineData("R1C1", "Down", "R2C1")]
    [InlineData("R0C0", "Right Right Down Down", "R2C2")]
    [InlineData("R0C0", "Left Up", "R0C0")] // an edge stops the focus, it does not wrap
    [InlineData("R2C2", "Up Left Up Left", "R0C0")]
    [InlineData("R0C2", "DpadDown DpadLeft", "R1C1")]
    public void Arrows_and_the_pad_move_to_the_neighbour_in_that_direction(string start, string keys, string expected)
    {
        using var k = new UiTestKit();
        var grid = Grid(k);
        k.T.Frames(1);
        // Select also shows the focus, so the first tap already moves it.
        grid[start].Select();
        // The short names get the Arrow ending that KeyCode uses; the pad's names are parsed as
        // they are.
        foreach (var key in keys.Split(' ')) Tap(k, Enum.Parse<KeyCode>(key == "Right" || key == "Left" || key == "Up" || key == "Down" ? key + "Arrow" : key));
        Assert.Equal(expected, Focused(k));
        Assert.True(k.T.Host.UI.FocusVisible);
    }

    [Fact]
    public void The_first_key_only_shows_the_focus_then_keys_move_it()
    {
        using var k = new UiTestKit();
        var grid = Grid(k);
        k.T.Frames(2);
        Assert.False(k.T.Host.UI.FocusVisible);
        Tap(k, KeyCode.RightArrow);
        Assert.True(k.T.Host.UI.FocusVisible);
        // Nothing was selected, so the focus lands on the first control instead of moving right
        // from it.
        Assert.Equal("R0C0", Focused(k));
        Assert.Equal(SelectionState.Selected, grid["R0C0"].currentState);
        Tap(k, KeyCode.RightArrow);
        Assert.Equal("R0C1", Focused(k));
        Assert.Equal(SelectionState.Normal, grid["R0C0"].currentState);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("not interactable")]
    [InlineData("not navigable")]
    [InlineData("group not interactable")]
    [InlineData("disabled")]
    public void Tab_goes_through_the_controls_in_order_and_skips_unusable_ones(string how)
    {
        using var k = new UiTestKit();
        var grid = Grid(k);
        var skipped = grid["R0C1"];
        // Each case makes R0C1 unusable in another way, and the expected order is the same for all
        // of them.
        switch (how)
        {
            case "inactive": skipped.gameObject.SetActive(false); break;
            case "not interactable": skipped.interactable = false; break;
            case "not navigable": skipped.navigable = false; break;
            case "group not interactable": skipped.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "disabled": skipped.enabled = false; break;
        }
        k.T.Frames(1);
        grid["R0C0"].Select();
        var seen = new List<string?>();
        // Eight controls are left, so the eighth Tab wraps from R2C2 to R0C0 and the ninth skips
        // R0C1 again. The arrows, by contrast, stop at an edge.
        for (int i = 0; i < 9; i++)
        {
            Tap(k, KeyCode.Tab);
            seen.Add(Focused(k));
        }
        Assert.Equal(["R0C2", "R1C0", "R1C1", "R1C2", "R2C0", "R2C1", "R2C2", "R0C0", "R0C2"], seen);
        // From R0C2 one step back is R0C0, and the next wraps to R2C2; both Shift keys must work.
        Tap(k, KeyCode.Tab, KeyCode.LeftShift);
        Tap(k, KeyCode.Tab, KeyCode.RightShift);
        Assert.Equal("R2C2", Focused(k));
        // The arrows jump over it too.
        grid["R0C0"].Select();
        Tap(k, KeyCode.RightArrow);
        Assert.Equal("R0C2", Focused(k));
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]
    public void Enter_Space_and_A_press_the_focused_button_while_held(KeyCode key)
    {
        using var k = new UiTestKit();
        var grid = Grid(k);
        int clicks = 0, presses = 0, releases = 0, others = 0;
        var b = grid["R1C1"];
        b.onClick.AddListener(() => clicks++);
        b.onPress.AddListener(() => presses++);
        b.onRelease.AddListener(() => releases++);
        grid["R0C0"].onClick.AddListener(() => others++);
        k.T.Frames(1);
        b.Select();
        k.T.Host.Input.SimulateKey(key, true);
        k.T.Frames(3);
        // The click comes with the press, not the release, and three frames of holding do not
        // repeat it.
        Assert.Equal((1, 1, 0), (clicks, presses, releases));
        Assert.True(b.isPressed);
        Assert.Equal(SelectionState.Pressed, b.currentState);
        k.T.Host.Input.SimulateKey(key, false);
        k.T.Frames(1);
        Assert.Equal((1, 1, 1, 0), (clicks, presses, releases, others));
        Assert.False(b.isPressed);
        Assert.Equal("R1C1", Focused(k)); // A must not have moved the focus up
    }

    [Fact]
    public void Enter_while_the_focus_is_hidden_shows_it_without_clicking()
    {
        using var k = new UiTestKit();
        var grid = Grid(k);
        int clicks = 0;
        grid["R0C0"].onClick.AddListener(() => clicks++);
        k.T.Frames(1);
        // Nothing is shown yet, so this press is spent on showing the focus.
        Tap(k, KeyCode.Return);
        Assert.Equal((0, "R0C0"), (clicks, Focused(k)));
        Tap(k, KeyCode.Return);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_and_a_toggle_flips()
    {
        using var k = new UiTestKit();
        var sliderImg = k.Box("Volume", 200f, 400f, 300f, 40f);
        var slider = sliderImg.gameObject.AddComponent<Slider>();
        slider.value = 0.5f;
        var toggleImg = k.Box("Music", 200f, 300f, 60f, 60f);
        var toggle = toggleImg.gameObject.AddComponent<Toggle>();
        var below = k.Button("Below", 200f, 200f, 100f, 60f);
        k.T.Frames(1);
        slider.Select();
        // Each tap moves the value by 0.1: 0.5 to 0.7 in two, then back to 0.6.
        Tap(k, KeyCode.RightArrow);
        Tap(k, KeyCode.RightArrow);
        Assert.Equal(0.7f, slider.value, 4);
        Tap(k, KeyCode.LeftArrow);
        Assert.Equal(0.6f, slider.value, 4);
        Assert.Equal("Volume", Focused(k));
        // The slider leaves the down key alone, so it still moves the focus.
        Tap(k, KeyCode.DownArrow);
        Assert.Equal("Music", Focused(k));
        Tap(k, KeyCode.Return);
        Assert.True(toggle.isOn);
        Tap(k, KeyCode.JoystickButton0);
        Assert.False(toggle.isOn);
        Tap(k, KeyCode.DownArrow);
        Assert.Equal("Below", Focused(k));
    }

    /// <summary>
    /// The pop-up is left on Cancel before it closes. With rememberLast it reopens there, without
    /// it on firstSelected, which is Ok.
    /// </summary>
    [Theory]
    [InlineData(true, "Cancel")]
    [InlineData(false, "Ok")]
    public void A_panel_opens_on_its_first_control_and_closing_it_gives_the_focus_back(bool rememberLast, string reopenedOn)
    {
        using var k = new UiTestKit();
        var home = UiFactory.Stretched("Home", k.Root);
        home.gameObject.AddComponent<FocusGroup>();
        var play = k.Button("Play", 500f, 400f, 200f, 80f, home);
        var options = k.Button("Options", 500f, 300f, 200f, 80f, home);
        var popup = UiFactory.Stretched("Popup", k.Root);
        var group = popup.gameObject.AddComponent<FocusGroup>();
        k.Button("Cancel", 300f, 200f, 200f, 80f, popup);
        var ok = k.Button("Ok", 700f, 200f, 200f, 80f, popup);
        group.firstSelected = ok;
        group.rememberLast = rememberLast;
        // Closed before the first frame, so the home panel gets the focus first.
        popup.gameObject.SetActive(false);
        options.onClick.AddListener(() => popup.gameObject.SetActive(true));
        k.T.Frames(1);

        Tap(k, KeyCode.DownArrow); // shows the focus on Play, the first control
        Assert.Equal("Play", Focused(k));
        Tap(k, KeyCode.DownArrow);
        // Clicks Options, whose listener activates the pop-up; the focus moves there within the
        // same tap.
        Tap(k, KeyCode.Return);
        Assert.Equal("Ok", Focused(k));
        // The home panel is beneath: the arrows stay in the pop-up.
        Tap(k, KeyCode.UpArrow);
        // Up found nothing, though Options lies above in the home panel, so left starts from Ok.
        Tap(k, KeyCode.LeftArrow);
        Assert.Equal("Cancel", Focused(k));
        popup.gameObject.SetActive(false);
        k.T.Frames(1);
        Assert.Equal("Options", Focused(k));
        Assert.True(k.T.Host.UI.FocusVisible);
        // Opened again, it goes back to where it was left, or starts afresh if it does not remember.
        Tap(k, KeyCode.Return);
        Assert.Equal(reopenedOn, Focused(k));
        // The home panel went away and came back (a menu going back through its history): the focus is where it was.
        popup.gameObject.SetActive(false);
        // With both panels off, the home panel must still know about Options, although the pop-up
        // had the focus last.
        home.gameObject.SetActive(false);
        k.T.Frames(1);
        home.gameObject.SetActive(true);
        k.T.Frames(1);
        Assert.Equal("Options", Focused(k));
        _ = play;
    }

    [Fact]
    public void A_dialog_on_a_higher_canvas_holds_the_focus_and_its_dimmer_hides_what_is_beneath()
    {
        using var k = new UiTestKit();
        var grid = Grid(k);
        k.T.Frames(1);
        grid["R1C1"].Select();
        k.T.Frames(1);
        var dialog = Canvas.Create("Dialog", 20);
        var dim = UiFactory.Stretched("Dimmer", dialog.rectTransform);
        UiFactory.Image(dim, null, new Mathematics.Color(0f, 0f, 0f, 0.5f));
        var yes = k.Button("Yes", 400f, 300f, 150f, 80f, dialog.transform);
        k.Button("No", 700f, 300f, 150f, 80f, dialog.transform);
        // The dialog takes the focus by itself once a frame has run; nothing here selects Yes.
        k.T.Frames(1);
        Assert.Equal("Yes", Focused(k));
        Tap(k, KeyCode.UpArrow);
        // The dialog has two controls, so two Tabs go to No and back to Yes.
        Tap(k, KeyCode.Tab);
        Tap(k, KeyCode.Tab);
        Assert.Equal("Yes", Focused(k));

        // A screen-filling blocker with no controls (a loading screen) leaves nothing to focus: Enter does nothing.
        yes.gameObject.SetActive(false);
        GameObject.Find("No")!.SetActive(false);
        int clicks = 0;
        foreach (var b in grid.Values) b.onClick.AddListener(() => clicks++);
        k.T.Frames(1);
        Assert.Null(k.T.Host.UI.FocusedControl);
        // Twice, since a first Enter might only show a hidden focus and the second would then
        // click.
        Tap(k, KeyCode.Return);
        Tap(k, KeyCode.Return);
        Assert.Equal(0, clicks);
        // Without it the grid beneath is back, on the key it had.
        dialog.gameObject.SetActive(false);
        k.T.Frames(1);
        Tap(k, KeyCode.Return);
        Assert.Equal("R1C1", Focused(k));
    }

    [Fact]
    public void A_canvas_that_is_not_navigable_never_takes_the_focus()
    {
        using var k = new UiTestKit();
        k.Canvas.navigable = false;
        var b = k.Button("Pedal", 100f, 100f, 100f, 100f);
        k.T.Frames(1);
        Tap(k, KeyCode.RightArrow);
        Tap(k, KeyCode.Return);
        Assert.Null(k.T.Host.UI.FocusedControl);
        Assert.False(k.T.Host.UI.FocusVisible);
        Assert.False(b.isPressed);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("destroyed")]
    [InlineData("not interactable")]
    public void When_the_focused_control_goes_away_the_nearest_one_takes_the_focus(string how)
    {
        using var k = new UiTestKit();
        var grid = Grid(k);
        k.T.Frames(1);
        grid["R0C2"].Select();
        k.T.Frames(1);
        var gone = grid["R0C2"];
        switch (how)
        {
            case "inactive": gone.gameObject.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(gone.gameObject); break;
            case "not interactable": gone.interactable = false; break;
        }
        // A destroyed object goes at the end of a frame, so the focus may need the second one to
        // move on.
        k.T.Frames(2);
        Assert.Equal("R1C2", Focused(k)); // 100 below, nearer than R0C1 140 to the left
        Assert.True(k.T.Host.UI.FocusVisible);
    }

    [Fact]
    public void The_mouse_hides_the_focus_and_a_click_leaves_it_on_the_clicked_control()
    {
        using var k = new UiTestKit();
        var grid = Grid(k);
        k.T.Frames(1);
        grid["R0C0"].Select();
        k.T.Frames(1);
        // This point lies outside the grid, so the movement hides the focus but leaves it on R0C0.
        k.Move(20f, 20f);
        Assert.False(k.T.Host.UI.FocusVisible);
        Assert.Equal("R0C0", Focused(k));
        k.Click(480f + 50f, 300f + 30f); // R2C2
        Assert.Equal("R2C2", Focused(k));
        Assert.False(k.T.Host.UI.FocusVisible);
        Tap(k, KeyCode.LeftArrow); // shows it where the click left it
        Tap(k, KeyCode.LeftArrow);
        Assert.Equal("R2C1", Focused(k));
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_after_a_delay()
    {
        using var k = new UiTestKit();
        var row = new List<Button>();
        // Twenty keys leave room to the right; a row that ended early would stop the repeats and
        // spoil the count.
        for (int i = 0; i < 20; i++) row.Add(k.Button($"K{i}", 20f + i * 60f, 300f, 50f, 50f));
        k.T.Frames(1);
        row[0].Select();
        var ui = k.T.Host.UI;
        var input = k.T.Host.Input;
        // Gives -1 when no control in the row has the focus.
        int Index() => row.FindIndex(b => b == ui.FocusedControl);
        void Stick(float x, float y)
        {
            input.SimulateGamepadAxis(GamepadAxis.LeftStickX, x);
            input.SimulateGamepadAxis(GamepadAxis.LeftStickY, y);
        }

        Stick(0.9f, 0.1f);
        k.T.Frames(1);
        Assert.Equal(1, Index());
        k.T.Frames(20); // 1/3 s: still inside the first delay
        Assert.Equal(1, Index());
        k.T.Frames(40); // to 61 frames ≈ 1.02 s: repeats at 0.4 s and every 0.11 s after
        // One move at the push, one at 0.4 s, then one for each full 0.11 s: (1.0167 - 0.4) / 0.11
        // is about 5.6, so 5 more and index 7. The 1e-4 keeps a repeat that falls right on the
        // last frame from being counted.
        Assert.Equal(1 + 1 + (int)((61 / 60f - 0.4f - 1e-4f) / 0.11f), Index());
        int at = Index();
        Stick(0.4f, 0f); // back under the press threshold but past the release one: no new move
        k.T.Frames(3);
        Assert.Equal(at, Index());
        // The stick has to be seen at rest for a frame, or the next push would count as still
        // held.
        Stick(0f, 0f);
        k.T.Frames(1);
        Stick(0.9f, 0f); // let go and pushed again: a move at once
        k.T.Frames(1);
        Assert.Equal(at + 1, Index());
        Stick(0.2f, 0.3f); // a resting stick's drift moves nothing
        // Half a second, longer than the first repeat delay, so drift taken for a held push would
        // show.
        k.T.Frames(30);
        Assert.Equal(at + 1, Index());
    }

    /// <summary>
    /// Counts the back presses that reach it. Being a Behaviour it can be disabled, which the test
    /// uses to take it out of the search.
    /// </summary>
    private sealed class BackHandler : Behaviour, ICancelHandler
    {
        public int Calls;
        public void OnCancel() => Calls++;
    }

    [Fact]
    public void Back_goes_to_the_nearest_handler_then_to_the_event()
    {
        using var k = new UiTestKit();
        var panel = UiFactory.Stretched("Panel", k.Root);
        var group = panel.gameObject.AddComponent<FocusGroup>();
        var inner = UiFactory.Element("Row", panel, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f));
        var rowHandler = inner.gameObject.AddComponent<BackHandler>();
        var inRow = k.Button("InRow", 10f, 10f, 100f, 60f, inner);
        var outside = k.Button("Outside", 700f, 400f, 100f, 60f, panel);
        int groupCalls = 0, fallback = 0;
        group.onCancel.AddListener(() => groupCalls++);
        k.T.Host.UI.Cancel.AddListener(() => fallback++);
        k.T.Frames(1);

        inRow.Select();
        Tap(k, KeyCode.Escape);
        // The row's handler is closer to the focus than the group and uses the press up: one
        // press, one receiver.
        Assert.Equal((1, 0, 0), (rowHandler.Calls, groupCalls, fallback));
        outside.Select();
        // Outside is not in the row, so the search upwards passes the row's handler by and finds
        // the group.
        Tap(k, KeyCode.JoystickButton1);
        Assert.Equal((1, 1, 0), (rowHandler.Calls, groupCalls, fallback));
        // Nothing above the focus: the last handler on the topmost canvas, then the event.
        group.onCancel.RemoveAllListeners();
        // A group without listeners does not count as a handler, so the press goes to the row's
        // handler although the focus is outside the row.
        Tap(k, KeyCode.Escape);
        Assert.Equal((2, 1, 0), (rowHandler.Calls, groupCalls, fallback));
        rowHandler.enabled = false;
        // A disabled handler is skipped, which leaves only the event.
        Tap(k, KeyCode.Escape);
        Assert.Equal((2, 1, 1), (rowHandler.Calls, groupCalls, fallback));
        rowHandler.enabled = true;
        // With no controls at all, a handler anywhere on the topmost canvas hears it.
        panel.gameObject.SetActive(false);
        var top = Canvas.Create("Top", 5);
        var topHandler = top.gameObject.AddComponent<BackHandler>();
        k.T.Frames(1);
        Tap(k, KeyCode.Escape);
        Assert.Equal((1, 2, 1), (topHandler.Calls, rowHandler.Calls, fallback));
    }

    [Fact]
    public void Keys_reach_a_control_scrolled_out_of_its_strip_and_bring_it_into_view()
    {
        using var k = new UiTestKit();
        var view = UiFactory.Element("View", k.Root, Vector2.Zero, new Vector2(100f, 300f), new Vector2(400f, 100f));
        view.gameObject.AddComponent<RectMask2D>();
        var content = UiFactory.Element("Content", view, Vector2.Zero, Vector2.Zero, new Vector2(1200f, 100f));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        var keys = new List<Button>();
        for (int i = 0; i < 10; i++) keys.Add(k.Button($"L{i}", 10f + i * 115f, 20f, 100f, 60f, content));
        k.T.Frames(1);
        keys[0].Select();
        // L6 starts at 10 + 6 × 115 = 700 in a view 400 wide, so it is reached only if the focus
        // also goes to clipped controls.
        for (int i = 0; i < 6; i++) Tap(k, KeyCode.RightArrow);
        Assert.Equal("L6", Focused(k));
        var r = ((RectTransform)keys[6].transform).GetCanvasRect();
        var v = view.GetCanvasRect();
        // L6 spans 700 to 800 of the content, so the content must have moved left by 400 or more.
        Assert.True(r.xMin >= v.xMin - 0.01f && r.xMax <= v.xMax + 0.01f, $"{r} should lie inside {v}");
    }

    [Fact]
    public void Steady_frames_of_key_navigation_allocate_nothing()
    {
        using var k = new UiTestKit();
        var grid = Grid(k);
        var panel = UiFactory.Stretched("Panel", k.Root);
        panel.gameObject.AddComponent<FocusGroup>();
        k.Button("InPanel", 900f, 100f, 100f, 60f, panel);
        void Round()
        {
            foreach (var key in new[] { KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.Tab, KeyCode.Return, KeyCode.Escape })
            {
                k.T.Host.Input.SimulateKey(key, true);
                k.T.Frames(2);
                k.T.Host.Input.SimulateKey(key, false);
                k.T.Frames(1);
            }
            // Toggling the panel brings the opening and closing of a focus group into the measured
            // work.
            panel.gameObject.SetActive(!panel.gameObject.activeSelf);
            k.T.Frames(1);
        }
        grid["R0C0"].Select();
        // Warm-up: one-off allocations, such as lists growing to size, happen before the measuring
        // starts.
        for (int i = 0; i < 6; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Two rounds, so the panel is measured both being opened and being closed.
        Round();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
