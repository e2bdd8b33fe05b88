/*
 * Drives a real race level and checks what finishing or failing it pays, both on the RewardTally
 * and in the record loaded through a new RewardStore. Stunts are simulated by switching the car's
 * AllowStunt between frames.
 */
using Korvo.Garage;
using Korvo.Platform.Scene;
using Xunit;
using static RewardRules;

namespace Korvo.Game.Tests.Rewards;

public class RewardTallyTests
{
    [Fact]
    public void A_finished_level_pays_its_points_and_its_stunts_once()
    {
        using var t = new GameTestHost();
        var gm = t.StartRacing(0, GameModeType.Stunt, 1);
        var tally = EngineObject.FindObjectsOfType<RewardTally>().Single();
        var car = gm.PlayerCar!;
        // Two stunts: each take-off into one counts once, however long it lasts.
        for (int stunt = 0; stunt < 2; stunt++)
        {
            // On for three frames, then off for one: counting frames would give 6 where 2 is
            // expected. The frame with it off separates one stunt from the next.
            car.AllowStunt = true;
            t.Host.RunFrames(3);
            car.AllowStunt = false;
            t.Host.RunFrames(1);
        }
        Assert.Equal(2, tally.Stunts);
        gm.FinishLineReached();
        t.Host.RunFrames(3);
        Assert.Equal(LevelFinishRp + 2 * StuntRp, tally.Earned);
        Assert.True(tally.label!.isActiveAndEnabled);
        Assert.Equal($"+{LevelFinishRp + 2 * StuntRp} RP", tally.label.text);
        var record = new RewardStore().Load();
        Assert.Equal((LevelFinishRp + 2 * StuntRp, 1, 1, 2), (record.rp, record.levelsFinished, record.stuntLevelsFinished, record.stuntsLanded));
        // Thirty more frames after the finish must leave the stored points unchanged, which shows
        // that the payment is not repeated.
        t.Host.RunFrames(30);
        Assert.Equal(LevelFinishRp + 2 * StuntRp, new RewardStore().Load().rp);
    }

    [Fact]
    public void A_failed_level_pays_nothing()
    {
        using var t = new GameTestHost();
        var gm = t.StartRacing(0, GameModeType.Stunt, 1);
        gm.FailGame();
        t.Host.RunFrames(10);
        Assert.Equal(0, new RewardStore().Load().rp);
        Assert.False(EngineObject.FindObjectsOfType<RewardTally>().Single().label!.transform.parent!.gameObject.activeSelf);
    }
}
