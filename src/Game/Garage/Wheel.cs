namespace Korvo.Garage;

/// <summary>One rim of a car's wheel page: bought or not, and its price.</summary>
[Serializable]
public sealed class Wheel : IShopItem
{
    public bool isUnlocked;
    public int Price;

    bool IShopItem.Unlocked { get => isUnlocked; set => isUnlocked = value; }
    int IShopItem.Cost => Price;
}
