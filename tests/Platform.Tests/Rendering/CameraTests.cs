/*
 * Checks the camera's mapping between world and screen, its culling volume and the choice of main
 * camera. Cam places a tagged camera in the current TestHost, so a host is made first in each
 * test. The expected numbers assume a 1280 by 720 screen with its origin at the bottom left, which
 * puts the centre at (640, 360). A screen point's Z is the depth in front of the camera, and it is
 * needed to get back to the world point.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera Cam(Vector3 pos, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("cam") { tag = Camera.MainCameraTag };
        go.transform.position = pos;
        go.transform.eulerAngles = euler;
        var c = go.AddComponent<Camera>();
        c.fieldOfView = fov;
        return c;
    }

    [Theory]
    [InlineData(3f, 0f, 10f, 1, 0)]   // right
    [InlineData(-3f, 0f, 10f, -1, 0)] // left
    [InlineData(0f, 2f, 10f, 0, 1)]   // up means a bigger y: screen points start at the bottom
    [InlineData(0f, -2f, 10f, 0, -1)]
    public void A_camera_looking_down_plus_Z_sees_the_world_unmirrored(float x, float y, float z, int sideX, int sideY)
    {
        using var t = new TestHost();
        var cam = Cam(Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // Rounding first turns float noise around the centre into a true 0, whose sign is 0.
        Assert.Equal(sideX, Math.Sign(MathF.Round(s.X - 640f, 3)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(s.Y - 360f, 3)));
        Assert.Equal(z, s.Z, 4);
    }

    [Fact]
    public void The_edge_of_the_view_is_at_half_the_field_of_view()
    {
        using var t = new TestHost();
        var cam = Cam(Vector3.Zero, Vector3.Zero, fov: 90f);
        // 45° up is the top edge; 45° across times the aspect is the right edge.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 2);
        // At 90 degrees the half height of the view at depth 10 is 10, so the half width is 10 *
        // 1280 / 720, about 17.78.
        Assert.Equal(1280f, cam.WorldToScreenPoint(new Vector3(10 * 1280f / 720f, 0, 10)).X, 1);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 5, -10), new Vector3(20, 0, 0), new Vector3(1, 2, 3) },
        { new Vector3(4, 1, 2), new Vector3(-10, 135, 5), new Vector3(-3, 0.5f, -6) },
        { new Vector3(0, 30, 0), new Vector3(80, 0, 0), new Vector3(2, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_ray_through_a_projected_point_passes_through_the_point(Vector3 pos, Vector3 euler, Vector3 point)
    {
        using var t = new TestHost();
        var cam = Cam(pos, euler);
        var s = cam.WorldToScreenPoint(point);
        Assert.True(s.Z > 0f, "fixture: the point must be in front");
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        var toPoint = point - ray.origin;
        // Takes away the part of toPoint that runs along the ray; what is left is the distance
        // from the ray. This holds only for a direction of unit length.
        var off = toPoint - Vector3.Dot(toPoint, ray.direction) * ray.direction;
        Assert.True(off.Length() < 1e-3f, $"ray misses by {off.Length()}");
        Assert.Equal(point.X, cam.ScreenToWorldPoint(s).X, 3);
        Assert.Equal(point.Z, cam.ScreenToWorldPoint(s).Z, 3);
    }

    /// <summary>
    /// In the last case the half width of the view at depth 20 is 20 * tan(30°) * 1280 / 720, about
    /// 20.5, so the box's centre at 21 is outside and only a part of the box reaches in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]   // behind
    [InlineData(0f, 0f, 2000f, false)]  // past the far plane
    [InlineData(200f, 0f, 20f, false)]  // far off to the side
    [InlineData(21f, 0f, 20f, true)]    // straddles the right edge
    public void Culling_keeps_what_the_view_can_hold(float x, float y, float z, bool visible)
    {
        using var t = new TestHost();
        var cam = Cam(Vector3.Zero, Vector3.Zero);
        // The 60 must match the field of view that Cam gives by default, as the matrix is put
        // together here and not taken from the camera.
        var f = Frustum.FromMatrix(ClipSpace.GlView(cam.worldToCameraMatrix) * ClipSpace.GlPerspective(60f, cam.aspect, cam.nearClipPlane, cam.farClipPlane));
        Assert.Equal(visible, f.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(4f))));
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_so()
    {
        using var t = new TestHost();
        var other = new GameObject("other").AddComponent<Camera>();
        var first = Cam(Vector3.Zero, Vector3.Zero);
        var second = Cam(Vector3.One, Vector3.Zero);
        // The untagged camera was made first and is passed over.
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // Only the untagged camera still counts: a disabled component and an inactive object both
        // drop out.
        Assert.Equal(1, Camera.allCamerasCount);
        GC.KeepAlive(other);
    }
}
