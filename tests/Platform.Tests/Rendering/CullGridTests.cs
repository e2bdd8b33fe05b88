/*
 * Checks that culling through the grid gives the same draw lists as a walk over all renderers, and
 * that renderers enter and leave its cells when they should. Each BeginFrame call lets the grid
 * look at what moved: renderers that stay still for long enough settle into cells, the others stay
 * in the Moving list. The tests call BeginFrame directly instead of running host frames, so they
 * decide how many frames pass. Scatter builds the crowded scene and Seen turns a queue into
 * comparable text.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Rendering;

public class CullGridTests
{
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);
    private static readonly Mesh Far = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f));

    // A track's worth of scattered pieces: small and large, on two layers, solid and see-through, some with far
    // stand-ins, some of them under moving parents, spread over several cells and across cell borders.
    private static List<MeshRenderer> Scatter()
    {
        // The fixed seed gives the same scene to each pose, so a failing pose can be run again.
        var rng = new Random(7);
        var glass = new Material { transparent = true };
        var solid = new Material();
        var list = new List<MeshRenderer>();
        var carrier = new GameObject("carrier");
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("piece " + i) { layer = i % 7 == 0 ? 3 : 0 };
            if (i % 11 == 0) go.transform.SetParent(carrier.transform, false);
            // Set after the parenting and as a world position, so the spread does not depend on
            // the carrier.
            go.transform.position = new Vector3(rng.NextSingle() * 600f - 300f, rng.NextSingle() * 30f, rng.NextSingle() * 600f - 300f);
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6f, rng.NextSingle(), 0f);
            float size = i % 13 == 0 ? 40f : 0.5f + rng.NextSingle() * 3f;
            go.transform.localScale = new Vector3(size, size * 0.5f, size);
            go.AddComponent<MeshFilter>().sharedMesh = Cube;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = i % 5 == 0 ? glass : solid;
            if (i % 3 == 0)
            {
                r.lodMesh = i % 2 == 0 ? Far : null;
                r.lodDistance = 60f;
            }
            list.Add(r);
        }
        return list;
    }

    private static string Seen(RenderQueue q)
    {
        // An iterator cannot take a span as a parameter, so the names are collected in a list.
        static IEnumerable<string> Names(ReadOnlySpan<DrawItem> items)
        {
            var l = new List<string>();
            foreach (var d in items) l.Add(d.Renderer.name + (d.Mesh == Far ? " far" : ""));
            l.Sort(StringComparer.Ordinal);
            return l;
        }
        return "solid: " + string.Join(", ", Names(q.Solid)) + " | blend: " + string.Join(", ", Names(q.Blend));
    }

    // Camera poses: position, a point looked at, field of view, far clip, layers seen.
    public static TheoryData<Vector3, Vector3, float, float, int> Poses => new()
    {
        { new(0f, 2f, 0f), new(0f, 2f, 10f), 60f, 1000f, -1 },
        { new(0f, 2f, 0f), new(10f, 0f, -3f), 60f, 150f, -1 },
        { new(-280f, 5f, -280f), new(0f, 0f, 0f), 40f, 400f, -1 },
        { new(0f, 200f, 0f), new(0f, 0f, 1f), 90f, 1000f, -1 },           // from high above, nearly everything
        { new(300f, 10f, 0f), new(400f, 10f, 0f), 60f, 1000f, -1 },       // looking out of the world: nothing
        { new(50f, 3f, 50f), new(49f, 3f, 60f), 30f, 80f, 1 << 3 },       // one layer only
        { new(120f, 1f, -40f), new(-100f, 20f, 90f), 75f, 700f, ~(1 << 3) },
        { new(0f, -5f, 0f), new(0f, 30f, 2f), 100f, 250f, -1 },           // from under the ground, looking up
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_grid_sees_exactly_what_a_walk_over_every_renderer_sees(Vector3 eye, Vector3 target, float fov, float far, int mask)
    {
        using var t = new TestHost();
        var pieces = Scatter();
        var grid = t.Host.Render.Grid;
        for (int i = 0; i <= CullGrid.SettleFrames; i++) grid.BeginFrame();
        // Guards the comparison: with few pieces settled, the grid would be little more than a
        // walk over its moving ones, and agreement would prove nothing about the cells.
        Assert.True(grid.Settled > 350, $"only {grid.Settled} settled");

        // After settling: some move on their own, some with their parent, one swaps its mesh, one is edited in place,
        // one is switched off, and a new one comes.
        pieces[1].transform.position += new Vector3(90f, 0f, 0f);
        // Moves the pieces under the carrier (0, 11, 22 and so on) without touching their own
        // transforms.
        GameObject.Find("carrier")!.transform.position = new Vector3(-45f, 0f, 20f);
        // A flat box 30 wide in place of the unit cube: the renderer's bounds grow though its
        // transform stays the same. The edit of piece 8 below does the same through the vertices.
        pieces[4].GetComponent<MeshFilter>()!.sharedMesh = MeshBuilder.Box(new Vector3(30f, 2f, 30f));
        var edited = pieces[8].GetComponent<MeshFilter>()!.mesh!;
        var v = edited.vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= 20f;
        edited.vertices = v;
        pieces[9].gameObject.SetActive(false);
        var late = new GameObject("late");
        // Five units ahead on the line of sight, so the newcomer is in the middle of the view. It
        // is on the default layer, so the pose that sees layer 3 alone must leave it out in both
        // queues.
        late.transform.position = eye + Vector3.Normalize(target - eye) * 5f;
        late.AddComponent<MeshFilter>().sharedMesh = Cube;
        late.AddComponent<MeshRenderer>();
        grid.BeginFrame();

        var camGo = new GameObject("eye");
        camGo.transform.position = eye;
        camGo.transform.LookAt(target);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.farClipPlane = far;
        cam.cullingMask = mask;
        var view = new RenderView(cam, 1280, 720);

        // The second quality sets limits for distance and small size, so that both ways of
        // gathering must also apply those alike.
        foreach (var quality in new[] { RenderQuality.Full, new RenderQuality { FarDetailDistance = 90f, SmallSize = 2f } })
        {
            var before = RenderQuality.Current;
            RenderQuality.Current = quality;
            try
            {
                var walk = new RenderQueue();
                walk.Gather(view, t.Host.Render.Renderers, new Material());
                var byGrid = new RenderQueue();
                byGrid.Gather(view, grid, new Material());
                Assert.Equal(Seen(walk), Seen(byGrid));
                // A second look (the stale ones now back among the moving) still agrees.
                byGrid.Gather(view, grid, new Material());
                Assert.Equal(Seen(walk), Seen(byGrid));
            }
            finally { RenderQuality.Current = before; }
        }
    }

    [Fact]
    public void Renderers_that_keep_moving_stay_out_of_the_cells_and_still_ones_settle_after_a_wait()
    {
        using var t = new TestHost();
        var grid = t.Host.Render.Grid;
        var still = new GameObject("still");
        still.AddComponent<MeshFilter>().sharedMesh = Cube;
        still.AddComponent<MeshRenderer>();
        var moving = new GameObject("moving");
        moving.AddComponent<MeshFilter>().sharedMesh = Cube;
        moving.AddComponent<MeshRenderer>();
        // One call short of SettleFrames: the still object must not have settled yet, which fixes
        // the wait from below.
        for (int i = 0; i < CullGrid.SettleFrames - 1; i++)
        {
            moving.transform.position += Vector3.UnitX;
            grid.BeginFrame();
        }
        Assert.Equal(0, grid.Settled);
        for (int i = 0; i < 5; i++)
        {
            moving.transform.position += Vector3.UnitX;
            grid.BeginFrame();
        }
        Assert.Equal(1, grid.Settled);
        Assert.Equal("moving", Assert.Single(grid.Moving.ToArray()).name);
        // No BeginFrame follows, so the switched-off renderer must leave its cell at once and must
        // not be put among the moving ones.
        still.SetActive(false);
        Assert.Equal(0, grid.Settled);
        Assert.DoesNotContain(grid.Moving.ToArray(), r => r.name == "still");
    }

    [Fact]
    public void The_cells_of_a_level_that_was_left_are_dropped_and_the_next_level_fills_its_own()
    {
        using var t = new TestHost();
        var grid = t.Host.Render.Grid;
        var first = Scatter();
        for (int i = 0; i <= CullGrid.SettleFrames; i++) grid.BeginFrame();
        int cells = grid.Cells.Count;
        // Shows that there were many cells to drop, so the empty grid below means something.
        Assert.True(cells > 20, $"only {cells} cells");
        foreach (var r in first) r.gameObject.SetActive(false);
        grid.BeginFrame();
        Assert.Empty(grid.Cells);
        Assert.Equal(0, grid.Settled);

        var box = new GameObject("next level");
        // Far outside the 600 by 600 area of the first scene, so the one cell found at the end
        // cannot be one of the old ones.
        box.transform.position = new Vector3(1000f, 0f, 1000f);
        box.AddComponent<MeshFilter>().sharedMesh = Cube;
        box.AddComponent<MeshRenderer>();
        for (int i = 0; i <= CullGrid.SettleFrames; i++) grid.BeginFrame();
        Assert.Equal(1, Assert.Single(grid.Cells).Count);
    }
}
