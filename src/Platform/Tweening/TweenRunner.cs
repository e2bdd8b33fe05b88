using Korvo.Platform.Hosting;

namespace Korvo.Platform.Tweening;

/// <summary>Advances the host's running tweens once per frame, after the timed sequences.</summary>
public sealed class TweenRunner
{
    private readonly GameHost _host;

    internal TweenRunner(GameHost host) => _host = host;

    internal void Update() { }
}
