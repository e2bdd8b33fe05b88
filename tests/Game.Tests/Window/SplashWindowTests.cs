using Korvo.Common;
using Korvo.Platform.Hosting;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Timing;
using Xunit.Abstractions;

namespace Korvo.Game.Tests.Window;

/// <summary>
/// The splash in a real window: the painted logo first, then the loading picture, at the usual size and at a
/// larger one. Pictures are kept under the temp folder (korvo-window-tests) for a look by eye.
/// </summary>
[Collection(Menus.ApplicationSettings.Name)]
public class SplashWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "korvo-window-tests");

    [WindowPlayFact]
    public void The_splash_shows_the_logo_and_then_the_loading_picture() => Shows(1280, 720);

    [WindowPlayFact]
    public void The_splash_fills_a_larger_window_the_same_way() => Shows(1600, 900);

    private void Shows(int width, int height)
    {
        Log.ToStandardError = false;
        string dataDir = Path.Combine(Path.GetTempPath(), "korvo-game-tests", Guid.NewGuid().ToString("N"));
        int rate = Application.targetFrameRate, sync = Application.vSyncCount;
        var backend = new RaylibBackend(new RaylibWindowSettings { Width = width, Height = height, VSync = false });
        try
        {
            using var host = new GameHost(new HostOptions { Backend = backend, DataDirectory = dataDir, LogToFile = false });
            GameBoot.Register();
            SceneManager.Register((int)ActiveScene.MainMenu, "MenuStub", _ => { new GameObject("MenuStub"); });
            SceneManager.LoadScene((int)ActiveScene.Splash);

            var logo = ShotAt(host, backend, 1.5, $"splash-logo-{width}");
            var loading = ShotAt(host, backend, 3.6, $"splash-loading-{width}");
            Assert.True(EngineObject.FindObjectOfType<SplashManager>()!.loading_Img!.activeSelf);

            // The big wordmark fills the upper middle with gold; on the loading picture the wordmark is small and
            // higher, and the car fills the lower middle with its yellow.
            double logoWord = Share(logo, 0.25, 0.75, 0.2, 0.45, Gold), loadingWord = Share(loading, 0.25, 0.75, 0.34, 0.45, Gold);
            double loadingCar = Share(loading, 0.33, 0.67, 0.68, 0.86, Gold);
            output.WriteLine($"{width}×{height}: wordmark gold {logoWord:P0} (loading {loadingWord:P0}), car {loadingCar:P0}");
            Assert.True(logoWord > 0.25, $"the logo's wordmark is missing ({logoWord:P0} gold)");
            Assert.True(loadingWord < 0.05, $"the loading picture still shows the big wordmark ({loadingWord:P0})");
            Assert.True(loadingCar > 0.25, $"the loading picture's car is missing ({loadingCar:P0})");
            // The sky is blue at the top of both.
            Assert.True(Share(logo, 0.4, 0.6, 0.0, 0.05, Blue) > 0.8);
        }
        finally
        {
            Application.targetFrameRate = rate;
            Application.vSyncCount = sync;
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static Texture2D ShotAt(GameHost host, RaylibBackend backend, double gameSeconds, string name)
    {
        while (Time.time < gameSeconds) host.RunFrame();
        Directory.CreateDirectory(ShotDir);
        backend.RequestCapture(Path.Combine(ShotDir, name + ".png"));
        host.RunFrame();
        return backend.LastCapture ?? throw new InvalidOperationException("no capture was taken");
    }

    private static bool Gold(byte r, byte g, byte b) => r > 200 && g > 140 && b < 140;
    private static bool Blue(byte r, byte g, byte b) => b > r + 40 && b > g;

    /// <summary>The share of pixels in a box (fractions of the picture, y from the top) that pass a colour test.</summary>
    private static double Share(Texture2D t, double x0, double x1, double y0, double y1, Func<byte, byte, byte, bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(y0 * t.height); y < (int)(y1 * t.height); y += 2)
            for (int x = (int)(x0 * t.width); x < (int)(x1 * t.width); x += 2)
            {
                int i = (y * t.width + x) * 4;
                all++;
                if (test(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2])) hits++;
            }
        return all == 0 ? 0 : (double)hits / all;
    }
}
