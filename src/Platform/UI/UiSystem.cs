using Korvo.Platform.Hosting;

namespace Korvo.Platform.UI;

/// <summary>The host's interface: canvases, layout and pointer events.</summary>
public sealed class UiSystem
{
    private readonly GameHost _host;

    internal UiSystem(GameHost host) => _host = host;

    /// <summary>Dispatches pointer and key events to interface elements at the start of a frame.</summary>
    internal void ProcessInput() { }

    /// <summary>Lays out every canvas for a screen of the given size.</summary>
    internal void Layout(int width, int height) { }

    /// <summary>Draws every enabled canvas by sort order over the 3D view; called by the window backend inside its frame.</summary>
    public void Draw(int width, int height) { }
}
