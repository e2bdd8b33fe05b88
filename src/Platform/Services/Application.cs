using System.Diagnostics;
using System.Reflection;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Services;

/// <summary>The running application: version, data path, quitting, frame-rate target and opening web pages.</summary>
public static class Application
{
    /// <summary>The entry assembly's informational version without its build metadata ("1.2.0", not "1.2.0+4f1c…").</summary>
    public static string version { get; set; } = VersionOf(Assembly.GetEntryAssembly());

    public static string VersionOf(Assembly? assembly)
    {
        var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            int plus = info.IndexOf('+');
            return (plus >= 0 ? info[..plus] : info).Trim();
        }
        return assembly?.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    public static string persistentDataPath => GameHost.Current.DataPath;
    public static bool isPlaying => GameHost.HasCurrent;

    /// <summary>Frames per second the window aims for; -1 means as fast as the display allows.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>0: frames are shown at once; 1: each waits for the display's refresh. The window applies a change on its next frame.</summary>
    public static int vSyncCount { get; set; } = 1;

    /// <summary>
    /// Blocks the main thread for about <paramref name="milliseconds"/>, on the host's wall clock (so a test clock sees
    /// the sleep pass); without a host, or headless, the thread itself sleeps.
    /// </summary>
    public static void Sleep(int milliseconds)
    {
        if (milliseconds <= 0) return;
        var real = GameHost.HasCurrent ? GameHost.Current.Clock.RealTime : null;
        if (real != null) real.Sleep(milliseconds);
        else Thread.Sleep(milliseconds);
    }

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
