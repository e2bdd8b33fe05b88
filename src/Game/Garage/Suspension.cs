namespace Korvo.Garage;

/// <summary>One ride-height step of a car: bought or not, and its price.</summary>
[Serializable]
public sealed class Suspension : IShopItem
{
    public bool isUnlocked;
    public int Price;

    bool IShopItem.Unlocked { get => isUnlocked; set => isUnlocked = value; }
    int IShopItem.Cost => Price;
}
