using System.Numerics;
using Korvo.Game.Tests.Vehicle;
using Korvo.Garage;
using Korvo.Platform.Physics;
using Xunit.Abstractions;

namespace Korvo.Game.Tests.Garage;

/// <summary>
/// The starter car driven flat out on flat ground, as the level builds it from its customisation file, before and
/// after its first speed and acceleration upgrades: top speed and the time from rest to 100 km/h, in simulated time.
/// </summary>
public class UpgradeDriveTests(ITestOutputHelper output)
{
    private readonly record struct Run(float TopKmh, float ZeroTo100, float MaximumSpeed, float DriveForce, float Turn);

    private static Run Drive(int speedSteps, int accelerationSteps)
    {
        using var s = new CarScene();
        CarScene.Ground(size: 6000f);
        var record = JSON_Manager.Fresh(s.Assets.Customisation[0]);
        record.SpeedUpgrade = speedSteps;
        record.AccelerationUpgrade = accelerationSteps;
        for (int k = 0; k < speedSteps; k++) record.speedData[k].isUnlocked = true;
        for (int k = 0; k < accelerationSteps; k++) record.accelerationData[k].isUnlocked = true;
        Assert.True(JSON_Manager.WriteFile(JSON_Manager.PathOf(0), record));

        var root = CarTemplates.Playable(CarCatalogue.Cars[0]).Instantiate();
        root.transform.position = new Vector3(0f, 1.35f, -2500f);
        var car = root.GetComponent<CarController_Zel>()!;
        var input = root.GetComponent<PlayerInput>()!;
        input.enabled = false;
        input.effects ??= root.GetComponent<VehicleAVFX>();
        s.GM.vfx_obj = input.effects;
        float maxSpeed = car.MaximumSpeed, force = car.driveForce, turn = input.TurnAngleMultiplier;
        s.Frames(20);

        input.Acceleration = 1f;
        float zeroTo100 = float.NaN;
        const int steps = 2500; // 50 s: the top is reached long before
        for (int i = 1; i <= steps; i++)
        {
            s.Frames(1);
            if (float.IsNaN(zeroTo100) && car.speed * 1.8f >= 100f) zeroTo100 = i * CarScene.Step;
        }
        return new Run(car.speed * 1.8f, zeroTo100, maxSpeed, force, turn);
    }

    [Fact]
    public void The_first_speed_and_acceleration_upgrades_show_on_the_road()
    {
        var stock = Drive(0, 0);
        var faster = Drive(1, 0);
        var quicker = Drive(0, 1);
        output.WriteLine($"stock:        top {stock.TopKmh:0.0} km/h, 0-100 {stock.ZeroTo100:0.00} s");
        output.WriteLine($"speed 1:      top {faster.TopKmh:0.0} km/h, 0-100 {faster.ZeroTo100:0.00} s");
        output.WriteLine($"accel 1:      top {quicker.TopKmh:0.0} km/h, 0-100 {quicker.ZeroTo100:0.00} s");

        // Without upgrades the car is exactly the one every level was tuned with.
        var tuned = CarTemplates.TuningOf(CarCatalogue.Cars[0]);
        Assert.Equal((tuned.MaximumSpeed, tuned.DriveForce, tuned.TurnAngleMultiplier), (stock.MaximumSpeed, stock.DriveForce, stock.Turn));

        // One speed step is one gauge step (9 km/h) more at the top, with the same pull: no later to 100.
        Assert.InRange(faster.TopKmh - stock.TopKmh, 0.9f * CarCatalogue.SpeedStep, 1.1f * CarCatalogue.SpeedStep);
        Assert.Equal(stock.DriveForce, faster.DriveForce, 0);
        Assert.True(faster.ZeroTo100 <= stock.ZeroTo100 + CarScene.Step, $"{faster.ZeroTo100} s against {stock.ZeroTo100} s");
        // One acceleration step pulls harder: to 100 at least 3 % sooner, the top as it was.
        Assert.True(quicker.ZeroTo100 < 0.97f * stock.ZeroTo100, $"{quicker.ZeroTo100} s against {stock.ZeroTo100} s");
        Assert.InRange(quicker.TopKmh, stock.TopKmh - 1f, stock.TopKmh + 1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Without_a_file_every_car_drives_with_its_catalogue_tuning(int car)
    {
        using var s = new CarScene();
        var entry = CarCatalogue.Cars[car];
        var root = CarTemplates.Playable(entry).Instantiate();
        var c = root.GetComponent<CarController_Zel>()!;
        var tuned = CarTemplates.TuningOf(entry);
        Assert.Equal((tuned.MaximumSpeed, tuned.DriveForce, 1f), (c.MaximumSpeed, c.driveForce, c.BrakeShare));
        Assert.Equal(tuned.TurnAngleMultiplier, root.GetComponent<PlayerInput>()!.TurnAngleMultiplier);
        Assert.False(File.Exists(JSON_Manager.PathOf(car)), "building the car wrote its customisation file");
    }

    [Fact]
    public void Upgraded_brakes_and_handling_pull_and_steer_harder()
    {
        using var s = new CarScene();
        var e = CarCatalogue.Cars[0];
        var r = JSON_Manager.Fresh(s.Assets.Customisation[0]);
        Assert.Equal(1f, CarCustomisation.BrakeShare(e, r));
        r.BrakingUpgrade = 2;
        r.HandlingUpgrade = 3;
        Assert.Equal(1f + 2 * CarCatalogue.BrakingStep / e.Braking, CarCustomisation.BrakeShare(e, r), 5);
        Assert.Equal(e.TurnAngleMultiplier + 0.3f * 3 * CarCatalogue.HandlingStep, CarCustomisation.Upgraded(e, r).TurnAngleMultiplier, 5);
        // A file saying more than there are steps is held to the steps there are.
        r.SpeedUpgrade = 99;
        Assert.Equal(e.MaximumSpeed + CarCustomisation.UpgradeSteps * CarCatalogue.SpeedStep / 1.8f, CarCustomisation.Upgraded(e, r).MaximumSpeed, 3);
    }
}
