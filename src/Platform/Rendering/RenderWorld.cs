using Korvo.Platform.Hosting;

namespace Korvo.Platform.Rendering;

/// <summary>What the renderer draws: cameras, renderers, lights and the environment of the host.</summary>
public sealed class RenderWorld
{
    private readonly GameHost _host;

    internal RenderWorld(GameHost host) => _host = host;
}
