/*
 * Checks the level asset that the menu scene's controller holds: finding a level by mode and
 * index, the ramp angles, and the progress and current-level calls that go through it. Each test
 * first creates a GameTestHost and then gets the asset from MenuAssets, which loads the menu scene
 * on that host. Lookups outside the tables are expected to give null, not an exception.
 */
using Korvo.LevelManager;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Progression;

public class LevelSelectionManagerTests
{
    /// <summary>The menu scene's asset, built on the host that the caller has made current.</summary>
    private static LevelSelectionManager MenuAssets()
    {
        SceneManager.LoadScene((int)ActiveScene.MainMenu);
        // Single makes the test fail if the scene holds no controller or more than one.
        return EngineObject.FindObjectsOfType<LevelController>().Single().LevelManager!;
    }

    [Theory]
    // mode, level index, the level's name as its file gives it
    [InlineData(GameModeType.Stunt, 0, "First Flight")]
    [InlineData(GameModeType.Stunt, 9, "Skybreaker")]
    [InlineData(GameModeType.MegaRamp, 0, "Big Drop")]
    [InlineData(GameModeType.Island, 9, "Castaway Cup")]
    // The angle mode looks in the ordinary table, as the stunt mode does.
    [InlineData(GameModeType.Angle, 1, "Sky Lane")]
    public void Levels_are_looked_up_in_their_modes_table(GameModeType mode, int index, string name)
    {
        using var t = new GameTestHost();
        var assets = MenuAssets();
        Assert.Equal(name, assets.GetlevelData(mode, index)!.GetLevelName());
    }

    /// <summary>
    /// Index 10 is one past the last level, -1 is one before the first, and 4 is cast to a mode
    /// whose lookup must find nothing.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.Stunt, 10)]
    [InlineData(GameModeType.Island, -1)]
    [InlineData((GameModeType)4, 0)]
    public void Outside_the_tables_there_is_no_level(GameModeType mode, int index)
    {
        using var t = new GameTestHost();
        Assert.Null(MenuAssets().GetlevelData(mode, index));
    }

    [Fact]
    public void The_angle_levels_carry_their_ramps_angles()
    {
        using var t = new GameTestHost();
        var assets = MenuAssets();
        // The angles rise in steps of 5: level 1 has 5 * 1 + 15 = 20 and level 10 has 65.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => 5 * n + 15), assets.AngleDangleLevels.Select(l => l.GetAngle()));
    }

    [Fact]
    public void Updating_a_level_marks_only_that_entry_and_the_current_level_is_playable_only_at_0()
    {
        using var t = new GameTestHost();
        var assets = MenuAssets();
        // The arguments are the mode index, the level index and the stars, so entry 4 of mode 3
        // gets 2 stars. LastCompletedLevel stays 1: this call does not open the next level.
        assets.UpdateLevelsData(3, 4, 2);

        var record = assets.GetLevelsStatusData(3)!;
        Assert.Equal([false, false, false, false, true, false], record.levels.Take(6).Select(l => l.levelCompleted));
        Assert.Equal(2, record.levels[4].stars);
        Assert.Equal(1, record.LastCompletedLevel);
        Assert.Null(assets.GetLevelsStatusData(9));

        assets.SetCurrentLevel(0);
        Assert.True(assets.IsLevelPlayable());
        Assert.Equal("First Flight", assets.currentlevel!.GetLevelName());
        // Moving the current level to 3 changes what GetCurrentLevelNo reports, but the next
        // playable level stays 0.
        assets.SetCurrentLevel(3);
        Assert.Equal(3, assets.GetCurrentLevelNo());
        Assert.False(assets.IsLevelPlayable());
        Assert.Equal(0, assets.GetNextPlayableLevel());
    }
}
