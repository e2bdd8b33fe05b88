using Raylib_cs;

namespace Korvo.Platform.Rendering;

/// <summary>
/// Uploads code-made textures to the GPU on first use and after each Apply. Only valid while a window (GL
/// context) exists; everything that draws goes through here so a texture is uploaded once however many users it has.
/// </summary>
internal static class GpuTextures
{
    private static readonly List<Texture2D> Uploaded = new();

    public static unsafe Raylib_cs.Texture2D Get(Texture2D t)
    {
        if (t.GpuHandle is Raylib_cs.Texture2D gpu && t.GpuVersion == t.Version) return gpu;
        fixed (byte* p = t.Pixels)
        {
            if (t.GpuHandle is Raylib_cs.Texture2D existing)
            {
                Raylib.UpdateTexture(existing, p);
                if (t.mipmaps) Raylib.GenTextureMipmaps(&existing);
                t.GpuVersion = t.Version;
                return existing;
            }
            var img = new Image
            {
                Data = p,
                Width = t.width,
                Height = t.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(img);
            if (t.mipmaps) Raylib.GenTextureMipmaps(&tex);
            Raylib.SetTextureFilter(tex, t.filterMode switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Trilinear when t.mipmaps => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
            Raylib.SetTextureWrap(tex, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            t.GpuHandle = tex;
            t.GpuVersion = t.Version;
            lock (Uploaded) Uploaded.Add(t);
            return tex;
        }
    }

    /// <summary>Frees every GPU copy; called by the window backend before it closes the GL context.</summary>
    public static void ReleaseAll()
    {
        lock (Uploaded)
        {
            foreach (var t in Uploaded)
            {
                if (t.GpuHandle is Raylib_cs.Texture2D g) Raylib.UnloadTexture(g);
                t.GpuHandle = null;
            }
            Uploaded.Clear();
        }
    }
}
