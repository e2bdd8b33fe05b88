using Korvo.Platform.Hosting;

namespace Korvo.Platform.Audio;

/// <summary>The host's sound: the device (when there is one), master volume and playing sources.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameHost _host;

    internal AudioSystem(GameHost host, bool openDevice) => _host = host;

    internal void Update() { }

    public void Dispose() { }
}
