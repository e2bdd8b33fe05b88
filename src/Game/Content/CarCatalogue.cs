using Korvo.Garage;

/// <summary>The cars of the garage, in showroom order, with their prices and driving figures.</summary>
public static class CarCatalogue
{
    /// <summary>One car's catalogue values and the tuning its playable template carries.</summary>
    public sealed record Entry(int UniqueID, string Name, string AnalyticName, int Price, bool OwnedFromStart, float DriveForce, float MaximumSpeed);

    // The starter is free and owned; each further car costs about twice the one before and is clearly quicker.
    // Drive forces are template values (the car divides them by 100): the starter pulls 26 m/s² from rest.
    public static readonly IReadOnlyList<Entry> Cars =
    [
        new(1001, "Dune Hopper", "car_dune_hopper", 0, true, 2600f, 110f),
        new(1002, "Red Viper", "car_red_viper", 1500, false, 3000f, 122f),
        new(1003, "Storm Runner", "car_storm_runner", 3500, false, 3400f, 135f),
        new(1004, "Night Comet", "car_night_comet", 7500, false, 3900f, 150f),
    ];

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
