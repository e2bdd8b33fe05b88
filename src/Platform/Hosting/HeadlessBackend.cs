using Korvo.Platform.Input;

namespace Korvo.Platform.Hosting;

/// <summary>No window: every frame lasts exactly <see cref="FrameTime"/> seconds. For tests, simulation and benchmarks.</summary>
public sealed class HeadlessBackend(float frameTime = 1f / 60f, int width = 1280, int height = 720) : IHostBackend
{
    public string Name => "headless";
    public bool HasWindow => false;
    public float FrameTime { get; set; } = frameTime;
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;
    public bool CloseRequested { get; set; }
    public IInputDevice? InputDevice => null;

    /// <summary>Only remembered, so that tests can see the host switch it.</summary>
    public bool IsFullscreen { get; private set; }

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    public void SetWindowSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Nothing is drawn, so nothing is saved; the paths asked for are kept for tests.</summary>
    public List<string> ScreenshotsAsked { get; } = new();

    public bool CaptureScreenshot(string path)
    {
        ScreenshotsAsked.Add(path);
        return false;
    }
    public float BeginFrame() => FrameTime;

    // Nothing is drawn or shown without a window.
    public void BeginDraw(bool clear) { }
    public void Present() { }

    public void Dispose() { }
}
