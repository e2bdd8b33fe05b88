using Korvo.Platform.Input;

namespace Korvo.Platform.Hosting;

/// <summary>
/// What the main loop needs from the world outside: frame timing, a device to read input from, and a frame to draw
/// into and show. The backend only begins and presents frames; what goes into them is the host's business.
/// </summary>
public interface IHostBackend : IDisposable
{
    string Name { get; }

    /// <summary>True when frames are shown in a window (and there is a GL context to draw with).</summary>
    bool HasWindow { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>True once the player has asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The keyboard, mouse, gamepad and focus of the window; null without one.</summary>
    IInputDevice? InputDevice { get; }

    bool IsFullscreen { get; }

    void ToggleFullscreen();

    /// <summary>Resizes the window (kept for when it leaves full screen); a backend without one only remembers the size.</summary>
    void SetWindowSize(int width, int height);

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>; false where nothing is drawn.</summary>
    bool CaptureScreenshot(string path);

    /// <summary>Polls events for a new frame (before input is read); returns the real seconds since the previous frame.</summary>
    float BeginFrame();

    /// <summary>
    /// Starts drawing the frame (windows only); <paramref name="clear"/> when nothing the host draws will cover the
    /// whole screen, so that no old pixels show.
    /// </summary>
    void BeginDraw(bool clear);

    /// <summary>Shows the frame drawn since <see cref="BeginDraw"/>, and waits if needed to keep the target frame rate.</summary>
    void Present();
}
