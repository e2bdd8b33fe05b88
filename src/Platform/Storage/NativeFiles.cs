using System.Runtime.InteropServices;

namespace Korvo.Platform.Storage;

/// <summary>
/// The two things .NET does not tell us about files: whether a path is a pipe or a device rather than a file, and
/// how to make a rename survive a power cut (sync the folder). Linux only; elsewhere both fall back quietly.
/// </summary>
internal static partial class NativeFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int OpenCloseOnExec = 0x80000;

    // stx_mode sits at byte 28 of struct statx on every architecture (the struct is fixed-layout by design).
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000, TypeLink = 0xA000;

    private static readonly bool HasStatx = OperatingSystem.IsLinux() && Probe();

    /// <summary>What is at <paramref name="path"/>, without following a link there.</summary>
    public static FileKind KindOf(string path)
    {
        if (HasStatx)
        {
            Span<byte> buf = stackalloc byte[StatxSize];
            if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buf)) == 0)
            {
                int mode = BitConverter.ToUInt16(buf[StatxModeOffset..]) & TypeMask;
                return mode switch
                {
                    TypeRegular => FileKind.Regular,
                    TypeDirectory => FileKind.Directory,
                    TypeLink => FileKind.Link,
                    _ => FileKind.Special,
                };
            }
            // ENOENT and ENOTDIR both mean nothing is there; anything else we let the managed view decide.
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) return FileKind.Missing;
        }
        return ManagedKindOf(path);
    }

    /// <summary>Asks the disk to keep the folder's entries (a rename just made in it); does nothing where that cannot be done.</summary>
    public static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(directory, OpenCloseOnExec);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // Without statx a pipe looks like an empty file; readers still stop at their size cap.
    private static FileKind ManagedKindOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKind.Link;
        if (info.Exists) return FileKind.Regular;
        return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
    }

    private static bool Probe()
    {
        try
        {
            Span<byte> buf = stackalloc byte[StatxSize];
            return Statx(AtFdCwd, "/", 0, StatxType, ref MemoryMarshal.GetReference(buf)) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
