namespace Korvo.Platform.Services;

/// <summary>Keeps the addresses it is given instead of opening them: for tests and runs that must not start a browser.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>When set, every launch fails (as on a machine without a browser).</summary>
    public bool Fails { get; set; }

    public bool Launch(string address)
    {
        if (Fails) return false;
        _opened.Add(address);
        return true;
    }
}
