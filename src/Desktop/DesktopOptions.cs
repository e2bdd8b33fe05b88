using System.Globalization;
using System.Reflection;
using System.Text;
using Korvo.LevelManager;
using Korvo.Platform.Diagnostics;

namespace Korvo.Desktop;

/// <summary>
/// The command line of the game: every option, its value and its line of help in one table, so that what
/// <c>--help</c> lists is what the parser takes. Each option with a value takes it as <c>--name value</c> or
/// <c>--name=value</c>.
/// </summary>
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
    /// <summary>What the local ad service does: every video plays, none is ever loaded, or each fails to play.</summary>
    public Korvo.Platform.Services.AdAvailability Ads { get; private set; }
    /// <summary>The level to open at once (<c>--mode</c>, <c>--level</c>); null opens the splash.</summary>
    public LevelLaunch? Launch { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>Levels in each mode, and so the highest <c>--level</c>.</summary>
    public const int Levels = LevelManagerData.DefaultLevelCount;

    private ModeEntry? _mode;
    private int? _level;

    /// <summary>One option: its name, the placeholder of its value (null for a switch), its help and what it does.</summary>
    /// <param name="Apply">Takes the value (empty for a switch or a missing value) and returns null, or what is wrong
    /// with it in words that follow the option's name ("needs a file name").</param>
    private sealed record Option(string Name, string? Value, string Help, Func<DesktopOptions, string, string?> Apply);

    private static Option Switch(string name, string help, Action<DesktopOptions> set) =>
        new(name, null, help, (o, _) => { set(o); return null; });

    private static Option Valued(string name, string value, string help, Func<DesktopOptions, string, string?> apply) =>
        new(name, value, help, apply);

    private static readonly Option[] Table =
    [
        Valued("--data-dir", "DIR", "keep saves and settings in DIR (default: $KORVO_DATA_DIR, else the user data folder)",
            (o, v) => Text(v, "a directory", s => o.DataDir = s)),
        Switch("--headless", "run without a window (600 frames unless --frames says otherwise)", o => o.Headless = true),
        Valued("--frames", "N", "stop after N frames",
            (o, v) => Whole(v, 1, int.MaxValue, "a whole number of at least 1", n => o.Frames = n)),
        Valued("--seed", "N", "seed the random source (same seed and inputs, same run)",
            (o, v) => Whole(v, int.MinValue, int.MaxValue, "a whole number", n => o.Seed = n)),
        Valued("--mode", "M", $"start a level at once instead of the splash: {string.Join(", ", ModeTable.Names)}",
            (o, v) =>
            {
                if (string.IsNullOrWhiteSpace(v)) return $"needs a value: one of {string.Join(", ", ModeTable.Names)}";
                o._mode = ModeTable.Named(v.Trim());
                return o._mode != null ? null : $"'{v}' is not a mode; valid modes are {string.Join(", ", ModeTable.Names)}";
            }),
        Valued("--level", "N", $"the level of that mode, 1 to {Levels} (default 1)",
            (o, v) => string.IsNullOrWhiteSpace(v) ? $"needs a level number from 1 to {Levels}"
                : Whole(v.Trim(), 1, Levels, "", n => o._level = n) == null ? null : $"'{v}' is not a level; valid levels are 1 to {Levels}"),
        Valued("--scene", "NAME", $"open an engine test scene instead of the game: {string.Join(", ", VisualScenes.Names)}",
            (o, v) => Text(v, "a scene name", s => o.Scene = s)),
        Valued("--width", "W", "window width in pixels (default 1280)",
            (o, v) => Whole(v, 320, 16384, "a number of pixels from 320 to 16384", n => o.Width = n)),
        Valued("--height", "H", "window height in pixels (default 720)",
            (o, v) => Whole(v, 240, 16384, "a number of pixels from 240 to 16384", n => o.Height = n)),
        Switch("--fullscreen", "start in full screen (F11 switches)", o => o.Fullscreen = true),
        Switch("--mute", "start with the sound off", o => o.Mute = true),
        Valued("--fps", "N", "target frame rate; 0 runs as fast as possible, without vertical sync (default 60)",
            (o, v) => Whole(v, 0, 1000, "a number from 0 (as fast as possible) to 1000", n => o.Fps = n)),
        Switch("--no-vsync", "do not wait for the display's refresh", o => o.NoVSync = true),
        Valued("--screenshot", "FILE", "save a picture of the last frame to FILE (with --frames)",
            (o, v) => Text(v, "a file name", s => o.Screenshot = s)),
        Valued("--screenshot-at", "F1,F2,...", "save pictures of these frames (counted from 1)", (o, v) => o.SetScreenshotAt(v)),
        Valued("--screenshot-pattern", "P", "their file names; {frame} becomes the number (default screenshot-{frame}.png)",
            (o, v) =>
            {
                if (string.IsNullOrWhiteSpace(v) || !v.Contains("{frame}", StringComparison.Ordinal)) return "needs a file name containing {frame}";
                o.ScreenshotPattern = v;
                return null;
            }),
        Valued("--script", "FILE", "play timed key presses and clicks from FILE (see README)",
            (o, v) => Text(v, "a file name", s => o.Script = s)),
        Switch("--stats", "print frame-time statistics (median, p95, p99) and memory at exit", o => o.Stats = true),
        Switch("--autopilot", "let the autopilot drive (a demo: it goes on to the next level after each finish)", o => o.Autopilot = true),
        Valued("--ads", "ready|none|fail", "what the ads do: play (default), never load, or fail to play",
            (o, v) =>
            {
                if (Enum.TryParse<Korvo.Platform.Services.AdAvailability>(v?.Trim(), true, out var a) && Enum.IsDefined(a) && !int.TryParse(v, out _))
                {
                    o.Ads = a;
                    return null;
                }
                return $"'{v}' is not an ad setting; valid settings are ready, none and fail";
            }),
        Switch("--version", "print the game's version", o => o.Version = true),
        Switch("--help", "show this text (also -h)", o => o.Help = true),
    ];

    /// <summary>The help text: every option of the table, with its value and what it does.</summary>
    public static string Usage { get; } = BuildUsage();

    private static string BuildUsage()
    {
        var sb = new StringBuilder("Usage: korvo-stunts [options]\n");
        sb.Append("Options with a value take it as --name VALUE or --name=VALUE.\n");
        int width = 0;
        foreach (var op in Table) width = Math.Max(width, Head(op).Length);
        foreach (var op in Table) sb.Append("  ").Append(Head(op).PadRight(width + 2)).Append(op.Help).Append('\n');
        return sb.ToString().TrimEnd('\n');

        static string Head(Option op) => op.Value == null ? op.Name : op.Name + " " + op.Value;
    }

    /// <summary>The version the executable was built as (its informational version).</summary>
    public static string VersionText =>
        typeof(DesktopOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(DesktopOptions).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Parses the arguments; on a fault returns null and a message that names the option and what it takes.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            int eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            string name = eq > 0 ? arg[..eq] : arg == "-h" ? "--help" : arg;
            var op = Find(name);
            if (op == null)
            {
                error = $"unknown option '{arg}' (--help lists them)";
                return null;
            }
            string value = "";
            if (op.Value == null)
            {
                if (eq > 0) { error = $"{name} takes no value"; return null; }
            }
            else if (eq > 0) value = arg[(eq + 1)..];
            // A value standing apart cannot start with "--": that is the next option (--name=--x still works).
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];

            if (op.Apply(o, value) is string fault)
            {
                error = $"{name} {fault}";
                return null;
            }
        }
        if (o._mode != null || o._level != null) o.Launch = new LevelLaunch(o._mode ?? ModeTable.Stunt, o._level ?? 1);
        return o;
    }

    private static Option? Find(string name)
    {
        foreach (var op in Table) if (op.Name == name) return op;
        return null;
    }

    private static string? Text(string v, string what, Action<string> set)
    {
        if (string.IsNullOrWhiteSpace(v)) return "needs " + what;
        set(v);
        return null;
    }

    private static string? Whole(string v, int min, int max, string what, Action<int> set)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max) return "needs " + what;
        set(n);
        return null;
    }

    private string? SetScreenshotAt(string list)
    {
        var frames = new List<int>();
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 1) return BadFrames;
            frames.Add(f);
        }
        if (frames.Count == 0) return BadFrames;
        ScreenshotAt = frames;
        return null;
    }

    private const string BadFrames = "needs frame numbers of at least 1, separated by commas (e.g. 30,60,120)";
}
