/*
 * Checks what a car does when it meets other bodies: a wall it strikes, a finish zone it crosses,
 * and respawn and pickup zones it sits inside. Every test builds its own CarScene, lets the
 * physics steps deliver the contact, and then reads the effects, the game manager, the saved
 * progress or the wallet. A frame is one step of 0.02 s, so the frame counts below double as
 * delays. Coins and level counts are read before the contact and compared as differences, so the
 * starting save does not matter.
 */
using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Vehicle;

public class ContactTests
{

    [Theory]
    [InlineData(60f, true, CollisionDetectionMode.Discrete)]
    [InlineData(30f, false, CollisionDetectionMode.Discrete)]
    [InlineData(60f, true, CollisionDetectionMode.Continuous)]
    public void Hitting_a_wall_above_speed_40_sparks_thuds_and_stops_the_yaw(float speed, bool hard, CollisionDetectionMode detection)
    {
        using var s = new CarScene();
        CarScene.Ground();
        var wall = new GameObject("Wall") { tag = "Wall" };
        // The wall is 1 m thick, so its near face lies at 5.6 − 0.5 = 5.1, which is where the
        // spark range of 5 to 5.25 comes from.
        wall.transform.position = new Vector3(0f, 1f, 2.1f + 3f + 0.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 4f, 1f);
        var car = s.AddCar(new Vector3(0f, 1.35f, 0f));
        s.Body.collisionDetectionMode = detection;
        s.Fx.largeHitSound = CarScene.Tone("thud", 0.5f);
        int smokeOff = 0;
        // Counts only the calls that switch the smoke off, so a second one for the same hit would
        // fail the test.
        s.Fx.onToggleBurout += on => { if (!on) smokeOff++; };
        // Car speed is counted at two units per m/s, so a speed of 60 is 30 m/s here. That puts
        // the two cases on either side of the threshold of 40.
        s.Body.velocity = new Vector3(0f, 0f, speed / 2f);
        s.Input.Acceleration = 1f;

        // Spinning up to the wall: the hit must take the spin out in the step it lands.
        bool touched = false;
        // Twelve steps cover the gap in both cases: at 15 m/s the car moves 0.3 m a step, 3.6 m in
        // all.
        for (int i = 0; i < 12 && !touched; i++)
        {
            // The spin is put back before each step, so the yaw read after the loop shows what the
            // hitting step alone did to it.
            s.Body.angularVelocity = new Vector3(0f, 2f, 0f);
            s.Frames(1);
            // A loss of more than 3 m/s in one step marks the hit; ordinary drag is far too small
            // to be taken for it.
            touched = s.Body.velocity.Z < speed / 2f - 3f;
        }
        Assert.True(touched);

        var spark = s.Fx.Spark!;
        Assert.Equal(hard, spark.isPlaying);
        Assert.Equal(hard, s.Fx.HitSource!.isPlaying);
        Assert.Equal(hard ? 1 : 0, smokeOff);
        if (hard)
        {
            // The sparks fly where the car touched the wall (a swept touch gives only an approximate point).
            if (detection == CollisionDetectionMode.Discrete) Assert.InRange(spark.transform.position.Z, 5f, 5.25f);
            else Assert.InRange(spark.transform.position.Z, 3.5f, 6.5f);
            Assert.InRange(MathF.Abs(s.Body.angularVelocity.Y), 0f, 0.05f);
        }
        else
        {
            Assert.True(MathF.Abs(s.Body.angularVelocity.Y) > 0.3f, $"yaw {s.Body.angularVelocity.Y}");
        }
    }

    private static GameObject FinishZone(Vector3 at)
    {
        var zone = CarScene.Zone("Finish", at, new Vector3(20f, 6f, 2f));
        for (int i = 0; i < 5; i++)
        {
            var c = new GameObject("finish child " + i);
            c.transform.SetParent(zone.transform, false);
            // The children start switched off, so one found active later was turned on by the
            // crossing.
            c.SetActive(false);
        }
        return zone;
    }

    [Fact]
    public void Crossing_the_finish_twice_finishes_the_level_once()
    {
        using var s = new CarScene();
        var global = s.Assets.Global;
        global.mode = GameModeType.Stunt;
        global.SelectedModeIndex = 0;
        // The level played is the first one not yet completed, so finishing it must raise the
        // count by exactly one.
        global.LevelNo = global.GetCompletedLevels(0);
        int level = global.LevelNo;
        int coins = s.Assets.Wallet.GetUserData().currency;
        CarScene.Ground();
        var car = s.AddCar(new Vector3(0f, 1.35f, -30f));
        var zone = FinishZone(new Vector3(0f, 1.5f, 500f));
        s.Frames(5);

        // Moving the zone onto the car and away again makes two separate entries, the second about
        // six steps after the first.
        for (int pass = 0; pass < 2; pass++)
        {
            zone.transform.position = car.transform.position;
            s.Frames(3);
            zone.transform.position = new Vector3(0f, 1.5f, 500f);
            s.Frames(3);
        }
        // Only about 12 steps (0.24 s) have passed since the first entry, so the finish has begun
        // but the level is not yet complete.
        Assert.False(s.GM.isCompleted);
        Assert.True(car.gameObject.activeSelf);
        Assert.True(zone.transform.GetChild(1).gameObject.activeSelf);
        Assert.True(zone.transform.GetChild(2).gameObject.activeSelf);
        Assert.False(zone.transform.GetChild(3).gameObject.activeSelf);
        Assert.True(zone.transform.GetChild(4).gameObject.activeSelf);
        Assert.False(car.GetComponent<PathController>()!.enabled);
        Assert.False(car.GetComponent<WrongTurnAlert>()!.enabled);

        // 1.5 s in the stunt mode, then half a second more before the car goes.
        s.Frames(75);
        Assert.True(s.GM.isCompleted);
        Assert.True(s.GM.IsGamePlayHalted);
        Assert.Equal(level + 1, global.GetCompletedLevels(0));
        Assert.False(global.IsGameCompleted());
        // By now some 87 steps have passed since the first entry and 81 since the second. A second
        // finish would also have run its 1.5 s and paid again.
        Assert.Equal(coins + GameplayController.LevelReward, s.Assets.Wallet.GetUserData().currency);
        s.Frames(30);
        Assert.False(car.gameObject.activeSelf);
    }

    [Fact]
    public void Zones_set_the_respawn_point_and_pickups_pay_and_vanish()
    {
        using var s = new CarScene();
        // There is no ground here. The car and both zones share one centre, and two steps of
        // falling leave it well inside the 10 m boxes.
        var car = s.AddCar(new Vector3(0f, 100f, 0f));
        var respawn = CarScene.Zone("Respawn", new Vector3(0f, 100f, 0f), new Vector3(10f, 10f, 10f));
        var pickup = CarScene.Zone("Pickup", new Vector3(0f, 100f, 0f), new Vector3(10f, 10f, 10f));
        int coins = s.Assets.Wallet.GetUserData().currency;

        s.Frames(2);

        Assert.Same(respawn.transform, car.GetComponent<WrongTurnAlert>()!.PointForRespawn);
        Assert.False(pickup.activeSelf);
        Assert.Equal(coins + 100, s.Assets.Wallet.GetUserData().currency);
    }
}
