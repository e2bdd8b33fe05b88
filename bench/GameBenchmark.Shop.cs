using System.Diagnostics;
using Korvo.Garage;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Storage;

namespace Korvo.Bench;

/// <summary>
/// The shop's part of the game benchmark (<c>game --shop</c>): bytes allocated per frame while the shop's pages are
/// browsed (headless), per frame while a fully customised car drives a level, and the frame time in a 1280×720
/// window of the first stunt level with the stock starter car and with the same car wearing a part of every category,
/// in turns, so both are measured under the same load; the figure is the middle of the rounds' medians.
/// </summary>
public static partial class GameBenchmark
{
    private static int ShopOnly(bool quick)
    {
        var figures = new List<Figure>();
        ShopBrowse(quick, figures);
        Simulate(Firsts[0], quick, []);
        var drive = new List<Figure>();
        Simulate(Firsts[0], quick, drive, prepare: Customise);
        foreach (var f in drive) figures.Add(f with { Part = "shop", Case = "stunt 1, customised car headless" });
        string? note = ShopWindow(quick, figures);
        Print(figures, note);
        return 0;
    }

    /// <summary>Every category changed from stock and every upgrade row two steps up, in the starter car's file.</summary>
    private static void Customise(string dataDir) => Customise(dataDir, upgrades: true);

    /// <summary>
    /// Every category changed from stock, with or without upgrades. The window's comparison leaves them out: an
    /// upgraded car drives further in the same frames, and the view it films is another one.
    /// </summary>
    private static void Customise(string dataDir, bool upgrades)
    {
        var r = JSON_Manager.Fresh(CarCustomisation.CreateAsset(0));
        (r.selectedPaint, r.selectedWheel, r.selectedSpoiler, r.selectedNeon, r.selectedCamber, r.selectedRoofScope) = (38, 5, 3, 0, 2, 1);
        (r.selectedwindowsTint, r.selectedSuspension, r.selectedNoPlate, r.selectedDecals) = (2, 2, 3, 1);
        if (upgrades) (r.SpeedUpgrade, r.AccelerationUpgrade, r.BrakingUpgrade, r.HandlingUpgrade) = (2, 2, 2, 2);
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "Cars0Data.json"), JsonRecords.ToJson(r, pretty: true));
    }

    /// <summary>Headless: the shop open on each page in turn, an item tried on, then idle frames measured.</summary>
    private static void ShopBrowse(bool quick, List<Figure> figures)
    {
        string dir = TempDir();
        try
        {
            using var host = NewHost(dir);
            Log.ToStandardError = false;
            GameBoot.Register();
            SceneManager.LoadScene((int)ActiveScene.MainMenu);
            host.RunFrames(120);
            var menu = EngineObject.FindObjectsOfType<MainMenuManager>()[0];
            menu.OpenMainPanel(MainMenuSceneBuilder.Shop);
            host.RunFrames(120);
            var shop = EngineObject.FindObjectsOfType<CustomisationShop>()[0];
            int frames = quick ? 100 : 600;
            for (int page = 0; page < shop.tabs!.shop_items.Length; page++)
            {
                shop.tabs.OpenShop(page);
                if (page < ShopPanel.Tabs.Length) shop.Press(ShopPanel.Tabs[page].Mode, 1);
                host.RunFrames(120);
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrames(frames);
                double perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
                string name = page < ShopPanel.Tabs.Length ? ShopPanel.Tabs[page].Title : "UPGRADES";
                figures.Add(new("shop", name.ToLowerInvariant(), "allocated per browsing frame", perFrame, "B", "0", perFrame < 1));
            }
        }
        finally { Delete(dir); }
    }

    /// <summary>The first stunt level in a window with the stock car and the customised one, in turns: median frame times.</summary>
    private static string? ShopWindow(bool quick, List<Figure> figures)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "shop window skipped: no display (run under xvfb-run -a)";
        var medians = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        var draws = new Dictionary<bool, int>();
        int rounds = quick ? 1 : 5, frames = quick ? 200 : 900;
        string dir = TempDir();
        try
        {
            using var host = WindowHost(dir, out string? why);
            if (host == null) return "shop window skipped: " + why;
            var assets = GameBoot.Register();
            for (int round = 0; round < rounds * 2 + 1; round++)
            {
                // Round 0 warms up unmeasured; then stock and customised take turns.
                bool customised = round % 2 == 0;
                string file = Path.Combine(dir, "Cars0Data.json");
                if (customised) Customise(dir, upgrades: false);
                else File.Delete(file);
                assets.Global.SelectedModeIndex = 0;
                assets.Global.mode = GameModeType.Stunt;
                assets.Global.LevelNo = 1;
                SceneManager.LoadScene((int)ActiveScene.GamePlay);
                var gm = GameManager.Instance!;
                new GameObject("Autopilot").AddComponent<Autopilot>();
                host.RunUntil(() => !gm.IsGamePlayHalted, 2000);
                host.RunFrames(120);
                var times = new double[frames];
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.RunFrame();
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                if (round == 0) continue;
                Array.Sort(times);
                medians[customised].Add(times[frames / 2]);
                draws[customised] = host.Render.LastFrame.drawCalls;
            }
        }
        finally { Delete(dir); }
        double stock = Middle(medians[false]), custom = Middle(medians[true]);
        figures.Add(new("shop", "stunt 1 stock car", "median frame", stock, "ms", "", null));
        figures.Add(new("shop", "stunt 1 customised car", "median frame", custom, "ms", "", null));
        figures.Add(new("shop", "customised − stock", "median frame", custom - stock, "ms", "≤ 0.5", custom - stock <= 0.5));
        figures.Add(new("shop", "stunt 1 stock car", "draw calls", draws.GetValueOrDefault(false), "", "", null));
        figures.Add(new("shop", "stunt 1 customised car", "draw calls", draws.GetValueOrDefault(true), "", "", null));
        return null;
    }

    private static double Middle(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values[values.Count / 2];
    }
}
