using System.Diagnostics;

namespace Korvo.Game.Tests.Robustness;

/// <summary>The game's executable, run headless as a player would start it, with what it printed and how it ended.</summary>
public sealed record GameRun(int ExitCode, string Out, string Err)
{
    /// <summary>Lines of standard error the game wrote (its own, not the sound library's).</summary>
    public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(l => l.StartsWith("korvo-stunts:", StringComparison.Ordinal) || l.StartsWith("[korvo", StringComparison.Ordinal)).ToArray();

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "korvo-stunts.dll");

    public static Process Start(string workingDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>Runs the game to its end; one that has not ended after <paramref name="minutes"/> is killed and fails the test.</summary>
    public static async Task<GameRun> Run(string workingDir, double minutes, params string[] args)
    {
        using var p = Start(workingDir, args);
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        using (var cts = new CancellationTokenSource(TimeSpan.FromMinutes(minutes)))
        {
            try { await p.WaitForExitAsync(cts.Token); }
            catch (OperationCanceledException)
            {
                p.Kill(true);
                Assert.Fail($"the game did not end: korvo-stunts {string.Join(' ', args)}");
            }
        }
        return new GameRun(p.ExitCode, await output, await err);
    }
}
