using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Vehicle;

/// <summary>
/// A long straight barrier along +z, 6 m to the right of a car driven at it with the throttle held: a wall stops
/// or deflects the car with sparks and a loss of speed; it never swings the nose round to carry the car along it,
/// nor holds it when the player steers away.
/// </summary>
public class WallTests
{
    private const float WallX = 6f;

    private static (CarScene s, CarController_Zel car) DriveAtWall(float degrees, float speed)
    {
        var s = new CarScene();
        CarScene.Ground();
        var wall = new GameObject("Wall") { tag = "Wall", layer = LayerMask.NameToLayer("Ground") };
        wall.transform.position = new Vector3(WallX + 0.25f, 0.85f, 150f);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.7f, 400f);
        var car = s.AddCar(new Vector3(0f, 1.35f, 0f), rotation: Quat.Euler(0f, degrees, 0f));
        s.Frames(1);
        s.Body.velocity = car.transform.forward * speed / 2f;
        s.Input.Acceleration = 1f;
        return (s, car);
    }

    private static float Yaw(CarController_Zel car)
    {
        var f = car.transform.forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>Runs until the car first touches the wall (sparks fly above speed 40) and returns its speed just before.</summary>
    private static float UntilTheHit(CarScene s, CarController_Zel car)
    {
        float before = car.speed;
        for (int i = 0; i < 200 && !s.Fx.Spark!.isPlaying; i++)
        {
            before = car.speed;
            s.Frames(1);
        }
        Assert.True(s.Fx.Spark!.isPlaying, "no sparks: the car never hit the wall hard");
        return before;
    }

    [Theory]
    [InlineData(30f, 80f)]
    [InlineData(60f, 80f)]
    [InlineData(90f, 60f)]
    public void A_steep_hit_stops_the_car_facing_where_it_faced(float degrees, float speed)
    {
        var (s, car) = DriveAtWall(degrees, speed);
        using var _ = s;
        UntilTheHit(s, car);
        s.Frames(50);
        Assert.True(car.speed < 10f, $"still at speed {car.speed} a second after the hit");

        // Two more seconds of full throttle into the wall: the nose stays put and the car does not travel along it.
        float z = car.transform.position.Z;
        s.Frames(100);
        Assert.InRange(Yaw(car), degrees - 1.5f, degrees + 1.5f);
        Assert.True(MathF.Abs(car.transform.position.Z - z) < 2f, $"carried {car.transform.position.Z - z} m along the wall");
        Assert.True(car.transform.position.X < WallX, "through the wall");
    }

    [Theory]
    [InlineData(5f, 100f)]
    [InlineData(12f, 100f)]
    [InlineData(12f, 60f)]
    public void A_graze_glances_off_along_the_wall_at_a_loss_of_speed(float degrees, float speed)
    {
        var (s, car) = DriveAtWall(degrees, speed);
        using var _ = s;
        float before = UntilTheHit(s, car);
        s.Frames(2);

        Assert.InRange(Yaw(car), -0.5f, 0.5f);
        Assert.True(car.speed < before * 0.85f, $"kept {car.speed} of {before}");
        Assert.True(car.speed > before * 0.35f, $"a graze stopped the car: {car.speed} of {before}");

        // Deflected, not glued: it drives on beside the wall.
        float z = car.transform.position.Z;
        s.Frames(100);
        Assert.True(car.transform.position.Z - z > 30f, $"only {car.transform.position.Z - z} m in two seconds");
        Assert.InRange(Yaw(car), -0.5f, 0.5f);
    }

    [Fact]
    public void Steering_away_from_a_wall_turns_as_freely_as_in_the_open()
    {
        var (s, car) = DriveAtWall(60f, 80f);
        using var _ = s;
        UntilTheHit(s, car);
        s.Frames(50);

        s.Input.Turn = -1f;
        s.Frames(50);

        // Full lock turns the car about 38° a second with nothing in the way.
        Assert.True(Yaw(car) < 60f - 30f, $"the wall held the nose at {Yaw(car)}°");
    }
}
