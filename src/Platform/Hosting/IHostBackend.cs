namespace Korvo.Platform.Hosting;

/// <summary>What the main loop needs from the world outside: frame timing, input, drawing and a close request.</summary>
public interface IHostBackend : IDisposable
{
    string Name { get; }

    /// <summary>True when frames are shown in a window.</summary>
    bool HasWindow { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>True once the player has asked to close the window.</summary>
    bool CloseRequested { get; }

    void Attach(GameHost host);

    /// <summary>Polls events and input for a new frame; returns the real seconds since the previous frame.</summary>
    float BeginFrame();

    /// <summary>Draws the frame: cameras by depth, then interface canvases, then presents it.</summary>
    void Render();

    /// <summary>Waits if needed to keep the target frame rate.</summary>
    void EndFrame();
}
