/*
 * Checks window behaviour that only shows once frames really run: where 2D drawing lands, vertical
 * sync, culling counts and saved pictures. Each test opens its own WindowHost, builds a small
 * scene, runs frames with Shot or Frames, and only then reads pixels, the backend or the LastFrame
 * counters. The vertical sync count is static and outlives a host, so the test that changes it
 * puts it back.
 */
using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Xunit.Abstractions;
using static Korvo.Platform.Tests.Window.Pixels;

namespace Korvo.Platform.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowStateTests(ITestOutputHelper output)
{
    /// <summary>Draws a green rectangle with raylib's 2D calls, as the interface does, after the cameras.</summary>
    private sealed class Overlay : Behaviour
    {
        public int Calls;
        protected override void OnGUI()
        {
            Calls++;
            Raylib_cs.Raylib.DrawRectangle(20, 30, 200, 100, new Raylib_cs.Color(0, 255, 0, 255));
        }
    }

    [WindowFact]
    public void Two_dimensional_drawing_after_the_cameras_lands_where_it_says_even_with_a_render_texture_camera()
    {
        using var w = new WindowHost();
        VisualScenes.Open(EngineScenes.LitBox);
        // A second camera drawing into a small texture first must not leave its viewport or matrices behind.
        var mirror = EngineScenes.AddCamera(new Vector3(0, 0, 20), Vector3.Zero);
        // Camera.main is read further down and has to find the scene's own camera, not this one.
        mirror.gameObject.tag = "Untagged";
        mirror.depth = -1;
        mirror.targetTexture = new RenderTexture(256, 128);
        var overlay = new GameObject("overlay").AddComponent<Overlay>();
        var shot = w.Shot("overlay");
        // Calls rises once per OnGUI, so this number is tied to how many frames Shot runs when no
        // count is given.
        Assert.Equal(3, overlay.Calls);
        // The rectangle covers x 20 to 219 and y 30 to 129. The first two points lie just inside
        // opposite corners, the next two just past the right and bottom edges, so a shifted or
        // scaled overlay fails at least one of them.
        Assert.Equal((0, 255, 0), At(shot, 25, 35));
        Assert.Equal((0, 255, 0), At(shot, 215, 125));
        Assert.NotEqual((0, 255, 0), At(shot, 225, 35));
        Assert.NotEqual((0, 255, 0), At(shot, 25, 135));
        // The main view still fills the window: the box sits where the main camera projects it.
        var s = Camera.main!.WorldToScreenPoint(GameObject.Find("Box")!.transform.position);
        var bg = ((int)MathF.Round(Camera.main.backgroundColor.r * 255), (int)MathF.Round(Camera.main.backgroundColor.g * 255), (int)MathF.Round(Camera.main.backgroundColor.b * 255));
        Assert.True(Distance(AtScreenPoint(shot, s.X, s.Y), bg) > 60);
        Assert.Equal(2, w.Host.Render.LastFrame.cameras);
        output.WriteLine($"draw calls {w.Host.Render.LastFrame.drawCalls}, triangles {w.Host.Render.LastFrame.triangles}");
    }

    [WindowFact]
    public void The_window_follows_the_vertical_sync_setting_and_its_real_time_moves_within_a_frame()
    {
        using var w = new WindowHost();
        int sync = Korvo.Platform.Services.Application.vSyncCount;
        try
        {
            Assert.False(w.Backend.VSync);
            Korvo.Platform.Services.Application.vSyncCount = 1;
            // The backend is read only after a frame has run with the new setting.
            w.Frames(1);
            Assert.True(w.Backend.VSync);
            Korvo.Platform.Services.Application.vSyncCount = 0;
            w.Frames(1);
            Assert.False(w.Backend.VSync);
        }
        finally
        {
            Korvo.Platform.Services.Application.vSyncCount = sync;
        }
        Assert.True(Korvo.Platform.Timing.Time.realtimeIsWallClock);
        double a = Korvo.Platform.Timing.Time.realtimeSinceStartupAsDouble;
        Thread.Sleep(5);
        // No frame runs during the sleep, so a clock stamped once per frame would show a
        // difference of zero. The limit sits 1 ms under the sleep to leave room for rounding.
        Assert.True(Korvo.Platform.Timing.Time.realtimeSinceStartupAsDouble - a >= 0.004);
    }

    [WindowFact]
    public void Objects_out_of_view_are_culled_before_drawing()
    {
        using var w = new WindowHost();
        EngineScenes.AddCamera(Vector3.Zero, new Vector3(0, 0, 1));
        var mesh = MeshBuilder.Box(Vector3.One, Color.white);
        var mat = new Material();
        // The boxes stand at x = -5 to 4, ten units ahead, and all ten must fit in the view for
        // the counts below to hold.
        for (int i = 0; i < 10; i++) EngineScenes.AddMesh("ahead", mesh, mat, new Vector3(i - 5, 0, 10));
        for (int i = 0; i < 30; i++) EngineScenes.AddMesh("behind", mesh, mat, new Vector3(i - 15, 0, -10));
        w.Frames(2);
        var st = w.Host.Render.LastFrame;
        Assert.Equal(10, st.renderersDrawn);
        Assert.Equal(30, st.renderersCulled);
        // All boxes share one mesh, so a single culled box that was still drawn would push the
        // total over ten times its triangles.
        Assert.Equal(10 * mesh.triangleCount, st.triangles);
    }

    [WindowFact]
    public void Every_picture_asked_for_in_one_frame_is_written()
    {
        // A script running behind its times asks for several pictures in one frame; each one must be saved.
        using var w = new WindowHost();
        EngineScenes.AddCamera(Vector3.Zero, new Vector3(0, 0, 1));
        var dir = Path.Combine(w.DataDir, "shots");
        Directory.CreateDirectory(dir);   // the backend never makes a picture's folder
        string[] files = [Path.Combine(dir, "a.png"), Path.Combine(dir, "b.png"), Path.Combine(dir, "c.png")];
        // All three requests are made before any frame runs, so keeping only the latest would
        // leave a.png and b.png missing.
        foreach (var f in files) w.Backend.RequestCapture(f);
        w.Frames(1);
        Assert.All(files, f => Assert.True(File.Exists(f), $"{f} was not written"));
    }
}
