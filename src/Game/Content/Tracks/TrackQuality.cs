/// <summary>Whether the running game draws at Low quality, as the upkeep of a track and its cars sees it each frame.</summary>
public static class TrackQuality
{
    public static bool Low => GameManager.Instance?.globalManager is { } g && g.Quality == QualitySetting.Low;
}
