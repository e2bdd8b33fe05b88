using Korvo.Platform.Hosting;

namespace Korvo.Platform.Services;

/// <summary>The size of the drawing surface in pixels.</summary>
public static class Screen
{
    public static int width => GameHost.Current.Backend.ScreenWidth;
    public static int height => GameHost.Current.Backend.ScreenHeight;

    /// <summary>
    /// Seconds of no input before the display may dim, or a <see cref="SleepTimeout"/> value. A desktop window follows
    /// the system's power settings, so this is only kept for the game to read back.
    /// </summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;
}

/// <summary>Special values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
