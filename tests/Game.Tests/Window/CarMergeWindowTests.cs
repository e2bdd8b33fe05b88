using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Xunit.Abstractions;

namespace Korvo.Game.Tests.Window;

/// <summary>
/// A car in play has its still parts merged into one mesh per material; the showroom's car keeps every part apart
/// (its panels open). Both, closed, must be the same picture, the merged one with fewer draws.
/// </summary>
[Collection(Menus.ApplicationSettings.Name)]
public class CarMergeWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "korvo-window-tests");

    [WindowPlayFact]
    public void A_merged_car_draws_the_same_picture_as_one_of_separate_parts_with_fewer_draws()
    {
        Log.ToStandardError = false;
        string dataDir = Path.Combine(Path.GetTempPath(), "korvo-game-tests", Guid.NewGuid().ToString("N"));
        int rate = Application.targetFrameRate;
        float scale = RenderQuality.ScaleSetting;
        // Both pictures at the window's own size, whatever an earlier test on this thread chose.
        RenderQuality.ScaleSetting = 1f;
        var backend = new RaylibBackend(new RaylibWindowSettings { Width = 1280, Height = 720, VSync = false });
        try
        {
            using var host = new GameHost(new HostOptions { Backend = backend, DataDirectory = dataDir, LogToFile = false });
            var cam = EngineScenes.AddCamera(new Vector3(0f, 2f, -7f), new Vector3(0f, 0f, 0f), 40f);
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = new Color(0.2f, 0.25f, 0.3f);
            host.Render.Environment.fog = false;
            EngineScenes.AddSun(new Vector3(40f, -30f, 0f));
            var look = new CarLook(new Color(0.9f, 0.2f, 0.1f), new Color(0.15f, 0.15f, 0.18f), new Color(0.8f, 0.8f, 0.85f), Scoop: true);
            // Rear three-quarter, side, front and from above: every part is seen from somewhere.
            (Vector3 eye, string name)[] views = [(new(-4f, 2.2f, -6f), "rear"), (new(7f, 0.5f, 0.3f), "side"), (new(2f, 1.5f, 7f), "front"), (new(0.1f, 9f, 0.2f), "top")];
            foreach (var (eye, name) in views)
            {
                cam.transform.position = eye;
                cam.transform.LookAt(new Vector3(0f, -0.6f, 0f));
                var (apart, apartDraws) = Shot(host, backend, look, openable: true, $"car-apart-{name}");
                var (merged, mergedDraws) = Shot(host, backend, look, openable: false, $"car-merged-{name}");
                int car = 0, differ = 0;
                var bg = (51, 64, 77);
                for (int i = 0; i < apart.Pixels.Length; i += 4)
                {
                    var a = (apart.Pixels[i], apart.Pixels[i + 1], apart.Pixels[i + 2]);
                    var b = (merged.Pixels[i], merged.Pixels[i + 1], merged.Pixels[i + 2]);
                    if (Math.Abs(a.Item1 - bg.Item1) + Math.Abs(a.Item2 - bg.Item2) + Math.Abs(a.Item3 - bg.Item3) > 12) car++;
                    if (Math.Abs(a.Item1 - b.Item1) + Math.Abs(a.Item2 - b.Item2) + Math.Abs(a.Item3 - b.Item3) > 24) differ++;
                }
                output.WriteLine($"{name}: {car} car pixels, {differ} differ; draws {apartDraws} apart, {mergedDraws} merged");
                Assert.True(car > 10_000, $"{name}: the car covers only {car} pixels");
                // Merged seams may land a pixel differently where two parts meet; nothing more.
                Assert.True(differ <= car / 200, $"{name}: {differ} of {car} car pixels differ");
                Assert.True(mergedDraws <= apartDraws - 6, $"{name}: {mergedDraws} draws merged against {apartDraws} apart");
            }
        }
        finally
        {
            Application.targetFrameRate = rate;
            RenderQuality.ScaleSetting = scale;
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static (Korvo.Platform.Rendering.Texture2D, int draws) Shot(GameHost host, RaylibBackend backend, CarLook look, bool openable, string name)
    {
        // Built switched off and then shown, as templates are.
        var root = new GameObject("Car");
        root.SetActive(false);
        CarModel.Build(root, look, openable);
        root.SetActive(true);
        host.RunFrames(2);
        Directory.CreateDirectory(ShotDir);
        backend.RequestCapture(Path.Combine(ShotDir, name + ".png"));
        host.RunFrame();
        int draws = host.Render.LastFrame.drawCalls;
        var shot = backend.LastCapture ?? throw new InvalidOperationException("no capture was taken");
        EngineObject.DestroyImmediate(root);
        return (shot, draws);
    }
}
