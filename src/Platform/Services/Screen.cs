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

    /// <summary>Whether the game fills the screen; setting it switches at once.</summary>
    public static bool fullScreen
    {
        get => GameHost.Current.Backend.IsFullscreen;
        set
        {
            var b = GameHost.Current.Backend;
            if (b.IsFullscreen != value) b.ToggleFullscreen();
        }
    }

    /// <summary>Sizes the window and puts it in or out of full screen, at once.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        fullScreen = false;
        GameHost.Current.Backend.SetWindowSize(width, height);
        fullScreen = fullscreen;
    }

    /// <summary>Saves the next frame as a PNG (folders made as needed); false without a window to draw it.</summary>
    public static bool CaptureScreenshot(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return GameHost.Current.Backend.CaptureScreenshot(path);
    }
}

/// <summary>Special values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
