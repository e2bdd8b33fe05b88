using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Storage;

/// <summary>
/// Whole-file reads and writes of the player's files. Reads take only regular files, up to a size cap. A write goes
/// to a fresh temporary file beside the target (created exclusively, under a name nobody can guess), is flushed,
/// renamed over the target and the folder synced, so a crash or a power cut leaves the old file or the new one,
/// never half of either; a link in place of the target is refused, never written through.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>Our saves are a few kilobytes at most; anything this big is not one of them, so it is not even parsed.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    private static readonly UTF8Encoding Utf8 = new(false);
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public static bool Exists(string path) => File.Exists(path);

    /// <inheritdoc cref="ReadAllText(string, long)"/>
    public static string ReadAllText(string path) => ReadAllText(path, DefaultMaxBytes);

    /// <summary>
    /// The text of a regular file of at most <paramref name="maxBytes"/> bytes. A link, a pipe, a device, a bigger
    /// file or bytes that are not UTF-8 raise <see cref="IOException"/> or <see cref="InvalidDataException"/> saying so.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var buffer = ReadBytes(path, maxBytes, out int total);
        int start = total >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
        try { return StrictUtf8.GetString(buffer, start, total - start); }
        catch (DecoderFallbackException) { throw new InvalidDataException("it is not UTF-8 text"); }
    }

    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/> bytes, refused as <see cref="ReadAllText(string, long)"/> refuses.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var buffer = ReadBytes(path, maxBytes, out int total);
        return buffer.Length == total ? buffer : buffer.AsSpan(0, total).ToArray();
    }

    private static byte[] ReadBytes(string path, long maxBytes, out int total)
    {
        RefuseUnlessRegular(path, "read");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // The length a file reports is only a hint: a device can claim 0 and never end.
        long hint;
        try { hint = fs.Length; } catch (IOException) { hint = 0; }
        var buffer = new byte[(int)Math.Min(Math.Max(hint + 1, 4096), maxBytes + 1)];
        total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new InvalidDataException($"it holds more than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new InvalidDataException($"it holds more than {maxBytes} bytes");
        return buffer;
    }

    /// <summary>Replaces the file with <paramref name="text"/>, atomically.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8.GetBytes(text));

    /// <summary>Replaces the file with <paramref name="bytes"/>, atomically.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        RefuseToWriteOver(full);
        string tmp = WriteTemporary(full, bytes);
        try
        {
            File.Move(tmp, full, true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        NativeFiles.SyncDirectory(Path.GetDirectoryName(full)!);
    }

    /// <summary>
    /// Replaces the file with <paramref name="text"/>, keeping the old one aside as <see cref="MoveAside"/> does; the new
    /// text is on the disk before the old file moves, so a full disk leaves everything as it was. Returns the kept path.
    /// </summary>
    public static string ReplaceKeepingOld(string path, string text)
    {
        var full = Path.GetFullPath(path);
        string tmp = WriteTemporary(full, Utf8.GetBytes(text));
        string kept;
        try
        {
            kept = MoveAside(full);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        try
        {
            File.Move(tmp, full, false);
        }
        catch
        {
            // Put the old file back rather than leave its name empty.
            try { File.Move(kept, full, false); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            TryDelete(tmp);
            throw;
        }
        NativeFiles.SyncDirectory(Path.GetDirectoryName(full)!);
        return kept;
    }

    /// <summary>
    /// Moves an unreadable file out of the way, keeping it: <c>name.corrupt-YYYYMMDD-HHMMSS[-n].ext</c>. A link or a pipe
    /// is moved itself, never what it points at. Returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        // A folder squatting on a file's name holds nothing of ours to keep; it is left where it is.
        if (NativeFiles.KindOf(path) == FileKind.Directory) throw new IOException($"{Path.GetFileName(path)} is a folder, not a file");
        var target = Path.Combine(dir, $"{stem}.corrupt-{stamp}{ext}");
        for (int n = 1; NativeFiles.KindOf(target) != FileKind.Missing; n++) target = Path.Combine(dir, $"{stem}.corrupt-{stamp}-{n}{ext}");
        File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Removes the temporary files an interrupted write left in <paramref name="directory"/> (ours only, by their names).
    /// Safe only while no other process writes there: the data folder's lock holder calls it. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string directory)
    {
        int removed = 0;
        IEnumerable<string> names;
        try { names = Directory.EnumerateFiles(directory, ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (var path in names)
        {
            if (!TemporaryName().IsMatch(Path.GetFileName(path))) continue;
            // A temporary's content is an unfinished copy; the file it was meant to replace is still whole.
            if (NativeFiles.KindOf(path) is not (FileKind.Regular or FileKind.Link)) continue;
            if (TryDelete(path)) removed++;
        }
        return removed;
    }

    /// <summary>Throws when <paramref name="path"/> exists but is not a regular file (a link, a folder, a pipe or a device).</summary>
    internal static void RefuseUnlessRegular(string path, string doing)
    {
        var kind = NativeFiles.KindOf(path);
        switch (kind)
        {
            case FileKind.Regular: return;
            case FileKind.Missing: throw new FileNotFoundException($"{Path.GetFileName(path)} does not exist", path);
            default: throw new IOException($"{Path.GetFileName(path)} is {Describe(kind)}, not a regular file; it is not {doing}");
        }
    }

    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a symbolic link",
        FileKind.Directory => "a folder",
        FileKind.Special => "a pipe or a device",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    private static void RefuseToWriteOver(string full)
    {
        var kind = NativeFiles.KindOf(full);
        if (kind is FileKind.Regular or FileKind.Missing) return;
        // Renaming over a link would replace the link, but a link planted there is not ours to replace either.
        throw new IOException($"{Path.GetFileName(full)} is {Describe(kind)}; it is not written through or over");
    }

    private static string WriteTemporary(string full, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(full)}.{RandomNumberGenerator.GetHexString(16, lowercase: true)}.tmp");
        try
        {
            // CreateNew fails on anything already there, a planted link included, so the bytes go only where we meant.
            using var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            var disk = SaveStatus.Current?.Disk;
            using var target = disk != null ? disk.Wrap(fs) : (Stream)fs;
            target.Write(bytes);
            target.Flush();
            fs.Flush(true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        return tmp;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Ours: ".NAME.<16 hex>.tmp", and ".NAME.<pid>.<thread>.tmp" from before the names were made unpredictable.
    [GeneratedRegex(@"^\..+\.(?:[0-9a-f]{16}|[0-9]+\.[0-9]+)\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();
}
