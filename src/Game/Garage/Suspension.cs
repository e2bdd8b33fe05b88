namespace Korvo.Garage;

/// <summary>One ride-height step of a car: bought or not, and its price.</summary>
[Serializable]
public sealed class Suspension
{
    public bool isUnlocked;
    public int Price;
}
