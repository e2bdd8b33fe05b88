using System.Numerics;
using System.Runtime.CompilerServices;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Rendering.Gpu;
using Korvo.Platform.Scene;
using static Korvo.Platform.Tests.Window.Pixels;

namespace Korvo.Platform.Tests.Window;

/// <summary>
/// GPU copies of meshes and textures live as long as what owns them: a scene's copies go when the scene is left,
/// copies still drawn by a surviving object stay put, and a window opened after another draws afresh.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowGpuLifetimeTests
{
    private const int Pieces = 12;
    private static readonly Color Orange = new(0.95f, 0.45f, 0.15f);

    [WindowFact]
    public void A_left_scene_takes_its_mesh_and_texture_copies_off_the_GPU_and_a_shared_one_stays()
    {
        using var w = new WindowHost();
        var shared = MeshBuilder.Box(new Vector3(0.5f));
        SceneManager.Register(0, "pieces", _ => BuildPieces(shared));
        SceneManager.Register(1, "empty", _ => EngineScenes.AddCamera(Vector3.Zero, Vector3.UnitZ));
        SceneManager.LoadScene(1);
        // The survivor draws the shared mesh in every scene.
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        keeper.transform.position = new Vector3(0f, -1.5f, 6f);
        keeper.AddComponent<MeshFilter>().sharedMesh = shared;
        keeper.AddComponent<MeshRenderer>().sharedMaterial = new Material(Orange);
        w.Frames(10);
        Settle(w);
        int meshesBefore = GpuResources.MeshCount, texturesBefore = GpuTextures.Count;
        var sharedCopy = GpuResources.Get(shared);

        SceneManager.LoadScene(0);
        w.Frames(3);
        Assert.True(GpuResources.MeshCount >= meshesBefore + Pieces, $"{GpuResources.MeshCount} mesh copies with the pieces shown, {meshesBefore} before");
        Assert.True(GpuTextures.Count >= texturesBefore + Pieces, $"{GpuTextures.Count} texture copies with the pieces shown, {texturesBefore} before");

        SceneManager.LoadScene(1);
        Settle(w);
        Assert.Equal(meshesBefore, GpuResources.MeshCount);
        Assert.Equal(texturesBefore, GpuTextures.Count);
        Assert.Same(sharedCopy, GpuResources.Get(shared));
    }

    [WindowFact]
    public void A_mesh_kept_across_two_windows_is_drawn_in_the_second()
    {
        var mesh = MeshBuilder.Box(new Vector3(2f));
        for (int window = 0; window < 2; window++)
        {
            using var w = new WindowHost();
            var cam = EngineScenes.AddCamera(Vector3.Zero, Vector3.UnitZ);
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            var go = new GameObject("Box");
            go.transform.position = new Vector3(0f, 0f, 6f);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = Material.Unlit(Orange);
            var shot = w.Shot($"gpu-lifetime-window-{window}");
            var middle = At(shot, shot.width / 2, shot.height / 2);
            Assert.True(Distance(middle, (242, 115, 38)) < 40, $"window {window + 1}: the middle is {middle}, not the orange box");
        }
    }

    // Each piece has a mesh and a texture of its own, as a level's track pieces do.
    private static void BuildPieces(Mesh shared)
    {
        var cam = EngineScenes.AddCamera(Vector3.Zero, Vector3.UnitZ);
        cam.clearFlags = CameraClearFlags.SolidColor;
        for (int i = 0; i < Pieces; i++)
        {
            var go = new GameObject($"Piece {i}");
            go.transform.position = new Vector3(-3f + i * 0.5f, 0.5f, 8f);
            go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.4f));
            var tex = new Texture2D(4, 4) { name = $"piece {i}" };
            Array.Fill(tex.Pixels, (byte)(60 + i * 10));
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material { mainTexture = tex };
        }
        var other = new GameObject("Shared");
        other.transform.position = new Vector3(0f, 1.5f, 6f);
        other.AddComponent<MeshFilter>().sharedMesh = shared;
        other.AddComponent<MeshRenderer>();
    }

    // Past the collection a scene change asks for, and the frame after it that frees what was finalized.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Settle(WindowHost w)
    {
        w.Frames(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        w.Frames(2);
    }
}
