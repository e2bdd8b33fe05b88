using Korvo.Platform.Rendering;

/// <summary>One promoted game: which, its store package id and its icon.</summary>
public class Info
{
    public GamesName Name;
    public string Game_Link = "";
    public Sprite? Game_sprite;
}
