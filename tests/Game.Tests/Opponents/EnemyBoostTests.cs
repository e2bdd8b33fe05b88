using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Opponents;

public class EnemyBoostTests
{
    private static (GameTestHost t, GameManager gm, EnemyBoost pad, Collider playerCol) Setup()
    {
        var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        t.Host.RunFrame();
        gm.Skip_Start_Cinamatics();
        t.Host.RunFrame();
        var pad = new GameObject("Pad").AddComponent<EnemyBoost>();
        t.Host.RunFrame();
        return (t, gm, pad, gm.PlayerCar!.GetComponent<BoxCollider>()!);
    }

    [Theory]
    // Crossed once, or again one second later: each crossing starts its own two-second sequence, so the second
    // one puts the car's own pull back once more at 3 s, over whatever was set in between.
    [InlineData(false, 55f)]
    [InlineData(true, -1f)]
    public void Each_crossing_by_the_player_starts_its_own_two_second_boost(bool twice, float at31)
    {
        var (t, gm, pad, col) = Setup();
        using var _ = t;
        var car = gm.PlayerCar!;
        float own = car.realAcceleration;
        Cross(pad, col);
        Assert.Equal(EnemyBoost.BoostForce, car.driveForce);
        Assert.Same(car.gameObject, pad.PlayerCar);
        t.Host.RunFrames(60);
        if (twice) Cross(pad, col);
        t.Host.RunFrames(54);
        Assert.Equal(EnemyBoost.BoostForce, car.driveForce);   // 1.9 s
        t.Host.RunFrames(12);
        Assert.Equal(own, car.driveForce);                      // 2.1 s: the first sequence has ended
        car.driveForce = 55f;
        t.Host.RunFrames(60);
        Assert.Equal(at31 < 0f ? own : at31, car.driveForce);  // 3.1 s
    }

    [Fact]
    public void A_rival_that_crosses_a_pad_keeps_the_boost_for_the_rest_of_the_race()
    {
        var (t, gm, pad, _) = Setup();
        using var __ = t;
        var rival = EngineObject.FindObjectsOfType<EnemyController>()[0];
        var col = rival.GetComponentInChildren<BoxCollider>()!;
        Cross(pad, col);
        Cross(pad, col);
        t.Host.RunFrames(400);
        Assert.Equal(EnemyBoost.BoostForce, rival.driveForce);
    }

    private static void Cross(EnemyBoost pad, Collider c) => pad.CallTriggerEnter(c);
}
