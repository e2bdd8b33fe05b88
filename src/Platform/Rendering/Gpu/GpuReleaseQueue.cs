using System.Collections.Concurrent;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// GPU copies whose owners are gone. A mesh or texture that nothing uses any more is collected like any object; the
/// handle it held then says so from the finalizer thread, where no GL call may be made, and the copy is freed here
/// on the render thread before the next frame draws. So a level's meshes and textures leave the GPU with the level,
/// without anyone having to count who still shares them.
/// </summary>
internal static class GpuReleaseQueue
{
    private static readonly ConcurrentQueue<long> Meshes = new(), Textures = new();

    /// <summary>Serials handed out to GPU copies; never reused, so a copy freed long ago cannot name a new one.</summary>
    private static long _serial;

    /// <summary>The GL context the copies belong to: a window closed and opened again starts a new one.</summary>
    public static int Generation { get; private set; } = 1;

    public static long NextSerial() => Interlocked.Increment(ref _serial);

    /// <summary>From the finalizer thread: the mesh that owned the copy <paramref name="serial"/> is gone.</summary>
    public static void MeshLost(long serial) => Meshes.Enqueue(serial);

    /// <summary>From the finalizer thread: the texture that owned the copy <paramref name="serial"/> is gone.</summary>
    public static void TextureLost(long serial) => Textures.Enqueue(serial);

    /// <summary>Copies waiting to be freed (for tests and the stats line).</summary>
    public static int Pending => Meshes.Count + Textures.Count;

    /// <summary>Frees what the finalizers queued; on the render thread, with the GL context current.</summary>
    public static void Drain()
    {
        if (Meshes.IsEmpty && Textures.IsEmpty) return;
        while (Meshes.TryDequeue(out long serial)) GpuResources.Free(serial);
        while (Textures.TryDequeue(out long serial)) GpuTextures.Free(serial);
    }

    /// <summary>The context is closing: it takes every copy with it, and what is still queued names nothing.</summary>
    public static void EndGeneration()
    {
        Meshes.Clear();
        Textures.Clear();
        Generation++;
    }
}
