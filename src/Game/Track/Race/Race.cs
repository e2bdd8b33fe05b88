using Korvo.Platform.Scene;

/// <summary>One entry of a mode's race table: the race template (its root carries the race manager) and its kind.</summary>
[Serializable]
public class Race
{
    public Template race = null!;
    public RaceTypes RaceType;
}
