namespace Korvo.Garage;

/// <summary>One braking upgrade step of a car; steps are bought in order.</summary>
[Serializable]
public sealed class Braking
{
    public bool isUnlocked;
}
