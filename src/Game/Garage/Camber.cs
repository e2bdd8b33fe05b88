namespace Korvo.Garage;

/// <summary>One camber step of a car: bought or not, and its price.</summary>
[Serializable]
public sealed class Camber
{
    public bool isUnlocked;
    public int Price;
}
