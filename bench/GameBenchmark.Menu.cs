using System.Diagnostics;
using Korvo.LevelManager;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;

namespace Korvo.Bench;

/// <summary>
/// The menu's part of the game benchmark: bytes allocated per idle menu frame (headless), the time from leaving a
/// level to the menu's first frame (the loading screen's own waits left out), and frame times of the menu with its
/// 3D backdrop in a 1280×720 window: the home panel, the busiest panel (ten level cards), the garage over the turning
/// showroom car, and the settings card frosted over the blurred stage.
/// </summary>
public static partial class GameBenchmark
{
    private static string? Menu(bool quick, List<Figure> figures)
    {
        MenuIdle(quick, figures);
        MenuReturn(quick, figures);
        return MenuWindow(quick, figures);
    }

    /// <summary>Headless, after the menu has settled: what each frame allocates on the home panel and on a level panel.</summary>
    private static void MenuIdle(bool quick, List<Figure> figures)
    {
        string dir = TempDir();
        try
        {
            using var host = NewHost(dir);
            Log.ToStandardError = false;
            GameBoot.Register();
            SceneManager.LoadScene((int)ActiveScene.MainMenu);
            int frames = quick ? 200 : 1500;
            foreach (var panel in new[] { "home", "stunt levels", "rewards" })
            {
                if (panel == "stunt levels")
                {
                    var levels = EngineObject.FindObjectsOfType<LevelController>()[0];
                    levels.SelectMode(0);
                }
                // The rewards panel with its free rewards' countdowns ticking.
                if (panel == "rewards") EngineObject.FindObjectsOfType<MainMenuManager>()[0].OpenMainPanel(MainMenuSceneBuilder.Rewards);
                // Long enough for the panel's entrance, the tip's typing and a few rounds of the arrows.
                host.RunFrames(600);
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrames(frames);
                double perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
                figures.Add(new("menu", panel, "allocated per idle frame", perFrame, "B", "0", perFrame < 1));
            }
        }
        finally { Delete(dir); }
    }

    /// <summary>From a running level to the end of the menu's first frame: the build, the swap and the first frame.</summary>
    private static void MenuReturn(bool quick, List<Figure> figures)
    {
        string dir = TempDir();
        try
        {
            using var host = NewHost(dir);
            Log.ToStandardError = false;
            var assets = GameBoot.Register();
            for (int round = 0; round < (quick ? 1 : 3); round++)
            {
                assets.Global.SelectedModeIndex = 0;
                assets.Global.mode = GameModeType.Stunt;
                assets.Global.LevelNo = 1;
                SceneManager.LoadScene((int)ActiveScene.GamePlay);
                host.RunFrames(100);
                var sw = Stopwatch.StartNew();
                SceneManager.LoadScene((int)ActiveScene.MainMenu);
                host.RunFrame();
                sw.Stop();
                double ms = sw.Elapsed.TotalMilliseconds;
                figures.Add(new("menu", round == 0 ? "home (cold)" : "home", "level to first menu frame", ms, "ms", "≤ 300", ms <= 300));
            }
        }
        finally { Delete(dir); }
    }

    /// <summary>A silent, uncapped 1280×720 window host in <paramref name="dir"/>; null, with why, where no window opens.</summary>
    private static GameHost? WindowHost(string dir, out string? why)
    {
        RaylibBackend backend;
        try { backend = new RaylibBackend(new RaylibWindowSettings { Width = 1280, Height = 720, VSync = false }); }
        catch (WindowUnavailableException e)
        {
            why = e.Message;
            return null;
        }
        why = null;
        Application.targetFrameRate = -1;
        var host = new GameHost(new HostOptions { Backend = backend, DataDirectory = dir, Seed = 1234, LogToFile = false, EnableAudio = false });
        host.Phases.Enabled = true;
        Log.ToStandardError = false;
        return host;
    }

    /// <summary>The menu in a 1280×720 window, uncapped: median and p99 frame time with the backdrop; null, or why skipped.</summary>
    private static string? MenuWindow(bool quick, List<Figure> figures)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "menu window skipped: no display (run under xvfb-run -a)";
        string dir = TempDir();
        try
        {
            using var host = WindowHost(dir, out string? why);
            if (host == null) return "menu window skipped: " + why;
            var assets = GameBoot.Register();
            assets.Global.LevelNo = 1;
            SceneManager.LoadScene((int)ActiveScene.GamePlay);
            host.RunFrames(60);
            // In the window the first menu frame also uploads the menu's textures and meshes.
            var sw = Stopwatch.StartNew();
            SceneManager.LoadScene((int)ActiveScene.MainMenu);
            host.RunFrame();
            double ms = sw.Elapsed.TotalMilliseconds;
            figures.Add(new("menu", "window home (cold)", "level to first menu frame", ms, "ms", "≤ 300", ms <= 300));
            int frames = quick ? 200 : 1200;
            foreach (var panel in new[] { "home", "stunt levels", "garage showroom", "settings" })
            {
                var menu = EngineObject.FindObjectsOfType<MainMenuManager>()[0];
                if (panel == "stunt levels") EngineObject.FindObjectsOfType<LevelController>()[0].SelectMode(0);
                // The garage over the showroom: the car turning on its platform with the gauges beside it.
                if (panel == "garage showroom") menu.OpenMainPanel(MainMenuSceneBuilder.Garage);
                // The frosted card over the blurred stage.
                if (panel == "settings")
                {
                    menu.CloseMainPanel(0);
                    menu.OpenMainPanel(MainMenuSceneBuilder.Settings);
                }
                // Seconds, not frames: the panel's entrance and the tip's typing run in real time, at any frame rate.
                var settle = Stopwatch.StartNew();
                while (settle.Elapsed.TotalSeconds < 5) host.RunFrame();
                var times = new double[frames];
                var turntable = EngineObject.FindObjectsOfType<Korvo.Garage.RotateAround>()[0].transform;
                float turned = 0f, lastYaw = turntable.eulerAngles.Y;
                // The host keeps every window frame's phases (turned on above) and doubles its room now and then: made roomy first, so
                // that its growing is not counted as the menu's.
                foreach (var stats in new[] { host.Phases.Update, host.Phases.View, host.Phases.Interface, host.Phases.Present })
                {
                    stats.Clear();
                    for (int i = 0; i < frames + 100; i++) stats.Add(0f);
                    stats.Clear();
                }
                long quads0 = host.UI.TotalQuads, drawn0 = host.UI.DrawnFrames, bakes0 = host.UI.CachedLayerBakes;
                var showroom = Korvo.Platform.Rendering.Camera.main;
                int stage0 = showroom?.backdropRedraws ?? 0;
                double cover0 = host.UI.TotalCoverage;
                long before = GC.GetAllocatedBytesForCurrentThread();
                var process = Process.GetCurrentProcess();
                process.Refresh();
                var cpu0 = process.TotalProcessorTime;
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.RunFrame();
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    float yaw = turntable.eulerAngles.Y;
                    turned += MathF.Abs(Korvo.Platform.Mathematics.Mathf.DeltaAngle(lastYaw, yaw));
                    lastYaw = yaw;
                }
                double perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
                process.Refresh();
                // The work a frame takes on all the process's threads (software GL rasterises on several): on a busy
                // machine it moves far less than the wall-clock times do, so it shows what a change saves.
                double cpu = (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
                Array.Sort(times);
                double median = times[frames / 2], p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
                var r = host.Render.LastFrame;
                string name = "window " + panel;
                figures.Add(new("menu", name, "median frame", median, "ms", "≤ 6", median <= 6));
                figures.Add(new("menu", name, "p99 frame", p99, "ms", "", null));
                figures.Add(new("menu", name, "CPU per frame, all threads", cpu, "ms", "", null));
                figures.Add(new("menu", name, "allocated per frame", perFrame, "B", "0", perFrame < 1));
                // The car turns all the while: a frozen showroom would measure cheaper than the real one.
                figures.Add(new("menu", name, "car turned", turned, "°", "> 0", turned > 1f));
                // Where the frame goes: the game's own work, sending the 3D view, sending the interface, presenting.
                figures.Add(new("menu", name, "game, median", host.Phases.Update.Median, "ms", "", null));
                figures.Add(new("menu", name, "3D submit, median", host.Phases.View.Median, "ms", "", null));
                figures.Add(new("menu", name, "interface submit, median", host.Phases.Interface.Median, "ms", "", null));
                figures.Add(new("menu", name, "present, median", host.Phases.Present.Median, "ms", "", null));
                long drawn = Math.Max(1, host.UI.DrawnFrames - drawn0);
                figures.Add(new("menu", name, "interface quads sent", (double)(host.UI.TotalQuads - quads0) / drawn, "", "", null));
                figures.Add(new("menu", name, "interface cover, screens", (host.UI.TotalCoverage - cover0) / drawn, "", "", null));
                figures.Add(new("menu", name, "interface layers redrawn a frame", (double)(host.UI.CachedLayerBakes - bakes0) / drawn, "", "", null));
                // The still stage is kept as a picture behind the car: drawn again only when the camera or the light moves.
                figures.Add(new("menu", name, "stage pictures drawn", (showroom?.backdropRedraws ?? 0) - stage0, "", "", null));
                figures.Add(new("menu", name, "draw calls", r.drawCalls, "", "", null));
                figures.Add(new("menu", name, "3D view scale", r.renderScale, "", "", null));
                figures.Add(new("menu", name, "triangles", r.triangles, "", "", null));
            }
        }
        finally { Delete(dir); }
        return null;
    }
}
