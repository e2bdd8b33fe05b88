using System.Globalization;
using System.Numerics;
using Korvo.Platform.Input;

namespace Korvo.Platform.Diagnostics;

public enum ScriptAction { Press, Down, Up, Click, Move, Screenshot, Quit }

/// <summary>One line of a script: when (seconds, or a frame number), what, and its arguments.</summary>
public readonly record struct ScriptStep(double Time, int Frame, ScriptAction Action, KeyCode Key, Vector2 Point, string? File, int Line);

/// <summary>
/// A readable list of timed inputs, one per line:
/// <code>
/// # comment
/// 1.5 press Space        hold a key for one frame
/// 2   down UpArrow       hold it ...
/// 4.25 up UpArrow        ... and let go
/// 3   click 640 360      left click at pixels from the bottom left
/// 3.5 move 100 80        move the pointer
/// @120 screenshot a.png  at frame 120 (frames count from 1), save a picture
/// 10  quit
/// </code>
/// Times are seconds of real time since the start; an '@' gives a frame number instead.
/// </summary>
public sealed class AutomationScript
{
    public AutomationScript(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    public static AutomationScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Parses a script; a bad line throws <see cref="FormatException"/> naming the line and the reason.</summary>
    public static AutomationScript Parse(string text, string source = "script")
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            int n = i + 1;
            FormatException Bad(string why) => new($"{source} line {n}: {why}");
            double time = 0;
            int frame = 0;
            if (w[0].StartsWith('@'))
            {
                if (!int.TryParse(w[0].AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out frame) || frame < 1)
                    throw Bad($"'{w[0]}' is not a frame number (@1 or more)");
            }
            else if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out time) || time < 0 || double.IsNaN(time))
            {
                throw Bad($"'{w[0]}' is not a time in seconds");
            }
            if (w.Length < 2) throw Bad("a time needs an action after it (press, down, up, click, move, screenshot, quit)");
            string verb = w[1].ToLowerInvariant();
            ScriptStep Step(ScriptAction a, KeyCode k = KeyCode.None, Vector2 p = default, string? f = null) => new(time, frame, a, k, p, f, n);
            switch (verb)
            {
                case "press" or "down" or "up":
                    if (w.Length != 3) throw Bad($"'{verb}' needs one key name, like Space or UpArrow");
                    if (!Enum.TryParse<KeyCode>(w[2], true, out var key) || key is KeyCode.None or KeyCode.Count || int.TryParse(w[2], out _))
                        throw Bad($"'{w[2]}' is not a key name (KeyCode names such as Space, A, UpArrow, Mouse0)");
                    steps.Add(Step(verb == "press" ? ScriptAction.Press : verb == "down" ? ScriptAction.Down : ScriptAction.Up, key));
                    break;
                case "click" or "move":
                    if (w.Length != 4 || !float.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        || !float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                        throw Bad($"'{verb}' needs two numbers: pixels from the left and from the bottom");
                    steps.Add(Step(verb == "click" ? ScriptAction.Click : ScriptAction.Move, p: new Vector2(x, y)));
                    break;
                case "screenshot":
                    if (w.Length != 3) throw Bad("'screenshot' needs one file name");
                    steps.Add(Step(ScriptAction.Screenshot, f: w[2]));
                    break;
                case "quit":
                    if (w.Length != 2) throw Bad("'quit' takes nothing after it");
                    steps.Add(Step(ScriptAction.Quit));
                    break;
                default:
                    throw Bad($"unknown action '{w[1]}' (press, down, up, click, move, screenshot, quit)");
            }
        }
        return new AutomationScript(steps);
    }
}
