/*
 * Checks how a data folder is made, locked and refused, against real files, links, pipes and
 * devices in a Scratch directory. DataFolder.Lock is called directly in most tests; one goes
 * through the GameHost constructor as well, to show that a refused folder leaves no current host.
 * The object that Lock returns owns the lock until it is disposed, so each test holds it for just
 * as long as its checks need.
 */
using Korvo.Platform.Hosting;
using Korvo.Platform.Storage;

namespace Korvo.Platform.Tests.Storage;

public class DataFolderTests
{
    public enum Place { IsAFile, UnderAFile, UnderAFileTwoDeep, IsADanglingLink, IsADevice }

    /// <summary>
    /// Writes "afile" first whatever the place, as two of the cases build a path below it.
    /// UnderAFileTwoDeep gives afile/a/b, where even the parent is missing and cannot be created.
    /// </summary>
    private static string Make(Scratch s, Place place)
    {
        string file = s.PathOf("afile");
        File.WriteAllText(file, "x");
        return place switch
        {
            Place.IsAFile => file,
            Place.UnderAFile => Path.Combine(file, "korvo"),
            Place.UnderAFileTwoDeep => Path.Combine(file, "a", "b"),
            Place.IsADanglingLink => Link(s),
            _ => "/dev/null",
        };

        static string Link(Scratch s)
        {
            var l = s.PathOf("gone");
            // Nothing is ever created at "nowhere", which is what makes the link dangle.
            File.CreateSymbolicLink(l, s.PathOf("nowhere"));
            return l;
        }
    }

    [Theory]
    [InlineData(Place.IsAFile, "is a file, not a folder")]
    [InlineData(Place.UnderAFile, "cannot be made")]
    [InlineData(Place.UnderAFileTwoDeep, "cannot be made")]
    [InlineData(Place.IsADanglingLink, "is a symbolic link, not a folder")]
    [InlineData(Place.IsADevice, "is a pipe or a device, not a folder")]
    public void A_folder_that_cannot_be_one_is_refused_in_one_line_and_no_host_is_left_half_made(Place place, string says)
    {
        using var s = new Scratch();
        string dir = Make(s, place);
        // Taken after Make, so that the later comparison shows only what the refused host added or
        // removed.
        var before = s.Names();

        var e = Assert.Throws<DataFolderException>(() => new GameHost(new HostOptions { DataDirectory = dir, LogToFile = false }));

        Assert.Contains(says, e.Message);
        Assert.Contains(Path.GetFullPath(dir), e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(GameHost.HasCurrent);
        Assert.Equal(before, s.Names());
        // The same refusal must come from Lock itself, without a host around it.
        Assert.Throws<DataFolderException>(() => DataFolder.Lock(dir));
    }

    [Fact]
    public void A_missing_folder_is_made_and_a_link_to_a_folder_is_used_as_one()
    {
        using var s = new Scratch();
        var deep = s.PathOf(Path.Combine("a", "b", "c"));
        Directory.CreateDirectory(s.PathOf("real"));
        var link = s.PathOf("link");
        Directory.CreateSymbolicLink(link, s.PathOf("real"));

        Assert.Equal(deep, DataFolder.Make(deep));
        using (var held = DataFolder.Lock(link)) Assert.True(held.Locked);

        Assert.True(Directory.Exists(deep));
        // Finding the lock file under "real" proves that the link was followed and not replaced by
        // a new folder.
        Assert.True(File.Exists(Path.Combine(s.PathOf("real"), DataFolder.LockFileName)));
    }

    [Fact]
    public void Only_one_holder_at_a_time_and_the_lock_goes_with_its_holder()
    {
        using var s = new Scratch();
        var first = DataFolder.Lock(s.Dir);
        Assert.True(first.Locked);

        // Another holder in this process, and one on another thread, are refused alike: the lock is the file's.
        var e = Assert.Throws<DataFolderInUseException>(() => DataFolder.Lock(s.Dir));
        Exception? other = null;
        // Record.Exception catches the refusal on the new thread, where an unhandled exception
        // would end the test process. Dispose matters only if the lock were wrongly granted: it
        // would be released again, and other would stay null and fail the type check.
        var th = new Thread(() => other = Record.Exception(() => DataFolder.Lock(s.Dir).Dispose()));
        th.Start();
        th.Join();

        Assert.Contains("already running", e.Message);
        Assert.IsType<DataFolderInUseException>(other);
        first.Dispose();
        using var again = DataFolder.Lock(s.Dir);
        Assert.True(again.Locked);
    }

    [Fact]
    public void Taking_the_lock_clears_what_interrupted_writes_left_and_nothing_else()
    {
        using var s = new Scratch();
        // Stale names have both a leading dot and a .tmp ending. The names to keep include one
        // with the dot alone (.hidden) and one with the ending alone (notes.tmp), so matching on
        // either half would delete too much.
        string[] stale = [".StuntUserData.json.812.1.tmp", ".prefs.json.00112233445566ff.tmp"];
        string[] keep = ["StuntUserData.json", "StuntUserData.corrupt-20240101-000000.json", ".hidden", "notes.tmp"];
        foreach (var n in stale.Concat(keep)) File.WriteAllText(s.PathOf(n), "x");

        using var held = DataFolder.Lock(s.Dir);

        Assert.Equal(keep.Append(DataFolder.LockFileName).Order(StringComparer.Ordinal), s.Names());
    }

    [Theory]
    [InlineData(Odd.LinkToFile)]
    [InlineData(Odd.Fifo)]
    public void A_link_or_pipe_where_the_lock_file_goes_is_moved_out_of_the_way_not_followed(Odd odd)
    {
        using var s = new Scratch();
        OddFiles.Make(s.PathOf(DataFolder.LockFileName), odd, s.Victim);
        // Declared outside the lambda because the lock is taken on the helper's thread but checked
        // and released on this one.
        DataFolder? held = null;

        Assert.True(OddFiles.Finishes(() => held = DataFolder.Lock(s.Dir)), "taking the lock did not finish");

        using (held)
        {
            Assert.True(held!.Locked);
            // The lock must now sit on a new regular file. The victim's unchanged text shows that
            // the link was not written through, and the single korvo-stunts.corrupt-*.lock entry
            // shows that the odd thing was renamed, not deleted.
            Assert.Equal(FileKind.Regular, NativeFiles.KindOf(s.PathOf(DataFolder.LockFileName)));
        }
        Assert.Equal(Scratch.VictimText, File.ReadAllText(s.Victim));
        Assert.Single(Directory.GetFileSystemEntries(s.Dir, "korvo-stunts.corrupt-*.lock"));
    }
}
