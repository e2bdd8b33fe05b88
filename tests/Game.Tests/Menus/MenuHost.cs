using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>
/// A headless host for interface pieces: a chosen frame time, a fresh data directory, the game's scenes registered,
/// and a canvas to build on.
/// </summary>
public sealed class MenuHost : IDisposable
{
    public MenuHost(float frameTime = 1f / 60f)
    {
        Log.ToStandardError = false;
        DataDir = Path.Combine(Path.GetTempPath(), "korvo-menu-tests", Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(frameTime);
        Host = new GameHost(new HostOptions { Backend = Backend, DataDirectory = DataDir, Seed = 7, LogToFile = false });
        Assets = GameBoot.Register();
    }

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public string DataDir { get; }
    public GameAssets Assets { get; }

    private Canvas? _canvas;

    /// <summary>A screen-sized canvas in the active scene.</summary>
    public RectTransform Canvas => (_canvas ??= Korvo.Platform.UI.Canvas.Create("TestCanvas")).rectTransform;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds)
    {
        double until = Host.Clock.Time + seconds - 1e-6;
        while (Host.Clock.Time < until) Host.RunFrame();
    }

    /// <summary>Replaces a scene's builder with a bare one holding a single marker object.</summary>
    public void StubScene(int index, string name) =>
        SceneManager.Register(index, name, _ => { new GameObject(name + "Marker"); });

    /// <summary>An empty rectangle on the canvas.</summary>
    public RectTransform Rect(string name, Vector2? size = null) =>
        UiFactory.Element(name, Canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, size ?? new Vector2(200f, 100f));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// A wall clock that tests move by hand: each read costs <see cref="ReadCost"/> seconds (as reading a real clock
/// takes time, so a spin loop ends), and a sleep moves it on by the milliseconds asked.
/// </summary>
public sealed class FakeWallClock : IRealTimeSource
{
    public double Now;
    public double ReadCost = 0.00005;
    public List<int> Sleeps { get; } = new();
    public int Reads { get; private set; }

    public double Seconds
    {
        get
        {
            Reads++;
            Now += ReadCost;
            return Now;
        }
    }

    public void Sleep(int milliseconds)
    {
        Sleeps.Add(milliseconds);
        Now += milliseconds / 1000.0;
    }
}
