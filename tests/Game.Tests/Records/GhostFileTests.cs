/*
 * Checks the recorded ghost run in memory and as a binary file: encoding and decoding, the poses
 * between samples, the file size, and loading and saving when files are damaged or writes are cut
 * off. Drive produces the run that the tests encode, play back or spoil, and Degrees compares
 * rotations. The damage cases change a valid encoded file and, where needed, recompute its
 * checksum through Resealed. The disk tests need a GameTestHost, while the pure encoding tests
 * work without one.
 */
using System.Buffers.Binary;
using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;

namespace Korvo.Game.Tests.Records;

/// <summary>The ghost's samples: what is played back is what was recorded, on disk and off, and a bad file is never played.</summary>
public class GhostFileTests
{
    /// <summary>A run that does what runs do: speeds up, turns, jumps with a flip, burns nitro, and respawns once.</summary>
    internal static GhostRun Drive(int samples = 600)
    {
        // RunTime is 0.05 s longer than the time of the last sample, as a run can end between two
        // samples.
        var run = new GhostRun(samples) { CarId = 1003, RunTime = (samples - 1) * GhostRun.DefaultInterval + 0.05f };
        var p = new Vector3(12.5f, 3f, -40f);
        float yaw = 0f;
        for (int i = 0; i < samples; i++)
        {
            float t = i * run.Interval;
            yaw += MathF.Sin(t * 0.7f) * 4f;
            float speed = MathF.Min(45f, 5f + t * 3f);
            p += CameraFollow.Direction(yaw) * speed * run.Interval;
            // A jump of 3 seconds: half a sine wave that leaves the ground at 20 s, peaks at 18
            // units at 21.5 s and lands at 23 s. While air is above 0 the body turns once through
            // 360 degrees and Stunt is set.
            float air = t is > 20f and < 23f ? MathF.Sin((t - 20f) / 3f * MathF.PI) * 18f : 0f;
            if (i == 400) p += new Vector3(0f, 0f, -120f);   // put back on the track
            run.Add(new GhostSample
            {
                Position = p + new Vector3(0f, air, 0f),
                Rotation = Quat.Euler(MathF.Sin(t) * 8f, yaw, MathF.Cos(t * 1.3f) * 5f),
                Body = air > 0f ? Quat.Euler((t - 20f) / 3f * 360f, 0f, 0f) : Quaternion.Identity,
                Steer = MathF.Sin(t * 2f) * 30f,
                Nitro = (byte)(t is > 10f and < 14f ? 2 : 0),
                Stunt = air > 0f,
            });
        }
        return run;
    }

    /// <summary>
    /// The angle between two rotations is 2 * acos of their dot product. The absolute value is
    /// needed because q and -q are the same rotation, and the clamp because rounding can push the
    /// dot just above 1, where acos gives NaN.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * (180f / MathF.PI);

    [Fact]
    public void A_run_read_back_from_its_file_plays_within_a_centimetre_of_every_recorded_sample()
    {
        var run = Drive();
        // Decode gets the same mode and level numbers as Encode; a file that carries others is
        // refused. On success problem stays null.
        var back = GhostFile.Decode(GhostFile.Encode(run, 2, 7), 2, 7, out var problem);
        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal(run.Count, back!.Count);
        Assert.Equal(run.CarId, back.CarId);
        // The run time must come back exactly, while poses are allowed small tolerances.
        Assert.Equal(run.RunTime, back.RunTime);
        for (int i = 0; i < run.Count; i++)
        {
            var want = run.Samples[i];
            // Asks for the pose at the exact time of sample i, so the difference measured is the
            // loss in storage and not the curve between samples.
            var got = back.PoseAt(i * back.Interval);
            Assert.True(Vector3.Distance(want.Position, got.Position) < 0.01f, $"sample {i}: {got.Position} for {want.Position}");
            Assert.True(Degrees(want.Rotation, got.Rotation) < 0.1f, $"sample {i}: turned {Degrees(want.Rotation, got.Rotation)}°");
            Assert.True(Degrees(want.Body, got.Body) < 0.1f, $"sample {i}: body turned {Degrees(want.Body, got.Body)}°");
            Assert.True(MathF.Abs(want.Steer - got.Steer) <= 0.5f, $"sample {i}: steer {got.Steer} for {want.Steer}");
            Assert.Equal(want.Nitro, got.Nitro);
            Assert.Equal(want.Stunt, got.Stunt);
        }
    }

    [Fact]
    public void Between_samples_the_ghost_moves_smoothly_and_a_respawn_is_a_jump_not_a_sweep()
    {
        var run = Drive();
        float worst = 0f;
        // The bounds give each tested step a neighbour on both sides, which the first and last
        // steps lack. Steps 398 to 401 are left out because the respawn between samples 399 and
        // 400 would distort them.
        for (int i = 1; i + 2 < run.Count; i++)
        {
            if (i is >= 398 and <= 401) continue;
            var a = run.Samples[i].Position;
            var b = run.Samples[i + 1].Position;
            var mid = run.PoseAt((i + 0.5f) * run.Interval).Position;
            // Half way between two samples the curve stays near the straight between them.
            worst = MathF.Max(worst, Vector3.Distance(mid, (a + b) * 0.5f) / MathF.Max(0.01f, Vector3.Distance(a, b)));
        }
        // The stray is relative to the length of the step: for samples 1 m apart, the middle pose
        // may lie up to 20 cm from the midpoint. The 0.01 floor on the divisor keeps a standing
        // car from dividing by zero.
        Assert.True(worst < 0.2f, $"a pose between samples strays {worst:P0} of the step off the way");
        var before = run.Samples[399].Position;
        var after = run.Samples[400].Position;
        // Across the respawn the pose is one of the two samples and never a blend: at 399.3 it is
        // still sample 399, at 399.7 already sample 400.
        var during = run.PoseAt(399.3f * run.Interval).Position;
        Assert.Equal(before, during);
        Assert.Equal(after, run.PoseAt(399.7f * run.Interval).Position);
        // Past the ends the ghost holds the first and last places.
        Assert.Equal(run.Samples[0].Position, run.PoseAt(-1f).Position);
        Assert.Equal(run.Samples[^1].Position, run.PoseAt(run.Duration + 5f).Position);
    }

    [Fact]
    public void Two_minutes_of_ghost_take_a_few_tens_of_kilobytes()
    {
        // One sample more than there are intervals, so that both ends of the 120 seconds are
        // covered.
        int samples = (int)(120f / GhostRun.DefaultInterval) + 1;
        int bytes = GhostFile.Encode(Drive(samples), 0, 1).Length;
        Assert.InRange(bytes, 10_000, 50_000);
    }

    /// <summary>
    /// Each entry pairs a description with a function that spoils a valid file of mode 0, level 2.
    /// The flipped bit and the cuts keep the old checksum. The changed version, level and sample
    /// count are sealed again, so a checksum test alone would let them through.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "a flipped bit in a sample", b => { b[GhostFile.HeaderBytes + 40] ^= 0x10; return b; } },
        { "cut short", b => b[..(b.Length - 100)] },
        { "cut to its header", b => b[..GhostFile.HeaderBytes] },
        { "empty", _ => [] },
        { "another version", b => Reversion(b, GhostFile.Version + 1) },
        { "an older version", b => Reversion(b, 0) },
        { "another level's", b => { b[7] = 3; return Resealed(b); } },
        { "a sample count past the samples", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(20), 100_000); return Resealed(b); } },
        { "not a ghost at all", b => "{\"records\": []}"u8.ToArray() },
    };

    // Each damage comes with a checksum that fits, where it must, so it is the damage itself that is caught.
    private static byte[] Reversion(byte[] b, int version)
    {
        // The version is a 16-bit little-endian number at offset 4.
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), (ushort)version);
        return Resealed(b);
    }

    private static byte[] Resealed(byte[] b)
    {
        // The checksum fills the last bytes of the file and covers everything before them, so it
        // must be recomputed after the other bytes are changed.
        int end = b.Length - GhostFile.ChecksumBytes;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(end), GhostFile.Crc32(b.AsSpan(0, end)));
        return b;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_ghost_file_is_ignored_with_one_log_line(string damage, Func<byte[], byte[]> spoil)
    {
        using var t = new GameTestHost();
        var path = GhostFile.PathFor(0, 2);
        // WriteAllBytes does not create folders, and nothing has been saved yet that could have
        // made this one.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, spoil(GhostFile.Encode(Drive(), 0, 2)));
        var lines = new List<string>();
        // The lock keeps the list whole if lines are logged from several threads at once.
        Action<string> listen = l => { lock (lines) lines.Add(l); };
        Log.LineWritten += listen;
        try
        {
            Assert.Null(GhostFile.TryLoad(0, 2));
        }
        finally
        {
            // The event is static and outlives the test, so a listener left behind would keep
            // collecting lines from later tests.
            Log.LineWritten -= listen;
        }
        // Other log lines are ignored; only those containing the lower-case word ghost count, and
        // there must be exactly one.
        var said = lines.Where(l => l.Contains("ghost", StringComparison.Ordinal)).ToArray();
        Assert.True(said.Length == 1, $"{damage}: {string.Join(" | ", said)}");
        // An unreadable ghost is not the player's progress: it is left as it is for the next best run to replace.
        Assert.True(File.Exists(path), damage);
    }

    [Fact]
    public void A_ghost_write_killed_half_way_leaves_the_old_ghost_and_its_leftover_goes_with_the_next_save()
    {
        using var t = new GameTestHost();
        // The two ghosts differ in length, 100 and 300 samples, so the count alone tells which one
        // a load returned.
        var first = Drive(100);
        Assert.True(GhostFile.TrySave(first, 0, 4));
        var dir = Path.GetDirectoryName(GhostFile.PathFor(0, 4))!;
        var leftover = Path.Combine(dir, ".ghost-0-4.bin.0123456789abcdef.tmp");
        // The first 500 bytes of a longer ghost stand for a write that stopped part way. The load
        // below must still find the first ghost beside it.
        File.WriteAllBytes(leftover, GhostFile.Encode(Drive(300), 0, 4)[..500]);

        Assert.Equal(first.Count, GhostFile.TryLoad(0, 4)!.Count);
        // A disk that gives out part way through the next ghost leaves the one before whole.
        t.Host.Saves.Disk = new Korvo.Platform.Storage.SimulatedDisk(200);
        // A failed write is reported as false and not thrown, and the load that follows must still
        // give 100 samples.
        Assert.False(GhostFile.TrySave(Drive(300), 0, 4));
        t.Host.Saves.Disk = null;
        Assert.Equal(first.Count, GhostFile.TryLoad(0, 4)!.Count);

        Assert.True(GhostFile.TrySave(Drive(300), 0, 4));
        Assert.Equal(300, GhostFile.TryLoad(0, 4)!.Count);
        // The successful save has replaced the ghost and removed both the planted leftover and
        // anything the failed save left, so one file remains.
        Assert.Equal(["ghost-0-4.bin"], Directory.GetFiles(dir).Select(f => Path.GetFileName(f)!).ToArray());
    }
}
