/*
 * Checks the command line from parsing to the running program. Most tests feed a line to
 * DesktopOptions.Parse, which gives either options or a null result with an error text, and
 * compare the outcome with expected values or hints. One test holds the README table against the
 * usage text and the parser, another starts the built program as a child process to see its output
 * and exit status, and the last passes a parsed launch to GameBoot. Parsed serves the lines that
 * must be accepted; the refused ones call Parse directly.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Korvo.Desktop;

namespace Korvo.Game.Tests.Desktop;

public partial class DesktopOptionsTests
{
    /// <summary>
    /// Splits on spaces, so a test line cannot carry a value that contains one. The line must be
    /// valid: a null result fails with the parser's own error in the message.
    /// </summary>
    private static DesktopOptions Parsed(string line)
    {
        var o = DesktopOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error);
        Assert.True(o != null, $"'{line}': {error}");
        Assert.Null(error);
        return o;
    }

    /// <summary>
    /// Either option may be left out as long as the other is there: a mode alone opens level 1, a
    /// level alone opens stunt. Mode names match whatever their case, as MegaRamp shows, and the
    /// two options may come in either order.
    /// </summary>
    [Theory]
    [InlineData("--mode stunt", "stunt", 1)]
    [InlineData("--mode angle --level 7", "angle", 7)]
    [InlineData("--level 10 --mode=MegaRamp", "megaramp", 10)]
    [InlineData("--mode island --level=1", "island", 1)]
    [InlineData("--mode free", "free", 1)]
    [InlineData("--level 4", "stunt", 4)]
    [InlineData("--headless --mode island --frames 30 --level 2", "island", 2)]
    public void Mode_and_level_name_the_level_to_open(string line, string mode, int level)
    {
        var launch = Parsed(line).Launch;

        // The expected launch is a new object, so this relies on LevelLaunch comparing by value.
        Assert.Equal(new LevelLaunch(ModeTable.Named(mode)!, level), launch);
    }

    [Fact]
    public void Without_mode_or_level_the_game_opens_on_its_splash()
    {
        var o = Parsed("--headless --frames 30");

        Assert.Null(o.Launch);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
    }

    // The same options written both ways give the same result; a value may itself hold '=' or start with "--".
    [Theory]
    [InlineData("--data-dir /tmp/a=b", "--data-dir=/tmp/a=b")]
    [InlineData("--frames 30 --seed -7", "--frames=30 --seed=-7")]
    [InlineData("--mode island --level 3", "--mode=island --level=3")]
    [InlineData("--scene fog", "--scene=fog")]
    [InlineData("--width 800 --height 600", "--width=800 --height=600")]
    [InlineData("--fps 0", "--fps=0")]
    [InlineData("--screenshot a.png --screenshot-at 30,60 --screenshot-pattern s-{frame}.png", "--screenshot=a.png --screenshot-at=30,60 --screenshot-pattern=s-{frame}.png")]
    [InlineData("--script play.txt", "--script=play.txt")]
    public void Every_value_can_follow_an_equals_sign(string spaced, string joined)
    {
        Assert.Equal(Summary(Parsed(spaced)), Summary(Parsed(joined)));
    }

    [Fact]
    public void A_value_after_an_equals_sign_may_start_like_an_option()
    {
        Assert.Equal("--odd", Parsed("--data-dir=--odd").DataDir);
    }

    /// <summary>
    /// An empty line is replaced by an empty argument array because splitting it would still give
    /// one argument, an empty one. The first row then shows that Ready is the default, and the FAIL
    /// row that case does not matter.
    /// </summary>
    [Theory]
    [InlineData("", Korvo.Platform.Services.AdAvailability.Ready)]
    [InlineData("--ads none", Korvo.Platform.Services.AdAvailability.None)]
    [InlineData("--ads=FAIL", Korvo.Platform.Services.AdAvailability.Fail)]
    [InlineData("--ads ready", Korvo.Platform.Services.AdAvailability.Ready)]
    public void The_ads_option_picks_what_the_local_ads_do(string line, Korvo.Platform.Services.AdAvailability expected) =>
        Assert.Equal(expected, DesktopOptions.Parse(line.Length == 0 ? [] : line.Split(' '), out _)!.Ads);

    /// <summary>
    /// Flattens the options into one string so that two parses can be compared and a failure shows
    /// both in full. ScreenshotAt is joined by hand because a collection would print its type name
    /// instead of its numbers. A new option that takes a value must be added here for the
    /// comparison to notice it.
    /// </summary>
    private static string Summary(DesktopOptions o) =>
        $"{o.DataDir}|{o.Frames}|{o.Seed}|{o.Launch}|{o.Scene}|{o.Width}x{o.Height}|{o.Fps}|{o.Screenshot}|{string.Join(",", o.ScreenshotAt)}|{o.ScreenshotPattern}|{o.Script}";

    /// <summary>
    /// The hints are fragments of the message, so the wording around them may change. Several rows
    /// sit just outside a range: levels 0 and 11 against 1 to 10, and frame 0 against a minimum of
    /// 1. The row with --ads 1 keeps a bare number from passing as a setting.
    /// </summary>
    [Theory]
    [InlineData("--mode drift", "valid modes are stunt, angle, megaramp, island, free")]
    [InlineData("--mode", "--mode needs a value: one of stunt, angle, megaramp, island, free")]
    [InlineData("--mode=", "--mode needs a value")]
    [InlineData("--level 0", "valid levels are 1 to 10")]
    [InlineData("--level 11", "valid levels are 1 to 10")]
    [InlineData("--level two", "valid levels are 1 to 10")]
    [InlineData("--mode stunt --level", "--level needs a level number")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames=ten", "--frames needs a whole number")]
    [InlineData("--frames --headless", "--frames needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--width 100", "--width needs a number of pixels from 320 to 16384")]
    [InlineData("--height=99999", "--height needs a number of pixels from 240 to 16384")]
    [InlineData("--fps -1", "--fps needs a number from 0")]
    [InlineData("--data-dir", "--data-dir needs a directory")]
    [InlineData("--screenshot-at 30,x", "--screenshot-at needs frame numbers of at least 1")]
    [InlineData("--screenshot-at 0", "--screenshot-at needs frame numbers of at least 1")]
    [InlineData("--screenshot-pattern shot.png", "needs a file name containing {frame}")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--speed 3", "unknown option '--speed'")]
    [InlineData("stunt", "unknown option 'stunt'")]
    [InlineData("--ads maybe", "valid settings are ready, none and fail")]
    [InlineData("--ads 1", "valid settings are ready, none and fail")]
    [InlineData("--ads", "valid settings are ready, none and fail")]
    public void Bad_options_are_refused_saying_what_is_valid(string line, string hint)
    {
        var o = DesktopOptions.Parse(line.Split(' '), out var error);

        Assert.Null(o);
        Assert.Contains(hint, error);
    }

    /// <summary>
    /// Matches a table row whose first cell opens with an option in backticks, and picks up a
    /// second option from the same cell. A row starting "| `--width W`, `--height H` |" would give
    /// --width and --height; the [^|] part keeps the search from running into the next column.
    /// </summary>
    [GeneratedRegex(@"^\| `(--[a-z-]+)[^`]*`(?:[^|]*?`(--[a-z-]+))?", RegexOptions.Multiline)]
    private static partial Regex ReadmeOption();

    /// <summary>
    /// Takes an option that follows exactly two spaces at the start of a line, so deeper-indented
    /// text and lines that open with a short option such as -h are passed over.
    /// </summary>
    [GeneratedRegex(@"^  (--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex HelpOption();

    [Fact]
    public void The_help_and_the_readme_list_the_same_options()
    {
        var readme = File.ReadAllText(RepoFile("README.md"));
        // Matching starts at this heading, so tables earlier in the README do not count.
        int table = readme.IndexOf("## Command-line options", StringComparison.Ordinal);
        Assert.True(table >= 0, "the README has no options section");
        var documented = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in ReadmeOption().Matches(readme[table..]))
        {
            documented.Add(m.Groups[1].Value);
            if (m.Groups[2].Success) documented.Add(m.Groups[2].Value);
        }
        // Both sides are sorted sets in ordinal order, so neither order nor repetition matters,
        // and a mismatch prints the two full lists.
        var listed = new SortedSet<string>(HelpOption().Matches(DesktopOptions.Usage).Select(m => m.Groups[1].Value), StringComparer.Ordinal);

        Assert.Equal(string.Join(" ", listed), string.Join(" ", documented));
        // Every option the help lists is one the parser takes.
        foreach (var name in listed) Assert.DoesNotContain("unknown option", Error(name) ?? "");
    }

    /// <summary>
    /// Passes the option without a value. One that needs a value then reports that it is missing,
    /// which is fine for the caller: it rejects just the "unknown option" message.
    /// </summary>
    private static string? Error(string name)
    {
        DesktopOptions.Parse([name], out var error);
        return error;
    }

    /// <summary>
    /// Climbs from the test's output directory to the first folder that holds both the wanted file
    /// and the solution file. Asking for the solution file too keeps a file of the same name in a
    /// folder on the way up from being taken.
    /// </summary>
    private static string RepoFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, name);
            if (File.Exists(f) && File.Exists(Path.Combine(dir.FullName, "KorvoStunts.slnx"))) return f;
        }
        throw new FileNotFoundException($"{name} not found above {AppContext.BaseDirectory}");
    }

    // The executable itself: what a player sees on the terminal and the status a script can test.
    [Theory]
    [InlineData("--help", 0, "--screenshot-pattern P", "")]
    [InlineData("-h", 0, "--mode M", "")]
    [InlineData("--version", 0, "korvo-stunts ", "")]
    [InlineData("--frames=x", 2, "", "korvo-stunts: --frames needs a whole number of at least 1")]
    [InlineData("--mode drift", 2, "", "korvo-stunts: --mode 'drift' is not a mode; valid modes are stunt, angle, megaramp, island, free")]
    [InlineData("--scene nowhere --headless", 2, "", "no test scene called 'nowhere'; there are: ")]
    public async Task The_executable_answers_and_exits_with_a_status(string line, int status, string stdout, string stderr)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "korvo-stunts.dll"));
        foreach (var a in line.Split(' ')) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. If the child filled a pipe that nobody was emptying,
        // it would block on writing and not exit.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        // A child that hangs ends the wait with a cancellation exception after 60 seconds instead
        // of stalling the test run.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(cts.Token);
        string output = await outTask, errors = await errTask;

        Assert.True(p.ExitCode == status, $"exit {p.ExitCode}: {errors}{output}");
        Assert.Contains(stdout, output);
        Assert.Contains(stderr, errors);
        if (line == "--version") Assert.Matches(@"^korvo-stunts \d+\.\d+\.\d+\S*\s*$", output);
    }

    [Fact]
    public void A_launch_opens_its_level_directly()
    {
        using var t = new GameTestHost();

        GameBoot.Start(Parsed("--mode island --level 6").Launch, t.Assets);

        Assert.Equal(GameModeType.Island, t.Global.mode);
        // The index counts from zero through stunt, angle, megaramp, island and free, so island is
        // 3.
        Assert.Equal(3, t.Global.SelectedModeIndex);
        Assert.Equal("Race island 6", GameManager.Instance!.Race!.name);
    }
}
