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

    [ThreadStatic] private static SafeLinkOpener? _links;

    /// <summary>
    /// Where <see cref="OpenURL"/> sends pages: the system's opener in a window, a recording launcher on the headless
    /// backend (a test run must never start a browser). Kept per thread, as each host is.
    /// </summary>
    public static SafeLinkOpener links
    {
        get => _links ??= new SafeLinkOpener(GameHost.HasCurrent && GameHost.Current.Backend is HeadlessBackend
            ? new RecordingUrlLauncher() : new SystemUrlLauncher());
        set => _links = value;
    }

    public static void Quit() => GameHost.Current.RequestQuit();

    /// <summary>Opens a web page or a store link through <see cref="links"/>; false when it was refused or could not open.</summary>
    public static bool OpenURL(string url) => links.Open(url);
}
