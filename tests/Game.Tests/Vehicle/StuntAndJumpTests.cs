using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Vehicle;

public class StuntAndJumpTests
{
    /// <summary>A stunt zone around <paramref name="at"/> that a car flying along +z leaves within a few steps.</summary>
    private static StuntTrigger StuntZone(Vector3 at, int threshold, float min, float max, bool angle = false)
    {
        var go = CarScene.Zone("JumpStunt", at, new Vector3(6f, 4f, 3f));
        var st = go.AddComponent<StuntTrigger>();
        st.SpeedThreshold = threshold;
        st.Min_StuntTime = min;
        st.Max_StuntTime = max;
        st.StuntSpeed = 1;
        st.isJumpAngleLevel = angle;
        return st;
    }

    private static readonly Vector3[] Axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];

    /// <summary>Signed angle in degrees that turns <paramref name="from"/> into <paramref name="to"/> about <paramref name="axis"/>.</summary>
    private static float AngleAbout(Vector3 axis, Vector3 from, Vector3 to)
    {
        from -= axis * Vector3.Dot(from, axis);
        to -= axis * Vector3.Dot(to, axis);
        return MathF.Atan2(Vector3.Dot(axis, Vector3.Cross(from, to)), Vector3.Dot(from, to)) * 180f / MathF.PI;
    }

    private sealed record Turn(int Axis, int Direction, float Degrees, float HalfTime);

    /// <summary>Flies the car out of the zone and follows its body shell until the stunt is well over.</summary>
    private static Turn? Fly(CarScene s, StuntTrigger zone, float speed, float seconds)
    {
        var car = s.Car;
        s.Body.position = zone.transform.position;
        s.Body.rotation = Quaternion.Identity;
        s.Body.velocity = new Vector3(0f, 0f, speed / 2f);
        s.Body.angularVelocity = Vector3.Zero;
        car.AllowStunt = false;
        var body = car.CarBody!;
        for (int i = 0; i < 10 && !car.AllowStunt; i++) s.Frames(1);
        if (!car.AllowStunt) return null;

        var axis = Axes[car.stuntaxis - 1];
        // Follow a vector across the turn's axis, sampled each step.
        var probe = car.stuntaxis == 3 ? Vector3.UnitY : Vector3.UnitZ;
        var last = Vector3.Transform(probe, body.rotation);
        float total = 0f, half = -1f;
        int frames = (int)(seconds / CarScene.Step);
        for (int i = 1; i <= frames; i++)
        {
            s.Frames(1);
            var now = Vector3.Transform(probe, body.rotation);
            total += AngleAbout(axis, last, now);
            last = now;
            if (half < 0f && MathF.Abs(total) >= 180f) half = i * CarScene.Step;
        }
        return new Turn(car.stuntaxis, car.stuntDirection, total, half);
    }

    [Fact]
    public void Stunts_turn_once_about_a_random_world_axis_with_a_slight_roll_or_pitch()
    {
        using var s = new CarScene(seed: 11);
        var car = s.AddCar(new Vector3(0f, 3000f, 0f));
        var zone = StuntZone(new Vector3(0f, 3000f, 0f), 50, 1f, 2f);
        s.Frames(2);
        // One degree about each world axis, as the engine turns it, gives the sign of a positive turn.
        var seen = new HashSet<(int, int)>();
        for (int n = 0; n < 14; n++)
        {
            var turn = Fly(s, zone, 80f, 1.8f);
            Assert.NotNull(turn);
            var axis = Axes[turn!.Axis - 1];
            var reference = Quat.Euler(axis * 1f);
            float sign = MathF.Sign(AngleAbout(axis, turn.Axis == 3 ? Vector3.UnitY : Vector3.UnitZ,
                Vector3.Transform(turn.Axis == 3 ? Vector3.UnitY : Vector3.UnitZ, reference)));
            Assert.InRange(turn.Degrees * sign, 360f * turn.Direction - 4f, 360f * turn.Direction + 4f);

            // The stunt's rotation in turns: the main axis once, and 1.5 % of a turn on the side axis.
            float main = turn.Axis switch { 1 => car.XRot, 2 => car.YRot, _ => car.ZRot };
            float side = turn.Axis == 3 ? car.XRot : car.ZRot;
            float other = turn.Axis switch { 1 => car.YRot, 2 => car.XRot, _ => car.YRot };
            Assert.Equal((float)turn.Direction, main);
            Assert.Equal(0.015f * turn.Direction, side, 5);
            Assert.Equal(0f, other);
            seen.Add((turn.Axis, turn.Direction));
            s.Frames(60);
        }
        Assert.Contains(seen, t => t.Item1 == 1);
        Assert.Contains(seen, t => t.Item1 == 2);
        Assert.Contains(seen, t => t.Item1 == 3);
        Assert.Contains(seen, t => t.Item2 == 1);
        Assert.Contains(seen, t => t.Item2 == -1);
    }

    // The turn is eased in and out, so it is half done at half its duration.
    [Theory]
    [InlineData(50, 1f, 2f, 80f, 1.1765f)]
    [InlineData(50, 1f, 2f, 135f, 1.5f)]
    [InlineData(50, 1f, 2f, 290f, 2.4118f)]
    [InlineData(220, 1f, 2f, 240f, 2f)]
    [InlineData(230, 0.8f, 1.4f, 240f, 1.4f)]
    public void A_stunt_lasts_longer_the_faster_the_car_leaves_its_zone(int threshold, float min, float max, float speed, float duration)
    {
        using var s = new CarScene();
        s.AddCar(new Vector3(0f, 3000f, 0f));
        var zone = StuntZone(new Vector3(0f, 3000f, 0f), threshold, min, max);
        s.Frames(2);

        var turn = Fly(s, zone, speed, duration + 0.5f);

        Assert.NotNull(turn);
        Assert.InRange(2f * turn!.HalfTime, duration - 0.07f, duration + 0.07f);
        Assert.Equal(duration, CarController_Zel.StuntDuration(zone, speed), 3);
    }

    [Fact]
    public void Leaving_a_zone_below_its_threshold_starts_nothing()
    {
        using var s = new CarScene();
        var car = s.AddCar(new Vector3(0f, 3000f, 0f));
        var zone = StuntZone(new Vector3(0f, 3000f, 0f), 90, 1f, 2f);
        s.Frames(2);

        Assert.Null(Fly(s, zone, 80f, 1f));
        Assert.Same(zone, car.ST);
        Assert.Equal(0f, car.XRot + car.YRot + car.ZRot);
        Assert.Equal(Quaternion.Identity, car.CarBody!.localRotation);
    }

    [Theory]
    [InlineData("JumpEnd")]
    [InlineData("Untagged")]
    public void An_angle_jump_measures_distance_and_height_and_ends_only_on_the_landing_zone(string groundTag)
    {
        using var s = new CarScene();
        s.Assets.Global.mode = GameModeType.Angle;
        CarScene.Ground(tag: groundTag);
        var car = s.AddCar(new Vector3(0f, 10f, 0f));
        s.GM.Input = s.Input;
        StuntZone(new Vector3(0f, 10f, 0f), 50, 1f, 2f, angle: true);
        s.Input.Up = true;
        // Rising 6.3 above the zone against fall gravity plus gravity.
        float g = car.fallGravity + 9.81f;
        s.Body.velocity = new Vector3(0f, MathF.Sqrt(2f * g * 6.3f), 15f);

        // The measure starts once the whole car has left the zone.
        Assert.True(s.Host.RunUntil(() => car.checkDistance, 30));
        Assert.True(s.UI.AngleJumpPanel!.activeSelf);
        Assert.False(s.UI.ActualGamePlayPanel!.gameObject.activeSelf);
        Assert.False(s.Input.Up);

        Assert.True(s.Host.RunUntil(() => car.isOnGround, 200));
        float landedAt = car.transform.position.Z;
        Assert.InRange(car.HeightOfJump, 6.1f, 6.3f);
        Assert.Equal("6", s.UI.HeightValue!.text);
        Assert.InRange(car.DistanceofJump, landedAt - 0.5f, landedAt);
        Assert.Equal(((int)car.DistanceofJump).ToString(), s.UI.DistanceValue!.text);
        Assert.Equal(car.DistanceofJump / 800f, s.UI.DistanceFill!.fillAmount, 5);

        float distance = car.DistanceofJump;
        s.Frames(20);
        bool ended = groundTag == "JumpEnd";
        Assert.Equal(!ended, car.checkDistance);
        Assert.Equal(ended, s.UI.AngleJumpPanel.activeSelf);
        Assert.Equal(!ended, s.UI.ActualGamePlayPanel.gameObject.activeSelf);
        // The landing zone stops the measure; elsewhere it runs on with the rolling car.
        if (ended) Assert.Equal(distance, car.DistanceofJump);
        else Assert.True(car.DistanceofJump > distance + 1f);
    }
}
