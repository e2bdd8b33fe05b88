/*
 * Drives the level menu through LevelFixture: choosing a mode, painting its buttons from the saved
 * record, accepting or refusing a level, and opening locked modes by progress or by watched
 * videos. Saved progress is written before SelectMode or Begin, because those calls act on what
 * the files hold. Tests that pass allOpen can select modes whose prerequisites are not met, which
 * keeps painting apart from locking. Mode 1 paints angleLevels, modes 0, 2 and 3 paint levels, and
 * mode 4 paints neither.
 */
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Progression;

public class LevelControllerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fresh_install_paints_level_1_current_and_numbers_the_file(int modeIndex)
    {
        using var f = new LevelFixture(allOpen: true);
        f.C.SelectMode(modeIndex);

        var c = f.C;
        // The record says level 1 is playable, and completedLevels is one less, so a fresh install
        // counts none as won.
        Assert.Equal(0, c.completedLevels);
        Assert.Equal(c.currentLevelColor, c.levels[0].levelImage!.color);
        Assert.True(c.levels[0].flowLine!.activeSelf);
        Assert.False(c.levels[0].lockIcon!.activeSelf);
        for (int i = 1; i < 10; i++)
        {
            Assert.Equal(c.normalColor, c.levels[i].levelImage!.color);
            Assert.False(c.levels[i].flowLine!.activeSelf);
            Assert.True(c.levels[i].lockIcon!.activeSelf);
        }
        var record = f.Read(modeIndex);
        Assert.Equal(Enumerable.Range(1, 10), record.levels.Select(l => l.levelNo));
        Assert.All(record.levels, l => Assert.False(l.levelCompleted));
        Assert.Equal(modeIndex, f.T.Global.SelectedModeIndex);
        Assert.Equal(MenuModes.Rows[modeIndex].Type, f.T.Global.mode);
        Assert.Equal(1, f.Fired[modeIndex]);
        // The angle buttons belong to the other panel: untouched.
        Assert.Equal(LevelFixture.Unpainted, c.angleLevels[0].levelImage!.color);
    }

    /// <summary>
    /// The angle panel shows no separate colour for the current step. The highlighted step takes
    /// the completed colour even though nothing has been won yet.
    /// </summary>
    [Fact]
    public void A_fresh_install_paints_the_first_angle_step_in_the_completed_colour()
    {
        using var f = new LevelFixture(allOpen: true);
        f.C.SelectMode(1);

        var c = f.C;
        Assert.Equal(c.completedColor, c.angleLevels[0].levelImage!.color);
        Assert.Equal(c.DarkBlueColor, c.angleLevels[0].AngleTxt!.color);
        Assert.False(c.angleLevels[0].LockIcon!.activeSelf);
        Assert.True(c.angleLevels[0].flowLine!.activeSelf);
        for (int i = 1; i < 10; i++)
        {
            Assert.Equal(c.AngleDangleNormalColor, c.angleLevels[i].levelImage!.color);
            Assert.Equal(c.normalColor, c.angleLevels[i].AngleTxt!.color);
            Assert.True(c.angleLevels[i].LockIcon!.activeSelf);
            Assert.False(c.angleLevels[i].flowLine!.activeSelf);
        }
        Assert.Equal(Enumerable.Range(1, 10), f.Read(1).levels.Select(l => l.levelNo));
        Assert.Equal(LevelFixture.Unpainted, c.levels[0].levelImage!.color);
    }

    [Fact]
    public void Levels_won_are_painted_completed_with_stars_and_their_lines_and_the_next_one_current()
    {
        using var f = new LevelFixture(allOpen: true);
        // Playable level 4 means three levels won: buttons 0 to 2 are painted completed and button
        // 3 is the current one.
        f.Record(0, 4);
        f.C.SelectMode(0);

        var c = f.C;
        Assert.Equal(3, c.completedLevels);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(c.completedColor, c.levels[i].levelImage!.color);
            Assert.True(c.levels[i].flowLine!.activeSelf);
            Assert.All(c.levels[i].levelStars, s => Assert.Equal(c.starOnColor, s.color));
        }
        Assert.Equal(c.currentLevelColor, c.levels[3].levelImage!.color);
        Assert.All(c.levels[3].levelStars, s => Assert.Equal(c.starOffColor, s.color));
        // The file has to agree with the picture: its first three entries are completed, and the
        // entry of the current level is not.
        Assert.Equal([true, true, true, false, false], f.Read(0).levels.Take(5).Select(l => l.levelCompleted));
    }

    /// <summary>
    /// The highlighted button is the smaller of playable - 1 and buttons - 1. With 8 buttons and
    /// playable level 10, index 9 does not exist, so button 7 is lit.
    /// </summary>
    [Theory]
    // buttons, playable level of the angle mode, the button highlighted
    [InlineData(10, 4, 3)]
    [InlineData(10, 10, 9)]
    // Past the last button (a record longer than the panel): the highlight stays on the last one.
    [InlineData(8, 10, 7)]
    public void In_the_angle_mode_the_highlight_is_clamped_to_the_last_button(int buttons, int playable, int highlighted)
    {
        using var f = new LevelFixture(buttons, allOpen: true);
        f.Record(1, playable);
        f.C.SelectMode(1);

        var c = f.C;
        for (int i = 0; i < buttons; i++)
        {
            // The highlight is tested first because a clamped button also counts as passed: with 8
            // buttons and level 10, button 7 is below 9 and would otherwise be expected in
            // normalColor.
            var expected = i == highlighted ? c.completedColor : i < playable - 1 ? c.normalColor : c.AngleDangleNormalColor;
            Assert.Equal(expected, c.angleLevels[i].levelImage!.color);
            Assert.Equal(i <= highlighted, c.angleLevels[i].flowLine!.activeSelf);
            Assert.Equal(i > highlighted, c.angleLevels[i].LockIcon!.activeSelf);
        }
    }

    /// <summary>
    /// Buttons count from 0 and levels from 1, so a press is accepted from 0 up to playable - 1. At
    /// playable level 4, button 3 starts level 4, while button 4 is refused.
    /// </summary>
    [Theory]
    // playable level, button pressed, accepted
    [InlineData(1, 0, true)]
    [InlineData(4, 3, true)]
    [InlineData(4, 4, false)]
    [InlineData(4, 9, false)]
    [InlineData(4, -1, false)]
    [InlineData(10, 9, true)]
    public void A_level_is_chosen_only_up_to_the_highest_playable_one(int playable, int button, bool accepted)
    {
        using var f = new LevelFixture(allOpen: true);
        f.Record(0, playable);
        f.C.SelectMode(0);
        // 77 and Nil are values an accepted press would replace, so finding them again proves that
        // a refused press wrote nothing.
        f.T.Global.LevelNo = 77;
        f.T.Global.PFlow = PanelFlow.Nil;

        f.C.SelectLevel(button);

        Assert.Equal(accepted ? button + 1 : 77, f.T.Global.LevelNo);
        Assert.Equal(accepted ? PanelFlow.LevelSelection : PanelFlow.Nil, f.T.Global.PFlow);
        Assert.Equal(accepted, f.F.Menu.PreviousPanels.Contains(3));
    }

    [Fact]
    public void Free_driving_sets_its_mode_and_paints_nothing()
    {
        using var f = new LevelFixture();
        // Set to another mode beforehand, so that the 4 found below must come from the selection.
        f.T.Global.SelectedModeIndex = 2;
        f.C.SelectMode(4);

        Assert.Equal(4, f.T.Global.SelectedModeIndex);
        // Free driving shares the Stunt type, so only the index tells the two apart. The file
        // check below shows that selecting it does not create the stunt record.
        Assert.Equal(GameModeType.Stunt, f.T.Global.mode);
        Assert.Equal(1, f.Fired[4]);
        Assert.All(f.C.levels, l => Assert.Equal(LevelFixture.Unpainted, l.levelImage!.color));
        Assert.All(f.C.angleLevels, l => Assert.Equal(LevelFixture.Unpainted, l.levelImage!.color));
        Assert.DoesNotContain("StuntLevelData.json", f.T.SaveFileNames());

        f.C.OpenFreeMode();
        Assert.Contains(3, f.F.Menu.PreviousPanels);
    }

    [Fact]
    public void Open_direct_starts_the_chosen_mode_at_level_1()
    {
        using var f = new LevelFixture();
        // A leftover level from an earlier choice must not carry over: OpenDirect puts 6 back to
        // 1.
        f.T.Global.LevelNo = 6;
        f.C.OpenDirect();
        Assert.Equal(1, f.T.Global.LevelNo);
        Assert.Equal(PanelFlow.LevelSelection, f.T.Global.PFlow);
        Assert.Contains(3, f.F.Menu.PreviousPanels);
    }

    [Fact]
    public void Two_rewards_in_a_row_count_two_videos_for_the_pop_ups_mode_only()
    {
        using var f = new LevelFixture();
        f.Begin();
        // This call fixes which mode the rewards are credited to. It is made once for both
        // rewards, so the remembered mode must outlast the first one.
        f.C.PopTheUnlockModePanel(2);
        f.C.UnlockModePopUp!.SetActive(true);
        f.C.GetReward();
        f.C.GetReward();

        Assert.Equal(2, f.Read(2).VideosWatched);
        Assert.Equal(0, f.Read(1).VideosWatched);
        Assert.Equal(0, f.Read(0).VideosWatched);
        Assert.False(f.C.UnlockModePopUp.activeSelf);
    }

    /// <summary>The table's rule: stunt and free drive open; the others by their prerequisite's level or by videos.</summary>
    [Theory]
    // stunt playable, angle videos, mega-ramp playable, island videos → angle, mega ramp, island open
    [InlineData(1, 0, 1, 0, false, false, false)]
    [InlineData(2, 1, 1, 2, false, false, false)]
    [InlineData(3, 0, 1, 0, true, false, false)]
    [InlineData(1, 2, 1, 0, true, false, false)]
    [InlineData(5, 0, 1, 0, true, true, false)]
    [InlineData(5, 0, 3, 0, true, true, true)]
    [InlineData(1, 0, 1, 3, false, false, true)]
    public void Modes_open_by_the_prerequisites_level_or_by_videos(int stunt, int angleVideos, int mega, int islandVideos, bool angle, bool megaRamp, bool island)
    {
        // The rows sit on both sides of each limit. Angle opens at stunt level 3 or with 2 videos,
        // and island at mega-ramp level 3 or with 3 videos. The mega ramp is still shut at stunt
        // level 3 and open at 5.
        using var f = new LevelFixture();
        f.Record(0, stunt);
        f.Record(1, 1, angleVideos);
        f.Record(2, mega);
        f.Record(3, 1, islandVideos);
        f.Begin();

        // Stunt and free drive are expected open in every row, whatever the records say.
        bool[] open = [true, angle, megaRamp, island, true];
        for (int i = 0; i < open.Length; i++)
        {
            Assert.Equal(open[i], f.C.IsModeUnlocked(i));
            // The lock icon is checked beside the rule, since the two could disagree if the icons
            // were not refreshed after the records were read.
            Assert.Equal(!open[i], f.C.GameModes[i].LockObj!.activeSelf);
        }
    }

    [Fact]
    public void A_locked_mode_refuses_and_shows_its_pop_up_with_what_opens_it()
    {
        using var f = new LevelFixture();
        f.Begin();
        f.T.Global.SelectedModeIndex = 0;

        f.C.SelectMode(1);

        Assert.True(f.C.UnlockModePopUp!.activeSelf);
        Assert.Equal(1, f.C.modeIndexToUnlock);
        Assert.Equal(MenuModes.Rows[1].UnlockInfo, f.C.UnlockInfo_Text!.text);
        Assert.Contains("Stunt Races", f.C.UnlockInfo_Text.text);
        // The refusal has to stop before the mode's event and before the selected index changes.
        // Showing the pop-up is not enough.
        Assert.Equal(0, f.Fired[1]);
        Assert.Equal(0, f.T.Global.SelectedModeIndex);

        // Two videos later the mode opens.
        f.C.GetReward();
        f.C.GetReward();
        // The mode check is spread over several frames, so the icon is looked at only after enough
        // of them have run.
        f.T.Host.RunFrames(8);
        Assert.False(f.C.GameModes[1].LockObj!.activeSelf);
        f.C.SelectMode(1);
        Assert.Equal(1, f.Fired[1]);
    }

    [Fact]
    public void The_mode_check_makes_every_modes_file_a_frame_apart()
    {
        using var f = new LevelFixture();
        // Activating the object starts the check. Two frames must leave it under way, with at
        // least one file and fewer than five, and six more must finish it.
        f.C.gameObject.SetActive(true);
        f.T.Host.RunFrames(2);
        int early = f.T.SaveFileNames().Count(n => n.EndsWith("LevelData.json", StringComparison.Ordinal));
        f.T.Host.RunFrames(6);

        Assert.InRange(early, 1, 4);
        // The comparison minds the order, so the names are listed alphabetically and SaveFileNames
        // has to return them that way.
        Assert.Equal(
            ["AngleLevelData.json", "FreeModeLevelData.json", "IslandLevelData.json", "MegaRampLevelData.json", "StuntLevelData.json"],
            f.T.SaveFileNames().Where(n => n.EndsWith("LevelData.json", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_watch_button_asks_the_ad_adapter_and_its_reward_counts_a_video()
    {
        using var f = new LevelFixture();
        f.Begin();
        var ads = new GameObject("Ads").AddComponent<PlatformAdapter>();
        // Gives the newly added adapter a frame to start before the button asks it for an ad.
        f.T.Host.RunFrame();
        f.C.PopTheUnlockModePanel(3);

        f.C.WatchVideo();
        // Asking for the ad earns nothing by itself. The count goes from 0 to 1 only after the ad
        // has been watched to its end.
        Assert.Equal(0, f.Read(3).VideosWatched);
        Korvo.Game.Tests.Ads.AdsDriver.WatchToEnd(ads, f.T.Host);
        Assert.Equal(1, f.Read(3).VideosWatched);
    }
}
