using Raylib_cs;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// GPU copies of meshes and render textures, made on first draw and again after a change. Only valid while the
/// window's GL context exists; the window backend calls <see cref="ReleaseAll"/> before closing it. A mesh's copy
/// lives as long as the mesh: once the mesh is collected, <see cref="GpuReleaseQueue"/> frees the copy.
/// </summary>
internal static unsafe class GpuResources
{
    /// <summary>A mesh's GPU copy. Held only by its mesh, so it is finalized when the mesh is collected.</summary>
    internal sealed class GpuMesh
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
        public int Triangles;
        public long Serial;
        public int Generation;

        ~GpuMesh() => GpuReleaseQueue.MeshLost(Serial);
    }

    // The GL side of every live copy, by serial: what a finalized handle names, and what a closing window frees.
    private static readonly Dictionary<long, Raylib_cs.Mesh> Meshes = new();
    private static readonly List<RenderTexture> Targets = new();

    /// <summary>GPU copies of meshes now held (for tests and diagnostics).</summary>
    public static int MeshCount
    {
        get { lock (Meshes) return Meshes.Count; }
    }

    /// <summary>The uploaded copy of a mesh, or null when it has nothing to draw.</summary>
    public static GpuMesh? Get(Mesh m)
    {
        var gpu = m.GpuHandle as GpuMesh;
        if (gpu != null && gpu.Generation != GpuReleaseQueue.Generation)
        {
            // Made for a window that has since closed: its GL objects went with that context.
            GC.SuppressFinalize(gpu);
            m.GpuHandle = gpu = null;
        }
        if (gpu != null && gpu.Version == m.Version) return gpu;
        if (gpu != null) Free(m, gpu);
        if (m.vertexCount == 0 || m.triangles.Length < 3) return null;
        gpu = new GpuMesh
        {
            Mesh = Build(m),
            Version = m.Version,
            Triangles = m.triangles.Length / 3,
            Serial = GpuReleaseQueue.NextSerial(),
            Generation = GpuReleaseQueue.Generation,
        };
        Raylib.UploadMesh(ref gpu.Mesh, m.isDynamic);
        ReleaseCpuCopy(ref gpu.Mesh);
        m.GpuHandle = gpu;
        m.Uploaded();
        lock (Meshes) Meshes.Add(gpu.Serial, gpu.Mesh);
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
        GC.SuppressFinalize(gpu);
        m.GpuHandle = null;
        Free(gpu.Serial);
    }

    /// <summary>Frees the copy <paramref name="serial"/> if it is still held (render thread only).</summary>
    internal static void Free(long serial)
    {
        Raylib_cs.Mesh mesh;
        lock (Meshes)
        {
            if (!Meshes.Remove(serial, out mesh)) return;
        }
        Raylib.UnloadMesh(mesh);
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
            // The meshes keep their stale handles; the new generation tells them to upload again.
            foreach (var m in Meshes.Values) Raylib.UnloadMesh(m);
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
        GpuReleaseQueue.EndGeneration();
    }
}
