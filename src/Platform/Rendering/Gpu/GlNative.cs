using System.Runtime.InteropServices;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// The OpenGL calls rlgl does not offer: clearing only the depth buffer (overlay cameras), and waiting for the drawing
/// to finish (timing a frame's work apart from the wait for its turn).
/// </summary>
internal static unsafe class GlNative
{
    /// <summary>The framebuffer targets a blit reads from and draws into.</summary>
    public const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<void> _finish, _flush;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;

    /// <summary>Copies the read framebuffer's rectangle into the draw framebuffer's, stretched; false when GL lacks it.</summary>
    public static bool Blit(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, bool linear)
    {
        Look();
        if (_blit == null) return false;
        _blit(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, 0x00004000, linear ? 0x2601u : 0x2600u);
        return true;
    }
    private static bool _looked;

    /// <summary>False when the GL library could not be found (then the caller clears colour too).</summary>
    public static bool ClearDepth()
    {
        Look();
        if (_clear == null) return false;
        _clear(DepthBufferBit);
        return true;
    }

    /// <summary>Waits until everything sent to GL is drawn; false when the GL library could not be found.</summary>
    public static bool Finish()
    {
        Look();
        if (_finish == null) return false;
        _finish();
        return true;
    }

    /// <summary>Hands everything sent so far to GL's rasteriser without waiting for it.</summary>
    public static void Flush()
    {
        Look();
        if (_flush != null) _flush();
    }

    private static void Look()
    {
        if (_looked) return;
        {
            _looked = true;
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
            foreach (var n in names)
            {
                if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    _clear = (delegate* unmanaged<uint, void>)fn;
                    if (NativeLibrary.TryGetExport(lib, "glFinish", out var finish)) _finish = (delegate* unmanaged<void>)finish;
                    if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) _flush = (delegate* unmanaged<void>)flush;
                    if (NativeLibrary.TryGetExport(lib, "glBlitFramebuffer", out var blit)) _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
                    else if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var gpa))
                    {
                        var get = (delegate* unmanaged<byte*, nint>)gpa;
                        fixed (byte* name = "glBlitFramebuffer\0"u8) _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)get(name);
                    }
                    break;
                }
            }
        }
    }
}
