namespace Korvo.Garage;

/// <summary>One acceleration upgrade step of a car; steps are bought in order.</summary>
[Serializable]
public sealed class Acceleration
{
    public bool isUnlocked;
}
