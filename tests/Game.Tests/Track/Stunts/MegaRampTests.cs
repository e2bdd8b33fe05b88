using System.Numerics;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Track;

/// <summary>The mega ramp's slow-motion shot, driven for real off the first mega ramp.</summary>
public class MegaRampTests
{
    [Fact]
    public void The_shot_runs_at_a_third_speed_from_the_lip_until_the_car_lands()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(2, GameModeType.MegaRamp, 1);
        t.Host.RunFrame();
        gm.Skip_Start_Cinamatics();
        t.Host.RunFrame();
        var car = gm.PlayerCar!;
        var trigger = gm.Race!.GetComponentInChildren<MRStuntTriger>()!;
        Assert.Equal("JumpStunt", trigger.tag);
        Assert.NotNull(trigger.CameraTransform);

        // Run up the ramp at full throttle from well before it.
        var nodes = gm.positionmanager!.Nodes;
        var start = nodes[Array.FindLastIndex(nodes, n => Vector3.Distance(n.position, trigger.transform.position) > 120f
            && Vector3.Dot(trigger.transform.position - n.position, n.forward) > 0f)];
        car.rigidBody.position = start.position;
        car.rigidBody.rotation = start.rotation;
        car.rigidBody.velocity = start.forward * 45f;
        gm.Input!.ToogleUp(true);

        Assert.True(t.Host.RunUntil(() => trigger.anim, 20 * 60), "the car never started the mega-ramp stunt");
        Assert.Equal(0.3f, Time.timeScale, 3);
        Assert.False(car.isOnGround);
        Assert.Same(trigger.CameraTransform, gm._camera!.transform.parent);

        // Slow until the wheels touch: every frame in the air stays at 0.3.
        int airFrames = 0;
        while (!car.isOnGround && airFrames < 60 * 60)
        {
            Assert.Equal(0.3f, Time.timeScale, 3);
            t.Host.RunFrame();
            airFrames++;
        }
        Assert.True(car.isOnGround, "the car never landed");
        Assert.True(airFrames > 30, $"a mega-ramp flight in slow motion lasts more than half a second, got {airFrames} frames");
        Assert.Equal(1f, Time.timeScale);
    }
}
