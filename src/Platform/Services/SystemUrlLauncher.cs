using System.Diagnostics;

namespace Korvo.Platform.Services;

/// <summary>
/// The system's own opener (xdg-open, open, or the Windows shell's URL handler), started directly with the address as
/// its one argument. No shell sees the address, so nothing in it can become a command.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the opener is started for <paramref name="address"/> (kept apart so that tests can look at it).</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        var psi = new ProcessStartInfo { FileName = OpenerProgram, UseShellExecute = false };
        psi.ArgumentList.Add(address);
        return psi;
    }

    public bool Launch(string address)
    {
        using var p = Process.Start(StartInfoFor(address));
        return p != null;
    }
}
