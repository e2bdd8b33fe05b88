namespace Korvo.Garage;

/// <summary>One decal set of a car: bought or not, and its price.</summary>
[Serializable]
public sealed class Decals
{
    public bool isUnlocked;
    public int Price;
}
