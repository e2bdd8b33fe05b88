using Korvo.Garage;

/// <summary>The cars of the garage, in showroom order, with their prices and driving figures.</summary>
public static class CarCatalogue
{
    /// <summary>
    /// One car's catalogue values. The driving figures are what the gauges show and what the playable template is
    /// built from, so a gauge never says more than the car does: <see cref="MaximumSpeed"/> in the car's speed units
    /// (twice metres per second), <see cref="Sprint"/> the seconds from rest to nine tenths of the top speed,
    /// <see cref="Handling"/> a steering score (0 lazy … 2.5 darting), <see cref="Scheme"/> how it is driven.
    /// </summary>
    public sealed record Entry(int UniqueID, string Name, string AnalyticName, int Price, bool OwnedFromStart,
        float MaximumSpeed, float Sprint, float Handling, ControllerType Scheme = ControllerType.Manual)
    {
        /// <summary>
        /// The template's drive force (the car divides it by 100). The car pulls a = F (1 − speed / top) in m/s² while
        /// its speed counts double metres per second, so nine tenths of the top comes after top · ln 10 / (2 F) seconds.
        /// </summary>
        public float DriveForce => MathF.Round(MaximumSpeed * MathF.Log(10f) / (2f * Sprint) * 100f);

        /// <summary>Top speed in km/h, the figure the speed gauge shows.</summary>
        public float TopSpeedKmh => MathF.Round(MaximumSpeed * 1.8f);

        /// <summary>The brakes pull as hard as the engine does (the same force, reversed): the gauge shows half of it in m/s².</summary>
        public float Braking => MathF.Round(DriveForce / 100f * 0.5f, 1);

        /// <summary>The steering gain the car's input gets from <see cref="Handling"/>.</summary>
        public float TurnAngleMultiplier => 1.7f + 0.3f * Handling;
    }

    /// <summary>Gauge steps a car's figures move by per upgrade level, and the levels there are.</summary>
    public const float SpeedStep = 9f, SprintStep = 0.2f, HandlingStep = 0.1f, BrakingStep = 0.8f;
    public const int UpgradeLevels = 5;

    // The starter is free and owned; the second costs what two won levels pay, each further one a few levels more.
    // Every car is clearly quicker than the one before; the Hopper and the Viper trade handling for pull.
    public static readonly IReadOnlyList<Entry> Cars =
    [
        new(1001, "Dune Hopper", "car_dune_hopper", 0, true, 110f, 4.87f, 0.67f),
        new(1002, "Red Viper", "car_red_viper", 350, false, 118f, 4.4f, 1.3f, ControllerType.Auto),
        new(1003, "Storm Runner", "car_storm_runner", 700, false, 126f, 4.0f, 1.6f),
        new(1004, "Night Comet", "car_night_comet", 1200, false, 136f, 3.6f, 1.5f),
        new(1005, "Lime Bolt", "car_lime_bolt", 1800, false, 144f, 3.2f, 1.9f),
        new(1006, "Gold Phantom", "car_gold_phantom", 2600, false, 154f, 2.9f, 2.2f),
    ];

    /// <summary>The catalogue entry of a car, or null.</summary>
    public static Entry? ById(int id)
    {
        for (int i = 0; i < Cars.Count; i++) if (Cars[i].UniqueID == id) return Cars[i];
        return null;
    }

    /// <summary>The garage gauges of a car: its own figures, what full upgrades make of them, and the step of one level.</summary>
    public static CarStats? StatsOf(int id)
    {
        var e = ById(id);
        if (e == null) return null;
        return new CarStats(
            new StatRange(e.TopSpeedKmh, e.TopSpeedKmh + UpgradeLevels * SpeedStep, SpeedStep),
            new StatRange(e.Sprint, e.Sprint - UpgradeLevels * SprintStep, SprintStep),
            new StatRange(e.Handling, e.Handling + UpgradeLevels * HandlingStep, HandlingStep),
            new StatRange(e.Braking, e.Braking + UpgradeLevels * BrakingStep, BrakingStep));
    }

    /// <summary>Fresh car assets for one run, sharing that run's car-file store.</summary>
    public static Car[] CreateCars(CarsJasonData_SO store)
    {
        var cars = new Car[Cars.Count];
        for (int i = 0; i < cars.Length; i++)
        {
            var e = Cars[i];
            var car = new Car
            {
                Name = e.Name,
                AnalyticName = e.AnalyticName,
                UniqueID = e.UniqueID,
                price = e.Price,
                IsOwned = e.OwnedFromStart,
                carPrefab = CarTemplates.Showroom(e),
                PlayableCarPrefab = CarTemplates.Playable(e),
                CarsJasonData = store,
            };
            car.OnAfterDeserialize();
            cars[i] = car;
        }
        return cars;
    }
}
