/*
 * Checks the car's hover, fall, drag and speed limits against figures worked out from its own
 * tuning fields. The tests place a car in a CarScene, set its velocity or scripted input directly,
 * run a fixed number of 0.02 s steps and compare the state that results. Body velocity is in m/s
 * while car.speed counts two units per m/s, so speeds are halved when written to the body. Runs at
 * high speed use a larger ground and start near one end, so the car does not leave it.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;

namespace Korvo.Game.Tests.Vehicle;

public class HoverPhysicsTests
{
    private const float G = 9.81f;

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    public void Hover_settles_below_the_hover_height_where_lift_balances_the_pull(float rampDegrees)
    {
        using var s = new CarScene();
        var ground = CarScene.Ground(pitchDegrees: rampDegrees);
        var normal = ground.transform.up;
        var car = s.AddCar(new Vector3(0f, 1.5f, 0f));

        // Five seconds, long enough for the bounce from the starting height to die out before the
        // balance is measured.
        s.Frames(250);

        // With the template's PID (p 0.8, tiny i and d at rest): hoverForce·0.8·(h − d) = hoverGravity·d + g·cos θ.
        float gAlong = G * MathF.Cos(rampDegrees * MathF.PI / 180f);
        float k = car.hoverForce * car.hoverPID.pCoeff;
        // The balance from the note above, solved for d: collecting the d terms gives d·(k +
        // hoverGravity) = k·h − g·cos θ. On the 12° ramp the last term is about 9.6 instead of
        // 9.81, so the car rides slightly higher.
        float expected = (k * car.hoverHeight - gAlong) / (k + car.hoverGravity);
        float d = s.GroundDistance();
        Assert.True(d < car.hoverHeight, $"hovering at {d}, not below {car.hoverHeight}");
        Assert.InRange(d, expected - 0.04f, expected + 0.04f);
        Assert.True(car.isOnGround);
        // Only the motion along the ground normal has to vanish; movement along the slope is left
        // out of the check.
        Assert.InRange(MathF.Abs(Vector3.Dot(s.Body.velocity, normal)), 0f, 0.05f);
        Assert.True(Vector3.Dot(car.transform.up, normal) > 0.999f, "the car is not aligned with the ground");
        Assert.Equal(normal.X, car.groundNormal.X, 3);
        Assert.Equal(normal.Y, car.groundNormal.Y, 3);
        Assert.Equal(normal.Z, car.groundNormal.Z, 3);
    }

    [Fact]
    public void Without_ground_the_car_falls_at_fall_gravity_plus_gravity_and_rights_itself_slowly()
    {
        using var s = new CarScene();
        // Nose up, so that the sideways grip (which also works in the air) leaves the fall alone.
        var car = s.AddCar(new Vector3(0f, 500f, 0f), rotation: Quat.Euler(-40f, 30f, 0f));
        // Two steps run first, so the starting tilt and fall speed are taken from a car already in
        // motion.
        s.Frames(2);
        float angle0 = Tilt(car);
        float v0 = s.Body.velocity.Y;

        s.Frames(10);

        // The change in fall speed over ten steps, divided by 0.2 s, gives the mean acceleration.
        float accel = (s.Body.velocity.Y - v0) / (10 * CarScene.Step);
        Assert.False(car.isOnGround);
        Assert.InRange(-accel, car.fallGravity + G - 0.5f, car.fallGravity + G + 0.5f);

        // The upright turn eases by one step length per step: about 2 % of the tilt per step, not 20 %.
        float angle10 = Tilt(car);
        // The tenth root turns the tilt left after ten steps into a share per step. At 2 % a step
        // 40° becomes about 32.7°, while at 20 % it would be about 4.3°.
        float perStep = 1f - MathF.Pow(angle10 / angle0, 1f / 10f);
        Assert.InRange(perStep, 0.012f, 0.03f);
        s.Frames(300);
        Assert.True(Tilt(car) < 1f, $"still tilted {Tilt(car)}°");
        // The nose keeps its heading while it rights itself.
        var f = car.transform.forward;
        // Zero decimals means the heading must round to 30°.
        Assert.Equal(30f, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 0);
    }

    /// <summary>
    /// Angle in degrees between the car's up axis and the world's. The clamp is needed because
    /// rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN.
    /// </summary>
    private static float Tilt(CarController_Zel car) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(car.transform.up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Halted_play_hovers_and_aligns_but_does_not_drive()
    {
        using var s = new CarScene();
        CarScene.Ground();
        var car = s.AddCar(new Vector3(0f, 2.2f, 0f), rotation: Quat.Euler(0f, 0f, 15f));
        s.GM.IsGamePlayHalted = true;
        // An arbitrary speed that the body does not have. Finding it unchanged at the end shows
        // that halted play does not recompute the field, which other tests rely on to hold a
        // speed.
        car.speed = 12.5f;
        s.Input.Acceleration = 1f;
        s.Input.Turn = 1f;

        s.Frames(200);

        Assert.InRange(s.GroundDistance(), 1.25f, car.hoverHeight);
        Assert.True(Tilt(car) < 0.5f, $"tilted {Tilt(car)}°");
        var p = car.transform.position;
        // The car started above the origin, so this length is its whole sideways drift despite
        // full throttle and steering.
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 0.05f);
        Assert.Equal(12.5f, car.speed);
        Assert.Equal(0f, car.transform.forward.X, 3);
    }

    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(-40f, 0f)]
    [InlineData(-40f, 1f)]
    public void Rolling_either_way_drags_towards_rest_and_still_steers(float startSpeed, float turn)
    {
        using var s = new CarScene();
        CarScene.Ground();
        var car = s.AddCar(new Vector3(0f, 1.35f, 0f));
        // The hover settles first, so the drag is measured on a car already riding at its height.
        s.Frames(60);
        s.Body.velocity = new Vector3(0f, 0f, startSpeed / 2f);
        s.Input.Acceleration = 0f;
        s.Input.Turn = turn;

        s.Frames(11);

        // drag·speed per step, in speed units (two per m/s): about 2·0.236·40·0.2 s, towards rest either way.
        float change = (car.speed - startSpeed) * MathF.Sign(startSpeed);
        Assert.InRange(change, -4.2f, -3f);
        // A positive turn must give a positive yaw even though this case rolls backwards.
        if (turn != 0f) Assert.True(s.Body.angularVelocity.Y > 0.3f, $"yaw {s.Body.angularVelocity.Y}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reversing_tops_out_at_a_share_of_the_top_speed_and_braking_keeps_its_bite(int carIndex)
    {
        using var s = new CarScene();
        CarScene.Ground(size: 6000f);
        // The car backs towards −z for 20 s, so it starts near the +z end of a ground that reaches
        // 3000 m each way.
        var car = s.AddCar(new Vector3(0f, 1.35f, 2500f), carIndex);
        s.Frames(20);
        float top = CarCatalogue.Cars[carIndex].MaximumSpeed;
        float reverseTop = car.ReverseShare * top;
        Assert.InRange(car.ReverseShare, 0.2f, 0.4f);

        // Braking from speed 40 takes the full drive force off: to a stop in well under a second.
        s.Body.velocity = new Vector3(0f, 0f, 20f);
        s.Input.Acceleration = -1f;
        s.Frames(25);
        Assert.True(car.speed < 10f, $"braking from 40 left {car.speed} after half a second");

        s.Frames(1000);
        // Reverse speeds are negative, so the full reverse speed is the lower bound and 94 % of it
        // the upper one.
        Assert.InRange(car.speed, -reverseTop, -0.94f * reverseTop);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 1)]
    public void Above_top_speed_drag_quadruples_unless_nitro_runs(bool nitro, int thresholdDrag)
    {
        using var s = new CarScene();
        CarScene.Ground();
        var car = s.AddCar(new Vector3(0f, 1.35f, 0f));
        s.Frames(30);
        if (nitro) car.StartNos();
        // Read after nitro starts, because nitro raises MaximumSpeed; 1.3 times the raised value
        // is still above the limit in both cases.
        float fast = 1.3f * car.MaximumSpeed;
        s.Body.velocity = new Vector3(0f, 0f, fast / 2f);
        s.Input.Acceleration = 0f;

        // A single step, so drag has no time to bring the car back under its top speed before the
        // check.
        s.Frames(1);

        Assert.True(car.SpeedPercentage > 1f);
        Assert.Equal(thresholdDrag, car.thresholdDrag);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Full_throttle_tops_out_softly_at_the_top_speed(int carIndex)
    {
        using var s = new CarScene();
        CarScene.Ground(size: 6000f);
        var car = s.AddCar(new Vector3(0f, 1.35f, -2500f), carIndex);
        s.Frames(20);
        s.Input.Acceleration = 1f;
        float top = CarCatalogue.Cars[carIndex].MaximumSpeed;
        // Starting at 90 % of the top speed leaves the 8 s run to show the final approach and not
        // the whole acceleration.
        s.Body.velocity = new Vector3(0f, 0f, 0.9f * top / 2f);
        s.Frames(400);
        // The rigid body's own light drag keeps it a few percent short of the drive's balance point.
        Assert.InRange(car.speed, 0.94f * top, top);

        // From 30 % over the limit, one second must bring the car back to within 2 % of it even
        // with the throttle held.
        s.Body.velocity = new Vector3(0f, 0f, 1.3f * top / 2f);
        s.Frames(50);
        Assert.InRange(car.speed, 0.94f * top, 1.02f * top);
    }
}
