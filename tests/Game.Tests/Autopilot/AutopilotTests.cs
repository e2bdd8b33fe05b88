/*
 * Lets the autopilot drive real levels in a headless host and checks that its driving is
 * repeatable, that it recovers from a knock and that it releases the controls when disabled. Each
 * test starts a level, runs frames until play has begun or a key is held, and then reads the car
 * or the input state. The recovery test moves the rigid body directly, so the autopilot has to
 * correct it through its own steering.
 */
using System.Numerics;
using Korvo.Game.Tests.Levels;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Autopilot;

public class AutopilotTests
{
    [Fact]
    public void The_same_level_and_seed_give_the_same_drive()
    {
        // Each run gets its own host with the same seed, disposed before the next begins. The end
        // position is therefore read inside, while the level still exists.
        LevelOutcome Run(out Vector3 end)
        {
            using var t = new GameTestHost(seed: 77);
            var r = LevelPlay.Play(t, 3, GameModeType.Island, 2);
            end = GameManager.Instance!.PlayerCar!.transform.position;
            return r;
        }

        var a = Run(out var endA);
        var b = Run(out var endB);

        Assert.True(a.Won);
        Assert.Equal(a, b);
        Assert.Equal(endA, endB);
    }

    [Theory]
    // sideways offset (m), yaw off the road (degrees)
    [InlineData(5f, 40f)]
    [InlineData(-5f, -40f)]
    [InlineData(0f, 110f)]
    public void A_car_knocked_off_line_is_brought_back_along_the_road(float offset, float yaw)
    {
        using var t = new GameTestHost();
        ((HeadlessBackend)t.Host.Backend).FrameTime = LevelPlay.FrameTime;
        var gm = t.StartLevel(2, GameModeType.MegaRamp, 1);   // a long straight start
        new GameObject("Autopilot").AddComponent<global::Autopilot>();
        Assert.True(t.Host.RunUntil(() => !gm.IsGamePlayHalted, 400));
        t.Host.RunFrames(25);

        var car = gm.PlayerCar!;
        var node = gm.positionmanager!.Nodes[2];
        // The car is shifted along the road's right-hand direction and turned about the world's up
        // axis, then stopped. It must recover from a standstill, even when 110 degrees leaves it
        // facing partly backwards.
        var p = car.transform.position + node.right * offset;
        var q = Quat.Euler(0f, yaw, 0f) * car.transform.rotation;
        car.rigidBody.position = p;
        car.rigidBody.rotation = q;
        car.rigidBody.velocity = Vector3.Zero;
        t.Host.RunFrames(150);

        var line = gm.positionmanager.Nodes[0];
        // The distance from the middle is the offset projected on the first node's right-hand
        // axis, which holds here because the start is straight. A forward dot product above 0.97
        // allows a heading error of about 14 degrees.
        float side = Vector3.Dot(car.transform.position - line.position, line.right);
        Assert.True(MathF.Abs(side) < 1.5f, $"{side} m off the middle");
        Assert.True(Vector3.Dot(car.transform.forward, line.forward) > 0.97f, $"heading {car.transform.forward}");
        Assert.True(car.speed > 20f, $"speed {car.speed}");
    }

    [Fact]
    public void Switching_it_off_lets_go_of_every_control()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        var pilot = new GameObject("Autopilot").AddComponent<global::Autopilot>();
        // Waits until the autopilot is really holding the throttle, since otherwise released
        // controls would prove nothing.
        Assert.True(t.Host.RunUntil(() => gm.Input!.Up, 600));

        pilot.enabled = false;

        var input = gm.Input!;
        Assert.False(input.Up || input.Down || input.Left || input.Right);
    }
}
