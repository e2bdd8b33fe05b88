using System.Runtime.InteropServices;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>The one OpenGL call rlgl does not offer: clearing only the depth buffer (overlay cameras).</summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _clear;
    private static bool _looked;

    /// <summary>False when the GL library could not be found (then the caller clears colour too).</summary>
    public static bool ClearDepth()
    {
        if (!_looked)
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
                    break;
                }
            }
        }
        if (_clear == null) return false;
        _clear(DepthBufferBit);
        return true;
    }
}
