/*
 * Checks scripted runs from text to effect. AutomationScript.Parse turns lines into steps or
 * throws a FormatException naming the place and reason, and Automation plays those steps on a
 * TestHost while counting frames. The last two tests cover screenshots without a window and the
 * frame-time statistics. Parsing needs no host; playback needs one, with the Automation attached
 * before Run.
 */
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Input;

namespace Korvo.Platform.Tests.Rendering;

public class AutomationTests
{
    [Fact]
    public void A_script_reads_times_frames_keys_clicks_and_comments()
    {
        var s = AutomationScript.Parse("""
            # warm up
            1.5 press Space
            2 down uparrow   # case does not matter
            @120 screenshot shot.png
            3 click 640 360
            10 quit
            """);
        // Five steps from six lines: the comment line yields none, and the comment after "uparrow"
        // is cut off before the key is read.
        Assert.Equal(5, s.Steps.Count);
        Assert.Equal((1.5, ScriptAction.Press, KeyCode.Space), (s.Steps[0].Time, s.Steps[0].Action, s.Steps[0].Key));
        Assert.Equal(KeyCode.UpArrow, s.Steps[1].Key);
        Assert.Equal((120, "shot.png"), (s.Steps[2].Frame, s.Steps[2].File));
        Assert.Equal(new System.Numerics.Vector2(640, 360), s.Steps[3].Point);
        Assert.Equal(ScriptAction.Quit, s.Steps[4].Action);
    }

    [Theory]
    [InlineData("soon press Space", "line 1", "time")]
    [InlineData("1 press\n", "line 1", "key name")]
    [InlineData("\n\n1 press Spcae", "line 3", "Spcae")]
    [InlineData("1 press 5", "line 1", "key name")]
    [InlineData("1 click 10", "line 1", "two numbers")]
    [InlineData("1 jump", "line 1", "unknown action")]
    [InlineData("@0 quit", "line 1", "frame number")]
    [InlineData("1 click", "line 1", "two numbers")]
    [InlineData("1 click 10 x", "line 1", "two numbers")]
    [InlineData("1 click \"Play", "line 1", "no closing")]
    [InlineData("1 waitfor", "line 1", "control's name")]
    [InlineData("1 waitfor 5", "line 1", "control's name")]
    [InlineData("1 waitfor Play soon", "line 1", "'soon' is not a number of seconds")]
    [InlineData("1 waitfor Play 0", "line 1", "not a number of seconds")]
    [InlineData("+x quit", "line 1", "after the step before")]
    public void A_bad_line_is_named_with_its_reason(string text, string where, string reason)
    {
        var e = Assert.Throws<FormatException>(() => AutomationScript.Parse(text, "run.txt"));
        Assert.Contains($"run.txt {where}", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Controls_are_named_bare_or_in_quotes_and_plus_times_follow_the_step_before()
    {
        var s = AutomationScript.Parse("""
            0 waitfor BtnPlay 15
            +0.5 click BtnPlay
            1 click "Level 2"   # a label with a space
            1 click "640"
            2 waitfor "Stunt # 1"
            """);
        // Quotes decide how an argument is read: "640" is a control's name, not half of a point,
        // and the # inside "Stunt # 1" starts no comment. A plus time is stored as the bare offset
        // 0.5 with AfterPrevious set, not added to the time before it.
        Assert.Equal((ScriptAction.WaitFor, "BtnPlay", 15.0), (s.Steps[0].Action, s.Steps[0].Target, s.Steps[0].Timeout));
        Assert.Equal((ScriptAction.Click, "BtnPlay", true, 0.5), (s.Steps[1].Action, s.Steps[1].Target, s.Steps[1].AfterPrevious, s.Steps[1].Time));
        Assert.Equal(("Level 2", false), (s.Steps[2].Target, s.Steps[2].AfterPrevious));
        Assert.Equal("640", s.Steps[3].Target);
        Assert.Equal(("Stunt # 1", AutomationScript.DefaultWaitSeconds), (s.Steps[4].Target, s.Steps[4].Timeout));
    }

    [Fact]
    public void Presses_and_clicks_last_one_frame_and_the_run_stops_at_its_frame_count()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var script = AutomationScript.Parse("0.25 press Space\n@6 click 100 50\n@8 down A\n@9 up A");
        using var auto = new Automation(t.Host, new AutomationOptions { Frames = 12, Script = script });
        var seen = new List<string>();
        // Samples the input at the end of each frame, so entry n - 1 of the list holds the keys
        // down in frame n; an empty string means none of the three.
        t.Host.FrameFinished += h =>
        {
            var i = h.Input;
            seen.Add($"{(i.GetKey(KeyCode.Space) ? "S" : "")}{(i.GetKey(KeyCode.Mouse0) ? "M" : "")}{(i.GetKey(KeyCode.A) ? "A" : "")}");
        };
        t.Host.Run();
        Assert.Equal(12, auto.Frame);
        // Frame 3 ends at 0.3 s, past 0.25: Space is held in frame 4 only. The @ steps act in their own frame.
        Assert.Equal(new[] { "", "", "", "S", "", "M", "", "A", "", "", "", "" }, seen);
        // The pointer stays where the click of frame 6 put it, though the button was released a
        // frame later.
        Assert.Equal(new System.Numerics.Vector2(100, 50), t.Host.Input.MousePosition);
    }

    [Fact]
    public void Headless_screenshots_are_skipped_not_fatal()
    {
        using var t = new TestHost();
        using var auto = new Automation(t.Host, new AutomationOptions { Frames = 5, Screenshot = "x.png", ScreenshotAt = [2, 3] });
        t.Host.Run();
        // One more than the two frames in ScreenshotAt: the Screenshot path counts for a picture
        // of its own.
        Assert.Equal(3, auto.SkippedScreenshots);
    }

    [Fact]
    public void Frame_statistics_use_nearest_ranks()
    {
        var s = new FrameStats();
        for (int i = 1; i <= 100; i++) s.Add(i);
        // A nearest rank is a value that was really added, so the median of 1 to 100 is 50, while
        // the mean falls between two values at 50.5.
        Assert.Equal(50f, s.Median);
        Assert.Equal(95f, s.Percentile(0.95f));
        Assert.Equal(99f, s.Percentile(0.99f));
        Assert.Equal(50.5f, s.Mean);
    }
}
