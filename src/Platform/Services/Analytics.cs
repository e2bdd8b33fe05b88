using Korvo.Platform.Hosting;

namespace Korvo.Platform.Services;

/// <summary>
/// The analytics service: named events with at most one integer parameter. The desktop build has no remote
/// collector, so events are written to the log and kept for the session; a failure never reaches the caller.
/// </summary>
public static class Analytics
{
    [ThreadStatic] private static List<string>? _sent;

    /// <summary>The events sent on this thread's host, oldest first (for tests and diagnostics).</summary>
    public static IReadOnlyList<string> Sent => _sent ??= new List<string>();

    public static void Send(string name, string? parameter, int value)
    {
        try
        {
            var line = parameter == null ? name : $"{name} {parameter}={value}";
            (_sent ??= new List<string>()).Add(line);
            Log.Info("analytics: " + line);
        }
        catch (Exception e)
        {
            // Analytics must never break the game.
            Log.Warn("analytics event lost: " + e.Message);
        }
    }
}
