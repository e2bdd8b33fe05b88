namespace Korvo.Garage;

/// <summary>One paint of a car, a colour or (from entry 35 on) a wrap: bought or not, and its price.</summary>
[Serializable]
public sealed class Paint : IShopItem
{
    public bool isUnlocked;
    public int Price;
    public bool isTexture;

    bool IShopItem.Unlocked { get => isUnlocked; set => isUnlocked = value; }
    int IShopItem.Cost => Price;
}
