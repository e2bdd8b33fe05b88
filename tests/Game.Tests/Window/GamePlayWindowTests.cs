using System.Diagnostics;
using System.Globalization;
using Korvo.Platform.Hosting;
using Xunit.Abstractions;

namespace Korvo.Game.Tests.Window;

/// <summary>
/// The real executable in a window, with the autopilot on the first level of a mode: pictures at the countdown,
/// mid-race, over a jump and at the finish must show something and differ from each other. Needs a display (under
/// a virtual one: <c>xvfb-run -a dotnet test</c>); skipped, saying why, where none can be reached. One class per
/// mode, so the modes play side by side.
/// </summary>
public abstract class GamePlayWindowTests(ITestOutputHelper output)
{
    // Seconds of real time from the start: countdown, mid-race, in the air over the first jump, and the finish:
    // just before the gate, as the chase camera is switched off behind it; the angle level ends on its landing
    // field and has no countdown (its start waits for the skip), the free arena has no finish (its lap ends).
    // They follow the autopilot's headless run at 60 frames a second plus about half a second of start-up; a
    // window run wanders from it by a second or so, which is why the pictures are only held to differ.
    protected async Task Plays(string mode, double countdown, double mid, double stunt, double finish)
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvo-window-play", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string[] names = ["countdown", "mid-race", "stunt", "finish"];
            double[] times = [countdown, mid, stunt, finish];
            var script = new List<string>();
            // Each moment is taken three times, 0.4 s apart: a loaded machine can put one of them in a fade.
            double[] nudges = [-0.4, 0.0, 0.4];
            for (int i = 0; i < names.Length; i++)
                for (int k = 0; k < nudges.Length; k++)
                    script.Add(string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0.1, times[i] + nudges[k]):F1} screenshot {mode}-{names[i]}-{k}.png"));
            script.Add(string.Create(CultureInfo.InvariantCulture, $"{finish + 0.9:F1} quit"));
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
                double spread = 0;
                for (int k = 0; k < nudges.Length && spread <= 8; k++)
                {
                    var file = Path.Combine(dir, $"{mode}-{names[i]}-{k}.png");
                    Assert.True(File.Exists(file), $"no picture {file}: {err}");
                    pictures[i] = PngPixels.Read(file);
                    Assert.Equal((1280, 720), (pictures[i].Width, pictures[i].Height));
                    spread = pictures[i].Spread();
                }
                Assert.True(spread > 8, $"{names[i]} looks blank in all three pictures (spread {spread:F1})");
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

public class StuntWindowPlay(ITestOutputHelper output) : GamePlayWindowTests(output)
{
    [WindowPlayFact]
    public Task The_autopilot_plays_the_first_stunt_level_in_the_window() => Plays("stunt", 2.0, 8.0, 14.4, 36.0);
}

public class AngleWindowPlay(ITestOutputHelper output) : GamePlayWindowTests(output)
{
    [WindowPlayFact]
    public Task The_autopilot_plays_the_first_angle_level_in_the_window() => Plays("angle", 0.6, 5.0, 9.2, 11.0);
}

public class MegaRampWindowPlay(ITestOutputHelper output) : GamePlayWindowTests(output)
{
    [WindowPlayFact]
    public Task The_autopilot_plays_the_first_mega_ramp_level_in_the_window() => Plays("megaramp", 2.0, 8.0, 12.0, 20.9);
}

public class IslandWindowPlay(ITestOutputHelper output) : GamePlayWindowTests(output)
{
    [WindowPlayFact]
    public Task The_autopilot_plays_the_first_island_level_in_the_window() => Plays("island", 2.0, 15.0, 34.0, 40.2);
}

public class FreeWindowPlay(ITestOutputHelper output) : GamePlayWindowTests(output)
{
    [WindowPlayFact]
    public Task The_autopilot_drives_the_free_arena_in_the_window() => Plays("free", 2.0, 8.0, 13.8, 34.8);
}

/// <summary>A window test: skipped, with the reason shown, where no display can be reached.</summary>
public sealed class WindowPlayFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Problem = new(() =>
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "window play test skipped: no DISPLAY (run under xvfb-run -a)";
        var problem = RaylibBackend.DisplayProblem();
        return problem == null ? null : "window play test skipped: " + problem;
    });

    public WindowPlayFactAttribute()
    {
        if (Problem.Value is string why) Skip = why;
    }
}
