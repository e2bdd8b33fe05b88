using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Korvo.Bench;

/// <summary>
/// The start in a window: from the process starting to the end of the first frame drawn in a level, and how long
/// that frame took, as the game's <c>--stats</c> reports them; the first run (cold) and the middle of the rest (warm).
/// <c>game --start [--exe PATH] [--runs N]</c>: PATH is the game's korvo-stunts.dll (default: the one beside the
/// benchmark, a plain build); a published build (<c>dotnet publish src/Desktop -c Release -r linux-x64</c>) is
/// compiled ahead of time.
/// </summary>
public static partial class GameBenchmark
{
    private static int StartOnly(string[] args, bool quick)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("start: skipped: no display (run under xvfb-run -a)");
            return 1;
        }
        int exeAt = Array.IndexOf(args, "--exe");
        string exe = exeAt >= 0 && exeAt + 1 < args.Length ? Path.GetFullPath(args[exeAt + 1]) : Path.Combine(AppContext.BaseDirectory, "korvo-stunts.dll");
        int runsAt = Array.IndexOf(args, "--runs");
        int runs = runsAt >= 0 && runsAt + 1 < args.Length ? int.Parse(args[runsAt + 1], CultureInfo.InvariantCulture) : quick ? 2 : 6;
        var figures = new List<Figure>();
        var ready = new List<double>();
        var first = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var m = StartRun(exe, out string why);
            if (m == null)
            {
                Console.WriteLine($"start: skipped: {why}");
                return 1;
            }
            ready.Add(m.Value.ready);
            first.Add(m.Value.frame);
        }
        figures.Add(new("start", "stunt 1 (cold)", "to the first level frame", ready[0], "ms", "", null));
        figures.Add(new("start", "stunt 1 (cold)", "first level frame", first[0], "ms", "", null));
        if (runs > 1)
        {
            double r = Middle(ready.Skip(1)), f = Middle(first.Skip(1));
            figures.Add(new("start", "stunt 1 (warm)", "to the first level frame", r, "ms", "≤ 700", r <= 700));
            figures.Add(new("start", "stunt 1 (warm)", "first level frame", f, "ms", "≤ 150", f <= 150));
        }
        Print(figures, null);
        return 0;
    }

    private static double Middle(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v[v.Length / 2];
    }

    private static (double ready, double frame)? StartRun(string exe, out string why)
    {
        string dir = TempDir();
        try
        {
            var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { exe, "--mode", "stunt", "--level", "1", "--mute", "--frames", "20", "--stats", "--data-dir", dir })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var m = StartLine().Match(text);
            if (p.ExitCode != 0 || !m.Success)
            {
                why = $"the game ended with {p.ExitCode}: {stderr.Result.Trim()}";
                return null;
            }
            why = "";
            return (double.Parse(m.Groups["ready"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["frame"].Value, CultureInfo.InvariantCulture));
        }
        finally { Delete(dir); }
    }

    [GeneratedRegex(@"start: first level frame done (?<ready>[\d.]+) ms after the process started; that frame took (?<frame>[\d.]+) ms")]
    private static partial Regex StartLine();
}
