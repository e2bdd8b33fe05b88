/// <summary>Graphics quality for the whole run; readers only tell Low from the rest.</summary>
public enum QualitySetting
{
    Low = 0,
    Medium = 1,
    High = 2,
}
