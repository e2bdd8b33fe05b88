using System.Text.Json;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Services;

/// <summary>
/// The analytics service: named events with at most one integer parameter. The desktop build has no remote collector:
/// events become JSON lines in "analytics/events.jsonl" of the data folder, written off the frame's thread. Nothing
/// here ever throws into the game.
/// </summary>
public static class Analytics
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    [ThreadStatic] private static List<string>? _sent;
    [ThreadStatic] private static AnalyticsFile? _file;
    // The player's "off" belongs to the host that was told it: a later host on the same thread starts with events on
    // until its own game reads its setting.
    [ThreadStatic] private static GameHost? _disabledFor;

    private static bool _disabled => _disabledFor != null && GameHost.HasCurrent && ReferenceEquals(_disabledFor, GameHost.Current);

    /// <summary>The events sent on this thread's host, oldest first (for tests and diagnostics).</summary>
    public static IReadOnlyList<string> Sent => _sent ??= new List<string>();

    /// <summary>False drops every event (the player's setting).</summary>
    public static bool enabled
    {
        get => !_disabled;
        set => _disabledFor = value || !GameHost.HasCurrent ? null : GameHost.Current;
    }

    /// <summary>The file the current host's events go to.</summary>
    public static string PathFor(string dataPath) => Path.Combine(dataPath, FolderName, FileName);

    public static void Send(string name, string? parameter, int value)
    {
        if (_disabled) return;
        try
        {
            var line = parameter == null ? name : $"{name} {parameter}={value}";
            (_sent ??= new List<string>()).Add(line);
            if (GameHost.HasCurrent) FileFor(GameHost.Current.DataPath).Append(Json(name, parameter, value));
        }
        catch (Exception e)
        {
            // Analytics must never break the game.
            Log.Warn("analytics event lost: " + e.Message);
        }
    }

    /// <summary>Waits for the queued events to reach the file (tests read it afterwards).</summary>
    public static bool Flush(TimeSpan timeout) => _file == null || _file.Flush(timeout);

    private static AnalyticsFile FileFor(string dataPath)
    {
        var path = PathFor(dataPath);
        if (_file != null && _file.FilePath == path) return _file;
        _file?.Dispose();
        return _file = new AnalyticsFile(path);
    }

    private static string Json(string name, string? parameter, int value)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            if (parameter != null) w.WriteNumber(parameter, value);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
