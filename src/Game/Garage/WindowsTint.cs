namespace Korvo.Garage;

/// <summary>One window tint of a car: bought or not, and its price.</summary>
[Serializable]
public sealed class WindowsTint : IShopItem
{
    public bool isUnlocked;
    public int Price;

    bool IShopItem.Unlocked { get => isUnlocked; set => isUnlocked = value; }
    int IShopItem.Cost => Price;
}
