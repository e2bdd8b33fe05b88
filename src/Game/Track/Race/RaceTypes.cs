/// <summary>Kinds of race template; descriptive only.</summary>
public enum RaceTypes
{
    Stunt = 0,
    AngleRamp = 1,
    MegaRamp = 2,
    Island = 3,
    FreeMode = 4,
}
