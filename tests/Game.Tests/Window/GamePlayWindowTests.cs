using System.Diagnostics;
using System.Globalization;
using Korvo.Platform.Hosting;
using Xunit.Abstractions;

namespace Korvo.Game.Tests.Window;

/// <summary>
/// The real executable in a window, with the autopilot on the first level of each mode: pictures at the
/// countdown, mid-race, over a jump and at the finish must show something and differ from each other. Needs a
/// display (under a virtual one: <c>xvfb-run -a dotnet test</c>); skipped, saying why, where none can be reached.
/// </summary>
public class GamePlayWindowTests(ITestOutputHelper output)
{

    // Seconds of real time from the start: countdown, mid-race, in the air over the first jump, and the finish:
    // just before the gate, as the chase camera is switched off behind it; the angle level ends on its landing
    // field and has no countdown (its start waits for the skip), the free arena has no finish (its lap ends).
    [WindowPlayTheory]
    [InlineData("stunt", 2.0, 8.0, 12.6, 29.8)]
    [InlineData("angle", 0.6, 5.0, 7.9, 11.0)]
    [InlineData("megaramp", 2.0, 8.0, 12.0, 18.9)]
    [InlineData("island", 2.0, 15.0, 28.0, 30.7)]
    [InlineData("free", 2.0, 8.0, 13.0, 33.5)]
    public async Task The_autopilot_plays_the_first_level_in_the_window(string mode, double countdown, double mid, double stunt, double finish)
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvo-window-play", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string[] names = ["countdown", "mid-race", "stunt", "finish"];
            double[] times = [countdown, mid, stunt, finish];
            var script = new List<string>();
            for (int i = 0; i < names.Length; i++) script.Add(string.Create(CultureInfo.InvariantCulture, $"{times[i]:F1} screenshot {mode}-{names[i]}.png"));
            script.Add(string.Create(CultureInfo.InvariantCulture, $"{finish + 0.5:F1} quit"));
            File.WriteAllLines(Path.Combine(dir, "play.txt"), script);

            var exe = Path.Combine(AppContext.BaseDirectory, "korvo-stunts.dll");
            var psi = new ProcessStartInfo("dotnet")
            {
                WorkingDirectory = dir,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { exe, "--autopilot", "--mode", mode, "--level", "1", "--mute", "--data-dir", Path.Combine(dir, "data"), "--script", "play.txt" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var errTask = p.StandardError.ReadToEndAsync();
            var outTask = p.StandardOutput.ReadToEndAsync();
            using (var cts = new CancellationTokenSource(TimeSpan.FromSeconds(finish + 90)))
            {
                try { await p.WaitForExitAsync(cts.Token); }
                catch (OperationCanceledException)
                {
                    p.Kill(true);
                    Assert.Fail("the game did not quit");
                }
            }
            string err = await errTask, outText = await outTask;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}{outText}");

            var pictures = new PngPixels[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                var file = Path.Combine(dir, $"{mode}-{names[i]}.png");
                Assert.True(File.Exists(file), $"no picture {file}: {err}");
                pictures[i] = PngPixels.Read(file);
                Assert.Equal((1280, 720), (pictures[i].Width, pictures[i].Height));
                double spread = pictures[i].Spread();
                Assert.True(spread > 8, $"{names[i]} looks blank (spread {spread:F1})");
            }
            for (int i = 0; i < names.Length; i++)
                for (int j = i + 1; j < names.Length; j++)
                {
                    double d = pictures[i].DifferenceTo(pictures[j]);
                    output.WriteLine($"{mode}: {names[i]} vs {names[j]} differ by {d:F1}");
                    Assert.True(d > 4, $"{mode}: {names[i]} and {names[j]} look alike ({d:F1})");
                }
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KORVO_KEEP_SHOTS") == null)
                try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>A window theory: skipped, with the reason shown, where no display can be reached.</summary>
public sealed class WindowPlayTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> Problem = new(() =>
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "window play test skipped: no DISPLAY (run under xvfb-run -a)";
        var problem = RaylibBackend.DisplayProblem();
        return problem == null ? null : "window play test skipped: " + problem;
    });

    public WindowPlayTheoryAttribute()
    {
        if (Problem.Value is string why) Skip = why;
    }
}
