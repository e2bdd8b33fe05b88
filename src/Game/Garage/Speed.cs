namespace Korvo.Garage;

/// <summary>One speed upgrade step of a car; steps are bought in order.</summary>
[Serializable]
public sealed class Speed
{
    public bool isUnlocked;
}
