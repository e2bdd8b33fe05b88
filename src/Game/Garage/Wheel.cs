namespace Korvo.Garage;

/// <summary>One rim of a car's wheel page: bought or not, and its price.</summary>
[Serializable]
public sealed class Wheel
{
    public bool isUnlocked;
    public int Price;
}
