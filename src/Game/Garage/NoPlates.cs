namespace Korvo.Garage;

/// <summary>One number plate of a car: bought or not, and its price.</summary>
[Serializable]
public sealed class NoPlates
{
    public bool isUnlocked;
    public int Price;
}
