using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Korvo.Bench;

/// <summary>
/// What the frosted backdrop costs in the window: the engine's shapes scene alone, and the same scene under the
/// blur test scene's frosted menu panel (a blur camera riding on the main one, its blurred copy, the glass and the
/// panel's controls with the focus shown). Runs alternate so that a busy machine weighs on both alike; the figures
/// are the quietest and the middle run's median and p99 frame times.
/// </summary>
public static partial class BackdropBenchmark
{
    public static int Run(string[] args)
    {
        int runs = 5;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no display (run under xvfb-run -a)");
            return 0;
        }
        var exe = Path.Combine(AppContext.BaseDirectory, "korvo-stunts.dll");
        string[] scenes = ["primitives", "blur"];
        var results = scenes.ToDictionary(s => s, _ => new List<(double median, double p99)>());
        for (int r = 0; r < runs; r++)
        {
            foreach (var scene in scenes)
            {
                var m = Once(exe, scene);
                if (m == null) return 1;
                results[scene].Add(m.Value);
            }
        }
        Console.WriteLine($"{"scene",-12} {"best median",12} {"mid median",12} {"mid p99",10}   ({runs} runs of 600 frames, 1280×720, uncapped)");
        foreach (var scene in scenes)
        {
            var l = results[scene];
            var med = l.Select(x => x.median).Order().ToArray();
            var p99 = l.Select(x => x.p99).Order().ToArray();
            Console.WriteLine(FormattableString.Invariant($"{scene,-12} {med[0],9:F2} ms {med[med.Length / 2],9:F2} ms {p99[p99.Length / 2],7:F2} ms"));
        }
        return 0;
    }

    private static (double, double)? Once(string exe, string scene)
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvo-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { exe, "--scene", scene, "--fps", "0", "--stats", "--mute", "--width", "1280", "--height", "720", "--frames", "600", "--data-dir", dir })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var m = StatsLine().Match(text);
            if (p.ExitCode != 0 || !m.Success)
            {
                Console.WriteLine($"the {scene} scene ended with {p.ExitCode}: {err.Result.Trim()}");
                return null;
            }
            return (double.Parse(m.Groups["median"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["p99"].Value, CultureInfo.InvariantCulture));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [GeneratedRegex(@"median (?<median>[\d.]+) ms, p95 (?<p95>[\d.]+) ms, p99 (?<p99>[\d.]+) ms")]
    private static partial Regex StatsLine();
}
