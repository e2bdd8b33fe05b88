using Korvo.Platform.Input;
using Korvo.Platform.Timing;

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

    [Theory]
    [InlineData(0, GameModeType.Stunt)]
    [InlineData(1, GameModeType.Angle)]
    public void The_nitro_gauges_tell_the_tank_from_the_first_frame(int modeIndex, GameModeType mode)
    {
        using var s = new LevelScreens(modeIndex, mode);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(s.Gm.Nitrous, s.UI.Nos_Filler!.fillAmount, 3);
            Assert.Equal(s.Gm.Nitrous, s.UI.Nos_Filler2!.fillAmount, 3);
            s.Frames(1);
        }
        s.Play();
        Assert.Equal(s.Gm.Nitrous, s.UI.Nos_Filler!.fillAmount, 3);
    }

    [Fact]
    public void Skip_level_asks_first_and_only_yes_skips()
    {
        using var s = new LevelScreens();
        s.Play();
        var records = s.T.Assets.Modes.GetModeData(0)!;

        s.Click(s.UI.GamePlay!, "Skip");
        Assert.True(LevelScreens.Shown(s.UI.SkipConfirm));
        Assert.Equal(0f, Time.timeScale);
        Assert.False(LevelScreens.Shown(s.UI.GamePlay));
        Assert.Equal(1, records.GetLevelsData().LastCompletedLevel);

        s.Click(s.UI.SkipConfirm!, "KeepPlaying");
        Assert.False(LevelScreens.Shown(s.UI.SkipConfirm));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(LevelScreens.Shown(s.UI.GamePlay));

        // Esc, or the pad's B, is "no" as well.
        foreach (var back in new[] { KeyCode.Escape, KeyCode.JoystickButton1 })
        {
            s.Click(s.UI.GamePlay!, "Skip");
            s.Press(back);
            Assert.False(LevelScreens.Shown(s.UI.SkipConfirm));
            Assert.False(LevelScreens.Shown(s.UI.Pause));
            Assert.Equal(1f, Time.timeScale);
        }
        Assert.Equal(1, s.T.Global.LevelNo);
        Assert.Equal(1, records.GetLevelsData().LastCompletedLevel);

        s.Click(s.UI.GamePlay!, "Skip");
        s.Click(s.UI.SkipConfirm!, "SkipLevel");
        Assert.Equal(2, s.T.Global.LevelNo);
        Assert.Equal(2, records.GetLevelsData().LastCompletedLevel);
        Assert.True(LevelScreens.Shown(s.UI.Loading));
        Assert.False(LevelScreens.Shown(s.UI.SkipConfirm));
    }

    [Theory]
    // forward speed in metres per second, the speedometer's number
    [InlineData(0f, "0")]
    [InlineData(10f, "36")]
    [InlineData(27.78f, "100")]
    [InlineData(-5f, "18")]
    public void The_speedometer_reads_kilometres_an_hour(float metresPerSecond, string shown)
    {
        using var s = new LevelScreens();
        s.Play();
        var meter = s.UI.SpeedReadout!;
        var body = s.Gm.PlayerCar!.GetComponent<Korvo.Platform.Physics.Rigidbody>()!;
        body.useGravity = false;
        for (int i = 0; i < 20; i++)
        {
            body.velocity = s.Gm.PlayerCar.transform.forward * metresPerSecond;
            s.Frames(1);
        }

        Assert.Equal(shown, meter.text);
        Assert.Equal("KM/H", s.UI.SpeedUnit!.text);
    }
}
