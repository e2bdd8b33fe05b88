/*
 * Plays a level to its end through LevelScreens and compares the level-complete screen with the
 * wallet, the level file and the scene that follows. Play comes first in the tests, because the
 * finish and the screen exist only in a running level; the end is then brought about by
 * FinishLineReached, by putting the car onto the finish or, for an angle level, by its results
 * steps. Mode index and GameModeType are passed together and have to name the same mode.
 */
using System.Globalization;

namespace Korvo.Game.Tests.Screens;

/// <summary>The level-complete screen: what it pays and shows, and that nothing else lands on it.</summary>
public class CompleteScreenTests
{
    /// <summary>
    /// The first row shows that this level pays 50. With 10 below int.MaxValue the sum would
    /// overflow, so the wallet stops at 2147483647, and a screen doing its own addition would show
    /// something else.
    /// </summary>
    [Theory]
    // balance before, shown as the total: the wallet stops at the top, and so does the screen
    [InlineData(250, "300")]
    [InlineData(int.MaxValue - 10, "2147483647")]
    [InlineData(int.MaxValue, "2147483647")]
    public void The_total_is_what_the_wallet_holds(int before, string total)
    {
        using var s = new LevelScreens();
        // Adds the difference to the current balance, which brings the wallet to exactly the
        // wanted amount before the level starts.
        s.T.Assets.Wallet.AddAmount(before - s.T.Assets.Wallet.GetUserData().currency);
        s.Play();

        s.Gm.FinishLineReached();

        Assert.Equal(total, s.UI.TotalScoreText!.text);
        Assert.Equal(total, s.UI.CoinsTxt!.text);
        Assert.Equal(total, s.T.Assets.Wallet.GetUserData().currency.ToString(CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(0, GameModeType.Stunt)]
    [InlineData(2, GameModeType.MegaRamp)]
    [InlineData(3, GameModeType.Island)]
    public void Crossing_the_finish_with_half_a_second_left_wins_and_never_fails(int modeIndex, GameModeType mode)
    {
        using var s = new LevelScreens(modeIndex, mode);
        // Counting down is what makes a time-out possible; with a forward clock the half second
        // would mean nothing.
        s.Gm.Race!.isReverseTimer = true;
        s.Gm.Race.isForwardTimer = false;
        s.Play();
        s.Gm.Timer = 0.5f;

        // Goes through the real finish instead of calling FinishLineReached, so the clock runs on
        // while the crossing is processed.
        s.OntoTheFinish();
        Assert.True(s.Until(() => s.Gm.isCompleted, 60 * 4), "the finish was never processed");
        // Keeps the level going after the win, so a clock that had not stopped could still run out
        // and raise the failed screen.
        s.Frames(60);

        Assert.False(s.UI.Stunt_Fail!.activeSelf);
        Assert.True(s.UI.StuntComplete!.activeSelf);
        // At most a tenth of a second may pass between setting the clock and its stop, and the
        // seconds text must agree: 0.47 would read 00.47.
        Assert.InRange(s.Gm.Timer, 0.4f, 0.5f);
        Assert.Equal("0", s.UI.Min!.text);
        Assert.Matches(@"^00\.[45]\d$", s.UI.Sec!.text); // the time it stopped at, shown at once
    }

    /// <summary>
    /// Level 10 is the last one; level 9 is the contrast, where the note stays hidden and the
    /// button still leads onward.
    /// </summary>
    [Theory]
    // mode, level: the last level of a mode says the mode is done, and Next goes to the menu
    [InlineData(0, GameModeType.Stunt, 9, false)]
    [InlineData(0, GameModeType.Stunt, 10, true)]
    [InlineData(2, GameModeType.MegaRamp, 10, true)]
    [InlineData(3, GameModeType.Island, 10, true)]
    public void The_last_level_of_a_mode_says_the_mode_is_finished_and_next_goes_home(int modeIndex, GameModeType mode, int level, bool last)
    {
        using var s = new LevelScreens(modeIndex, mode, level);
        s.Play();

        s.Gm.FinishLineReached();

        var note = s.UI.ModeFinished!;
        Assert.Equal(last, LevelScreens.Shown(note.gameObject));
        if (last) Assert.Contains(MenuModes.Rows[modeIndex].Title, note.text);
        var next = LevelScreens.ButtonOn(s.UI.StuntComplete!, "Next");
        // Inactive children are searched too, and Single fails if the button ever gets a second
        // caption.
        Assert.Equal(last ? "MENU" : "NEXT", next.GetComponentsInChildren<Korvo.Platform.UI.Text>(true).Single(t => t.gameObject.name == "Caption").text);

        s.Click(s.UI.StuntComplete!, "Next");
        var scene = last ? ActiveScene.MainMenu : ActiveScene.GamePlay;
        // The gameplay scene reloads into the same build index, so the index alone would be true
        // at once; a different GameManager instance shows that the new scene has really loaded.
        Assert.True(s.Until(() => Korvo.Platform.Scene.SceneManager.GetActiveScene().buildIndex == (int)scene && GameManager.Instance != s.Gm, 600));
        // After level 9 the number moves to 10; after level 10 it stays, so no eleventh level is
        // selected.
        Assert.Equal(last ? level : level + 1, s.T.Global.LevelNo);
    }

    [Fact]
    public void An_angle_level_pays_the_reward_its_level_file_names()
    {
        using var s = new LevelScreens(1, GameModeType.Angle, 4);
        s.Play();
        int before = s.T.Assets.Wallet.GetUserData().currency;
        // The expected reward is read from the level file, so retuning the level does not break
        // the test.
        var file = RaceTemplates.Level(ModeTable.Angle.LevelFile(4))!;

        // These three calls stand in for the end of a jump and must keep this order: the result is
        // set, the results are opened, then the complete screen is shown and pays.
        s.UI.StopGame(150.2f);
        s.Gm.angleDangleResults!.ProceedToResults();
        s.Gm.angleDangleResults.ShowCompleteLevel();

        Assert.Equal(file.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), s.UI.LevelScoreText!.text);
        Assert.Equal(before + file.Reward, s.T.Assets.Wallet.GetUserData().currency);
    }

    [Fact]
    public void The_coin_sits_before_the_coins_caption_without_touching_its_first_letter()
    {
        using var s = new LevelScreens();
        s.Play();
        s.Gm.FinishLineReached();

        var screen = s.UI.StuntComplete!.transform;
        var caption = screen.GetComponentsInChildren<Korvo.Platform.UI.Text>(true).First(t => t.gameObject.name == "TotalCaption");
        var coin = screen.GetComponentsInChildren<Korvo.Platform.Scene.Transform>(true).First(t => t.gameObject.name == "Coin") as Korvo.Platform.UI.RectTransform;
        var box = caption.rectTransform.GetCanvasRect();
        // The left edge of the word, not of its box: the text is centred in a wider box, so half
        // its preferred width is taken from the centre. A centre of 400 and a width of 100 give
        // 350.
        float wordLeft = box.center.X - caption.preferredWidth / 2f;
        var icon = coin!.GetCanvasRect();

        // The icon must end 2 to 20 units before the word; with a word starting at 350 its right
        // edge lies between 330 and 348.
        Assert.InRange(icon.xMax, wordLeft - 20f, wordLeft - 2f);
        Assert.InRange(icon.center.Y, box.yMin, box.yMax);
    }
}
