/*
 * Runs a real level through LevelScreens and reads back what the HUD shows: clock text, nitro
 * gauges, speedometer, the skip-level question and the banner after a jump. A test builds its own
 * LevelScreens, in most cases calls Play to get past the intro, forces a value or a click on the
 * live game, runs frames so the screens catch up, then compares text, fill or visibility. The
 * banner tests share Jump, which carries the car through the air by hand and returns only once it
 * has landed. Frames are counted at sixty to the second.
 */
using Korvo.Platform.Input;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Screens;

/// <summary>The driving HUD: the clock, the gauges and readouts, and what shows while the intro runs.</summary>
public class HudTests
{
    /// <summary>
    /// Rounding to hundredths has to come before the split into minutes and seconds: 59.996 becomes
    /// 60.00 and so reads 1 and 00.00, while splitting first would give 0 and 60.00. Negative
    /// values are held at zero, so -61.5 shows no minus sign and no minute.
    /// </summary>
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
        // With both timer directions off nothing counts the clock during the 15 frames, so the
        // text can be compared with the exact value set below.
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
        // 0.3 s is about 18 frames, well inside the 120 allowed for the failed screen to come up.
        s.Gm.Timer = 0.3f;

        Assert.True(s.Until(() => s.UI.Stunt_Fail!.activeSelf, 120));
        // Half a second more proves that the text stays at zero after the failure, not just on the
        // frame it happens.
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
        // Checked before Play, while the intro still runs: the first pass comes before any extra
        // frame, so a gauge that only catches up later fails here.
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
        // The saved progress for mode 0. It must stay at 1 through each refusal below and move to
        // 2 only on yes.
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
            // The question has to swallow the key: Escape also opens the pause screen during play,
            // so one press must close the question without pausing, and time must run again.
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
        // Yes counts the skipped level as completed: both the level to load and the saved progress
        // go from 1 to 2.
        Assert.Equal(2, s.T.Global.LevelNo);
        Assert.Equal(2, records.GetLevelsData().LastCompletedLevel);
        Assert.True(LevelScreens.Shown(s.UI.Loading));
        Assert.False(LevelScreens.Shown(s.UI.SkipConfirm));
    }

    /// <summary>
    /// The number is the speed times 3.6, rounded and without a sign: 27.78 gives 100.008 and shows
    /// 100, and reversing at 5 gives 18, not -18.
    /// </summary>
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
        // The velocity is set again before each frame, along the car's current heading, because
        // the simulation may change it in between. Twenty frames let the readout settle.
        for (int i = 0; i < 20; i++)
        {
            body.velocity = s.Gm.PlayerCar.transform.forward * metresPerSecond;
            s.Frames(1);
        }

        Assert.Equal(shown, meter.text);
        Assert.Equal("KM/H", s.UI.SpeedUnit!.text);
    }
}

/// <summary>The banner that says, on landing, what the jump was.</summary>
public class StuntBannerTests
{
    /// <summary>Flies the car off the ground for <paramref name="air"/> seconds over <paramref name="length"/> metres, with or without a stunt.</summary>
    private static void Jump(LevelScreens s, float air, float length, int turns, int axis, int direction)
    {
        // Needs an air time that rounds to at least one frame, since the path below divides by the
        // frame count. The position is written to both body and transform so that physics and
        // scene agree.
        var car = s.Gm.PlayerCar!;
        var body = car.GetComponent<Korvo.Platform.Physics.Rigidbody>()!;
        var from = car.transform.position;
        var to = from + car.transform.forward * length;
        // 1.5 s gives 90 frames. The loop includes both ends, so it runs 91 steps, from the
        // take-off point to exactly the full length.
        int frames = (int)MathF.Round(air * 60f);
        var trigger = car.gameObject.AddComponent<StuntTrigger>();
        trigger.StuntSpeed = turns;
        for (int i = 0; i <= frames; i++)
        {
            // Thirty metres up keeps the car clear of the track, and the zeroed velocity stops a
            // fall from building up between steps.
            var p = System.Numerics.Vector3.Lerp(from, to, i / (float)frames) + new System.Numerics.Vector3(0f, 30f, 0f);
            body.position = p;
            body.velocity = System.Numerics.Vector3.Zero;
            car.transform.position = p;
            // The stunt is armed on the second step, when the car has already spent a frame in the
            // air. With no turns it is never armed, which leaves a plain jump.
            if (i == 1 && turns > 0)
            {
                car.AllowStunt = true;
                car.ST = trigger;
                car.stuntaxis = axis;
                car.stuntDirection = direction;
            }
            s.Frames(1);
            // A touch of the ground on the way would end the jump early and spoil the measured air
            // time and length.
            Assert.False(car.isOnGround);
        }
        // Let go just above the track at the far end, so the car finds the ground by itself within
        // half a second. The two frames after that give the banner time to react.
        body.position = to + new System.Numerics.Vector3(0f, 0.6f, 0f);
        car.transform.position = body.position;
        Assert.True(s.Until(() => car.isOnGround, 30));
        s.Frames(2);
    }

    [Theory]
    // seconds in the air, metres, turns, axis (1 flip, 2 spin, 3 roll), direction; title; details
    [InlineData(1.5f, 40f, 1, 2, 1, "360 SPIN", "1 TURN   {air} s AIR   40 m")]
    [InlineData(2f, 55f, 2, 2, -1, "720 SPIN", "2 TURNS   {air} s AIR   55 m")]
    [InlineData(1.5f, 30f, 3, 3, 1, "TRIPLE BARREL ROLL", "3 TURNS   {air} s AIR   30 m")]
    [InlineData(1.5f, 30f, 0, 1, 1, "BIG AIR", "{air} s AIR   30 m")]
    public void Landing_shows_the_stunt_its_turns_the_air_time_and_the_length(float air, float length, int turns, int axis, int direction, string title, string details)
    {
        using var s = new LevelScreens();
        s.Play();
        var banner = s.UI.GamePlay!.GetComponentInChildren<StuntBanner>(true)!;
        Assert.Equal(0f, banner.Group!.alpha);

        Jump(s, air, length, turns, axis, direction);

        Assert.Equal(title, banner.Title!.text);
        // The air time runs to the frame the hover finds the ground again, a few frames after the drop.
        var m = System.Text.RegularExpressions.Regex.Match(banner.Detail!.text, @"(\d+\.\d) s AIR");
        // The measured time is read out of the text, checked to lie within 0.3 s above the time
        // asked for, then swapped for {air} so the rest of the line can be compared exactly.
        Assert.True(m.Success, banner.Detail.text);
        Assert.InRange(float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), air, air + 0.3f);
        Assert.Equal(details, banner.Detail.text.Replace(m.Groups[1].Value + " s", "{air} s"));
        Assert.True(banner.Group.alpha > 0.9f);
        s.Frames(60 * 3);
        Assert.Equal(0f, banner.Group.alpha); // it pops, then fades away
    }

    [Theory]
    [InlineData(1, 1, "FRONT FLIP")]
    [InlineData(1, -1, "BACKFLIP")]
    [InlineData(2, -1, "DOUBLE BACKFLIP")]
    [InlineData(4, 1, "QUAD FRONT FLIP")]
    public void A_flip_is_named_by_the_way_the_car_turns_over(int turns, int direction, string title)
    {
        using var s = new LevelScreens();
        s.Play();
        var banner = s.UI.GamePlay!.GetComponentInChildren<StuntBanner>(true)!;
        // The stunt turns about a world axis: which one is a flip depends on where the car heads.
        var car = s.Gm.PlayerCar!;
        var body = car.GetComponent<Korvo.Platform.Physics.Rigidbody>()!;
        // Identity points the car along the world's forward axis, where axis 1 turns it nose over
        // tail. Direction 1 is then a front flip and -1 a backflip.
        body.rotation = System.Numerics.Quaternion.Identity;
        car.transform.rotation = System.Numerics.Quaternion.Identity;

        Jump(s, 1.2f, 20f, turns, 1, direction);

        Assert.Equal(title, banner.Title!.text);
    }

    [Fact]
    public void A_hop_over_a_bump_shows_nothing()
    {
        using var s = new LevelScreens();
        s.Play();
        var banner = s.UI.GamePlay!.GetComponentInChildren<StuntBanner>(true)!;
        // 0.3 s and 5 m without a turn stay below what earns a banner, whereas 1.5 s and 30 m
        // without a turn are BIG AIR.
        Jump(s, 0.3f, 5f, 0, 1, 1);
        Assert.Equal(0f, banner.Group!.alpha);
    }
}
