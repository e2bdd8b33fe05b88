/*
 * Leaves a level by different routes and checks that the loading screen covers everything else and
 * names the right level. The button test first brings up a screen through Show, clicks its button,
 * then watches frame by frame until another GameManager takes over. The other tests call Next_LC
 * or MainMenu directly and look one frame later.
 */
namespace Korvo.Game.Tests.Screens;

/// <summary>The loading screen goes up alone: whatever screen was up before is put away first.</summary>
public class LoadingScreenTests
{
    [Theory]
    [InlineData("complete", "Next")]
    [InlineData("complete", "Restart")]
    [InlineData("complete", "Home")]
    [InlineData("failed", "Restart")]
    [InlineData("failed", "Home")]
    [InlineData("pause", "Restart")]
    [InlineData("pause", "Home")]
    [InlineData("intro-pause", "Home")]
    public void Leaving_by_a_screens_button_leaves_only_the_loading_screen_up(string from, string button)
    {
        using var s = new LevelScreens();
        // Twenty frames without Play leave the level in its intro, so the pause screen opens over
        // the intro and not over play.
        if (from != "intro-pause") s.Play();
        else s.Frames(20);
        // Both pause cases fall to the last arm; they differ only in the state set up above.
        var screen = from switch
        {
            "complete" => Show(s, () => s.Gm.FinishLineReached(), s.UI.StuntComplete!),
            "failed" => Show(s, () => s.Gm.FailGame(), s.UI.Stunt_Fail!),
            _ => Show(s, () => s.UI.PauseGame(), s.UI.Pause!),
        };

        s.Click(screen, button);

        // Ends when the next scene replaces this GameManager, because this level's screens mean
        // nothing after that, or after three seconds at most.
        for (int i = 0; i < 60 * 3 && GameManager.Instance == s.Gm; i++)
        {
            Assert.True(LevelScreens.Shown(s.UI.Loading));
            foreach (var other in new[] { s.UI.StuntComplete, s.UI.Stunt_Fail, s.UI.Pause, s.UI.GamePlay, s.UI.IntroPanel, s.UI.IntroLabels, s.UI.SkipConfirm })
                Assert.False(LevelScreens.Shown(other), $"{other?.name} is up with the loading screen");
            s.Frames(1);
        }
    }

    /// <summary>
    /// The screen argument is evaluated before the action runs, so the screen object must already
    /// exist, hidden. The check here makes sure the click that follows starts from a visible
    /// screen.
    /// </summary>
    private static Korvo.Platform.Scene.GameObject Show(LevelScreens s, Action show, Korvo.Platform.Scene.GameObject screen)
    {
        show();
        s.Frames(1);
        Assert.True(LevelScreens.Shown(screen));
        return screen;
    }

    [Fact]
    public void Leaving_from_the_jump_results_puts_them_away_too()
    {
        using var s = new LevelScreens(1, GameModeType.Angle);
        s.Play();
        s.UI.StopGame(120.4f);
        var results = s.Gm.angleDangleResults!;
        s.Frames(1);

        s.UI.MainMenu();
        s.Frames(1);

        Assert.True(LevelScreens.Shown(s.UI.Loading));
        // Either panel may be the one on view when the player leaves, so both are checked.
        Assert.False(LevelScreens.Shown(results.LandingPanel!.gameObject));
        Assert.False(LevelScreens.Shown(results.ResultPanel!.gameObject));
    }

    [Theory]
    // mode, level, what the loading screen names after Next
    [InlineData(0, GameModeType.Stunt, 1, "2")]
    [InlineData(3, GameModeType.Island, 4, "5")]
    [InlineData(1, GameModeType.Angle, 2, "3")]
    public void The_loading_screen_names_the_next_level_by_its_title(int modeIndex, GameModeType mode, int level, string number)
    {
        using var s = new LevelScreens(modeIndex, mode, level);
        s.Play();
        // The expected title comes from the level file itself: leaving level 4 reads the file of
        // level 5. The check below keeps a file without a title from making the comparison
        // meaningless.
        var file = RaceTemplates.Level(ModeTable.All[modeIndex].LevelFile(level + 1))!;
        Assert.False(string.IsNullOrEmpty(file.Title));

        s.UI.Next_LC();
        s.Frames(1);

        Assert.Equal(number, s.UI.loading_LevelNO!.text);
        Assert.Equal(file.Title.ToUpperInvariant(), s.UI.loading_Title!.text);
    }

    [Fact]
    public void On_the_way_to_the_menu_the_loading_screen_names_no_level()
    {
        using var s = new LevelScreens();
        s.Play();
        s.UI.MainMenu();
        s.Frames(1);
        Assert.Equal("", s.UI.loading_Title!.text);
    }
}
