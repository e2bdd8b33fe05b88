using Korvo.Platform.Hosting;

namespace Korvo.Platform.Input;

/// <summary>Keys, mouse and gamepad as seen this frame.</summary>
public sealed class InputState
{
    private readonly GameHost _host;

    internal InputState(GameHost host) => _host = host;

    internal void BeginFrame() { }
}
