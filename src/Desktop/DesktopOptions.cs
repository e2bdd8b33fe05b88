using System.Globalization;

namespace Korvo.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public int? Seed { get; private set; }
    public string? Scene { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    public string? Screenshot { get; private set; }
    public IReadOnlyList<int> ScreenshotAt { get; private set; } = [];
    public string ScreenshotPattern { get; private set; } = "screenshot-{frame}.png";
    public string? Script { get; private set; }
    public bool Stats { get; private set; }
    /// <summary>Target frames per second; 0 means as fast as possible.</summary>
    public int? Fps { get; private set; }
    public bool NoVSync { get; private set; }
    /// <summary>The autopilot drives every level (a demo), going on to the next level after each finish.</summary>
    public bool Autopilot { get; private set; }
    public bool Help { get; private set; }

    public const string Usage = """
        Usage: korvo-stunts [options]
          --data-dir DIR     keep saves and settings in DIR (default: $KORVO_DATA_DIR, else the user data folder)
          --headless         run without a window
          --frames N         stop after N frames
          --seed N           seed the random source (same seed, same run)
          --scene NAME       open a test scene of the engine instead of the game
          --width W          window width in pixels (default 1280)
          --height H         window height in pixels (default 720)
          --fullscreen       start in full screen
          --mute             start with the sound off
          --screenshot FILE  save a picture of the last frame to FILE (with --frames)
          --screenshot-at F1,F2,...  save pictures of these frames (counted from 1)
          --screenshot-pattern P     their file names; {frame} becomes the number (default screenshot-{frame}.png)
          --script FILE      play timed key presses and clicks from FILE (see README)
          --stats            print frame-time statistics (median, p95, p99) at exit
          --fps N            target frame rate; 0 runs as fast as possible (default 60)
          --no-vsync         do not wait for the display's refresh
          --autopilot        let the autopilot drive (a demo: it goes on to the next level after each finish)
          --help             show this text
        """;

    /// <summary>Parses the arguments; on a fault returns null and a message that names the option.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            int? Int(int min, int max)
            {
                var v = Value();
                if (v != null && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
                return null;
            }
            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a directory"; return null; }
                    break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    o.Frames = Int(1, int.MaxValue);
                    if (o.Frames == null) { error = "--frames needs a whole number of at least 1"; return null; }
                    break;
                case "--seed":
                    o.Seed = Int(int.MinValue, int.MaxValue);
                    if (o.Seed == null) { error = "--seed needs a whole number"; return null; }
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--width":
                    var w = Int(320, 16384);
                    if (w == null) { error = "--width needs a number of pixels from 320 to 16384"; return null; }
                    o.Width = w.Value;
                    break;
                case "--height":
                    var h = Int(240, 16384);
                    if (h == null) { error = "--height needs a number of pixels from 240 to 16384"; return null; }
                    o.Height = h.Value;
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--mute": o.Mute = true; break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--screenshot-at":
                    var list = Value();
                    var frames = new List<int>();
                    foreach (var part in (list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 1) { frames.Clear(); break; }
                        frames.Add(f);
                    }
                    if (frames.Count == 0) { error = "--screenshot-at needs frame numbers of at least 1, separated by commas (e.g. 30,60,120)"; return null; }
                    o.ScreenshotAt = frames;
                    break;
                case "--screenshot-pattern":
                    var pattern = Value();
                    if (string.IsNullOrWhiteSpace(pattern) || !pattern.Contains("{frame}", StringComparison.Ordinal))
                    {
                        error = "--screenshot-pattern needs a file name containing {frame}";
                        return null;
                    }
                    o.ScreenshotPattern = pattern;
                    break;
                case "--script":
                    o.Script = Value();
                    if (string.IsNullOrWhiteSpace(o.Script)) { error = "--script needs a file name"; return null; }
                    break;
                case "--stats": o.Stats = true; break;
                case "--fps":
                    o.Fps = Int(0, 1000);
                    if (o.Fps == null) { error = "--fps needs a number from 0 (as fast as possible) to 1000"; return null; }
                    break;
                case "--no-vsync": o.NoVSync = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--help" or "-h": o.Help = true; break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }
}
