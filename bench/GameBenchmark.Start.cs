using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Korvo.Bench;

/// <summary>
/// The start in a window: from the process starting to the end of the first frame drawn in a level, and how long
/// that frame took, as the game's <c>--stats</c> reports them; the first run (cold) and the middle of the rest (warm).
/// The shipped build is compiled ahead of time, so that is the one held to the targets: the benchmark publishes it
/// (<c>dotnet publish src/Desktop -c Release -r linux-x64</c>) into a folder of its own and runs it in turns with the
/// plain build beside the benchmark, whose figures are given for comparison (what a developer's build starts in).
/// <c>game --start [--exe PATH] [--runs N]</c>: PATH is one korvo-stunts.dll to time alone.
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
        int runsAt = Array.IndexOf(args, "--runs");
        int runs = runsAt >= 0 && runsAt + 1 < args.Length ? int.Parse(args[runsAt + 1], CultureInfo.InvariantCulture) : quick ? 2 : 6;
        var builds = new List<(string name, string exe, bool held)>();
        string? published = null;
        if (exeAt >= 0 && exeAt + 1 < args.Length) builds.Add(("given build", Path.GetFullPath(args[exeAt + 1]), true));
        else
        {
            published = TempDir();
            if (PublishShipped(published, out string why) is not string shipped)
            {
                Console.WriteLine($"start: skipped: the shipped build could not be published: {why}");
                Delete(published);
                return 1;
            }
            builds.Add(("shipped", shipped, true));
            builds.Add(("plain build", Path.Combine(AppContext.BaseDirectory, "korvo-stunts.dll"), false));
        }
        try
        {
            // In turns, so that both builds meet the same load on a busy machine.
            var ready = builds.Select(_ => new List<double>()).ToArray();
            var first = builds.Select(_ => new List<double>()).ToArray();
            for (int i = 0; i < runs; i++)
            {
                for (int b = 0; b < builds.Count; b++)
                {
                    var m = StartRun(builds[b].exe, out string why);
                    if (m == null)
                    {
                        Console.WriteLine($"start: skipped: {builds[b].name}: {why}");
                        return 1;
                    }
                    ready[b].Add(m.Value.ready);
                    first[b].Add(m.Value.frame);
                }
            }
            var figures = new List<Figure>();
            for (int b = 0; b < builds.Count; b++)
            {
                var (name, _, held) = builds[b];
                figures.Add(new("start", $"stunt 1, {name} (cold)", "to the first level frame", ready[b][0], "ms", "", null));
                figures.Add(new("start", $"stunt 1, {name} (cold)", "first level frame", first[b][0], "ms", "", null));
                if (runs < 2) continue;
                double r = Middle(ready[b].Skip(1)), f = Middle(first[b].Skip(1));
                figures.Add(new("start", $"stunt 1, {name} (warm)", "to the first level frame", r, "ms", held ? "≤ 700" : "", held ? r <= 700 : null));
                figures.Add(new("start", $"stunt 1, {name} (warm)", "first level frame", f, "ms", held ? "≤ 150" : "", held ? f <= 150 : null));
            }
            Print(figures, null);
            return 0;
        }
        finally
        {
            if (published != null) Delete(published);
        }
    }

    /// <summary>Publishes the game as it ships (compiled ahead of time) into <paramref name="dir"/>; its dll, or null and why.</summary>
    private static string? PublishShipped(string dir, out string why)
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "KorvoStunts.slnx"))) root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        if (root == null)
        {
            why = "the source tree is not above the benchmark";
            return null;
        }
        string rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx-arm64" : "linux-x64";
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-r", rid, "--self-contained", "false", "-o", dir, "-nologo" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string dll = Path.Combine(dir, "korvo-stunts.dll");
        if (p.ExitCode != 0 || !File.Exists(dll))
        {
            why = $"dotnet publish ended with {p.ExitCode}: {(output + err.Result).Trim()}";
            return null;
        }
        why = "";
        return dll;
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
