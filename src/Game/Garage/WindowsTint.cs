namespace Korvo.Garage;

/// <summary>One window tint of a car: bought or not, and its price.</summary>
[Serializable]
public sealed class WindowsTint
{
    public bool isUnlocked;
    public int Price;
}
