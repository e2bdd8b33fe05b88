/// <summary>The publisher's games that the menus promote.</summary>
public enum GamesName
{
    Orvane = 0,
    Tessik = 1,
    Brumel = 2,
    Kandor = 3,
    Wexl = 4,
}
