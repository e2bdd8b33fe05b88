/*
 * Tests the results screen of the angle levels, where a jump's distance is stored, drawn as gauges
 * and used to unlock levels. The nested Level writes a chosen record to the mode's store, then
 * starts the level on top of it. Land plays the player's route from the landing panel to the
 * result rows, after which tests compare the rows with the stored record. Gauge animations need
 * host frames to run, whereas the record is already updated when Land returns.
 */
using Korvo.LevelManager;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Track;

/// <summary>The angle levels' results: best distance per level, the gauges, and which level unlocks.</summary>
public class JumpResultsTests
{
    /// <summary>
    /// Selects both the store that is seeded and the mode that is started; they must match, or the
    /// level would not see the prepared record.
    /// </summary>
    private const int AngleIndex = 1;

    private sealed class Level : IDisposable
    {
        public readonly GameTestHost T = new();
        public readonly GameManager Gm;
        public readonly AngleDangleResults Results;

        /// <summary>
        /// The record must be pushed before StartLevel so that the level starts with it. Level
        /// numbers count from 1 and the arrays from 0, hence the minus one.
        /// </summary>
        public Level(int levelNo, int playable = 1, params (int level, int best)[] bests)
        {
            var store = T.Assets.Modes.GetModeData(AngleIndex)!;
            var r = store.GetLevelsData();
            r.LastCompletedLevel = playable;
            foreach (var (level, best) in bests)
            {
                // In this mode the stars field holds the best distance, not a star rating.
                r.levels[level - 1].stars = best;
                r.levels[level - 1].levelCompleted = true;
            }
            store.PushDataToJson(r);
            Gm = T.StartLevel(AngleIndex, GameModeType.Angle, levelNo);
            T.Host.RunFrame();
            Results = Gm.angleDangleResults!;
        }

        /// <summary>
        /// Asks the store again on each use, so read it after the jump to see the new values.
        /// </summary>
        public LevelManagerData Record => T.Assets.Modes.GetModeData(AngleIndex)!.GetLevelsData();

        public AngleResltRow Row(int levelNo) => Results.Levels[levelNo - 1];

        /// <summary>What the player sees: landing at <paramref name="distance"/>, then continue to the rows.</summary>
        public void Land(int distance)
        {
            // The extra 0.7 checks that distances are cut, not rounded: 312.7 must show as 312.
            Gm.UI.StopGame(distance + 0.7f);
            Assert.True(Results.gameObject.activeSelf);
            Assert.True(Results.LandingPanel!.gameObject.activeSelf);
            Assert.Equal(distance.ToString(System.Globalization.CultureInfo.InvariantCulture), Results.DistanceValue!.text);
            Results.ProceedToResults();
            Assert.False(Results.LandingPanel.gameObject.activeSelf);
            Assert.True(Results.ResultPanel!.gameObject.activeSelf);
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// A full gauge is 1000 and the label moves 600 units along it: 312 gives a fill of 0.312 and x
    /// = 187.2. The fill stops at 1 but the label does not, so 1800 puts it at 1080. The starting
    /// fill uses whole thousands, so a stored 400 starts at 0, not 0.4.
    /// </summary>
    [Theory]
    // stored best, jump, best after, gauge at the start of the animation, gauge at its end, label x at the end, label text
    [InlineData(0, 312, 312, 0f, 0.312f, 187.2f, "312")]
    [InlineData(1500, 1800, 1800, 1f, 1f, 1080f, "1,800")] // starts at integer 1500/1000 = 1, tweens to 1.8, shown full
    [InlineData(400, 650, 650, 0f, 0.65f, 390f, "650")]
    public void A_new_best_fills_its_gauge_over_two_seconds(int before, int jump, int best, float fillFrom, float fillTo, float labelX, string label)
    {
        var bests = before > 0 ? new[] { (3, before) } : [];
        using var l = new Level(3, 3, bests);
        l.Land(jump);
        var row = l.Row(3);

        Assert.Equal(best, l.Record.levels[2].stars);
        Assert.Equal(before, l.Results.PrevoiusDistance);
        Assert.True(row.Row!.gameObject.activeSelf);
        Assert.Equal(fillFrom, row.DistanceFiller!.fillAmount, 3);
        Assert.Equal(0f, row.DistanceText!.rectTransform.anchoredPosition.X, 3);

        // Five frames beyond the two seconds, so the animation has finished before the end values
        // are read.
        l.T.Host.RunFrames(2 * 60 + 5);

        Assert.Equal(fillTo, row.DistanceFiller.fillAmount, 3);
        Assert.Equal(labelX, row.DistanceText.rectTransform.anchoredPosition.X, 1);
        Assert.Equal(0f, row.DistanceText.rectTransform.anchoredPosition.Y, 3);
        Assert.Equal(label, row.DistanceText.text);
    }

    [Fact]
    public void A_shorter_second_jump_keeps_the_best_and_shows_it_still()
    {
        using var l = new Level(2, 3, (2, 312));
        var row = l.Row(2);
        l.Land(200);
        // Taken before any frame runs, then compared exactly after 60 frames: without a new best
        // the row appears at its final values and does not animate.
        float fill = row.DistanceFiller!.fillAmount;
        var x = row.DistanceText!.rectTransform.anchoredPosition.X;
        l.T.Host.RunFrames(60);

        Assert.Equal(312, l.Record.levels[1].stars);
        Assert.True(l.Record.levels[1].levelCompleted);
        Assert.Equal(0.312f, fill, 3);
        Assert.Equal(187.2f, x, 1);
        Assert.Equal(fill, row.DistanceFiller.fillAmount);
        Assert.Equal(x, row.DistanceText.rectTransform.anchoredPosition.X);
        Assert.Equal("312", row.DistanceText.text);
    }

    [Fact]
    public void Rows_of_levels_never_jumped_stay_hidden()
    {
        using var l = new Level(1, 5, (2, 90), (4, 700));
        l.Land(120);

        // Levels 2 and 4 have stored jumps and level 1 has just been landed, so those three rows
        // show and the other seven stay hidden.
        for (int n = 1; n <= 10; n++) Assert.Equal(n is 1 or 2 or 4, l.Row(n).Row!.gameObject.activeSelf);
        Assert.Equal(0.7f, l.Row(4).DistanceFiller!.fillAmount, 3);
        Assert.Equal("700", l.Row(4).DistanceText!.text);
    }

    /// <summary>
    /// The unlocked level never goes down. It moves one past the jumped level only when that level
    /// is the current one, and stops at 10.
    /// </summary>
    [Theory]
    // playable before, level jumped, current level, playable after
    [InlineData(3, 3, 3, 4)]    // the newest level unlocks the next, whatever the distance
    [InlineData(6, 2, 2, 6)]    // a replay unlocks nothing new
    [InlineData(10, 10, 10, 10)] // the last level stays the last
    [InlineData(1, 4, 1, 4)]    // results of a level other than the current one unlock only up to it
    [InlineData(7, 4, 1, 7)]
    public void Unlocking(int playable, int jumped, int current, int playableAfter)
    {
        using var l = new Level(current, playable);
        l.Results.gameObject.SetActive(true);
        // The jumped level is set apart from the current one, to check that the distance is
        // recorded under the level jumped.
        l.Results.DummyLevelNO = jumped;
        l.Results.DummyDistance = 5;

        l.Results.ShowDummyResults();

        var r = l.Record;
        Assert.Equal(playableAfter, r.LastCompletedLevel);
        Assert.True(r.levels[jumped - 1].levelCompleted);
        Assert.Equal(5, r.levels[jumped - 1].stars);
    }

    [Fact]
    public void Continuing_pays_the_rows_reward_through_the_complete_screen()
    {
        using var l = new Level(5, 5);
        // Taken before the landing, so the check is on the coins gained and does not depend on the
        // wallet's starting amount.
        int coins = l.T.Assets.Wallet.GetUserData().currency;
        l.Land(300);

        l.Results.ShowCompleteLevel();

        Assert.Equal(l.Row(5).Reward, l.Results.reward);
        Assert.Equal(coins + l.Row(5).Reward, l.T.Assets.Wallet.GetUserData().currency);
    }
}
