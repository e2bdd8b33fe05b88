using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Rendering.Gpu;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Rendering;

public class RenderQueueTests
{
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    private static MeshRenderer Box(string name, Vector3 at, Material? mat = null, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = Cube;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        return r;
    }

    // A camera at the origin looking down +Z, 16:9.
    private static RenderView View(Camera? cam = null)
    {
        cam ??= new GameObject("eye").AddComponent<Camera>();
        return new RenderView(cam, 1280, 720);
    }

    // Cameras as "name depth clear", clear being sky, color, depth or none; a trailing "rt" draws into a texture.
    [Theory]
    [InlineData("a 0 sky, b 1 sky", "b")]                              // the later clearing camera hides the first
    [InlineData("a 0 sky, b 1 depth", "a b")]                          // an overlay leaves what is beneath
    [InlineData("b 1 color, a 0 sky, c 1 none", "b c")]                // by depth, equal depths in enabling order
    [InlineData("mirror -1 sky rt, a 0 sky, b 1 sky", "mirror b")]     // a texture camera is drawn whatever covers the screen
    [InlineData("a 2 depth, b 3 none", "a b")]                         // nothing clears: everything draws
    public void Cameras_draw_by_depth_and_a_screen_camera_that_clears_hides_those_before_it(string cameras, string drawn)
    {
        using var t = new TestHost();
        var list = new List<Camera>();
        foreach (var entry in cameras.Split(", "))
        {
            var f = entry.Split(' ');
            var c = new GameObject(f[0]).AddComponent<Camera>();
            c.depth = float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture);
            c.clearFlags = f[2] switch { "sky" => CameraClearFlags.Skybox, "color" => CameraClearFlags.SolidColor, "depth" => CameraClearFlags.Depth, _ => CameraClearFlags.Nothing };
            if (f.Length > 3) c.targetTexture = new RenderTexture(64, 64);
            list.Add(c);
        }
        var q = new RenderQueue();
        q.OrderCameras(list);
        Assert.Equal(drawn, string.Join(" ", q.Cameras.ToArray().Select(c => c.name)));
        q.Release();
        Assert.Equal(0, q.Cameras.Length);
    }

    [Fact]
    public void What_is_seen_is_sorted_solid_near_to_far_and_see_through_far_to_near_the_rest_is_culled()
    {
        using var t = new TestHost();
        var glass = new Material { transparent = true };
        var near = Box("near", new Vector3(0f, 0f, 5f));
        var far = Box("far", new Vector3(1f, 0f, 40f));
        var mid = Box("mid", new Vector3(-1f, 0f, 15f));
        var glassNear = Box("glass near", new Vector3(0f, 1f, 8f), glass);
        var glassFar = Box("glass far", new Vector3(0f, 1f, 30f), glass);
        Box("behind", new Vector3(0f, 0f, -10f));
        Box("beside", new Vector3(300f, 0f, 10f));
        Box("hidden layer", new Vector3(0f, 0f, 10f), layer: 7);
        var fallback = new Material();
        var cam = new GameObject("eye").AddComponent<Camera>();
        cam.cullingMask = ~(1 << 7);

        var q = new RenderQueue();
        q.Gather(View(cam), t.Host.Render.Renderers, fallback);

        Assert.Equal(new[] { near, mid, far }, q.Solid.ToArray().Select(d => d.Renderer));
        Assert.Equal(new[] { glassFar, glassNear }, q.Blend.ToArray().Select(d => d.Renderer));
        // Left out by the layer mask is not "culled": culled means tested and not seen.
        Assert.Equal(2, q.Culled);
    }

    [Fact]
    public void Solid_draws_keep_their_set_and_go_by_program_and_texture_nearest_first_within_each()
    {
        using var t = new TestHost();
        var rng = new Random(3);
        var checker = new Texture2D(2, 2);
        var stripes = new Texture2D(2, 2);
        Material[] looks =
        [
            new(), new() { glossiness = 0f }, Material.Unlit(Color.red), new() { mainTexture = checker },
            new() { mainTexture = stripes }, new() { fog = false }, new() { emissionColor = Color.white },
        ];
        var boxes = new List<MeshRenderer>();
        for (int i = 0; i < 60; i++)
        {
            boxes.Add(Box("box " + i, new Vector3(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 4f, 3f + rng.NextSingle() * 80f), looks[i % looks.Length]));
        }
        var view = View();
        var q = new RenderQueue();
        q.Gather(view, t.Host.Render.Renderers, new Material());
        var solid = q.Solid.ToArray();

        // Every box in view, once: the order changes, never the set.
        var seen = boxes.Where(b => view.Frustum.Intersects(b.bounds)).Select(b => b.name).Order().ToList();
        Assert.InRange(seen.Count, 20, 59);
        Assert.Equal(seen, solid.Select(d => d.Renderer.name).Order());
        var groups = new List<(int program, Texture2D? texture)>();
        for (int i = 0; i < solid.Length; i++)
        {
            var m = solid[i].Renderer.sharedMaterial!;
            var g = (LitVariantKey.Of(m, 1).Index, m.mainTexture);
            if (groups.Count == 0 || groups[^1] != g)
            {
                Assert.DoesNotContain(g, groups);
                groups.Add(g);
            }
            else
            {
                float dPrev = Vector3.DistanceSquared(solid[i - 1].Renderer.bounds.center, Vector3.Zero);
                float d = Vector3.DistanceSquared(solid[i].Renderer.bounds.center, Vector3.Zero);
                Assert.True(dPrev <= d, $"{solid[i - 1].Renderer.name} drawn before the nearer {solid[i].Renderer.name}");
            }
        }
        Assert.Equal(looks.Select(m => (LitVariantKey.Of(m, 1).Index, m.mainTexture)).Distinct().Count(), groups.Count);
    }

    // Beyond its far distance (to the nearest point of its bounds) a renderer draws its stand-in, or nothing.
    [Theory]
    [InlineData(30f, true, "own")]
    [InlineData(10f, true, "stand-in")]
    [InlineData(10f, false, "none")]
    [InlineData(0f, false, "own")]  // no far distance: always its own mesh
    public void A_far_renderer_is_queued_with_its_stand_in_or_not_at_all(float lodDistance, bool hasStandIn, string expected)
    {
        using var t = new TestHost();
        var r = Box("box", new Vector3(0f, 0f, 20.5f)); // its near face is 20 m away
        var standIn = MeshBuilder.Box(Vector3.One * 0.5f);
        r.lodDistance = lodDistance;
        r.lodMesh = hasStandIn ? standIn : null;
        var q = new RenderQueue();
        q.Gather(View(), t.Host.Render.Renderers, new Material());
        string got = q.Solid.Length == 0 ? "none" : q.Solid[0].Mesh == standIn ? "stand-in" : "own";
        Assert.Equal(expected, got);
        Assert.Equal(expected == "none" ? 1 : 0, q.Culled);
    }

    /// <summary>A ground that a probe finds at a fixed height and slope, or nowhere.</summary>
    private static GroundProbe Ground(float? height, Vector3 normal) => (Vector3 origin, float max, out Vector3 point, out Vector3 n) =>
    {
        n = Vector3.Normalize(normal);
        point = height is float h ? new Vector3(origin.X, h, origin.Z) : default;
        return height is float hh && origin.Y >= hh && origin.Y - hh <= max;
    };

    private static MeshRenderer Shadowed(Vector3 at)
    {
        var r = Box("car", at);
        r.shadowBlob = true;
        r.shadowBlobStrength = 0.5f;
        return r;
    }

    // An object at (0, y, 10) with the camera at (0, 6, 0) looking at it; y is the object's centre (its box is 1 m tall).
    [Theory]
    [InlineData(0.5f, null, 0f, 0.5f)]          // no probe: on the plane y = 0, touching it at full strength
    [InlineData(-3f, null, float.NaN, 0f)]      // no probe, below the plane: no blob
    [InlineData(12.5f, 12f, 12f, 0.5f)]         // resting on a deck 12 m up
    [InlineData(13.5f, 12f, 12f, 0.357f)]       // a metre above the deck: lighter (it fades out over 3.5 m for this box)
    [InlineData(20f, 12f, float.NaN, 0f)]       // high in the air: faded away
    [InlineData(0.5f, 12f, float.NaN, 0f)]      // under the deck the probe misses (it looks down): no blob
    public void A_blob_lies_on_the_ground_the_probe_finds_and_fades_with_height(float y, float? ground, float blobY, float strength)
    {
        using var t = new TestHost();
        Shadowed(new Vector3(0f, y, 10f));
        var cam = new GameObject("eye").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, y + 6f, 0f);
        cam.transform.LookAt(new Vector3(0f, y, 10f));
        GroundProbe? probe = ground is float g ? Ground(g, Vector3.UnitY) : null;
        var q = new RenderQueue();
        q.GatherShadows(View(cam), t.Host.Render.Renderers, probe);
        if (float.IsNaN(blobY))
        {
            Assert.Equal(0, q.Shadows.Length);
            return;
        }
        var blob = Assert.Single(q.Shadows.ToArray());
        Assert.Equal(blobY + 0.03f, blob.Center.Y, 3);
        Assert.Equal(strength, blob.Strength, 2);
    }

    [Fact]
    public void On_a_slope_the_blob_lies_in_the_slope_along_the_objects_heading()
    {
        using var t = new TestHost();
        var car = Shadowed(new Vector3(0f, 2.5f, 10f));
        car.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        var up = Vector3.Normalize(new Vector3(0f, 1f, -0.5f)); // a ramp rising towards +Z
        var q = new RenderQueue();
        q.GatherShadows(View(), t.Host.Render.Renderers, Ground(2f, up));
        var blob = Assert.Single(q.Shadows.ToArray());
        Assert.Equal(0f, Vector3.Dot(blob.HalfX, up), 4);
        Assert.Equal(0f, Vector3.Dot(blob.HalfZ, up), 4);
        // Seen from above, the long side of the blob follows the car's heading (30° right of +Z).
        var heading = car.transform.forward;
        var flatZ = Vector3.Normalize(blob.HalfZ with { Y = 0f });
        Assert.True(Vector3.Dot(flatZ, Vector3.Normalize(heading with { Y = 0f })) > 0.99f, $"blob z axis {flatZ}, heading {heading}");
        AssertNear(new Vector3(0f, 2f, 10f) + up * 0.03f, blob.Center);
    }

    [Fact]
    public void A_blob_out_of_view_is_left_out()
    {
        using var t = new TestHost();
        Shadowed(new Vector3(0f, 0.5f, -20f)); // behind the camera
        var q = new RenderQueue();
        q.GatherShadows(View(), t.Host.Render.Renderers, null);
        Assert.Equal(0, q.Shadows.Length);
    }

    [Fact]
    public void A_still_blob_asks_for_its_ground_again_when_it_moves_and_now_and_then_but_not_every_frame()
    {
        using var t = new TestHost();
        var crate = Shadowed(new Vector3(0f, 12.5f, 10f));
        var cam = new GameObject("eye").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 18f, 0f);
        cam.transform.LookAt(new Vector3(0f, 12f, 10f));
        // The deck joins the world only after the first look, as colliders do a step after they are made.
        float? deck = null;
        int asked = 0;
        GroundProbe probe = (Vector3 origin, float max, out Vector3 point, out Vector3 n) =>
        {
            asked++;
            return Ground(deck, Vector3.UnitY)(origin, max, out point, out n);
        };
        var q = new RenderQueue();
        q.GatherShadows(View(cam), t.Host.Render.Renderers, probe);
        Assert.Empty(q.Shadows.ToArray());
        deck = 12f;
        for (int frame = 0; frame < 40; frame++) q.GatherShadows(View(cam), t.Host.Render.Renderers, probe);
        Assert.InRange(asked, 2, 4);
        Assert.Equal(12.03f, Assert.Single(q.Shadows.ToArray()).Center.Y, 3);

        // Moved, it looks at once.
        int before = asked;
        crate.transform.position += new Vector3(0f, 0.5f, 0f);
        q.GatherShadows(View(cam), t.Host.Render.Renderers, probe);
        Assert.Equal(before + 1, asked);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
