using Raylib_cs;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// GPU copies of meshes and render textures, made on first draw and again after a change. Only valid while the
/// window's GL context exists; the window backend calls <see cref="ReleaseAll"/> before closing it.
/// </summary>
internal static unsafe class GpuResources
{
    internal sealed class GpuMesh
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
        public int Triangles;
    }

    private static readonly List<Mesh> Meshes = new();
    private static readonly List<RenderTexture> Targets = new();

    /// <summary>The uploaded copy of a mesh, or null when it has nothing to draw.</summary>
    public static GpuMesh? Get(Mesh m)
    {
        var gpu = m.GpuHandle as GpuMesh;
        if (gpu != null && gpu.Version == m.Version) return gpu;
        if (m.vertexCount == 0 || m.triangles.Length < 3)
        {
            if (gpu != null) Free(m, gpu);
            return null;
        }
        if (gpu != null) Free(m, gpu);
        gpu = new GpuMesh { Mesh = Build(m), Version = m.Version, Triangles = m.triangles.Length / 3 };
        Raylib.UploadMesh(ref gpu.Mesh, m.isDynamic);
        ReleaseCpuCopy(ref gpu.Mesh);
        m.GpuHandle = gpu;
        lock (Meshes) Meshes.Add(m);
        return gpu;
    }

    // Raylib draws 16-bit indices; bigger meshes go up unindexed (three vertices per triangle).
    private static Raylib_cs.Mesh Build(Mesh m)
    {
        var v = m.vertices;
        var t = m.triangles;
        if (m.normals == null || m.normals.Length != v.Length) m.RecalculateNormals();
        var n = m.normals!;
        var uv = m.uv != null && m.uv.Length == v.Length ? m.uv : null;
        var col = m.colors != null && m.colors.Length == v.Length ? m.colors : null;
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : t.Length;
        var mesh = new Raylib_cs.Mesh(count, t.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var pv = mesh.VerticesAs<float>();
        var pn = mesh.NormalsAs<float>();
        var pt = mesh.TexCoordsAs<float>();
        var pc = mesh.ColorsAs<byte>();
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : t[i];
            pv[i * 3] = v[s].X; pv[i * 3 + 1] = v[s].Y; pv[i * 3 + 2] = v[s].Z;
            pn[i * 3] = n[s].X; pn[i * 3 + 1] = n[s].Y; pn[i * 3 + 2] = n[s].Z;
            if (uv != null) { pt[i * 2] = uv[s].X; pt[i * 2 + 1] = uv[s].Y; }
            else { pt[i * 2] = 0; pt[i * 2 + 1] = 0; }
            var c = col != null ? col[s] : Mathematics.Color.white;
            pc[i * 4] = ToByte(c.r); pc[i * 4 + 1] = ToByte(c.g); pc[i * 4 + 2] = ToByte(c.b); pc[i * 4 + 3] = ToByte(c.a);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var pi = mesh.IndicesAs<ushort>();
            for (int i = 0; i < t.Length; i++) pi[i] = (ushort)t[i];
        }
        return mesh;
    }

    // The GPU has its copy; keeping a second one in native memory would only waste it.
    // NOTE: the indices stay: DrawMesh picks indexed drawing by whether that pointer is set.
    private static void ReleaseCpuCopy(ref Raylib_cs.Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
    }

    private static void Free(Mesh m, GpuMesh gpu)
    {
        Raylib.UnloadMesh(gpu.Mesh);
        m.GpuHandle = null;
        lock (Meshes) Meshes.Remove(m);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public static RenderTexture2D Get(RenderTexture rt)
    {
        if (rt.GpuHandle is RenderTexture2D gpu) return gpu;
        var made = Raylib.LoadRenderTexture(rt.width, rt.height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(made.Texture, TextureWrap.Clamp);
        rt.GpuHandle = made;
        lock (Targets) Targets.Add(rt);
        return made;
    }

    public static void Release(RenderTexture rt)
    {
        BlurPass.Release(rt);
        if (rt.GpuHandle is RenderTexture2D gpu) Raylib.UnloadRenderTexture(gpu);
        rt.GpuHandle = null;
        lock (Targets) Targets.Remove(rt);
    }

    /// <summary>Frees every GPU copy (meshes, render targets, textures).</summary>
    public static void ReleaseAll()
    {
        lock (Meshes)
        {
            foreach (var m in Meshes)
            {
                if (m.GpuHandle is GpuMesh g) Raylib.UnloadMesh(g.Mesh);
                m.GpuHandle = null;
            }
            Meshes.Clear();
        }
        lock (Targets)
        {
            foreach (var rt in Targets)
            {
                if (rt.GpuHandle is RenderTexture2D g) Raylib.UnloadRenderTexture(g);
                rt.GpuHandle = null;
            }
            Targets.Clear();
        }
        BlurPass.ReleaseAll();
        GpuTextures.ReleaseAll();
    }
}
