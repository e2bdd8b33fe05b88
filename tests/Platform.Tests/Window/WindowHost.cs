using Korvo.Platform.Hosting;
using Korvo.Platform.Rendering;
using Korvo.Platform.Services;

namespace Korvo.Platform.Tests.Window;

/// <summary>
/// A host in a real 1280×720 window, in a fresh data directory, made and closed on the test's own thread (the GL
/// context belongs to the thread that opened it). Pictures are also saved under the temp folder for a look by eye.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "korvo-window-tests");

    public WindowHost()
    {
        Log.ToStandardError = false;
        DataDir = Path.Combine(Path.GetTempPath(), "korvo-tests", Guid.NewGuid().ToString("N"));
        Application.targetFrameRate = -1;
        Backend = new RaylibBackend(new RaylibWindowSettings { Width = 1280, Height = 720, VSync = false });
        Host = new GameHost(new HostOptions { Backend = Backend, DataDirectory = DataDir, Seed = 1234, LogToFile = false });
    }

    public GameHost Host { get; }
    public RaylibBackend Backend { get; }
    public string DataDir { get; }

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs <paramref name="frames"/> frames and returns a picture of the last (rows from the top).</summary>
    public Texture2D Shot(string name, int frames = 3)
    {
        if (frames > 1) Host.RunFrames(frames - 1);
        Directory.CreateDirectory(ShotDir);
        Backend.RequestCapture(Path.Combine(ShotDir, name + ".png"));
        Host.RunFrame();
        return Backend.LastCapture ?? throw new InvalidOperationException("no capture was taken");
    }

    public void Dispose()
    {
        Host.Dispose();
        Application.targetFrameRate = 60;
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Pixel reading helpers for screenshots.</summary>
public static class Pixels
{
    public static (int r, int g, int b) At(Texture2D t, int x, int y)
    {
        int i = (y * t.width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    /// <summary>The pixel under a screen point given from the bottom left (as cameras and the mouse count).</summary>
    public static (int r, int g, int b) AtScreenPoint(Texture2D t, float x, float yFromBottom) =>
        At(t, Math.Clamp((int)x, 0, t.width - 1), Math.Clamp(t.height - 1 - (int)yFromBottom, 0, t.height - 1));

    public static int Distance((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
}
