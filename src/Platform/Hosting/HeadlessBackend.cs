namespace Korvo.Platform.Hosting;

/// <summary>No window: every frame lasts exactly <see cref="FrameTime"/> seconds. For tests, simulation and benchmarks.</summary>
public sealed class HeadlessBackend(float frameTime = 1f / 60f, int width = 1280, int height = 720) : IHostBackend
{
    private GameHost? _host;

    public string Name => "headless";
    public bool HasWindow => false;
    public float FrameTime { get; set; } = frameTime;
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;
    public bool CloseRequested { get; set; }

    public void Attach(GameHost host) => _host = host;
    public float BeginFrame() => FrameTime;

    public void Render()
    {
        // Nothing is drawn, but interface layout still runs so that hit tests and positions are right.
        _host?.RenderHeadless();
    }

    public void EndFrame() { }
    public void Dispose() { }
}
