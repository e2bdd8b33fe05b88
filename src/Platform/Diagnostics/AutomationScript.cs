using System.Globalization;
using System.Numerics;
using System.Text;
using Korvo.Platform.Input;

namespace Korvo.Platform.Diagnostics;

public enum ScriptAction { Press, Down, Up, Click, Move, Screenshot, Quit, WaitFor }

/// <summary>
/// One line of a script: when (seconds from the start, a frame number, or seconds after the step before it), what,
/// and its arguments. <see cref="Target"/> names a control for <c>click</c> and <c>waitfor</c>.
/// </summary>
public readonly record struct ScriptStep(double Time, int Frame, ScriptAction Action, KeyCode Key, Vector2 Point, string? File, int Line,
    string? Target = null, double Timeout = 0, bool AfterPrevious = false);

/// <summary>
/// A readable list of timed inputs, one per line, run in the order written:
/// <code>
/// # comment
/// 1.5 press Space        hold a key for one frame
/// 2   down UpArrow       hold it ...
/// 4.25 up UpArrow        ... and let go
/// 3   click 640 360      left click at pixels from the bottom left
/// 3   click Play         left click on the control named (or labelled) Play
/// 3   click "Level 2"    a name or label with spaces, in double quotes
/// 0   waitfor BtnPlay 15 hold the script until that control can be clicked (at most 15 s, default 10)
/// +0.5 click BtnPlay     half a second after the step before
/// 3.5 move 100 80        move the pointer
/// @120 screenshot a.png  at frame 120 (frames count from 1), save a picture
/// 10  quit
/// </code>
/// Times are seconds of real time since the start; '@' gives a frame number, '+' seconds after the previous step.
/// </summary>
public sealed class AutomationScript
{
    /// <summary>How long <c>waitfor</c> waits when the line does not say.</summary>
    public const double DefaultWaitSeconds = 10;

    public AutomationScript(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    public static AutomationScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    private const string Actions = "press, down, up, click, move, waitfor, screenshot, quit";

    /// <summary>Parses a script; a bad line throws <see cref="FormatException"/> naming the line and the reason.</summary>
    public static AutomationScript Parse(string text, string source = "script")
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            FormatException Bad(string why) => new($"{source} line {n}: {why}");
            var w = Tokens(lines[i], out bool unclosed);
            if (unclosed) throw Bad("a quoted name has no closing \"");
            if (w.Count == 0) continue;
            double time = 0;
            int frame = 0;
            bool after = false;
            string when = w[0].text;
            if (when.StartsWith('@'))
            {
                if (!int.TryParse(when.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out frame) || frame < 1)
                    throw Bad($"'{when}' is not a frame number (@1 or more)");
            }
            else if (when.StartsWith('+'))
            {
                after = true;
                if (!double.TryParse(when.AsSpan(1), NumberStyles.Float, CultureInfo.InvariantCulture, out time) || time < 0 || double.IsNaN(time))
                    throw Bad($"'{when}' is not a time in seconds after the step before (+0.5)");
            }
            else if (!double.TryParse(when, NumberStyles.Float, CultureInfo.InvariantCulture, out time) || time < 0 || double.IsNaN(time))
            {
                throw Bad($"'{when}' is not a time in seconds");
            }
            if (w.Count < 2) throw Bad($"a time needs an action after it ({Actions})");
            string verb = w[1].text.ToLowerInvariant();
            ScriptStep Step(ScriptAction a, KeyCode k = KeyCode.None, Vector2 p = default, string? f = null, string? target = null, double timeout = 0) =>
                new(time, frame, a, k, p, f, n, target, timeout, after);
            switch (verb)
            {
                case "press" or "down" or "up":
                    if (w.Count != 3) throw Bad($"'{verb}' needs one key name, like Space or UpArrow");
                    if (w[2].quoted || !Enum.TryParse<KeyCode>(w[2].text, true, out var key) || key is KeyCode.None or KeyCode.Count || int.TryParse(w[2].text, out _))
                        throw Bad($"'{w[2].text}' is not a key name (KeyCode names such as Space, A, UpArrow, Mouse0)");
                    steps.Add(Step(verb == "press" ? ScriptAction.Press : verb == "down" ? ScriptAction.Down : ScriptAction.Up, key));
                    break;
                case "click" when w.Count == 3:
                    if (!w[2].quoted && IsNumber(w[2].text)) throw Bad("'click' needs two numbers (pixels from the left and from the bottom) or a control's name");
                    steps.Add(Step(ScriptAction.Click, target: w[2].text));
                    break;
                case "click" or "move":
                    if (w.Count != 4 || w[2].quoted || w[3].quoted || !float.TryParse(w[2].text, NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        || !float.TryParse(w[3].text, NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                        throw Bad(verb == "click"
                            ? "'click' needs two numbers (pixels from the left and from the bottom) or a control's name"
                            : "'move' needs two numbers: pixels from the left and from the bottom");
                    steps.Add(Step(verb == "click" ? ScriptAction.Click : ScriptAction.Move, p: new Vector2(x, y)));
                    break;
                case "waitfor":
                    if (w.Count is < 3 or > 4 || (!w[2].quoted && IsNumber(w[2].text)))
                        throw Bad("'waitfor' needs a control's name (or label) and may give the seconds to wait at most");
                    double limit = DefaultWaitSeconds;
                    if (w.Count == 4 && (w[3].quoted || !double.TryParse(w[3].text, NumberStyles.Float, CultureInfo.InvariantCulture, out limit) || limit <= 0 || double.IsNaN(limit)))
                        throw Bad($"'{w[3].text}' is not a number of seconds to wait");
                    steps.Add(Step(ScriptAction.WaitFor, target: w[2].text, timeout: limit));
                    break;
                case "screenshot":
                    if (w.Count != 3) throw Bad("'screenshot' needs one file name");
                    steps.Add(Step(ScriptAction.Screenshot, f: w[2].text));
                    break;
                case "quit":
                    if (w.Count != 2) throw Bad("'quit' takes nothing after it");
                    steps.Add(Step(ScriptAction.Quit));
                    break;
                default:
                    throw Bad($"unknown action '{w[1].text}' ({Actions})");
            }
        }
        return new AutomationScript(steps);
    }

    private static bool IsNumber(string s) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>The words of a line up to a '#' outside quotes; a double-quoted run is one word.</summary>
    private static List<(string text, bool quoted)> Tokens(string line, out bool unclosed)
    {
        var words = new List<(string, bool)>();
        var sb = new StringBuilder();
        unclosed = false;
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (c == '#') break;
            if (char.IsWhiteSpace(c)) { i++; continue; }
            sb.Clear();
            if (c == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0)
                {
                    unclosed = true;
                    return words;
                }
                words.Add((line.Substring(i + 1, end - i - 1), true));
                i = end + 1;
                continue;
            }
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') sb.Append(line[i++]);
            words.Add((sb.ToString(), false));
        }
        return words;
    }
}
