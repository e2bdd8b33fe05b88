namespace Korvo.Platform.Rendering;

/// <summary>How a render texture stores colour. 8 bits per channel RGBA is what the GPU path makes.</summary>
public enum RenderTextureFormat { ARGB32, Default }

/// <summary>Whether colours are stored as they are (linear) or sRGB-encoded.</summary>
public enum RenderTextureReadWrite { Linear, sRGB, Default }

/// <summary>
/// A picture a camera draws into (mirrors, minimaps, the menu's blurred backdrop): colour and a depth buffer. The GPU
/// copy is made on first use; without a window (headless) it is a stand-in that only keeps its size.
/// NOTE: OpenGL stores it bottom row first; whoever draws it on screen flips it vertically.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24, RenderTextureFormat format = RenderTextureFormat.ARGB32,
        RenderTextureReadWrite readWrite = RenderTextureReadWrite.Linear)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        if (depth is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depth), "depth buffer bits are 0, 16, 24 or 32");
        this.width = width;
        this.height = height;
        this.depth = depth;
        this.format = format;
        this.readWrite = readWrite;
    }

    public override int width { get; }
    public override int height { get; }

    /// <summary>Bits of the depth buffer (raylib's targets carry a 24-bit one whatever is asked).</summary>
    public int depth { get; }
    public RenderTextureFormat format { get; }
    public RenderTextureReadWrite readWrite { get; }
    public string name { get; set; } = "";

    internal object? GpuHandle { get; set; }

    /// <summary>The blurred copy's GPU targets, made once a material asks for it (see <see cref="Material.BlurTextureProperty"/>).</summary>
    internal object? BlurHandle { get; set; }

    /// <summary>A material samples the blurred copy: cameras drawing into this texture refresh it after each draw.</summary>
    internal bool BlurWanted { get; set; }

    /// <summary>The blur radius asked for, in screen pixels at 720 lines.</summary>
    internal float BlurSize { get; set; } = Material.DefaultBlurSize;

    /// <summary>Whether the GPU copy exists (always false without a window).</summary>
    public bool IsCreated() => GpuHandle != null;

    /// <summary>Frees the GPU copies (the picture and its blurred copy); they are made again when next drawn.</summary>
    public void Release() => Gpu.GpuResources.Release(this);
}
