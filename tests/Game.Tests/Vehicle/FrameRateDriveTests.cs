using System.Numerics;

namespace Korvo.Game.Tests.Vehicle;

/// <summary>The same drive at different frame rates ends in the same place: input moves by time, not by frames.</summary>
public class FrameRateDriveTests
{
    // Seconds from the start: accelerate throughout, steer right, then left, then straight.
    private static Vector3 Drive(int rate)
    {
        using var s = new CarScene(frameTime: 1f / rate);
        CarScene.Ground();
        s.AddCar(new Vector3(0f, 1.35f, 0f), scriptedInput: false);
        s.Frames(rate / 2);
        s.Input.Up = true;
        (float until, bool left, bool right)[] steps = [(1.5f, false, false), (2.3f, false, true), (2.9f, true, false), (4f, false, false)];
        int frame = 0;
        foreach (var (until, left, right) in steps)
        {
            s.Input.Left = left;
            s.Input.Right = right;
            int end = (int)MathF.Round(until * rate);
            for (; frame < end; frame++) s.Frames(1);
        }
        return s.Car.transform.position;
    }

    [Fact]
    public void The_same_scripted_drive_at_30_60_and_144_frames_a_second_ends_within_a_small_distance()
    {
        var at60 = Drive(60);
        var at30 = Drive(30);
        var at144 = Drive(144);
        // Far enough to mean something: the car went some 40 m and turned.
        Assert.True(new Vector2(at60.X, at60.Z).Length() > 20f, $"the car only reached {at60}");
        Assert.True(MathF.Abs(at60.X) > 1f, $"the car did not turn: {at60}");
        // Steering that moved a step per frame put the car tens of metres apart here; what is left is the finer or
        // coarser stepping of the ramp itself.
        Assert.True(Vector3.Distance(at30, at60) < 4f, $"30 fps ended at {at30}, 60 fps at {at60}");
        Assert.True(Vector3.Distance(at144, at60) < 4f, $"144 fps ended at {at144}, 60 fps at {at60}");
    }
}
