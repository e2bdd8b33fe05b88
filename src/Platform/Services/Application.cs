using System.Diagnostics;
using System.Reflection;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Services;

/// <summary>The running application: version, data path, quitting, frame-rate target and opening web pages.</summary>
public static class Application
{
    public static string version { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    public static string persistentDataPath => GameHost.Current.DataPath;
    public static bool isPlaying => GameHost.HasCurrent;

    /// <summary>Frames per second the window aims for; -1 means as fast as the display allows.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Whether the game keeps running while the window is not focused.</summary>
    public static bool runInBackground { get; set; } = true;

    /// <summary>Web pages the game has asked to open, newest last (tests read this instead of a browser).</summary>
    public static string? lastOpenedUrl { get; private set; }

    /// <summary>When false (tests, headless runs), pages are recorded but no browser is started.</summary>
    public static bool launchBrowser { get; set; } = true;

    public static void Quit() => GameHost.Current.RequestQuit();

    /// <summary>
    /// Opens an http or https page in the browser. The address is passed as a single argument, never through a
    /// shell, so nothing in it can run a command.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"refusing to open '{url}': only http and https pages are opened");
            return false;
        }
        lastOpenedUrl = uri.AbsoluteUri;
        if (!launchBrowser) return true;
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "explorer.exe"; }
            else if (OperatingSystem.IsMacOS()) { psi.FileName = "open"; }
            else { psi.FileName = "xdg-open"; }
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"could not open a browser for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
