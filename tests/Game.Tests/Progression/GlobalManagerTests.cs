/*
 * Checks the progress GlobalManager reports and stores: the highest playable level of each mode,
 * the move of the old single preference into a mode's file, and the music and game-completed
 * flags. GetCompletedLevels and SetCompletedLevels take a mode index from 0, while level numbers
 * run from 1 to 10. The tests prepare a preference, a record or raw file text, make the call, and
 * then compare both the answer and what was stored. A fresh GameTestHost in each test keeps its
 * state apart.
 */
using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Progression;

public class GlobalManagerTests
{
    [Fact]
    public void Clean_install_reads_level_one_everywhere_and_writes_only_default_files()
    {
        using var t = new GameTestHost();
        for (int m = 0; m < 5; m++) Assert.Equal(1, t.Global.GetCompletedLevels(m));
        // Counted after all five modes were read, so a sixth name would mean that reading had
        // created something besides the modes' own files.
        Assert.Equal(5, t.SaveFileNames().Length);
        Assert.Contains("\"LastCompletedLevel\": 1", t.Read("StuntLevelData.json"));
    }

    [Theory]
    // stored value, expected in the first mode read, expected stored in its file
    [InlineData(7, 7)]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(0, 1)]    // an old value below the first level still leaves level 1 playable
    [InlineData(25, 10)]  // the old version had the same ten levels
    public void The_old_unlocked_level_moves_once_into_the_first_mode_read(int stored, int expected)
    {
        using var t = new GameTestHost();
        PlayerPrefs.SetInt(GlobalManager.LevelUnlockedKey, stored);

        Assert.Equal(expected, t.Global.GetCompletedLevels(0));

        // Removing the key is what makes the move happen once. If it stayed, the read of mode 1
        // below would take the old level as well instead of giving 1.
        Assert.False(PlayerPrefs.HasKey(GlobalManager.LevelUnlockedKey));
        Assert.Contains($"\"LastCompletedLevel\": {expected},", t.Read("StuntLevelData.json"));
        Assert.Equal(1, t.Global.GetCompletedLevels(1));
        Assert.Equal(expected, t.Global.GetCompletedLevels(0));
    }

    [Fact]
    public void The_migration_lands_in_whichever_mode_is_read_first()
    {
        using var t = new GameTestHost();
        PlayerPrefs.SetInt(GlobalManager.LevelUnlockedKey, 4);

        Assert.Equal(4, t.Global.GetCompletedLevels(3));
        Assert.Equal(1, t.Global.GetCompletedLevels(0));
    }

    /// <summary>
    /// The new value is the larger of the two: 5 stays 5 when level 3 is passed, and 3 becomes 4
    /// when level 4 is.
    /// </summary>
    [Theory]
    // file's LastCompletedLevel, level passed, expected LastCompletedLevel afterwards
    [InlineData(5, 3, 5)]  // never lowered
    [InlineData(3, 4, 4)]
    [InlineData(1, 2, 2)]
    [InlineData(9, 10, 10)]
    public void Set_completed_marks_the_entry_and_only_raises(int before, int levelNo, int after)
    {
        using var t = new GameTestHost();
        var store = t.Assets.Modes.GetModeData(0)!;
        var r = store.GetLevelsData();
        r.LastCompletedLevel = before;
        store.PushDataToJson(r);

        t.Global.SetCompletedLevels(0, levelNo);

        var now = store.GetLevelsData();
        Assert.Equal(after, now.LastCompletedLevel);
        // Level numbers start at 1 and entries at 0, so passing level 4 marks entry 3. Lower
        // entries are not filled in, even where LastCompletedLevel implies that they were passed.
        for (int i = 0; i < now.levels.Length; i++) Assert.Equal(i == levelNo - 1, now.levels[i].levelCompleted);
    }

    /// <summary>
    /// A number outside 1 to 10 is not clamped but dropped in favour of the entries: 11 with three
    /// completed entries gives 3, not 10. With no completed entry the answer falls back to 1.
    /// </summary>
    [Theory]
    // LastCompletedLevel in the file, entries 0… marked completed, expected playable level
    [InlineData(0, 0, 1)]
    [InlineData(-5, 0, 1)]
    [InlineData(99, 0, 1)]          // nothing in the file backs 99: only level 1
    [InlineData(99, 4, 4)]          // the entries show level 4 reached
    [InlineData(int.MaxValue, 10, 10)]
    [InlineData(11, 3, 3)]
    [InlineData(6, 0, 6)]           // values within range are the file's word
    public void Values_outside_the_levels_unlock_only_what_the_entries_show(int stored, int completedEntries, int expected)
    {
        using var t = new GameTestHost();
        var levels = string.Join(",", Enumerable.Range(0, 10).Select(i => $"{{\"levelNo\":{i + 1},\"levelCompleted\":{(i < completedEntries ? "true" : "false")},\"stars\":0}}"));
        // Written as compact text by hand, so the comparison at the end would also notice a
        // rewrite that kept the values and changed only the layout.
        string text = $"{{\"levels\":[{levels}],\"LastCompletedLevel\":{stored},\"VideosWatched\":2}}";
        t.Write("StuntLevelData.json", text);

        Assert.Equal(expected, t.Global.GetCompletedLevels(0));
        // Reading decides; it does not rewrite the player's file.
        Assert.Equal(text, t.Read("StuntLevelData.json"));
    }

    [Fact]
    public void Unlocking_on_a_short_file_grows_it_and_keeps_the_rest()
    {
        using var t = new GameTestHost();
        // The file has one entry and an impossible 99. If 99 counted as progress, the rule of
        // never lowering would keep it. It is discarded, so passing level 5 gives 5 and the array
        // grows from one entry to five.
        t.Write("IslandLevelData.json", """{"levels":[{"levelNo":1,"levelCompleted":true,"stars":40}],"LastCompletedLevel":99,"VideosWatched":3}""");

        t.Global.SetCompletedLevels(3, 5);

        var r = t.Assets.Modes.GetModeData(3)!.GetLevelsData();
        Assert.Equal(5, r.levels.Length);
        Assert.True(r.levels[4].levelCompleted);
        Assert.Equal(40, r.levels[0].stars);
        Assert.Equal(5, r.LastCompletedLevel);
        Assert.Equal(3, r.VideosWatched);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void Set_completed_outside_the_levels_saves_nothing(int levelNo)
    {
        using var t = new GameTestHost();
        // Loading the record first makes sure there is a file to compare with. The object is kept
        // so that the last line can check that it was not changed either.
        var before = t.Assets.Modes.GetModeData(0)!.GetLevelsData();
        string text = t.Read("StuntLevelData.json");

        t.Global.SetCompletedLevels(0, levelNo);

        Assert.Equal(text, t.Read("StuntLevelData.json"));
        Assert.Equal(1, before.LastCompletedLevel);
    }

    [Fact]
    public void Preference_flags_default_and_store()
    {
        using var t = new GameTestHost();
        Assert.True(t.Global.isBgMusicON());
        Assert.False(t.Global.IsGameCompleted());

        t.Global.SetBgMusicStatus(0);
        t.Global.SETGameCompleted(1);

        Assert.False(t.Global.isBgMusicON());
        Assert.True(t.Global.IsGameCompleted());
        // Each default passed here is the opposite of the value just stored, so a flag saved under
        // another key would fail instead of passing by way of the default.
        Assert.Equal(0, PlayerPrefs.GetInt("GameSound", 1));
        Assert.Equal(1, PlayerPrefs.GetInt("Gamecompleted", 0));
    }
}
