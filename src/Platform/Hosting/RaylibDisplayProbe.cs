using System.Runtime.InteropServices;

namespace Korvo.Platform.Hosting;

/// <summary>
/// Asks the X server directly whether it answers before raylib tries: raylib's GLFW crashes the process when
/// DISPLAY names a server that is not there, and a crash is not a message.
/// </summary>
internal static partial class RaylibDisplayProbe
{
    /// <summary>
    /// Null and an open connection when the X display answers (close it with <see cref="Release"/> once the window is
    /// open: holding it meanwhile stops a lone virtual server from resetting under the new window), else the reason.
    /// </summary>
    public static string? Connect(out IntPtr connection)
    {
        connection = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // Wayland sessions without X are left to GLFW.
        if (string.IsNullOrEmpty(display)) return null;
        try
        {
            connection = XOpenDisplay(null);
            return connection == IntPtr.Zero ? $"cannot reach the X display {display}; is the desktop (or xvfb-run) still running?" : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "cannot open a window: the X11 library (libX11.so.6) is not installed";
        }
    }

    public static void Release(IntPtr connection)
    {
        if (connection != IntPtr.Zero) _ = XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
