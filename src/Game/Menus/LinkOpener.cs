using Korvo.Platform.Hosting;

/// <summary>
/// Where the menu's outbound links go. Only logs the address for now: pages open once the links work checks them
/// against the game's own list of pages.
/// </summary>
public static class LinkOpener
{
    public static void Open(string url) => Log.Info($"link asked for: {url}");
}
