namespace Korvo.Garage;

/// <summary>One roof piece of a car: bought or not, and its price.</summary>
[Serializable]
public sealed class Roof_Scope
{
    public bool isUnlocked;
    public int Price;
}
