/*
 * Pays out two kinds of reward into stored car data: a random locked part for the selected car, or
 * blueprints towards a particular car. Callers pass car ids, which IndexOf turns into catalogue
 * positions, the key for customisation files; CarOf finds the garage's own entry for the same id.
 * Unlock state therefore sits in two places, the customisation record and the garage's ownership
 * data, and AddBlueprints updates the record first, then ownership.
 */
using Korvo.Currency;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Storage;

namespace Korvo.Garage;

/// <summary>
/// The rewards' way into the garage: items are unlocked in the chosen car's customisation file, blueprints are
/// counted in the blueprint car's file, and a car with all its blueprints is unlocked there and owned in the garage.
/// </summary>
public sealed class GarageRewardInventory(GarageSystem_SO garage, UserDataJason_SO wallet) : IRewardInventory
{
    // The categories a reward can unlock, and the card's words for each; paint colours and wraps apart.
    private static readonly (modType Category, string Name)[] Categories =
    [
        (modType.spoiler, "SPOILER"), (modType.wheels, "RIMS"), (modType.neon, "NEON"), (modType.camber, "CAMBER"),
        (modType.paint, "PAINT"), (modType.roofscope, "ROOF"), (modType.windowstint, "TINT"), (modType.suspension, "SUSPENSION"),
        (modType.noplate, "PLATE"), (modType.decals, "DECALS"), (modType.texture, "WRAP"),
    ];

    public string? UnlockItem(RandomSource rng)
    {
        // A selected id missing from the catalogue falls back to the first car.
        int car = IndexOf(wallet.GetUserData().SelectedCarID);
        if (car < 0) car = 0;
        var record = Record(car);
        var locked = new List<(modType, int)>();
        foreach (var (category, _) in Categories)
        {
            int n = ShopItems.Count(record, category);
            for (int i = 0; i < n; i++) if (!ShopItems.IsUnlocked(record, category, i)) locked.Add((category, i));
        }
        if (locked.Count == 0) return null;
        // The draw is even over items, not categories: with 6 locked rims and 2 locked plates,
        // rims come up three times in four.
        var (cat, index) = locked[rng.Range(0, locked.Count)];
        if (!CarCustomisation.Unlock(car, cat, index)) return null;
        string name = Array.Find(Categories, c => c.Category == cat).Name;
        return name + " " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool TakesBlueprints(int carId)
    {
        // Both stores must agree that the car is still locked; an id unknown to either one is
        // refused.
        int car = IndexOf(carId);
        if (car < 0 || CarOf(carId) is not { } c || c.IsItemOwned()) return false;
        return !Record(car).isUnlocked;
    }

    public (int have, int need) AddBlueprints(int carId, int count)
    {
        int car = IndexOf(carId);
        if (car < 0) return (0, 0);
        int need = CarCustomisation.BlueprintsToUnlock(car);
        var record = Record(car);
        // The sum is made in long and capped, so a huge count cannot wrap to a negative total.
        record.bluePrints_Collected = (int)Math.Min((long)record.bluePrints_Collected + count, int.MaxValue);
        if (record.bluePrints_Collected >= need) record.isUnlocked = true;
        JSON_Manager.WriteFile(JSON_Manager.PathOf(car), record);
        // Tests the stored flag rather than this call's crossing of the threshold, so a car
        // already unlocked in its record but not yet owned is granted here too.
        if (record.isUnlocked && CarOf(carId) is { } c && !c.IsItemOwned())
        {
            var owned = c.CarsJasonData.PullDataFromJson(c, false);
            owned.owned = true;
            c.CarsJasonData.PushDataToJson(c, owned);
            c.SetItemOwned(true);
        }
        // The total is not cut to the need: 9 held plus 3 with a need of 10 returns (12, 10).
        return (record.bluePrints_Collected, need);
    }

    /// <summary>A car's blueprints so far and the number that unlocks it.</summary>
    public (int have, int need) BlueprintsOf(int carId)
    {
        int car = IndexOf(carId);
        return car < 0 ? (0, 0) : (Record(car).bluePrints_Collected, CarCustomisation.BlueprintsToUnlock(car));
    }

    private static DataToSave Record(int car)
    {
        var asset = CarCustomisation.CreateAsset(car);
        string file = JSON_Manager.PathOf(car);
        // A missing file, or a read that gives null, yields a fresh record, so callers never
        // handle null.
        return (SaveFiles.Exists(file) ? JSON_Manager.Read(file, asset) : null) ?? JSON_Manager.Fresh(asset);
    }

    private Car? CarOf(int carId)
    {
        foreach (var item in garage.AllCars) if (item is Car c && c.UniqueID == carId) return c;
        return null;
    }

    private static int IndexOf(int carId)
    {
        for (int i = 0; i < CarCatalogue.Cars.Count; i++) if (CarCatalogue.Cars[i].UniqueID == carId) return i;
        return -1;
    }
}
