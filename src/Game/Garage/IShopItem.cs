namespace Korvo.Garage;

/// <summary>What every shop item record has, whatever its category: whether it is bought, and its price.</summary>
public interface IShopItem
{
    bool Unlocked { get; set; }
    int Cost { get; }
}
