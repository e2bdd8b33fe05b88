namespace Korvo.Garage;

/// <summary>One spoiler of a car: which model it is, whether it is bought, and its price.</summary>
[Serializable]
public sealed class spilerInfo
{
    public int spoilerIndex;
    public bool isUnlocked;
    public int Price;
}
