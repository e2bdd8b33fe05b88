namespace Korvo.Platform.Services;

/// <summary>Hands a checked address to whatever shows it. Only <see cref="SafeLinkOpener"/> calls it.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens <paramref name="address"/>; false (or an exception) when nothing could open it.</summary>
    bool Launch(string address);
}
