using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Track;

/// <summary>The race clock: a count-down that fails the level, a count-up that never does, and the two flags at once.</summary>
public class RaceClockTests
{
    /// <summary>A stunt level whose race is swapped for a plain straight with the clock under test.</summary>
    private static (GameTestHost t, GameManager gm, RaceManager_Zel race) Level(string winFactor, bool reverse, int timeRequired)
    {
        var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        gm.Race!.gameObject.SetActive(false);
        var level = LevelReader.Read($$"""
            { "mode": "stunt", "level": 1,
              "clock": { "winFactor": "{{winFactor}}", "isReverseTimer": {{(reverse ? "true" : "false")}}, "TimeRequired": {{timeRequired}} },
              "pieces": [ { "type": "straight", "length": 300 } ] }
            """, "clock.json");
        var race = TrackBuilder.TemplateFor(level).Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity).GetComponent<RaceManager_Zel>()!;
        gm.Race = race;
        return (t, gm, race);
    }

    private static string Shown(Text? t) => t!.text;

    [Theory]
    // win factor, count-down, seconds, texts while the intro halts play, clock after 100 s of play, fails
    [InlineData("Timer", true, 90, "1", "30.00", -1f, true)]
    [InlineData("Timer", true, 55, "0", "55.00", -1f, true)]
    [InlineData("FinishingFirst", false, 90, "0", "00.00", 100f, false)]
    [InlineData("FinishingFirst", true, 90, "0", "00.00", 0f, false)] // subtracts and adds the same frame time
    [InlineData("Timer", false, 90, "0", "00.00", 0f, false)]       // no clock at all
    public void The_clock(string winFactor, bool reverse, int seconds, string min, string sec, float after, bool fails)
    {
        var (t, gm, race) = Level(winFactor, reverse, seconds);
        using var _ = t;

        Assert.Equal(winFactor == "FinishingFirst", race.isForwardTimer);
        Assert.True(gm.UI.TimerPanel!.gameObject.activeSelf);
        t.Host.RunFrames(30); // the intro holds play; the texts refresh anyway
        Assert.True(gm.IsGamePlayHalted);
        Assert.Equal(min, Shown(gm.UI.Min));
        Assert.Equal(sec, Shown(gm.UI.Sec));

        gm.UI.StartGame();
        int frames = 0;
        while (frames < 100 * 60 && !gm.IsGamePlayHalted)
        {
            t.Host.RunFrame();
            frames++;
        }

        Assert.Equal(fails, gm.IsGamePlayHalted);
        Assert.Equal(fails, gm.UI.Stunt_Fail!.activeSelf);
        if (fails)
        {
            // Fails on the frame the clock goes below zero, after the level's seconds of play.
            Assert.InRange(frames, seconds * 60 - 2, seconds * 60 + 2);
            Assert.True(gm.Timer < 0f);
        }
        else
        {
            Assert.Equal(after, gm.Timer, 1);
        }
    }

    [Fact]
    public void A_count_up_shows_minutes_and_two_decimals_of_seconds()
    {
        var (t, gm, _) = Level("FinishingFirst", false, 90);
        using var _t = t;
        t.Host.RunFrame();
        gm.UI.StartGame();
        t.Host.RunFrames(75 * 60 + 30);

        Assert.Equal("1", Shown(gm.UI.Min));
        Assert.StartsWith("15.", Shown(gm.UI.Sec));
        Assert.Equal(2, Shown(gm.UI.Sec).Split('.')[1].Length);
    }

    [Theory]
    [InlineData(0f, "0.00")]
    [InlineData(7.05f, "7.05")]
    [InlineData(15.5f, "15.50")]
    [InlineData(59.99f, "59.99")]
    [InlineData(59.996f, "60.00")] // rounds as the formatted text would (the clock carries the minute itself)
    [InlineData(-0.25f, "-0.25")]  // outside the table: formatted
    [InlineData(75.25f, "75.25")]
    public void The_seconds_text(float seconds, string shown) => Assert.Equal(shown, NumberText.Hundredths(seconds));

    [Fact]
    public void The_seconds_texts_of_a_minute_are_made_once()
    {
        NumberText.Hundredths(0f);
        NumberText.ClockSeconds(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i <= 6000; i++) NumberText.Hundredths(i * 0.01f);
        for (int i = 0; i < 6000; i++) NumberText.ClockSeconds(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_timer_component_calls_its_listeners_once_at_zero()
    {
        using var t = new GameTestHost();
        t.StartLevel(0, GameModeType.Stunt, 1);
        var go = new GameObject("Timer fixture");
        var text = go.AddComponent<Text>();
        var timer = go.AddComponent<Timer>();
        timer.Duration = 3f;
        timer.ShowType = TimeShowType.F0;
        timer.TimerVal = text;
        int calls = 0;
        timer.OnTimerReach.AddListener(() => calls++);

        t.Host.RunFrames(2 * 60);
        Assert.Equal(0, calls);
        Assert.Equal("1", text.text);
        t.Host.RunFrames(70);
        Assert.Equal(1, calls);
        Assert.True(timer.isTimeCompleted);
        t.Host.RunFrames(120);
        Assert.Equal(1, calls);
        Assert.Contains(text.text, new[] { "0", "-0" }); // the last text written is the first value at or below zero
    }

    [Theory]
    [InlineData(2, 3, "2/3")]
    [InlineData(3, 3, "3/3")]
    [InlineData(4, 3, "old")]
    public void Lap_display(int lap, int laps, string shown)
    {
        using var t = new GameTestHost();
        t.StartLevel(0, GameModeType.Stunt, 1);
        var go = new GameObject("ShipUI fixture");
        var ui = go.AddComponent<ShipUI>();
        ui.currentLapText = go.AddComponent<Text>();
        ui.currentLapText.text = "old";
        ui.currentSpeedText = new GameObject("speed").AddComponent<Text>();

        ui.SetLapDisplay(lap, laps);
        ui.SetSpeedDisplay(-87.9f);

        Assert.Equal(shown, ui.currentLapText.text);
        Assert.Equal("-87", ui.currentSpeedText.text);
    }
}
