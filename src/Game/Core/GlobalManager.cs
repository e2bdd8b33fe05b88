using Korvo.LevelManager;
using Korvo.Platform.Hosting;
using Korvo.Platform.Storage;

/// <summary>
/// The shared game state: what the menu chose (mode, level), the quality and the running scene. One instance
/// per run, made by the asset set; its values are never saved. Progress goes through the mode's level store.
/// </summary>
public class GlobalManager
{
    public const string GameSoundKey = "GameSound";
    public const string GameCompletedKey = "Gamecompleted";
    /// <summary>Where an earlier version of the game kept the highest playable level.</summary>
    public const string LevelUnlockedKey = "LevelUnlocked";

    public QualitySetting Quality = QualitySetting.High;
    public ActiveScene activeScene = ActiveScene.Splash;
    public PanelFlow PFlow = PanelFlow.Nil;
    public GameModeType mode = GameModeType.Stunt;
    public int SelectedModeIndex;
    public int LevelNo = 1;
    public int TotalLevels = LevelManagerData.DefaultLevelCount;
    public GameModesData_SO gameModes = new();

    public void SetSelectedLevel(int _levelNo) => LevelNo = _levelNo;

    public int GetSelectedlevel() => LevelNo;

    /// <summary>The highest playable level of the mode, always within 1 … <see cref="TotalLevels"/>.</summary>
    public int GetCompletedLevels(int modeIndex)
    {
        var store = gameModes.GetModeData(modeIndex);
        if (store == null) return 1;
        var record = store.GetLevelsData();
        if (PlayerPrefs.HasKey(LevelUnlockedKey))
        {
            record.LastCompletedLevel = Math.Clamp(PlayerPrefs.GetInt(LevelUnlockedKey, 1), 1, Math.Max(1, TotalLevels));
            // The old key goes only once its value is safely in a file; otherwise the next call tries again.
            if (store.TryPush(record)) PlayerPrefs.DeleteKey(LevelUnlockedKey);
        }
        return PlayableLevel(record);
    }

    /// <summary>Marks level <paramref name="_levelNo"/> of the mode and raises the playable level to it, never lowering it.</summary>
    public void SetCompletedLevels(int modeIndex, int _levelNo)
    {
        if (_levelNo < 1 || _levelNo > TotalLevels)
        {
            Log.Warn($"level {_levelNo} is outside 1 … {TotalLevels}; no progress saved");
            return;
        }
        var store = gameModes.GetModeData(modeIndex);
        if (store == null) return;
        var record = store.GetLevelsData();
        // A file with fewer entries than levels gets the missing ones rather than an index fault.
        record.EnsureEntry(_levelNo - 1);
        record.levels[_levelNo - 1].levelCompleted = true;
        int playable = PlayableLevel(record);
        record.LastCompletedLevel = playable < _levelNo ? _levelNo : playable;
        store.TryPush(record);
    }

    /// <summary>
    /// The record's playable level. A value outside 1 … TotalLevels was not written by us, so only the entries'
    /// own evidence counts then: the highest entry marked completed, or level 1.
    /// </summary>
    internal int PlayableLevel(LevelManagerData record)
    {
        int v = record.LastCompletedLevel;
        if (v >= 1 && v <= TotalLevels) return v;
        int best = 1;
        int n = Math.Min(record.levels.Length, TotalLevels);
        for (int i = 0; i < n; i++)
        {
            if (record.levels[i].levelCompleted) best = i + 1;
        }
        return best;
    }

    public bool isBgMusicON() => PlayerPrefs.GetInt(GameSoundKey, 1) != 0;

    public void SetBgMusicStatus(int value) => PlayerPrefs.SetInt(GameSoundKey, value);

    public bool IsGameCompleted() => PlayerPrefs.GetInt(GameCompletedKey, 0) == 1;

    public void SETGameCompleted(int value) => PlayerPrefs.SetInt(GameCompletedKey, value);
}
