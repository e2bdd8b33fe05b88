/*
 * Draws small scenes in a real window and judges them by the pixels of the picture or by the
 * counts in LastFrame. Shot runs the frames and returns the picture, and Distance adds up the
 * three channel differences, so thresholds lie on a scale from 0 to 765. Where an object should
 * appear is worked out with WorldToScreenPoint, which also holds the CPU projection against what
 * the GPU drew. The particle and skid mark tests take a second picture after clearing the effect
 * and count the pixels that differ.
 */
using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Xunit.Abstractions;
using static Korvo.Platform.Tests.Window.Pixels;

namespace Korvo.Platform.Tests.Window;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because WindowHost
/// changes static settings such as Application.targetFrameRate.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowRenderingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Gives a colour in the form Distance takes, so 0.8 becomes 204. There is no clamping:
    /// channels are expected to lie between 0 and 1.
    /// </summary>
    private static (int, int, int) Bytes(Color c) => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    [WindowFact]
    public void A_lit_box_at_plus_X_of_a_camera_looking_down_plus_Z_is_drawn_on_the_right()
    {
        using var w = new WindowHost();
        VisualScenes.Open(EngineScenes.LitBox);
        var shot = w.Shot("lit-box");
        var bg = Bytes(Camera.main!.backgroundColor);
        // With no box pixels at all, minX would stay at int.MaxValue and pass the check for the
        // right half, so the count is asserted first.
        int count = 0, minX = int.MaxValue, maxLit = 0;
        for (int y = 0; y < shot.height; y++)
        for (int x = 0; x < shot.width; x++)
        {
            var p = At(shot, x, y);
            // Within 30 of the background counts as background, so only clearly different pixels
            // decide the box's extent.
            if (Distance(p, bg) < 30) continue;
            count++;
            minX = Math.Min(minX, x);
            maxLit = Math.Max(maxLit, p.r);
        }
        output.WriteLine($"box pixels {count}, leftmost x {minX}, brightest red {maxLit}");
        Assert.True(count > 2000, $"the box covers only {count} pixels");
        Assert.True(minX > shot.width / 2, $"box pixels reach x = {minX}, left of the middle");
        Assert.True(maxLit > 200, "the sunlit side should be bright");
        // The CPU projection agrees with the GPU: the box centre projects onto box pixels.
        var s = Camera.main!.WorldToScreenPoint(GameObject.Find("Box")!.transform.position);
        // The screen point counts y from the bottom while picture rows run from the top;
        // AtScreenPoint turns it over.
        Assert.True(Distance(AtScreenPoint(shot, s.X, s.Y), bg) > 60, "the projected centre of the box is not on the box");
    }

    // A screen camera that clears hides the screen cameras beneath it, which are then not drawn at all; one that
    // only clears depth is an overlay and the camera beneath still shows.
    [WindowFact]
    public void A_camera_that_clears_the_screen_hides_the_cameras_beneath_it()
    {
        using var w = new WindowHost();
        VisualScenes.Open(EngineScenes.LitBox);
        var top = new GameObject("Top").AddComponent<Camera>();
        // A greater depth puts this camera above the main one.
        top.depth = Camera.main!.depth + 1;
        top.clearFlags = CameraClearFlags.SolidColor;
        top.backgroundColor = new Color(0.1f, 0.8f, 0.2f);
        // Far below the scene, so the box is out of its view and it shows nothing but its own
        // background colour.
        top.transform.position = new Vector3(0, -500, 0);
        var shot = w.Shot("top-camera");
        Assert.Equal(1, w.Host.Render.LastFrame.cameras);
        Assert.True(Distance(At(shot, shot.width / 2, shot.height / 2), Bytes(top.backgroundColor)) < 20, "the top camera's colour fills the screen");

        // The camera still sees nothing of its own, so a box in the next picture can only come
        // from the camera beneath.
        top.clearFlags = CameraClearFlags.Depth;
        var box = GameObject.Find("Box")!.transform.position;
        var s = Camera.main!.WorldToScreenPoint(box);
        shot = w.Shot("overlay-camera");
        Assert.Equal(2, w.Host.Render.LastFrame.cameras);
        Assert.True(Distance(AtScreenPoint(shot, s.X, s.Y), Bytes(Camera.main!.backgroundColor)) > 60, "the box shows through the overlay camera");
    }

    // Beyond its far distance a renderer draws its stand-in mesh, or nothing without one; the distance runs from the
    // camera to the nearest point of the bounds, so a long piece reaching towards the camera keeps its detail.
    [WindowFact]
    public void A_far_renderer_draws_its_stand_in_or_nothing()
    {
        using var w = new WindowHost();
        VisualScenes.Open(EngineScenes.LitBox);
        var box = GameObject.Find("Box")!.GetComponent<MeshRenderer>()!;
        var cam = Camera.main!.transform.position;
        // SqrDistance gives the square of the distance from the camera to the nearest point of the
        // bounds; the root makes it comparable with lodDistance.
        float reach = MathF.Sqrt(box.bounds.SqrDistance(cam));
        int full = box.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length / 3;
        // A single triangle, so that swapping it in changes the frame's count by an exactly known
        // amount.
        var standIn = new Mesh { name = "stand-in" };
        standIn.vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0f, 0.5f, 0f)];
        standIn.triangles = [0, 2, 1];
        standIn.RecalculateBounds();

        // Returns the triangles of the whole frame, not of the box alone, so the results are only
        // compared with one another.
        int Drawn(float lodDistance, Mesh? lod)
        {
            box.lodDistance = lodDistance;
            box.lodMesh = lod;
            w.Shot("lod");
            return w.Host.Render.LastFrame.triangles;
        }
        int near = Drawn(reach + 1f, standIn);
        int far = Drawn(reach - 1f, standIn);
        int none = Drawn(reach - 1f, null);
        // A distance of 0 turns the limit off, so this must equal the near count.
        int off = Drawn(0f, null);
        output.WriteLine($"box {full} triangles at {reach:F1} m; drawn: near {near}, far {far}, none {none}, off {off}");
        Assert.Equal(near, off);
        // If the frame had 20 triangles and the box 12 of them, far would be 20 - 12 + 1 = 9 and
        // none would be 8.
        Assert.Equal(near - full + 1, far);
        Assert.Equal(near - full, none);
    }

    [WindowFact]
    public void Fog_tints_far_objects_towards_the_fog_colour()
    {
        using var w = new WindowHost();
        VisualScenes.Open(EngineScenes.Fog);
        var shot = w.Shot("fog");
        var fog = Bytes(RenderSettings.fogColor);
        var cam = Camera.main!;
        // How far the colour at a box's centre is from the fog's: the smaller the number, the
        // thicker the fog over it.
        int Seen(string name)
        {
            var s = cam.WorldToScreenPoint(GameObject.Find(name)!.transform.position);
            return Distance(AtScreenPoint(shot, s.X, s.Y), fog);
        }
        int near = Seen("Box 8"), mid = Seen("Box 40"), far = Seen("Box 70");
        output.WriteLine($"distance from the fog colour: near {near}, middle {mid}, far {far}");
        Assert.True(near > 80, "the near box should still look white");
        Assert.True(mid < near && far < mid, "fog must grow with distance");
        Assert.True(far < 60, "the far box should nearly melt into the fog");
    }

    [WindowFact]
    public void A_particle_burst_is_visible()
    {
        using var w = new WindowHost();
        var cam = EngineScenes.AddCamera(new Vector3(0, 1, -8), new Vector3(0, 1, 0));
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.1f, 0.1f, 0.12f);
        var go = new GameObject("cards");
        go.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // Bright paper cards thrown up in a cone, slowed by the air so that they spread over the view.
        ps.look = ParticleLook.Card;
        ps.maxParticles = 400;
        // No steady stream: the 200 particles of Emit are the only ones, and they stay under the
        // limit of 400.
        ps.rateOverTime = 0f;
        // Lives of 3 to 4 seconds far outlast the 0.35 seconds waited, so the burst is still whole
        // when the picture is taken.
        ps.startLifetime = new Vector2(3f, 4f);
        ps.startSpeed = new Vector2(6f, 12f);
        ps.startSize = new Vector2(0.18f, 0.3f);
        ps.startColor = new Color(1f, 0.25f, 0.35f);
        ps.drag = 1.6f;
        ps.shapeAngle = 35f;
        w.Frames(1);
        ps.Emit(200);
        // The cards spread with game time, not with frames: an unpaced window can draw eight frames in a few
        // milliseconds, so wait a fixed stretch of game time before the picture.
        float thrown = Time.time;
        w.Host.RunUntil(() => Time.time - thrown >= 0.35f, 10_000);
        // A single frame, because the default of three would let the cards fly on past the chosen
        // moment.
        var with = w.Shot("particles-burst", frames: 1);
        ps.Clear();
        var without = w.Shot("particles-cleared", frames: 1);
        int changed = Changed(with, without, 40);
        output.WriteLine($"{ps.maxParticles} particles at most; pixels changed by the burst: {changed}");
        Assert.True(changed > 1500, $"the burst changed only {changed} pixels");
    }

    [WindowFact]
    public void A_skid_mark_strip_is_visible_and_darkens_the_road()
    {
        using var w = new WindowHost();
        VisualScenes.Open(EngineScenes.Skidmarks);
        w.Frames(1);
        var marks = GameObject.Find("Skid marks")!.GetComponent<SkidMarks>()!;
        // Switched off so that it cannot alter the marks between the two pictures, above all after
        // Clear.
        GameObject.Find("Skid marks")!.GetComponent<EngineScenes.SkidLooper>()!.enabled = false;
        var with = w.Shot("skidmarks");
        marks.Clear();
        var without = w.Shot("skidmarks-cleared", frames: 1);
        long darker = 0;
        int changed = 0;
        for (int y = 0; y < with.height; y++)
        for (int x = 0; x < with.width; x++)
        {
            var a = At(with, x, y);
            var b = At(without, x, y);
            if (Distance(a, b) < 40) continue;
            changed++;
            // Brightness is compared as the plain sum of the channels, and only for pixels that
            // changed by 40 or more.
            if (a.r + a.g + a.b < b.r + b.g + b.b) darker++;
        }
        output.WriteLine($"pixels changed by the marks: {changed}, darker: {darker}");
        Assert.True(changed > 3000, $"the marks changed only {changed} pixels");
        // With 4,000 pixels changed, more than 3,800 must have become darker.
        Assert.True(darker > changed * 0.95, "marks must darken the asphalt");
    }

    /// <summary>
    /// Counts the pixels that differ by the threshold or more, so a difference of exactly 40 counts
    /// at a threshold of 40. Both pictures must be the same size, since the loop goes by the first
    /// one's width and height.
    /// </summary>
    private static int Changed(Texture2D a, Texture2D b, int threshold)
    {
        int n = 0;
        for (int y = 0; y < a.height; y++)
        for (int x = 0; x < a.width; x++)
        {
            if (Distance(At(a, x, y), At(b, x, y)) >= threshold) n++;
        }
        return n;
    }
}
