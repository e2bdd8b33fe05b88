using System.Diagnostics;
using Korvo.Platform.Input;
using Korvo.Platform.Rendering.Gpu;
using Korvo.Platform.Services;
using Raylib_cs;

namespace Korvo.Platform.Hosting;

/// <summary>
/// The desktop window: a resizable raylib window that begins and presents the frames the host draws, and the
/// device its input is read from. The frame pace follows <see cref="Application.targetFrameRate"/> (−1 or 0: as fast
/// as possible) and <see cref="VSync"/>.
/// </summary>
public sealed class RaylibBackend : IHostBackend
{
    // Raylib keeps one window per process.
    private static int _windows;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly RaylibInputDevice _input = new();
    private long _lastTicks;
    private int _appliedFps = int.MinValue;
    private bool _vsync;
    private bool _disposed, _drawing;
    // Every picture asked for this frame: a script may ask for several in one frame when it runs late.
    private readonly List<string> _capturePaths = new();
    private bool _captureRequested;

    /// <summary>Opens the window now; throws <see cref="WindowUnavailableException"/> when it cannot.</summary>
    public RaylibBackend(RaylibWindowSettings? settings = null)
    {
        settings ??= new RaylibWindowSettings();
        var problem = DisplayProblem();
        if (problem != null) throw new WindowUnavailableException(problem);
        problem = RaylibDisplayProbe.Connect(out var probe);
        if (problem != null) throw new WindowUnavailableException(problem);
        if (Interlocked.Exchange(ref _windows, 1) == 1)
        {
            RaylibDisplayProbe.Release(probe);
            throw new InvalidOperationException("a game window is already open in this process");
        }
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (settings.VSync) flags |= ConfigFlags.VSyncHint;
            if (settings.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
            if (settings.Hidden) flags |= ConfigFlags.HiddenWindow;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
            if (!Raylib.IsWindowReady())
            {
                throw new WindowUnavailableException("could not open a window with OpenGL 3.3 (is a desktop session running?)");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Interlocked.Exchange(ref _windows, 0);
            throw new WindowUnavailableException($"the native graphics library could not be loaded: {e.Message}", e);
        }
        catch
        {
            Interlocked.Exchange(ref _windows, 0);
            throw;
        }
        finally
        {
            RaylibDisplayProbe.Release(probe);
        }
        // Escape belongs to the game (pause), not to raylib's quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        _vsync = settings.VSync;
        Application.vSyncCount = _vsync ? 1 : 0;
        if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        _lastTicks = _clock.ElapsedTicks;
    }

    /// <summary>Why no window can open here, or null when a display seems to exist.</summary>
    public static string? DisplayProblem()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                return "no display to open a window on (DISPLAY is not set); run it in a desktop session, under xvfb-run, or with --headless";
            }
        }
        return null;
    }

    public string Name => "raylib";
    public bool HasWindow => true;
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool CloseRequested { get; private set; }
    public IInputDevice InputDevice => _input;

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Waits for the display's refresh before showing a frame.</summary>
    public bool VSync
    {
        get => _vsync;
        set
        {
            if (_vsync == value) return;
            _vsync = value;
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void SetWindowSize(int width, int height)
    {
        if (width < 320 || height < 240) throw new ArgumentOutOfRangeException(nameof(width), $"{width}×{height} is smaller than a window can be");
        if (IsFullscreen) return;
        Raylib.SetWindowSize(width, height);
    }

    public bool CaptureScreenshot(string path)
    {
        RequestCapture(path);
        return true;
    }

    /// <summary>Real seconds the last frame took from start to start (what <see cref="BeginFrame"/> returned).</summary>
    public float LastFrameSeconds { get; private set; }

    /// <summary>
    /// Real seconds the last frame was busy: from its start until it was drawn, without the wait for the frame pace.
    /// Uncapped, that is the whole frame.
    /// </summary>
    public float LastWorkSeconds { get; private set; }

    private bool Paced => _appliedFps > 0 || _vsync;

    /// <summary>
    /// Keeps a picture of the next drawn frame (taken before it is shown): in <see cref="LastCapture"/>, and as a PNG at
    /// <paramref name="path"/> when one is given.
    /// </summary>
    public void RequestCapture(string? path = null)
    {
        _captureRequested = true;
        if (path != null) _capturePaths.Add(path);
    }

    /// <summary>The frame kept by the last <see cref="RequestCapture"/>, rows from the top.</summary>
    public Rendering.Texture2D? LastCapture { get; private set; }

    public float BeginFrame()
    {
        ApplyFramePace();
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        long now = _clock.ElapsedTicks;
        float dt = (now - _lastTicks) / (float)Stopwatch.Frequency;
        _lastTicks = now;
        if (FramesDrawn == 0 || dt <= 0f) dt = 1f / 60f;
        LastFrameSeconds = dt;
        return dt;
    }

    private void ApplyFramePace()
    {
        VSync = Application.vSyncCount > 0;
        int fps = Application.targetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps > 0 ? fps : 0);
    }

    public void BeginDraw(bool clear)
    {
        Raylib.BeginDrawing();
        _drawing = true;
        if (clear) Raylib.ClearBackground(Color.Black);
    }

    public void Present()
    {
        if (!_drawing) return;
        try
        {
            if (_captureRequested) Capture();
            // Raylib waits for the pace inside EndDrawing: the work is timed before it, once GL has drawn it all.
            if (Paced)
            {
                Rlgl.DrawRenderBatchActive();
                GlNative.Finish();
                LastWorkSeconds = SinceFrameStart();
            }
        }
        finally
        {
            // Raylib waits for the frame pace in here, after showing the frame.
            Raylib.EndDrawing();
            _drawing = false;
            FramesDrawn++;
            if (!Paced) LastWorkSeconds = SinceFrameStart();
        }
    }

    private float SinceFrameStart() => (_clock.ElapsedTicks - _lastTicks) / (float)Stopwatch.Frequency;

    private unsafe void Capture()
    {
        _captureRequested = false;
        // The interface's 2D calls are still in raylib's batch; without a flush they would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var shot = new Rendering.Texture2D(img.Width, img.Height) { name = "screenshot" };
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(shot.Pixels);
            // The back buffer's alpha is whatever blending left there; a screenshot is opaque.
            var px = shot.Pixels;
            for (int i = 3; i < px.Length; i += 4) px[i] = 255;
            LastCapture = shot;
            foreach (var path in _capturePaths)
            {
                // Paths are checked at the start; one that went bad since is reported, and no folder is made for it.
                if (Storage.OutputFile.Problem(path) is string problem)
                {
                    Log.Warn($"could not write the screenshot {path}: {problem}");
                    continue;
                }
                fixed (byte* p = px)
                {
                    var copy = new Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    if (!Raylib.ExportImage(copy, Path.GetFullPath(path))) Log.Warn($"could not write the screenshot {path}");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(img);
            _capturePaths.Clear();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        GpuResources.ReleaseAll();
        Raylib.CloseWindow();
        Interlocked.Exchange(ref _windows, 0);
    }
}
