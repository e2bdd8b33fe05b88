/*
 * Merges crate stacks with PropBatch.Make and checks who draws them: the batch's own renderer or
 * those of the pieces. One test disturbs the middle crate and expects drawing to pass back to the
 * pieces, another gathers a render queue at several distances and quality levels, and the last
 * looks at the batches of a started level. Where Merged is checked, frames are run first, after
 * the set-up and again after the disturbance.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Content.Tracks;

/// <summary>A still stack of props is one draw, and the pieces draw themselves again the moment any of them stirs.</summary>
public class PropBatchTests
{
    /// <summary>
    /// None is the control case: with nothing disturbed, the same two extra frames must leave the
    /// stack merged.
    /// </summary>
    public enum Stir { None, LetGo, Moved, Cleared, Destroyed }

    [Theory]
    [InlineData(Stir.None, true)]
    [InlineData(Stir.LetGo, false)]
    [InlineData(Stir.Moved, false)]
    [InlineData(Stir.Cleared, false)]
    [InlineData(Stir.Destroyed, false)]
    public void The_stack_is_drawn_merged_until_a_piece_stirs(Stir stir, bool merged)
    {
        using var t = new GameTestHost();
        SceneManager.Register(43, "Empty", _ => { });
        SceneManager.LoadScene(43);
        var stack = new GameObject("Stack");
        var pieces = new List<GameObject>();
        var material = new Material();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Crate");
            go.transform.SetParent(stack.transform, false);
            // Crates stand at x = 0, 1.4 and 2.8, each turned 15 degrees further than the last, so
            // the merge has to honour each piece's own rotation and position.
            go.transform.position = new Vector3(i * 1.4f, 0.65f, 20f);
            go.transform.rotation = Quat.Euler(0f, i * 15f, 0f);
            var r = TrackBuilder.AddMesh(go, PropModels.Crate(), material);
            r.shadowBlob = true;
            go.AddComponent<BoxCollider>().size = PropModels.CrateSize;
            // Kinematic bodies are not moved by gravity or contacts, so the stack stays still
            // until the test stirs it; LetGo clears this flag.
            go.AddComponent<Rigidbody>().isKinematic = true;
            pieces.Add(go);
        }
        var batch = PropBatch.Make(stack.transform, "Stack batch", pieces)!;
        var drawn = batch.GetComponent<MeshRenderer>()!;
        // The merged mesh is the pieces, where they stand, with their shadow.
        Assert.Equal(3 * PropModels.Crate().triangleCount, drawn.Mesh!.triangleCount);
        // Mesh bounds are local, so they are taken to world space first. The ranges below allow
        // 0.6 to 1 m beyond the outer crate centres at 0 and 2.8.
        var box = drawn.Mesh.bounds.Transformed(drawn.transform.localToWorldMatrix);
        Assert.InRange(box.min.X, -1f, -0.6f);
        Assert.InRange(box.max.X, 3.4f, 3.8f);
        Assert.True(drawn.shadowBlob);
        t.Host.RunFrames(2);
        Assert.True(batch.Merged);
        Assert.All(pieces, p => Assert.False(p.GetComponent<MeshRenderer>()!.enabled));

        var stirred = pieces[1];
        switch (stir)
        {
            case Stir.LetGo: stirred.GetComponent<Rigidbody>()!.isKinematic = false; break;
            case Stir.Moved: stirred.transform.position += new Vector3(0f, 0f, 0.2f); break;
            // Deactivating the object leaves its renderer's enabled flag alone, so the loop below
            // still expects that flag to be on for the cleared crate.
            case Stir.Cleared: stirred.SetActive(false); break;
            case Stir.Destroyed: EngineObject.Destroy(stirred); break;
        }
        t.Host.RunFrames(2);
        Assert.Equal(merged, batch.Merged);
        Assert.Equal(merged, drawn.enabled);
        foreach (var p in pieces)
        {
            // A destroyed crate has no renderer left to ask; the other two must still draw
            // themselves.
            if (p == stirred && stir == Stir.Destroyed) continue;
            Assert.Equal(!merged, p.GetComponent<MeshRenderer>()!.enabled);
        }
    }

    /// <summary>
    /// Each quality level is tried on both sides of its cut-off, which must fall between 250 and
    /// 330 at High and between 60 and 90 at Low.
    /// </summary>
    [Theory]
    [InlineData(QualitySetting.High, 250f, true)]
    [InlineData(QualitySetting.High, 330f, false)]
    [InlineData(QualitySetting.Low, 60f, true)]
    [InlineData(QualitySetting.Low, 90f, false)]
    public void A_stack_is_left_out_from_where_its_pieces_would_be(QualitySetting quality, float distance, bool drawn)
    {
        using var t = new GameTestHost();
        var cam = new GameObject("eye").AddComponent<Camera>();
        // The far plane lies well beyond the tested distances, so it cannot be what drops the
        // stack.
        cam.farClipPlane = 2000f;
        var stack = new GameObject("Stack");
        var pieces = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject("Crate");
            go.transform.SetParent(stack.transform, false);
            go.transform.position = new Vector3(i * 1.4f - 3.5f, 0.65f, distance);
            TrackBuilder.AddMesh(go, PropModels.Crate(), new Material());
            pieces.Add(go);
        }
        var batch = PropBatch.Make(stack.transform, "Stack batch", pieces)!;
        // The quality level is static state shared with other tests, so it is put back even when
        // the assertion fails.
        var before = RenderQuality.Current;
        RenderQuality.Current = QualityLevels.For(quality);
        try
        {
            var queue = new RenderQueue();
            queue.Gather(new RenderView(cam, 1280, 720), t.Host.Render.Renderers, new Material());
            // Matching on the batch's object keeps crates queued by themselves from counting as
            // the stack.
            Assert.Equal(drawn, queue.Solid.ToArray().Any(d => d.Renderer.gameObject == batch.gameObject));
        }
        finally { RenderQuality.Current = before; }
    }

    [Fact]
    public void A_levels_prop_stacks_and_target_boards_each_draw_as_one_until_the_car_arrives()
    {
        using var t = new GameTestHost();
        t.StartLevel(0, GameModeType.Stunt, 3);
        t.Host.RunFrames(2);
        var batches = EngineObject.FindObjectsOfType<PropBatch>();
        // These two checks also keep the one after them from passing on an empty list.
        Assert.Contains(batches, b => b.name == "Board batch");
        Assert.Contains(batches, b => b.name == "Stack batch");
        Assert.All(batches, b => Assert.True(b.Merged, $"{b.name} is not drawn merged before the car gets there"));
    }
}
