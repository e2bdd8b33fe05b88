using System.Runtime.InteropServices;

namespace Korvo.Platform.Tests.Storage;

/// <summary>Things that are not plain files, put where a save or a log belongs.</summary>
public enum Odd { LinkToFile, DanglingLink, LinkToDevZero, Fifo, Folder }

/// <summary>Makes an <see cref="Odd"/> at a path; a link to a file points at a victim outside the data folder, which must stay untouched.</summary>
internal static partial class OddFiles
{
    public static void Make(string path, Odd kind, string victim)
    {
        switch (kind)
        {
            case Odd.LinkToFile: File.CreateSymbolicLink(path, victim); break;
            case Odd.DanglingLink: File.CreateSymbolicLink(path, victim + ".nothing-here"); break;
            case Odd.LinkToDevZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Odd.Fifo:
                if (MkFifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
                break;
            case Odd.Folder: Directory.CreateDirectory(path); break;
        }
    }

    /// <summary>Runs <paramref name="body"/> on a thread of its own; false if it has not finished after a minute (a read that hangs on a pipe).</summary>
    public static bool Finishes(Action body)
    {
        Exception? fault = null;
        var th = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { fault = e; }
        }) { IsBackground = true };
        th.Start();
        bool done = th.Join(TimeSpan.FromMinutes(1));
        if (fault != null) throw new AggregateException(fault);
        return done;
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkFifo(string path, uint mode);
}
