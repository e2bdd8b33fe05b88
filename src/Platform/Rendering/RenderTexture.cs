namespace Korvo.Platform.Rendering;

/// <summary>
/// A picture a camera draws into (mirrors, minimaps, the garage turntable). The GPU copy is made on first use.
/// NOTE: OpenGL stores it bottom row first; whoever draws it on screen flips it vertically.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        this.width = width;
        this.height = height;
    }

    public int width { get; }
    public int height { get; }
    public string name { get; set; } = "";

    internal object? GpuHandle { get; set; }

    /// <summary>Frees the GPU copy; it is made again when next drawn.</summary>
    public void Release() => Gpu.GpuResources.Release(this);
}
