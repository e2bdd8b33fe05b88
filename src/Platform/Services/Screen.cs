using Korvo.Platform.Hosting;

namespace Korvo.Platform.Services;

/// <summary>The size of the drawing surface in pixels.</summary>
public static class Screen
{
    public static int width => GameHost.Current.Backend.ScreenWidth;
    public static int height => GameHost.Current.Backend.ScreenHeight;
}
