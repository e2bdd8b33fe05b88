namespace Korvo.Garage;

/// <summary>One spoiler of a car: which model it is, whether it is bought, and its price.</summary>
[Serializable]
public sealed class spilerInfo : IShopItem
{
    public int spoilerIndex;
    public bool isUnlocked;
    public int Price;

    bool IShopItem.Unlocked { get => isUnlocked; set => isUnlocked = value; }
    int IShopItem.Cost => Price;
}
