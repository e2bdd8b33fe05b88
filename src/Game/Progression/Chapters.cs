/// <summary>One chapter's races: their names and their kinds, in the same order.</summary>
public sealed class Chapters
{
    public string[] raceTypeNames = [];
    public RaceTypes[] raceType = [];
}
