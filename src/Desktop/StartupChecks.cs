using Korvo.Platform.Diagnostics;
using Korvo.Platform.Storage;

namespace Korvo.Desktop;

/// <summary>What the command line asks to write, checked before anything runs.</summary>
public static class StartupChecks
{
    /// <summary>The first screenshot path (options or script) that cannot be written, with the reason; null when all can.</summary>
    public static string? ScreenshotProblem(DesktopOptions options, AutomationScript? script)
    {
        if (options.Screenshot != null && OutputFile.Problem(options.Screenshot) is string a) return a;
        foreach (int frame in options.ScreenshotAt)
        {
            string name = options.ScreenshotPattern.Replace("{frame}", frame.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (OutputFile.Problem(name) is string b) return b;
        }
        if (script == null) return null;
        foreach (var step in script.Steps)
        {
            if (step.Action == ScriptAction.Screenshot && step.File != null && OutputFile.Problem(step.File) is string c) return c;
        }
        return null;
    }
}
