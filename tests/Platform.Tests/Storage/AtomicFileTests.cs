/*
 * Checks that AtomicFile replaces files whole, reads only regular files of limited size and valid
 * UTF-8, and cleans up after itself. Most tests work in a Scratch folder whose Victim file is the
 * target of planted links: if its text ever changes, something was written through a link. Listing
 * the folder's names afterwards shows whether a temporary was left behind. The disk-full test uses
 * a TestHost instead, because the simulated disk is set on the host's saves.
 */
using System.Text;
using Korvo.Platform.Storage;

namespace Korvo.Platform.Tests.Storage;

public class AtomicFileTests
{
    public static TheoryData<Odd> Odds => new() { Odd.LinkToFile, Odd.DanglingLink, Odd.LinkToDevZero, Odd.Fifo, Odd.Folder };

    [Theory]
    [MemberData(nameof(Odds))]
    public void Only_regular_files_are_read_and_nothing_is_written_through_or_over_anything_else(Odd odd)
    {
        using var s = new Scratch();
        var path = s.PathOf("save.json");
        OddFiles.Make(path, odd, s.Victim);

        Exception? read = null, write = null;
        // A pipe would block the open for ever and /dev/zero would never end: both must be refused before reading.
        Assert.True(OddFiles.Finishes(() =>
        {
            read = Record.Exception(() => AtomicFile.ReadAllText(path));
            write = Record.Exception(() => AtomicFile.WriteAllText(path, "new"));
        }), $"reading or writing a {odd} did not finish");

        // Both calls must fail with an IOException, and the odd thing must still be the only
        // entry, so the failed write neither replaced it nor left a temporary.
        Assert.IsAssignableFrom<IOException>(read);
        Assert.IsAssignableFrom<IOException>(write);
        Assert.Equal(Scratch.VictimText, File.ReadAllText(s.Victim));
        Assert.Equal(["save.json"], s.Names());
    }

    [Theory]
    [MemberData(nameof(Odds))]
    public void Moving_aside_moves_the_odd_thing_itself_and_never_what_it_points_at(Odd odd)
    {
        using var s = new Scratch();
        var path = s.PathOf("save.json");
        OddFiles.Make(path, odd, s.Victim);

        var e = Record.Exception(() => AtomicFile.MoveAside(path));

        if (odd == Odd.Folder)
        {
            // Nothing of the player's lives in a folder squatting on a save's name: it stays, and moving it is refused.
            Assert.IsAssignableFrom<IOException>(e);
            Assert.True(Directory.Exists(path));
        }
        else
        {
            Assert.Null(e);
            var kept = Assert.Single(s.Names());
            Assert.StartsWith("save.corrupt-", kept);
            Assert.EndsWith(".json", kept);
            // A moved link is still a link and keeps its LinkTarget; a pipe has none. This tells
            // moving the link itself from moving or copying what it points at.
            Assert.Equal(odd != Odd.Fifo, new FileInfo(s.PathOf(kept)).LinkTarget != null);
        }
        Assert.Equal(Scratch.VictimText, File.ReadAllText(s.Victim));
    }

    /// <summary>
    /// 4096 bytes pass and 4097 do not, so the cap is inclusive. An empty file is accepted and
    /// reads as empty.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(100, true)]
    [InlineData(4096, true)]     // exactly the cap
    [InlineData(4097, false)]
    [InlineData(100_000, false)]
    public void Reads_stop_at_the_size_cap(int bytes, bool accepted)
    {
        using var s = new Scratch();
        var path = s.PathOf("save.json");
        File.WriteAllBytes(path, Enumerable.Repeat((byte)'7', bytes).ToArray());

        // The character '7' is one byte in UTF-8, so the text length equals the byte count.
        var e = Record.Exception(() => Assert.Equal(bytes, AtomicFile.ReadAllText(path, 4096).Length));
        var b = Record.Exception(() => Assert.Equal(bytes, AtomicFile.ReadAllBytes(path, 4096).Length));

        if (accepted) Assert.Null(e);
        else Assert.Contains("more than 4096 bytes", Assert.IsType<InvalidDataException>(e).Message);
        // The two readers must agree: no exception from either, or the same type from both.
        Assert.Equal(e?.GetType(), b?.GetType());
    }

    [Fact]
    public void Bytes_of_any_value_are_written_whole_and_read_back_as_they_were()
    {
        using var s = new Scratch();
        var path = s.PathOf("ghost.bin");
        // Past the first read buffer, with every byte value, a byte order mark's among them.
        var bytes = new byte[10_000];
        // The cast keeps the low byte, and as 7 shares no factor with 256, each run of 256 indexes
        // goes through all byte values.
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(i * 7);
        bytes[0] = 0xEF; bytes[1] = 0xBB; bytes[2] = 0xBF;
        // An existing file makes this a replacement, so leftovers of the old content would show up
        // too.
        File.WriteAllText(path, "an older file");

        AtomicFile.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(bytes, AtomicFile.ReadAllBytes(path, AtomicFile.DefaultMaxBytes));
        // And no temporary is left beside it.
        Assert.Equal(["ghost.bin"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(p => Path.GetFileName(p)!).ToArray());
    }

    /// <summary>
    /// Bad bytes must be refused, not replaced by substitute characters, or damaged text would pass
    /// for good. ED A0 80 would decode to U+D800, half of a surrogate pair, which UTF-8 does not
    /// allow.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, "{}")]          // a byte order mark is skipped
    [InlineData(new byte[] { (byte)'"', 0xC3, 0xA9, (byte)'"' }, "\"é\"")]
    [InlineData(new byte[] { (byte)'"', 0xFF, 0xFE, (byte)'"' }, null)]                // not UTF-8
    [InlineData(new byte[] { (byte)'"', 0xED, 0xA0, 0x80, (byte)'"' }, null)]          // a lone surrogate
    public void Text_must_be_utf8(byte[] bytes, string? text)
    {
        using var s = new Scratch();
        var path = s.PathOf("save.json");
        File.WriteAllBytes(path, bytes);

        if (text != null) Assert.Equal(text, AtomicFile.ReadAllText(path));
        else Assert.Throws<InvalidDataException>(() => AtomicFile.ReadAllText(path));
    }

    [Fact]
    public void A_link_planted_under_a_temporary_name_of_the_old_pattern_is_never_written_through()
    {
        using var s = new Scratch();
        var path = s.PathOf("save.json");
        File.WriteAllText(path, "old");
        // The old names were .NAME.PID.TID.tmp; plant links under every thread number this process is likely to use.
        for (int tid = 1; tid < 64; tid++) File.CreateSymbolicLink(s.PathOf($".save.json.{Environment.ProcessId}.{tid}.tmp"), s.Victim);

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(Scratch.VictimText, File.ReadAllText(s.Victim));
        // The loop planted links for thread numbers 1 to 63, and all of them match the older name
        // pattern. Removal deletes the links themselves, so the victim's text is checked again
        // afterwards.
        Assert.Equal(63, AtomicFile.RemoveStaleTemporaries(s.Dir));
        Assert.Equal(["save.json"], s.Names());
        Assert.Equal(Scratch.VictimText, File.ReadAllText(s.Victim));
    }

    /// <summary>
    /// A name is taken for a temporary only if it starts with a dot, ends in .tmp and has before
    /// that either 16 lower-case hex digits or two numbers. Widening the match could delete files
    /// that belong to someone else, which the false rows guard against.
    /// </summary>
    [Theory]
    [InlineData(".save.json.0123456789abcdef.tmp", true)]
    [InlineData(".StuntUserData.json.4242.17.tmp", true)]   // left by a run before the names were random
    [InlineData(".prefs.json.fedcba9876543210.tmp", true)]
    [InlineData("save.json", false)]
    [InlineData(".save.json.tmp", false)]
    [InlineData(".notes.ABCDEF0123456789.tmp", false)]       // not our lower-case hex
    [InlineData("save.json.0123456789abcdef.tmp", false)]     // ours start with a dot
    [InlineData(".save.json.0123456789abcdef.tmp.keep", false)]
    [InlineData("StuntUserData.corrupt-20240101-000000.json", false)]
    public void Stale_temporaries_are_recognised_by_name_and_nothing_else_is_touched(string name, bool removed)
    {
        using var s = new Scratch();
        File.WriteAllText(s.PathOf(name), "x");

        Assert.Equal(removed ? 1 : 0, AtomicFile.RemoveStaleTemporaries(s.Dir));
        Assert.Equal(!removed, File.Exists(s.PathOf(name)));
    }

    [Fact]
    public void Temporaries_get_a_fresh_unguessable_name_each_write()
    {
        using var s = new Scratch();
        var path = s.PathOf("save.json");
        // A set, so a name used twice would leave the count below 20 and fail the test. The
        // watcher adds from another thread, hence the lock around each access until the waiting is
        // over.
        var seen = new HashSet<string>();
        // The watcher must be running before the first write, since a temporary exists only
        // briefly and could not be found by listing the folder later.
        using var watcher = new FileSystemWatcher(s.Dir, ".save.json.*.tmp") { EnableRaisingEvents = true };
        watcher.Created += (_, e) => { lock (seen) seen.Add(e.Name!); };

        for (int i = 0; i < 20; i++) AtomicFile.WriteAllText(path, $"text {i}");
        // The watcher reports from its own thread; give it until the folder is quiet.
        for (int i = 0; i < 500 && Count() < 20; i++) Thread.Sleep(20);

        // Reached once 20 names are in, or after about ten seconds (500 waits of 20 ms) without
        // them.
        Assert.Equal(20, Count());
        Assert.All(seen, n => Assert.Matches(@"^\.save\.json\.[0-9a-f]{16}\.tmp$", n));
        Assert.Equal(["save.json"], s.Names());
        int Count() { lock (seen) return seen.Count; }
    }

    [Fact]
    public void A_full_disk_leaves_the_old_file_whole_and_no_temporary_behind()
    {
        using var t = new TestHost();
        var path = Path.Combine(t.DataDir, "save.json");
        AtomicFile.WriteAllText(path, "saved before");
        // Limited only now, so that the first save goes through and there is an old file to
        // protect.
        t.Host.Saves.Disk = new SimulatedDisk(5);

        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "a longer text than the room left"));
        // Replacing while keeping the old file must fail just as cleanly: the original stays under
        // its own name and no kept copy appears.
        var r = Assert.ThrowsAny<IOException>(() => AtomicFile.ReplaceKeepingOld(path, "a longer text than the room left"));

        Assert.Contains(SimulatedDisk.FullMessage, e.Message);
        Assert.Contains(SimulatedDisk.FullMessage, r.Message);
        Assert.Equal("saved before", File.ReadAllText(path));
        Assert.Equal(["save.json"], Directory.GetFiles(t.DataDir).Select(p => Path.GetFileName(p)!).ToArray());
    }

    [Fact]
    public void Replacing_keeping_the_old_file_keeps_it_byte_for_byte()
    {
        using var s = new Scratch();
        var path = s.PathOf("save.json");
        // 0xFF is not valid UTF-8, so keeping the old file by decoding and rewriting it as text
        // would change these bytes.
        var old = new byte[] { (byte)'{', 0xFF, 0x00, (byte)'}' };
        File.WriteAllBytes(path, old);

        var kept = AtomicFile.ReplaceKeepingOld(path, "{\"fresh\": 1}");

        Assert.Equal(old, File.ReadAllBytes(kept));
        Assert.Equal("{\"fresh\": 1}", File.ReadAllText(path, Encoding.UTF8));
        // Just the new file and the kept one, with no temporary.
        Assert.Equal(2, s.Names().Length);
    }
}
