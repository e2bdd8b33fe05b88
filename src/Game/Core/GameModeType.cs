/// <summary>The game modes; the numbers are stored and compared.</summary>
public enum GameModeType
{
    Stunt = 0,
    Angle = 1,
    MegaRamp = 2,
    Island = 3,
}
