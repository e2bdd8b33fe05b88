using System.Numerics;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Track;

/// <summary>The mega ramp's slow-motion shot, driven for real off the first mega ramp.</summary>
public class MegaRampTests
{
    /// <summary>Runs the car up the level's mega ramp at full throttle from well before it, until the shot starts.</summary>
    private static MRStuntTriger OffTheRamp(GameTestHost t, GameManager gm)
    {
        var car = gm.PlayerCar!;
        var trigger = gm.Race!.GetComponentInChildren<MRStuntTriger>()!;
        Assert.Equal("JumpStunt", trigger.tag);
        Assert.NotNull(trigger.CameraTransform);

        var nodes = gm.positionmanager!.Nodes;
        var start = nodes[Array.FindLastIndex(nodes, n => Vector3.Distance(n.position, trigger.transform.position) > 120f
            && Vector3.Dot(trigger.transform.position - n.position, n.forward) > 0f)];
        car.rigidBody.position = start.position;
        car.rigidBody.rotation = start.rotation;
        car.rigidBody.velocity = start.forward * 45f;
        gm.Input!.ToogleUp(true);

        Assert.True(t.Host.RunUntil(() => trigger.anim, 20 * 60), "the car never started the mega-ramp stunt");
        return trigger;
    }

    [Fact]
    public void The_shot_runs_at_a_third_speed_from_the_lip_until_the_car_lands()
    {
        using var t = new GameTestHost();
        var gm = t.StartRacing(2, GameModeType.MegaRamp, 1);
        var trigger = OffTheRamp(t, gm);
        var car = gm.PlayerCar!;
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

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    public void The_chase_camera_takes_the_car_back_as_the_shot_ends(int level)
    {
        using var t = new GameTestHost();
        var gm = t.StartRacing(2, GameModeType.MegaRamp, level);
        var trigger = OffTheRamp(t, gm);
        var car = gm.PlayerCar!;
        var cam = gm._camera!;
        var chase = gm._camera_Parent!;
        Assert.True(t.Host.RunUntil(() => car.isOnGround, 60 * 60), "the car never landed");
        t.Host.RunFrame();

        Assert.False(trigger.anim);
        Assert.Same(chase.ShakeTransform, cam.transform.parent);
        Assert.Equal(Vector3.Zero, cam.transform.localPosition);
        Assert.True(gm.speedParticles!.gameObject.activeSelf);
        // A cut to the usual view behind the car, not a slow sink from the top of the flight.
        float above = cam.transform.position.Y - car.transform.position.Y;
        Assert.True(above < chase.height + 3f, $"the camera is {above} m above the car");

        // Three seconds on, the chase camera is still right behind the car, looking at it.
        for (int i = 0; i < 180; i++)
        {
            t.Host.RunFrame();
            var toCar = car.transform.position - cam.transform.position;
            Assert.True(toCar.Length() < 25f, $"frame {i}: the car is {toCar.Length()} m from the camera");
            Assert.True(Vector3.Dot(Vector3.Normalize(toCar), cam.transform.forward) > 0.9f, $"frame {i}: the car is out of the middle of the view");
        }
    }
}
