/*
 * Starts the real executable through GameRun in a scratch folder and judges it by exit code,
 * standard error and what is left on disk. The refusal tests take a listing with Everything before
 * the run and compare it with one taken after, and OneClearLine checks the message. Two further
 * tests concern the lock on a data folder, held once by a running copy of the game and once by the
 * test process itself through DataFolder.Lock. The runs use the scratch folder as working
 * directory, so relative paths in the arguments resolve inside it.
 */
using System.Diagnostics;
using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Robustness;

/// <summary>
/// The executable started on data folders and paths that cannot work: each must end at once with one line saying
/// why (no stack trace, no window), and make nothing on the way.
/// </summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each has its own folder and the listings do
    /// not mix.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "korvo-game-tests", "start-" + Guid.NewGuid().ToString("N"));

    public StartupTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // A failed clean-up is ignored so that it cannot turn a passed test into a failure.
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Sorted, because the file system promises no order and the listings are compared element by
    /// element.
    /// </summary>
    private string[] Everything() => Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Exit code 1 is expected for a data folder that cannot be used or is taken, 2 for arguments
    /// that cannot be carried out.
    /// </summary>
    private static void OneClearLine(GameRun run, int exit, string says)
    {
        Assert.True(run.ExitCode == exit, $"exit {run.ExitCode}, not {exit}: {run.Err}");
        var line = Assert.Single(run.ErrLines);
        Assert.StartsWith("korvo-stunts: ", line);
        Assert.Contains(says, line);
        // The whole of Err is searched here, since ErrLines keeps only lines with the game's own
        // prefixes and would hide a stack trace.
        Assert.DoesNotContain("   at ", run.Err);
        Assert.DoesNotContain("Exception", run.Err);
    }

    /// <summary>
    /// Three situations: the path itself is something other than a folder, its parent is, or an
    /// ancestor further up is. Only the first can name what stands there; the others say the folder
    /// cannot be made.
    /// </summary>
    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/korvo", "cannot be made")]
    [InlineData("file/a/b/c", "cannot be made")]
    [InlineData("fifo", "is a pipe or a device, not a folder")]
    [InlineData("/dev/null", "is a pipe or a device, not a folder")]
    [InlineData("/dev/null/korvo", "cannot be made")]
    public async Task A_data_folder_that_cannot_be_one_ends_the_start_in_one_line(string where, string says)
    {
        File.WriteAllText(Path.Combine(_root, "file"), "x");
        using (var p = Process.Start("mkfifo", [Path.Combine(_root, "fifo")])) p.WaitForExit();
        // Absolute paths are used as they stand; the others are placed under the scratch folder.
        string dir = where.StartsWith('/') ? where : Path.Combine(_root, where);
        var before = Everything();

        // Five headless frames let a start that is wrongly accepted end by itself, so it fails on
        // the exit code instead of waiting out the two minutes.
        var run = await GameRun.Run(_root, 2, "--headless", "--frames", "5", "--data-dir", dir);

        OneClearLine(run, 1, says);
        Assert.Contains(dir, run.ErrLines[0]);
        Assert.Equal(before, Everything());
    }

    /// <summary>
    /// The script case hides its bad path in a command for frame 2, so it passes only if the
    /// script's screenshots are checked before play begins.
    /// </summary>
    public static TheoryData<string[], string> BadPictures => new()
    {
        { ["--screenshot", "no/such/folder/shot.png"], "does not exist" },
        { ["--screenshot-at", "2,3", "--screenshot-pattern", "missing/shot-{frame}.png"], "does not exist" },
        { ["--script", "shots.txt"], "does not exist" },
        { ["--screenshot", "file/shot.png"], "is a file, not a folder" },
        { ["--screenshot", "folder"], "is a folder" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public async Task A_screenshot_that_cannot_be_saved_is_refused_at_the_start_and_no_folder_is_made_for_it(string[] args, string says)
    {
        File.WriteAllText(Path.Combine(_root, "file"), "x");
        Directory.CreateDirectory(Path.Combine(_root, "folder"));
        File.WriteAllText(Path.Combine(_root, "shots.txt"), "@2 screenshot later/for/ever/a.png\n@3 quit\n");
        var before = Everything();

        // The data folder given here is valid but does not exist yet; the equal listings below
        // show that the refusal comes before it is made.
        var run = await GameRun.Run(_root, 2, [.. args, "--headless", "--frames", "5", "--data-dir", Path.Combine(_root, "data")]);

        OneClearLine(run, 2, says);
        Assert.Equal(before, Everything());
    }

    [Fact]
    public async Task A_second_copy_on_the_same_folder_says_the_game_is_running_and_ends_while_the_first_plays_on()
    {
        string dir = Path.Combine(_root, "data");
        // The frame count is far beyond what the test waits for, so the first copy is still
        // playing when the second starts.
        using var first = GameRun.Start(_root, "--headless", "--frames", "100000000", "--data-dir", dir);
        try
        {
            // The first copy holds the folder once its host is up, and says so in its log.
            var log = Path.Combine(dir, "korvo-stunts.log");
            // Polls ten times a second for about a minute at most; starting the second copy
            // earlier could let it take the folder first.
            for (int i = 0; i < 600 && !(File.Exists(log) && File.ReadAllText(log).Contains("Korvo Stunt Racing on", StringComparison.Ordinal)); i++)
            {
                // Without this check an early exit would use up the whole wait and lose the first
                // copy's own error text.
                if (first.HasExited) Assert.Fail("the first copy ended early: " + first.StandardError.ReadToEnd());
                await Task.Delay(100);
            }

            var second = await GameRun.Run(_root, 2, "--headless", "--frames", "5", "--data-dir", dir);

            OneClearLine(second, 1, "already running");
            Assert.Contains(dir, second.ErrLines[0]);
            Assert.False(first.HasExited);
            // Nor is any process but a running game kept out: the folder is free again once the first has gone.
            first.Kill(true);
            // Kill returns before the process is gone, and the lock may still be held until it is.
            await first.WaitForExitAsync();
            using var held = DataFolder.Lock(dir);
            Assert.True(held.Locked);
        }
        finally
        {
            // Reached with the first copy alive when a check above failed; left alone it would run
            // on after the test.
            if (!first.HasExited) first.Kill(true);
        }
    }

    [Fact]
    public async Task A_folder_held_by_another_holder_keeps_the_game_out_before_a_window_could_open()
    {
        string dir = Path.Combine(_root, "data");
        // Held by the test process until the method ends, so the game is refused by the lock
        // itself, not by finding another copy of the game.
        using var held = DataFolder.Lock(dir);

        // Not headless: the refusal comes before any window is asked for.
        var run = await GameRun.Run(_root, 2, "--frames", "5", "--data-dir", dir);

        OneClearLine(run, 1, "already running");
    }
}
