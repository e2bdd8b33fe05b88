/*
 * Runs short automation scripts against a real UI and checks which controls get clicked, when, and
 * what is reported if one cannot be. A test lays out buttons with UiTestKit, hooks counters to
 * onClick, then hands the script to Run, which attaches an Automation to the host and runs it
 * until the script quits, fails or reaches the frame limit. The listeners have to be added before
 * Run, since the whole script plays inside that call. Afterwards the test reads the counters and
 * the returned Automation's failure message and frame.
 */
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tests.UI;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.Diagnostics;

public class ControlScriptTests
{
    /// <summary>
    /// Makes a button whose object name and visible text differ, so a test can tell which of them a
    /// script matched. The text is no raycast target, leaving the button itself as what the pointer
    /// hits.
    /// </summary>
    private static Button Labelled(UiTestKit k, string name, string label, float x, float y)
    {
        var b = k.Button(name, x, y, 200f, 80f);
        var rt = UiFactory.Stretched("Label", b.transform);
        UiFactory.Text(rt, label, 30f, Color.white).raycastTarget = false;
        return b;
    }

    /// <summary>
    /// Blocks until the host's run is over. The Automation is disposed before it is returned, and
    /// callers only read its results.
    /// </summary>
    private static Automation Run(UiTestKit k, string script, int frames = 200)
    {
        var auto = new Automation(k.T.Host, new AutomationOptions { Frames = frames, Script = AutomationScript.Parse(script) });
        k.T.Host.Run();
        auto.Dispose();
        return auto;
    }

    [Fact]
    public void Controls_are_clicked_by_name_or_label_through_the_pointer()
    {
        using var k = new UiTestKit();
        var play = Labelled(k, "BtnPlay", "PLAY", 100f, 500f);
        var shop = Labelled(k, "BtnShop", "Shop\n  now", 400f, 500f);
        // Recorded on Play alone, so the journal shows the pointer leaving for Shop and coming
        // back.
        var journal = play.gameObject.AddComponent<PointerRecorder>();
        int plays = 0, shops = 0;
        play.onClick.AddListener(() => plays++);
        shop.onClick.AddListener(() => shops++);
        // The first click matches the name whatever its case, the second matches a label with its
        // line break and spaces taken as one space, and the third matches the label "PLAY".
        var auto = Run(k, """
            0 click btnplay
            0 click "shop now"
            0 click Play
            +0.1 quit
            """);
        Assert.Null(auto.FailureMessage);
        Assert.True(auto.ScriptFinished);
        Assert.Equal((2, 1), (plays, shops));
        // The exit comes from the move to Shop. There is no second one because the pointer ends
        // the script on Play.
        Assert.Equal(["enter", "down", "up", "click", "exit", "enter", "down", "up", "click"], journal.Journal);
    }

    [Fact]
    public void A_name_wins_over_a_label_and_the_control_on_top_wins_among_equals()
    {
        using var k = new UiTestKit();
        // "Stunt" is this button's name and the next one's label; only the named one may be
        // clicked.
        var named = Labelled(k, "Stunt", "MEGA", 100f, 300f);
        var labelled = Labelled(k, "ModeTile1", "Stunt", 400f, 300f);
        var low = Labelled(k, "Twin", "A", 100f, 100f);
        // The second Twin sits on a canvas with order 5, so it is on top although the two do not
        // overlap.
        var top = Canvas.Create("Top", 5);
        var high = k.Button("Twin", 700f, 100f, 200f, 80f, top.transform);
        int n = 0, l = 0, lo = 0, hi = 0;
        named.onClick.AddListener(() => n++);
        labelled.onClick.AddListener(() => l++);
        low.onClick.AddListener(() => lo++);
        high.onClick.AddListener(() => hi++);
        var auto = Run(k, "0 click STUNT\n0 click Twin\n+0.1 quit");
        Assert.Null(auto.FailureMessage);
        Assert.Equal((1, 0, 0, 1), (n, l, lo, hi));
    }

    [Theory]
    [InlineData("missing", "no control is named or labelled \"Go\"; there are: Other")]
    [InlineData("not interactable", "is not interactable")]
    [InlineData("faded", "is faded out")]
    [InlineData("covered", "is covered by 'Canvas/Blocker'")]
    [InlineData("inactive", "no control is named or labelled")]
    [InlineData("off screen", "is off the screen")]
    public void A_control_a_player_could_not_click_fails_the_run_saying_why(string how, string message)
    {
        using var k = new UiTestKit();
        k.Button("Other", 900f, 600f, 100f, 60f);
        // The "missing" case still makes a button under another name, but it is deactivated below,
        // so the message lists only "Other".
        var go = k.Button(how == "missing" ? "Elsewhere" : "Go", 100f, 100f, 200f, 80f);
        int clicks = 0;
        go.onClick.AddListener(() => clicks++);
        switch (how)
        {
            case "not interactable": go.interactable = false; break;
            case "faded": go.gameObject.AddComponent<CanvasGroup>().alpha = 0f; break;
            // The blocker spans 600 by 400 from the origin and so covers the whole button at 100,
            // 100.
            case "covered": k.Box("Blocker", 0f, 0f, 600f, 400f); break;
            case "inactive": go.gameObject.SetActive(false); break;
            case "off screen": ((RectTransform)go.transform).anchoredPosition = new System.Numerics.Vector2(-500f, 100f); break;
        }
        if (how == "missing") go.gameObject.SetActive(false);
        // The second line is due at one second. It must never run, which the unfinished script and
        // the low frame count confirm.
        var auto = Run(k, "0 click Go\n1 press Space");
        Assert.True(auto.Failed);
        Assert.Contains("script line 1: click \"Go\"", auto.FailureMessage);
        Assert.Contains(message, auto.FailureMessage);
        Assert.False(auto.ScriptFinished);
        Assert.Equal(0, clicks);
        Assert.True(auto.Frame < 5, $"the run should stop at once, not after {auto.Frame} frames");
    }

    [Fact]
    public void Waitfor_holds_the_script_until_the_control_can_be_clicked()
    {
        using var k = new UiTestKit();
        var late = Labelled(k, "Late", "LATER", 300f, 300f);
        late.gameObject.SetActive(false);
        double clickedAt = -1;
        late.onClick.AddListener(() => clickedAt = k.T.Host.Clock.UnscaledTime);
        // The timer sits on an object of its own because its target is inactive until the timer
        // wakes it.
        var shower = new GameObject("Shower").AddComponent<ShowAfter>();
        shower.Target = late.gameObject;
        shower.At = 1.0;
        // The click is already due at time 0, so only the waitfor ahead of it can delay it to the
        // moment the button appears. The wait matches the label, the click the name.
        var auto = Run(k, "0 waitfor later 3\n0 click Late\n+0.05 quit");
        Assert.Null(auto.FailureMessage);
        Assert.InRange(clickedAt, 1.0, 1.1);
    }

    [Fact]
    public void Waitfor_fails_the_run_after_its_time_with_the_reason()
    {
        using var k = new UiTestKit();
        var never = k.Button("Never", 100f, 100f, 100f, 60f);
        never.interactable = false;
        // 600 frames are ten seconds, far past the wait, so the frame limit cannot be what ends
        // the run.
        var auto = Run(k, "0.2 waitfor Never 0.5\n0 quit", frames: 600);
        Assert.Equal("script line 1: waitfor \"Never\" gave up after 0.5 s: \"Never\" (Canvas/Never) is not interactable", auto.FailureMessage);
        // 0.2 s before it starts, then 0.5 s of waiting, at 60 frames a second.
        Assert.InRange(auto.Frame, 41, 44);
    }

    private sealed class ShowAfter : Behaviour
    {
        public GameObject? Target;
        public double At;
        protected override void Update()
        {
            // Uses unscaled time, the same clock clickedAt is read from, and does nothing more
            // once the target is active.
            if (Target != null && !Target.activeSelf && Korvo.Platform.Timing.Time.unscaledTime >= At) Target.SetActive(true);
        }
    }
}
