/// <summary>How the player's car is driven.</summary>
public enum ControllerType
{
    Manual = 0,
    Auto = 1,
}
