namespace Korvo.Game.Tests.Screens;

/// <summary>The driving HUD: the clock, the gauges and readouts, and what shows while the intro runs.</summary>
public class HudTests
{
    [Theory]
    // the clock's value, the minutes text, the seconds text
    [InlineData(124.7f, "2", "04.70")]
    [InlineData(59.996f, "1", "00.00")]  // rounds up into the next minute, never to 60 seconds
    [InlineData(119.999f, "2", "00.00")]
    [InlineData(7.05f, "0", "07.05")]
    [InlineData(0f, "0", "00.00")]
    [InlineData(-0.02f, "0", "00.00")]   // the frame a count-down passes zero
    [InlineData(-61.5f, "0", "00.00")]
    [InlineData(3599.99f, "59", "59.99")]
    public void The_clock_reads_minutes_and_padded_seconds_never_below_zero(float clock, string min, string sec)
    {
        using var s = new LevelScreens();
        s.Play();
        s.Gm.Race!.isReverseTimer = false;
        s.Gm.Race.isForwardTimer = false;
        s.Gm.Timer = clock;
        s.Frames(15);

        Assert.Equal(min, s.UI.Min!.text);
        Assert.Equal(sec, s.UI.Sec!.text);
    }

    [Fact]
    public void A_count_down_that_runs_out_shows_zero_on_the_failed_screen()
    {
        using var s = new LevelScreens();
        s.Gm.Race!.isReverseTimer = true;
        s.Gm.Race.isForwardTimer = false;
        s.Play();
        s.Gm.Timer = 0.3f;

        Assert.True(s.Until(() => s.UI.Stunt_Fail!.activeSelf, 120));
        s.Frames(30);

        Assert.True(s.Gm.Timer < 0f); // the clock itself keeps the value that failed the level
        Assert.Equal("0", s.UI.Min!.text);
        Assert.Equal("00.00", s.UI.Sec!.text);
    }
}
