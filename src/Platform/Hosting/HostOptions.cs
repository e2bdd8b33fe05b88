namespace Korvo.Platform.Hosting;

/// <summary>How a host is set up: its backend, where it keeps files, and its random seed.</summary>
public sealed class HostOptions
{
    public IHostBackend? Backend { get; init; }

    /// <summary>The persistent data directory; null resolves the default (see <see cref="Storage.DataDirectory"/>).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Write a log file in the data directory.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Open the audio device (the headless tests leave it closed unless asked).</summary>
    public bool EnableAudio { get; init; }
}
