/// <summary>Where the menu's outbound links go: the application's checked opener, which refuses anything but web and store links.</summary>
public static class LinkOpener
{
    public static void Open(string url) => Korvo.Platform.Services.Application.OpenURL(url);
}
