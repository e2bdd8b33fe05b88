using System.Diagnostics;
using Korvo.Game.Tests.Window;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Hosting;
using Xunit.Abstractions;

namespace Korvo.Game.Tests.Journey;

/// <summary>
/// The new player's journey in the real executable's window, played by <c>new-player.script</c> (controls pressed by
/// name, a picture of each screen): every picture must show something and differ from the one before.
/// </summary>
public class NewPlayerWindowJourneyTests(ITestOutputHelper output)
{
    private static readonly string[] Pictures =
    [
        "journey-01-home", "journey-02-modes", "journey-03-levels", "journey-04-garage", "journey-05-loading",
        "journey-06-level", "journey-07-interstitial", "journey-08-complete", "journey-09-home-again", "journey-10-rewarded",
        "journey-11-level-2-next", "journey-12-locked", "journey-13-one-video-watched",
        "journey-14-settings", "journey-15-keys",
        "journey-16-second-car-chosen", "journey-17-garage-play", "journey-18-second-car-level",
    ];

    [JourneyWindowFact]
    public async Task The_journey_runs_in_the_window_with_a_picture_of_each_screen()
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvo-window-journey", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var exe = Path.Combine(AppContext.BaseDirectory, "korvo-stunts.dll");
            var script = Path.Combine(AppContext.BaseDirectory, "Journey", "new-player.script");
            var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
            // Clicks need the window to have the focus, which it loses to other test windows on a shared display:
            // where a virtual display can be had, the game gets one of its own.
            if (OwnDisplay() is string xvfb)
            {
                psi.FileName = xvfb;
                foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
            }
            foreach (var a in new[] { exe, "--autopilot", "--mute", "--data-dir", Path.Combine(dir, "data"), "--script", script })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var outText = p.StandardOutput.ReadToEndAsync();
            using (var cts = new CancellationTokenSource(TimeSpan.FromMinutes(4)))
            {
                try { await p.WaitForExitAsync(cts.Token); }
                catch (OperationCanceledException)
                {
                    p.Kill(true);
                    Assert.Fail("the game did not quit");
                }
            }
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {await err}{await outText}");

            PngPixels? before = null;
            foreach (var name in Pictures)
            {
                var file = Path.Combine(dir, name + ".png");
                Assert.True(File.Exists(file), $"no picture {file}: {await err}");
                var pic = PngPixels.Read(file);
                Assert.True(pic.Spread() > 8, $"{name} looks blank");
                if (before != null)
                {
                    double d = pic.DifferenceTo(before);
                    output.WriteLine($"{name} differs from the one before by {d:F1}");
                    Assert.True(d > 2, $"{name} looks like the screen before it ({d:F1})");
                }
                before = pic;
            }
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KORVO_KEEP_SHOTS") == null)
                try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The path of xvfb-run on a Linux machine that has it, else null.</summary>
    private static string? OwnDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(d, "xvfb-run");
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>
/// Skipped, saying why, where no display can be reached, or while the script runner cannot yet press a control by
/// its name (the journey's script is written with those steps).
/// </summary>
public sealed class JourneyWindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Problem = new(() =>
    {
        try { AutomationScript.Parse("0 click BtnPlay", "probe"); }
        catch (FormatException) { return "window journey skipped: the script runner cannot press a control by name yet"; }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "window journey skipped: no DISPLAY (run under xvfb-run -a)";
        var problem = RaylibBackend.DisplayProblem();
        return problem == null ? null : "window journey skipped: " + problem;
    });

    public JourneyWindowFactAttribute()
    {
        if (Problem.Value is string why) Skip = why;
    }
}
