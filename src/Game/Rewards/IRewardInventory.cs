using Korvo.Platform.Mathematics;

namespace Korvo.Garage;

/// <summary>The garage side of the rewards: customisation items the player lacks, and car blueprints.</summary>
public interface IRewardInventory
{
    /// <summary>Unlocks one customisation item the player does not own yet, picked with <paramref name="rng"/>; returns its name, or null when every item is owned.</summary>
    string? UnlockItem(RandomSource rng);

    /// <summary>True while the car (catalogue id) is locked and so can use blueprints.</summary>
    bool TakesBlueprints(int carId);

    /// <summary>Adds blueprints to a car, unlocking it once it has enough; returns how many it has and needs after.</summary>
    (int have, int need) AddBlueprints(int carId, int count);

    /// <summary>A car's blueprints so far and the number that unlocks it.</summary>
    (int have, int need) BlueprintsOf(int carId);
}
