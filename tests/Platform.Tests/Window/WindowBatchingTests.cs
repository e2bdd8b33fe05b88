/*
 * Renders a yard of 24 boxes twice from one camera, first as separate pieces and then after
 * StaticBatching.Combine, and compares the two shots. The scene mixes meshes, materials,
 * rotations, stretching and fog, so that a merge which loses any of these shows in the picture.
 * Draw counts are read right after each shot because LastFrame describes the latest frame.
 */
using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Xunit.Abstractions;

namespace Korvo.Platform.Tests.Window;

/// <summary>Still pieces drawn through batches must make the picture they made one by one.</summary>
[Collection(WindowCollection.Name)]
public class WindowBatchingTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Batched_pieces_draw_the_same_picture_as_the_pieces_did()
    {
        using var w = new WindowHost();
        var env = w.Host.Render.Environment;
        env.fog = true;
        env.fogMode = FogMode.Linear;
        // Piece centres lie 14 to 54 units along z from the camera at -6, inside the fog's range,
        // so a piece merged at the wrong depth would also change colour.
        env.fogStartDistance = 10f;
        env.fogEndDistance = 80f;
        env.sun = EngineScenes.AddSun(new Vector3(50f, 30f, 0f));
        var root = new GameObject("yard").transform;
        var stone = new Material(new Color(0.8f, 0.75f, 0.7f)) { name = "stone", glossiness = 0.4f };
        var paint = new Material(new Color(0.2f, 0.4f, 0.9f)) { name = "paint", glossiness = 0f };
        // A fixed seed gives the same layout on each run.
        var rng = new Random(5);
        for (int i = 0; i < 24; i++)
        {
            var mesh = i % 3 == 0 ? MeshBuilder.Box(new Vector3(2f, 3f, 2f), new Color(1f, 0.8f, 0.5f)) : MeshBuilder.Box(new Vector3(1.5f, 1.5f, 4f));
            var r = EngineScenes.AddMesh("piece " + i, mesh, i % 2 == 0 ? stone : paint,
                new Vector3(rng.NextSingle() * 30f - 15f, 1f + rng.NextSingle() * 2f, 8f + rng.NextSingle() * 40f),
                new Vector3(rng.NextSingle() * 40f, rng.NextSingle() * 360f, 0f));
            // Some stretched, as walls and posts are.
            if (i % 4 == 1) r.transform.localScale = new Vector3(1f, 2.5f, 0.6f);
            r.transform.SetParent(root, true);
        }
        var cam = EngineScenes.AddCamera(new Vector3(0f, 8f, -6f), new Vector3(0f, 1f, 25f));
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.3f, 0.5f, 0.8f);

        var one = w.Shot("batching-pieces");
        int drawsBefore = w.Host.Render.LastFrame.drawCalls;
        Assert.Equal(24, StaticBatching.Combine(root));
        var merged = w.Shot("batching-batched");
        int drawsAfter = w.Host.Render.LastFrame.drawCalls;

        int differ = 0, covered = 0;
        for (int y = 0; y < one.height; y += 2)
        {
            for (int x = 0; x < one.width; x += 2)
            {
                var a = Pixels.At(one, x, y);
                // (77, 128, 204) is the background colour times 255, rounded: 0.3 gives 76.5.
                // Pixels close to it count as empty.
                if (Pixels.Distance(a, (77, 128, 204)) > 12) covered++;
                if (Pixels.Distance(a, Pixels.At(merged, x, y)) > 9) differ++;
            }
        }
        output.WriteLine($"draws {drawsBefore} -> {drawsAfter}; {differ} of {covered} covered pixels differ");
        Assert.True(covered > 5000, $"only {covered} pixels show the pieces");
        // Integer division: 5001 covered samples give 25, so at most 24 may differ, about half a
        // percent.
        Assert.True(differ < covered / 200, $"{differ} of {covered} pixels changed");
        // The 24 pieces share two materials, and merging them must save at least 20 draws.
        Assert.True(drawsAfter <= drawsBefore - 20, $"{drawsBefore} draws before, {drawsAfter} after");
    }
}
