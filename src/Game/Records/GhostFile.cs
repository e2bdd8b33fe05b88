using System.Buffers.Binary;
using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Storage;

/// <summary>
/// A level's ghost on disk: a small binary file. A header (magic, format version, mode, level, car, interval, run
/// time, sample count), 26 bytes a sample (position as three floats, body and shell rotations packed as their three
/// smallest components, steer, flags) and a CRC-32 of all that. Written atomically; a file that is damaged, cut
/// short or of another version is ignored with one log line, and the level is played without its ghost.
/// </summary>
public static class GhostFile
{
    public const ushort Version = 1;
    public const int HeaderBytes = 4 + 2 + 1 + 1 + 4 + 4 + 4 + 4;
    public const int SampleBytes = 12 + 6 + 6 + 1 + 1;
    public const int ChecksumBytes = 4;
    private static ReadOnlySpan<byte> Magic => "KGST"u8;

    /// <summary>Rotations are packed to 1/32767 of the range of a component: well under a tenth of a degree.</summary>
    private const float PackRange = 0.70710678f;

    /// <summary>The ghost file of a level, in the data folder's ghosts folder.</summary>
    public static string PathFor(int mode, int level) =>
        Path.Combine(SaveFiles.persistentDataPath, "ghosts", $"ghost-{mode}-{level}.bin");

    public static int SizeOf(int samples) => HeaderBytes + samples * SampleBytes + ChecksumBytes;

    public static byte[] Encode(GhostRun run, int mode, int level)
    {
        var bytes = new byte[SizeOf(run.Count)];
        var w = bytes.AsSpan();
        Magic.CopyTo(w);
        BinaryPrimitives.WriteUInt16LittleEndian(w[4..], Version);
        w[6] = (byte)mode;
        w[7] = (byte)level;
        BinaryPrimitives.WriteInt32LittleEndian(w[8..], run.CarId);
        BinaryPrimitives.WriteSingleLittleEndian(w[12..], run.Interval);
        BinaryPrimitives.WriteSingleLittleEndian(w[16..], run.RunTime);
        BinaryPrimitives.WriteInt32LittleEndian(w[20..], run.Count);
        int at = HeaderBytes;
        for (int i = 0; i < run.Count; i++, at += SampleBytes)
        {
            ref readonly var s = ref run.Samples[i];
            var o = w[at..];
            BinaryPrimitives.WriteSingleLittleEndian(o, s.Position.X);
            BinaryPrimitives.WriteSingleLittleEndian(o[4..], s.Position.Y);
            BinaryPrimitives.WriteSingleLittleEndian(o[8..], s.Position.Z);
            int rootLargest = Pack(s.Rotation, o[12..]);
            int bodyLargest = Pack(s.Body, o[18..]);
            o[24] = (byte)(sbyte)Math.Clamp(MathF.Round(s.Steer), -127f, 127f);
            o[25] = (byte)(rootLargest | bodyLargest << 2 | Math.Min((int)s.Nitro, 3) << 4 | (s.Stunt ? 1 << 6 : 0));
        }
        BinaryPrimitives.WriteUInt32LittleEndian(w[at..], Crc32(w[..at]));
        return bytes;
    }

    /// <summary>The run in <paramref name="bytes"/>, or null with the reason it cannot be used.</summary>
    public static GhostRun? Decode(ReadOnlySpan<byte> bytes, int mode, int level, out string? problem)
    {
        problem = null;
        if (bytes.Length < HeaderBytes + ChecksumBytes || !bytes[..4].SequenceEqual(Magic))
        {
            problem = "it is not a ghost file";
            return null;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
        {
            problem = $"it is of version {version}, this game reads version {Version}";
            return null;
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        if (count < 0 || count > GhostRun.DefaultCapacity || bytes.Length != SizeOf(count))
        {
            problem = $"it holds {bytes.Length} bytes, not the {(count is >= 0 and <= GhostRun.DefaultCapacity ? SizeOf(count) : 0)} its {count} samples take";
            return null;
        }
        int end = bytes.Length - ChecksumBytes;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..]) != Crc32(bytes[..end]))
        {
            problem = "its checksum does not match";
            return null;
        }
        if (bytes[6] != mode || bytes[7] != level)
        {
            problem = $"it belongs to level {bytes[7]} of mode {bytes[6]}";
            return null;
        }
        float interval = BinaryPrimitives.ReadSingleLittleEndian(bytes[12..]);
        float runTime = BinaryPrimitives.ReadSingleLittleEndian(bytes[16..]);
        if (!(interval is > 0.001f and <= 10f) || !float.IsFinite(runTime) || count < 2)
        {
            problem = "its timing makes no sense";
            return null;
        }
        var run = new GhostRun(Math.Max(2, count), interval)
        {
            CarId = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]),
            RunTime = runTime,
        };
        int at = HeaderBytes;
        for (int i = 0; i < count; i++, at += SampleBytes)
        {
            var o = bytes[at..];
            byte flags = o[25];
            var s = new GhostSample
            {
                Position = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(o), BinaryPrimitives.ReadSingleLittleEndian(o[4..]),
                    BinaryPrimitives.ReadSingleLittleEndian(o[8..])),
                Rotation = Unpack(o[12..], flags & 3),
                Body = Unpack(o[18..], (flags >> 2) & 3),
                Steer = (sbyte)o[24],
                Nitro = (byte)((flags >> 4) & 3),
                Stunt = (flags & (1 << 6)) != 0,
            };
            if (!float.IsFinite(s.Position.X) || !float.IsFinite(s.Position.Y) || !float.IsFinite(s.Position.Z))
            {
                problem = $"sample {i} is not a place";
                return null;
            }
            run.Add(s);
        }
        return run;
    }

    /// <summary>Saves the run as the level's ghost; false (and one log line) when it could not be written.</summary>
    public static bool TrySave(GhostRun run, int mode, int level)
    {
        string path = PathFor(mode, level);
        var status = SaveFiles.Status;
        try
        {
            string dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            // A write that was killed half way left its temporary here (the folder's own sweep is of the data folder only).
            AtomicFile.RemoveStaleTemporaries(dir);
            AtomicFile.WriteAllBytes(path, Encode(run, mode, level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bool news = status?.WriteFailed(path, e.Message) ?? true;
            if (news) Log.Warn($"ghost {path} could not be written ({e.Message.ReplaceLineEndings(" ")}); the ghost before it stays");
            return false;
        }
        if (status?.WriteSucceeded(path) == true) Log.Info($"ghost {path} is written again");
        return true;
    }

    /// <summary>The level's ghost, or null: none saved, or one that cannot be used (said once in the log).</summary>
    public static GhostRun? TryLoad(int mode, int level)
    {
        string path = PathFor(mode, level);
        if (!AtomicFile.Exists(path)) return null;
        string? problem;
        GhostRun? run;
        try
        {
            run = Decode(AtomicFile.ReadAllBytes(path, SizeOf(GhostRun.DefaultCapacity)), mode, level, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            run = null;
            problem = e.Message.ReplaceLineEndings(" ");
        }
        if (run == null) Log.Warn($"ghost {path} is ignored ({problem}); the level is played without it");
        return run;
    }

    // Smallest three: the largest component is dropped (its sign made positive) and rebuilt from the others.
    private static int Pack(Quaternion q, Span<byte> o)
    {
        q = Quaternion.Normalize(q);
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        int largest = 0;
        for (int i = 1; i < 4; i++) if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        float sign = c[largest] < 0f ? -1f : 1f;
        for (int i = 0, k = 0; i < 4; i++)
        {
            if (i == largest) continue;
            short v = (short)Math.Clamp(MathF.Round(c[i] * sign / PackRange * 32767f), -32767f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(o[(k++ * 2)..], v);
        }
        return largest;
    }

    private static Quaternion Unpack(ReadOnlySpan<byte> o, int largest)
    {
        Span<float> c = stackalloc float[4];
        float sum = 0f;
        for (int i = 0, k = 0; i < 4; i++)
        {
            if (i == largest) continue;
            float v = BinaryPrimitives.ReadInt16LittleEndian(o[(k++ * 2)..]) / 32767f * PackRange;
            c[i] = v;
            sum += v * v;
        }
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }

    private static readonly uint[] CrcTable = MakeTable();

    internal static uint Crc32(ReadOnlySpan<byte> data)
    {
        var table = CrcTable;
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
