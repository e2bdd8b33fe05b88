using System.Diagnostics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;

namespace Korvo.Bench;

public static partial class GameBenchmark
{
    /// <summary><c>game --quality</c>: the window part at the lowest and the highest graphics level, side by side.</summary>
    private static int QualityOnly(bool quick)
    {
        var figures = new List<Figure>();
        string? note = Window(quick, figures, QualitySetting.Low, QualitySetting.High);
        if (note == null)
        {
            // Level by level, Low's median against High's from the same minute.
            foreach (var level in Firsts)
            {
                string name = $"{level.Mode} {level.No}";
                var low = figures.Find(f => f.Case == $"{name} (Low)" && f.Measure == "median frame");
                var high = figures.Find(f => f.Case == $"{name} (High)" && f.Measure == "median frame");
                if (low == null || high == null) continue;
                double under = 1.0 - low.Value / high.Value;
                figures.Add(new("window", name, "Low under High", under * 100.0, "%", "≥ 30", under >= 0.3));
            }
        }
        Print(figures, note);
        return 0;
    }

    /// <summary>
    /// A data folder whose stored settings ask for <paramref name="quality"/> (with the volumes, as the game stores it),
    /// with the 3D view held at that level's own size: left automatic, a loaded machine would shrink High's view
    /// as well, and the figures would compare the machine's load rather than the levels.
    /// </summary>
    private static void StoreQuality(string dir, QualitySetting quality)
    {
        int index = Array.IndexOf(GameSettings.GraphicsOptions, quality);
        int scale = (int)MathF.Round(QualityLevels.For(quality).RenderScale * 100f);
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            $"{{ \"Sfx\": 1.0, \"Music\": 0.35, \"Graphics\": {index}, \"Controls\": 1, \"{GameSettings.RenderScaleKey}\": {scale} }}");
    }

    /// <summary>
    /// The restart key in a level under way: from the frame R goes down to the end of the first frame of the level
    /// built again, with no loading screen.
    /// </summary>
    private static void Restart(bool quick, List<Figure> figures)
    {
        string dir = TempDir();
        try
        {
            using var host = NewHost(dir);
            Log.ToStandardError = false;
            var assets = GameBoot.Register();
            foreach (var level in quick ? Firsts[..1] : Firsts)
            {
                assets.Global.SelectedModeIndex = level.ModeIndex;
                assets.Global.mode = level.Type;
                assets.Global.LevelNo = level.No;
                SceneManager.LoadScene((int)ActiveScene.GamePlay);
                for (int round = 0; round < 3; round++)
                {
                    host.RunFrames(120);
                    var before = GameManager.Instance;
                    host.Input.SimulateKey(KeyCode.R, true);
                    var sw = Stopwatch.StartNew();
                    host.RunFrame();
                    host.RunFrame();
                    sw.Stop();
                    host.Input.SimulateKey(KeyCode.R, false);
                    if (GameManager.Instance == before) throw new InvalidOperationException("R did not restart the level");
                    double ms = sw.Elapsed.TotalMilliseconds;
                    figures.Add(new("restart", $"{level.Mode} 1", "R to the new level's first frame", ms, "ms", "≤ 300", ms <= 300));
                }
            }
        }
        finally { Delete(dir); }
    }
}
