namespace Korvo.Platform.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A picture made by code: RGBA pixels, row 0 at the top. The window backend uploads it to the GPU the first
/// time it is drawn and again after each <see cref="Apply"/>.
/// </summary>
public class Texture2D : Texture
{
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        Pixels = new byte[width * height * 4];
    }

    public override int width { get; }
    public override int height { get; }
    public string name { get; set; } = "";
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;
    public bool mipmaps { get; set; }

    /// <summary>RGBA bytes, row-major from the top row; empty while the picture is not readable.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>False while only the GPU holds the picture (see <see cref="MarkNoLongerReadable"/>).</summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>
    /// Says that the picture is finished and nothing on the CPU reads it again: once the GPU has it, the pixels are let
    /// go (a big atlas that never changes costs its memory twice otherwise). A window that closes copies them back
    /// from the GPU first, so a later window can upload them again. Changes are not possible afterwards.
    /// </summary>
    public void MarkNoLongerReadable() => ReleaseAfterUpload = true;

    internal bool ReleaseAfterUpload { get; private set; }

    /// <summary>The GPU has the picture: its pixels go if it was marked so.</summary>
    internal void Uploaded()
    {
        if (!ReleaseAfterUpload || !isReadable) return;
        Pixels = [];
        isReadable = false;
    }

    /// <summary>The pixels again, read back from the GPU before its copy goes.</summary>
    internal void Restore(byte[] pixels)
    {
        Pixels = pixels;
        isReadable = true;
    }

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The backend's GPU copy; owned and disposed by the backend.</summary>
    internal object? GpuHandle { get; set; }
    internal int GpuVersion { get; set; }

    public void SetPixel(int x, int y, Mathematics.Color c)
    {
        int i = (y * width + x) * 4;
        Pixels[i] = ToByte(c.r);
        Pixels[i + 1] = ToByte(c.g);
        Pixels[i + 2] = ToByte(c.b);
        Pixels[i + 3] = ToByte(c.a);
    }

    public Mathematics.Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Mathematics.Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void Apply()
    {
        if (!isReadable) throw new InvalidOperationException($"texture '{name}' is no longer readable: only the GPU holds it");
        Version++;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
