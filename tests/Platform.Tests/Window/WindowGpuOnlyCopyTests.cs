/*
 * Draws small scenes in a real window to check that meshes and pictures still work once only their
 * GPU copies remain. A test opens a WindowHost, builds its objects through EngineScenes, and lets
 * Frames or Shot run the host, since running it is what moves data to the GPU and empties the
 * arrays. Results are read from copy counts, isReadable, the arrays and screen pixels. The picture
 * test closes its window before its last checks, because closing is what brings the pixels back.
 */
using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Rendering.Gpu;
using Korvo.Platform.Scene;
using static Korvo.Platform.Tests.Window.Pixels;

namespace Korvo.Platform.Tests.Window;

/// <summary>
/// A level's meshes and pictures go to the GPU as it is put in place, before its first frame. What keeps only its GPU
/// copy still draws: a picture through a second window (read back when the first closed), and
/// a level's batches frame after frame, with the pieces under them still solid to rays.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowGpuOnlyCopyTests
{
    [WindowFact]
    public void A_loaded_scene_is_on_the_GPU_before_its_first_frame_draws()
    {
        using var w = new WindowHost();
        // The builder runs for LoadScene(0), after the starting counts are taken. Six meshes and
        // six textures of their own mean that neither count can be met by sharing copies.
        SceneManager.Register(0, "pieces", _ =>
        {
            EngineScenes.AddCamera(Vector3.Zero, Vector3.UnitZ);
            for (int i = 0; i < 6; i++)
            {
                var tex = new Texture2D(4, 4) { name = $"piece {i}" };
                Array.Fill(tex.Pixels, (byte)(90 + i * 20));
                EngineScenes.AddMesh($"piece {i}", MeshBuilder.Box(new Vector3(0.4f + i * 0.1f)), new Material { mainTexture = tex }, new Vector3(i - 3f, 0f, 8f));
            }
        });
        w.Frames(2);
        int meshes = GpuResources.MeshCount, textures = GpuTextures.Count;
        bool loaded = false;
        // Subscribed before LoadScene so that the event cannot be missed. The loop steps one frame
        // at a time and stops after the frame that brought the scene in, before a later one could
        // do the uploading.
        w.Host.SceneLoaded += _ => loaded = true;
        SceneManager.LoadScene(0);
        while (!loaded) w.Frames(1);
        Assert.True(GpuResources.MeshCount >= meshes + 6, $"{GpuResources.MeshCount} mesh copies as the scene came in, {meshes} before");
        Assert.True(GpuTextures.Count >= textures + 6, $"{GpuTextures.Count} picture copies as the scene came in, {textures} before");
        // A mesh or picture still queued here would be left for a later frame to upload.
        Assert.Empty(w.Host.Render.PendingUpload);
    }

    [WindowFact]
    public void A_picture_only_the_GPU_holds_draws_in_a_second_window_with_its_pixels_read_back()
    {
        var tex = new Texture2D(16, 16) { name = "gpu only", filterMode = FilterMode.Point };
        for (int i = 0; i < tex.Pixels.Length; i += 4)
        {
            tex.Pixels[i] = 40; tex.Pixels[i + 1] = 200; tex.Pixels[i + 2] = 90; tex.Pixels[i + 3] = 255;
        }
        // Copied first, because the array is empty once a window has drawn the picture; the
        // read-back is compared with this copy.
        var original = (byte[])tex.Pixels.Clone();
        tex.MarkNoLongerReadable();
        var mesh = MeshBuilder.Box(new Vector3(3f));
        for (int window = 0; window < 2; window++)
        {
            // A block rather than a using declaration, so that the window is closed before the
            // checks after it run.
            using (var w = new WindowHost())
            {
                var cam = EngineScenes.AddCamera(Vector3.Zero, Vector3.UnitZ);
                cam.clearFlags = CameraClearFlags.SolidColor;
                cam.backgroundColor = Color.black;
                var mat = Material.Unlit(Color.white);
                mat.mainTexture = tex;
                EngineScenes.AddMesh("Box", mesh, mat, new Vector3(0f, 0f, 6f));
                var shot = w.Shot($"gpu-only-picture-{window}");
                var middle = At(shot, shot.width / 2, shot.height / 2);
                // The white unlit material leaves the picture's colour as it is; 30 is the
                // difference allowed over the three channels together.
                Assert.True(Distance(middle, (40, 200, 90)) < 30, $"window {window + 1}: the middle is {middle}, not the picture's green");
                Assert.False(tex.isReadable);
                Assert.Empty(tex.Pixels);
            }
            // The closed window handed the pixels back for the next one.
            Assert.True(tex.isReadable);
            Assert.Equal(original, tex.Pixels);
        }
    }

    [WindowFact]
    public void Batches_let_go_of_their_arrays_once_drawn_and_keep_drawing_over_pieces_rays_still_hit()
    {
        using var w = new WindowHost();
        var root = new GameObject("yard").transform;
        var stone = new Material(new Color(0.8f, 0.75f, 0.7f)) { name = "stone" };
        for (int i = 0; i < 8; i++)
        {
            // Boxes 1.5 wide stand 1.7 apart, from x = -6 to x = 5.9, with their tops at y = 0.5 +
            // 0.5 = 1.
            var r = EngineScenes.AddMesh("piece " + i, MeshBuilder.Box(new Vector3(1.5f, 1f, 1.5f)), stone, new Vector3(-6f + i * 1.7f, 0.5f, 12f));
            r.gameObject.AddComponent<Korvo.Platform.Physics.BoxCollider>().size = new Vector3(1.5f, 1f, 1.5f);
            r.transform.SetParent(root, true);
        }
        var cam = EngineScenes.AddCamera(new Vector3(0f, 4f, 0f), new Vector3(0f, 0.5f, 12f));
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.3f, 0.5f, 0.8f);
        Assert.Equal(8, StaticBatching.Combine(root));
        // Gathered into an array before anything is drawn, so that the checks before and after the
        // first picture look at the same meshes.
        var batches = root.GetComponentsInChildren<MeshFilter>().Where(f => f.name.StartsWith(StaticBatching.BatchName, StringComparison.Ordinal)).Select(f => f.sharedMesh!).ToArray();
        Assert.NotEmpty(batches);
        Assert.All(batches, b => Assert.True(b.isReadable));

        var first = w.Shot("gpu-only-batches-first");
        Assert.All(batches, b =>
        {
            Assert.False(b.isReadable);
            Assert.Empty(b.vertices);
            Assert.True(b.vertexCount > 0 && b.bounds.size.X > 1f, $"{b.name}: {b.vertexCount} vertices, {b.bounds.size} across");
        });
        // Nothing in the scene moves, so ten frames later the picture should match the first, now
        // drawn without the arrays.
        var later = w.Shot("gpu-only-batches-later", frames: 10);
        int covered = 0, differ = 0;
        for (int y = 0; y < first.height; y += 4)
        {
            for (int x = 0; x < first.width; x += 4)
            {
                var a = At(first, x, y);
                // The background (0.3, 0.5, 0.8) is about (77, 128, 204) in bytes; a sample more
                // than 12 away from it counts as a batch.
                if (Distance(a, (77, 128, 204)) > 12) covered++;
                if (Distance(a, At(later, x, y)) > 9) differ++;
            }
        }
        Assert.True(covered > 500, $"only {covered} pixels show the batches");
        // Whole-number division: with 5,000 samples covered, fewer than 50 may differ.
        Assert.True(differ < covered / 100, $"{differ} of {covered} pixels changed once the arrays were gone");
        // The pieces keep their meshes and colliders: rays, probes and picking go by those.
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !r.enabled), r => Assert.True(r.GetComponent<MeshFilter>()!.sharedMesh!.isReadable));
        // Straight down from y = 5 over the first piece, whose collider has its top at y = 1.
        Assert.True(Korvo.Platform.Physics.Physics.Raycast(new Vector3(-6f, 5f, 12f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(1f, hit.point.Y, 2);
    }
}
