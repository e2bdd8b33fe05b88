using Korvo.Platform.Rendering.Gpu;
using Raylib_cs;

namespace Korvo.Platform.Rendering;

/// <summary>
/// Uploads code-made textures to the GPU on first use and after each Apply. Only valid while a window (GL
/// context) exists; everything that draws goes through here so a texture is uploaded once however many users it has.
/// A texture's copy lives as long as the texture: once it is collected, <see cref="GpuReleaseQueue"/> frees the copy.
/// </summary>
internal static class GpuTextures
{
    /// <summary>A texture's GPU copy. Held only by its texture, so it is finalized when the texture is collected.</summary>
    private sealed class GpuTexture
    {
        public Raylib_cs.Texture2D Texture;
        public long Serial;
        public int Generation;

        ~GpuTexture() => GpuReleaseQueue.TextureLost(Serial);
    }

    // The GL side of every live copy, by serial: what a finalized handle names, and what a closing window frees.
    private static readonly Dictionary<long, Raylib_cs.Texture2D> Uploaded = new();

    // Pictures only the GPU holds, by serial: a closing window reads them back first.
    private static readonly Dictionary<long, WeakReference<Texture2D>> GpuOnly = new();

    /// <summary>GPU copies of textures now held (for tests and diagnostics).</summary>
    public static int Count
    {
        get { lock (Uploaded) return Uploaded.Count; }
    }

    public static unsafe Raylib_cs.Texture2D Get(Texture2D t)
    {
        var gpu = t.GpuHandle as GpuTexture;
        if (gpu != null && gpu.Generation != GpuReleaseQueue.Generation)
        {
            // Made for a window that has since closed: its GL objects went with that context.
            GC.SuppressFinalize(gpu);
            t.GpuHandle = gpu = null;
        }
        if (gpu != null && t.GpuVersion == t.Version) return gpu.Texture;
        if (gpu != null && !t.mipmaps)
        {
            var existing = gpu.Texture;
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(existing, p);
            t.GpuVersion = t.Version;
            return existing;
        }
        if (gpu != null)
        {
            // A changed picture with levels is made again whole: its levels come from the CPU with it.
            Raylib.UnloadTexture(gpu.Texture);
            gpu.Texture = Load(t);
            lock (Uploaded) Uploaded[gpu.Serial] = gpu.Texture;
            t.GpuVersion = t.Version;
            return gpu.Texture;
        }
        var tex = Load(t);
        gpu = new GpuTexture { Texture = tex, Serial = GpuReleaseQueue.NextSerial(), Generation = GpuReleaseQueue.Generation };
        t.GpuHandle = gpu;
        t.GpuVersion = t.Version;
        lock (Uploaded)
        {
            Uploaded.Add(gpu.Serial, tex);
            if (t.ReleaseAfterUpload) GpuOnly[gpu.Serial] = new WeakReference<Texture2D>(t);
        }
        t.Uploaded();
        return tex;
    }

    private static unsafe Raylib_cs.Texture2D Load(Texture2D t)
    {
        // GL takes the levels one after the other in one block; without levels the pixels go as they are. The block is
        // borrowed: a picture that changes (an interface atlas page taking a new picture) is made again whole each time.
        byte[]? chain = t.mipmaps ? System.Buffers.ArrayPool<byte>.Shared.Rent(MipChain.Bytes(t.width, t.height)) : null;
        Raylib_cs.Texture2D tex;
        try
        {
            if (chain != null) MipChain.Build(t.Pixels, t.width, t.height, chain);
            fixed (byte* p = chain ?? t.Pixels)
            {
                tex = Raylib.LoadTextureFromImage(new Image
                {
                    Data = p,
                    Width = t.width,
                    Height = t.height,
                    Mipmaps = t.mipmaps ? MipChain.Levels(t.width, t.height) : 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                });
            }
        }
        finally
        {
            if (chain != null) System.Buffers.ArrayPool<byte>.Shared.Return(chain);
        }
        Raylib.SetTextureFilter(tex, t.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when t.mipmaps => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(tex, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Frees the copy <paramref name="serial"/> if it is still held (render thread only).</summary>
    internal static void Free(long serial)
    {
        Raylib_cs.Texture2D tex;
        lock (Uploaded)
        {
            if (!Uploaded.Remove(serial, out tex)) return;
            GpuOnly.Remove(serial);
        }
        Raylib.UnloadTexture(tex);
    }

    // The top level of a GPU copy as RGBA bytes.
    private static unsafe byte[] ReadBack(Raylib_cs.Texture2D tex, Texture2D t)
    {
        var pixels = new byte[t.width * t.height * 4];
        var img = Raylib.LoadImageFromTexture(tex);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            if (img.Data != null && img.Width == t.width && img.Height == t.height)
                new ReadOnlySpan<byte>(img.Data, pixels.Length).CopyTo(pixels);
        }
        finally { Raylib.UnloadImage(img); }
        return pixels;
    }

    /// <summary>Frees every GPU copy; called by the window backend before it closes the GL context.</summary>
    public static void ReleaseAll()
    {
        lock (Uploaded)
        {
            foreach (var (serial, owner) in GpuOnly)
            {
                if (owner.TryGetTarget(out var t) && !t.isReadable && Uploaded.TryGetValue(serial, out var tex)) t.Restore(ReadBack(tex, t));
            }
            GpuOnly.Clear();
            // The textures keep their stale handles; the new generation tells them to upload again.
            foreach (var t in Uploaded.Values) Raylib.UnloadTexture(t);
            Uploaded.Clear();
        }
    }
}
