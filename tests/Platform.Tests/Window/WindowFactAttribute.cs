using System.Runtime.InteropServices;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Tests.Window;

/// <summary>
/// Raylib keeps one window per process, so window tests share this collection and never run beside each other
/// (nor beside any other collection).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>A test that needs a real window; skipped, with the reason shown, where no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem is string why) Skip = why;
    }
}

internal static partial class DisplayCheck
{
    private static readonly Lazy<string?> Result = new(Probe);

    public static string? Problem => Result.Value;

    private static string? Probe()
    {
        var problem = RaylibBackend.DisplayProblem();
        if (problem != null) return "window test skipped: " + problem;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        // DISPLAY may name a server that is gone; asking X directly is cheap and says so before raylib would.
        // NOTE: the connection stays open on purpose. Xvfb resets when its last client leaves, and a window opened
        // by the next test during that reset fails; holding one connection keeps the server steady between tests.
        try
        {
            _keepAlive = XOpenDisplay(null);
            if (_keepAlive == IntPtr.Zero) return $"window test skipped: cannot reach the X display {Environment.GetEnvironmentVariable("DISPLAY")}";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "window test skipped: libX11 is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    private static IntPtr _keepAlive;
}
