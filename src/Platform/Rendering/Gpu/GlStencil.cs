using System.Runtime.InteropServices;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// The stencil calls rlgl does not offer, for sun shadows drawn once per pixel however many faces of the caster
/// land there. Where the GL library or a stencil buffer is missing the test passes everywhere (overlaps darken more).
/// </summary>
internal static unsafe class GlStencil
{
    private const uint StencilTest = 0x0B90, StencilBufferBit = 0x00000400;
    private const uint Keep = 0x1E00, Replace = 0x1E01, NotEqual = 0x0205;
    private static delegate* unmanaged<uint, void> _enable, _disable, _clear;
    private static delegate* unmanaged<uint, int, uint, void> _func;
    private static delegate* unmanaged<uint, uint, uint, void> _op;
    private static delegate* unmanaged<int, void> _clearValue;
    private static bool _looked;

    private static bool Ready()
    {
        if (_looked) return _op != null;
        _looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glEnable", out var en) && NativeLibrary.TryGetExport(lib, "glDisable", out var dis)
                && NativeLibrary.TryGetExport(lib, "glClear", out var cl) && NativeLibrary.TryGetExport(lib, "glStencilFunc", out var fn)
                && NativeLibrary.TryGetExport(lib, "glStencilOp", out var op) && NativeLibrary.TryGetExport(lib, "glClearStencil", out var cv))
            {
                _enable = (delegate* unmanaged<uint, void>)en;
                _disable = (delegate* unmanaged<uint, void>)dis;
                _clear = (delegate* unmanaged<uint, void>)cl;
                _func = (delegate* unmanaged<uint, int, uint, void>)fn;
                _op = (delegate* unmanaged<uint, uint, uint, void>)op;
                _clearValue = (delegate* unmanaged<int, void>)cv;
                return true;
            }
        }
        return false;
    }

    private const uint ColorBufferBit = 0x00004000, DepthBufferBit = 0x00000100;
    private static bool _cleared;

    /// <summary>
    /// Clears colour, depth and stencil in one go, as a view begins (one whole clear is cheaper than clearing the
    /// stencil alone later, which would have to spare the depth sharing its buffer); false where it cannot.
    /// </summary>
    public static bool ClearAll()
    {
        if (!Ready()) return false;
        _clearValue(0);
        _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        _cleared = true;
        return true;
    }

    /// <summary>Lets each later draw mark the pixels it covers, once per <see cref="Mark"/> value.</summary>
    public static void Begin()
    {
        if (!Ready()) return;
        if (!_cleared)
        {
            _clearValue(0);
            _clear(StencilBufferBit);
        }
        _cleared = false;
        _enable(StencilTest);
        _op(Keep, Keep, Replace);
    }

    /// <summary>A view that cleared no stencil (an overlay) makes the next shadow pass clear its own.</summary>
    public static void Forget() => _cleared = false;

    /// <summary>From here on, a pixel already marked <paramref name="value"/> is not drawn again.</summary>
    public static void Mark(int value)
    {
        if (_func != null) _func(NotEqual, value, 0xFF);
    }

    public static void End()
    {
        if (_disable != null) _disable(StencilTest);
    }
}
