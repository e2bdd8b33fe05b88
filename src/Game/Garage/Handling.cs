namespace Korvo.Garage;

/// <summary>One handling upgrade step of a car; steps are bought in order.</summary>
[Serializable]
public sealed class Handling
{
    public bool isUnlocked;
}
