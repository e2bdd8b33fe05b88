using System.Text.Json;
using Korvo.Currency;
using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Levels;

/// <summary>
/// Every level of every mode, played headless by the autopilot from a save where that level is the newest one
/// unlocked: it must be won cleanly with time to spare, and the saved files must then say so.
/// </summary>
public abstract class EveryLevel
{
    /// <summary>Share of the clock that must be left at the finish.</summary>
    private const float Spare = 0.2f;
    protected const int StartCoins = 250;

    public static TheoryData<int> Levels() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    protected static void Wins(int modeIndex, GameModeType mode, int level)
    {
        using var t = new GameTestHost();
        var store = t.Assets.Modes.GetModeData(modeIndex)!;
        var before = store.GetLevelsData();
        before.LastCompletedLevel = level;
        store.PushDataToJson(before);

        var r = LevelPlay.Play(t, modeIndex, mode, level);

        Assert.True(r.Won, $"{mode} {level}: {r}");
        Assert.False(r.Failed, $"{mode} {level}: {r}");
        Assert.True(r.Respawns == 0, $"{mode} {level} needed a respawn: {r}");
        Assert.True(r.RaceTime <= r.Clock * (1f - Spare), $"{mode} {level} left too little of the clock: {r}");

        bool angle = mode == GameModeType.Angle;
        int reward = angle ? AngleResults(t, level) : GameplayController.LevelReward;
        var record = ReadRecord(t, modeIndex);
        Assert.Equal(Math.Min(level + 1, 10), record.GetProperty("LastCompletedLevel").GetInt32());
        if (!angle)
        {
            // Winning the newest level unlocks the next; winning the last marks the game completed instead.
            if (level < 10) Assert.True(record.GetProperty("levels")[level].GetProperty("levelCompleted").GetBoolean());
            Assert.Equal(level == 10 ? 1 : 0, PlayerPrefs.GetInt("Gamecompleted", 0));
        }
        // Coins picked up on the way pay 100 each on top of the level's reward.
        int coins = ReadWallet(t);
        Assert.True(coins >= StartCoins + reward && (coins - StartCoins - reward) % 100 == 0, $"{mode} {level}: {coins} coins");
        Assert.Equal(PanelFlow.LevelComplete, t.Global.PFlow);
    }

    /// <summary>The angle levels end on the landing field; the player then goes through the results to the reward.</summary>
    private static int AngleResults(GameTestHost t, int level)
    {
        var results = GameManager.Instance!.angleDangleResults!;
        results.ProceedToResults();
        results.ShowCompleteLevel();
        var entry = ReadRecord(t, 1).GetProperty("levels")[level - 1];
        Assert.True(entry.GetProperty("levelCompleted").GetBoolean());
        int distance = (int)GameManager.Instance.PlayerCar!.DistanceofJump;
        // Steeper ramps throw the car higher and shorter; every level still clears the lip and lands beyond it.
        Assert.True(distance > 5, $"a jump of {distance} m");
        Assert.Equal(distance, entry.GetProperty("stars").GetInt32());
        return results.reward;
    }

    protected static JsonElement ReadRecord(GameTestHost t, int modeIndex) =>
        JsonDocument.Parse(t.Read(GameAssets.ModeFileNames[modeIndex] + ".json")).RootElement;

    protected static int ReadWallet(GameTestHost t) =>
        JsonDocument.Parse(t.Read(UserDataJason_SO.fileName + ".json")).RootElement.GetProperty("currency").GetInt32();
}

// One class per mode, so that xunit plays the modes side by side.
public class StuntLevelsPlayed : EveryLevel
{
    [Theory, MemberData(nameof(Levels))]
    public void The_autopilot_wins(int level) => Wins(0, GameModeType.Stunt, level);
}

public class AngleLevelsPlayed : EveryLevel
{
    [Theory, MemberData(nameof(Levels))]
    public void The_autopilot_lands_on_the_field(int level) => Wins(1, GameModeType.Angle, level);
}

public class MegaRampLevelsPlayed : EveryLevel
{
    [Theory, MemberData(nameof(Levels))]
    public void The_autopilot_wins(int level) => Wins(2, GameModeType.MegaRamp, level);
}

public class IslandLevelsPlayed : EveryLevel
{
    [Theory, MemberData(nameof(Levels))]
    public void The_autopilot_wins(int level) => Wins(3, GameModeType.Island, level);
}

public class FreeArenaPlayed : EveryLevel
{
    /// <summary>The arena has no finish: a full lap of its loop without falling off is the win, and it writes no record.</summary>
    [Fact]
    public void The_autopilot_drives_a_full_lap()
    {
        using var t = new GameTestHost();
        var before = t.SaveFileNames().Where(n => n != UserDataJason_SO.fileName + ".json").ToDictionary(n => n, t.Read);

        var r = LevelPlay.Play(t, GameManager.FreeModeIndex, GameModeType.Stunt, 1);

        Assert.True(r.Won, r.ToString());
        Assert.Equal(0, r.Respawns);
        Assert.False(GameManager.Instance!.isCompleted);
        Assert.Equal(before, t.SaveFileNames().Where(before.ContainsKey).ToDictionary(n => n, t.Read));
        Assert.Equal(0, (ReadWalletOrStart(t) - StartCoins) % 100);
    }

    private static int ReadWalletOrStart(GameTestHost t) =>
        File.Exists(t.PathOf(UserDataJason_SO.fileName + ".json")) ? ReadWallet(t) : StartCoins;
}
