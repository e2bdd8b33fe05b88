namespace Korvo.Garage;

/// <summary>One underglow colour of a car: bought or not, and its price.</summary>
[Serializable]
public sealed class Neon
{
    public bool isUnlocked;
    public int Price;
}
