using Korvo.Platform.Storage;

/// <summary>Whether the best run's ghost drives beside the player (kept with the other preferences).</summary>
public static class GhostSettings
{
    public const string Key = "Ghost";

    public static bool On
    {
        get => PlayerPrefs.GetInt(Key, 1) != 0;
        set => PlayerPrefs.SetInt(Key, value ? 1 : 0);
    }
}
