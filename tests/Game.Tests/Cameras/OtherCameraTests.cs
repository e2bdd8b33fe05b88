/*
 * Checks the smaller cameras on objects built by hand, without starting a level. The tests call
 * the cameras' own steps (Follow, updateCam, Apply) with the component switched off where host
 * frames could move it too, so the number of steps is exact. Switcher builds the rig shared by the
 * two camSwitcher tests, while ClampAngle is a plain function and needs no host.
 */
using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Cameras;

/// <summary>The smaller cameras, each on its own objects.</summary>
public class OtherCameraTests
{
    /// <summary>
    /// 400 loses one turn and becomes 40, and -400 gains one and becomes -40. 120 needs no turn and
    /// is cut to the maximum of 90, and 30 is already in range.
    /// </summary>
    [Theory]
    [InlineData(400f, -90f, 90f, 40f)]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(120f, -90f, 90f, 90f)]
    [InlineData(30f, -10f, 60f, 30f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, DragMouseOrbit.ClampAngle(angle, min, max), 3);

    [Theory]
    // speed percentage, seconds, field of view it reaches
    [InlineData(0f, 6f, 60f)]
    [InlineData(1f, 1f, 70f)]
    [InlineData(1f, 6f, 85f)]
    public void The_switcher_widens_its_view_with_speed(float speedPercentage, float seconds, float fov)
    {
        using var t = new GameTestHost();
        var (sw, car) = Switcher(t);
        car.isOnGround = true;
        car.SpeedPercentage = speedPercentage;
        float dt = 1f / 60f;
        // One second is 60 steps and six are 360. At full speed the view gains 10 degrees in the
        // first second and 25 by the sixth, so it has to widen gradually from the 60 that Switcher
        // sets.
        for (int i = 0; i < (int)(seconds * 60); i++) sw.Follow(dt);

        Assert.InRange(sw.backCamera!.fieldOfView, fov - 0.5f, fov + 0.5f);
    }

    [Fact]
    public void The_switcher_with_height_1_pitches_down_10_degrees()
    {
        using var t = new GameTestHost();
        var (sw, _) = Switcher(t);
        sw.height = 1f;
        sw.Follow(1f / 60f);

        // The Y of a unit forward vector is the sine of the pitch, so about -0.174 reads back as
        // -10 degrees. A single step must reach it, with no easing in.
        var forward = Vector3.Transform(Vector3.UnitZ, sw.transform.rotation);
        Assert.Equal(-10f, MathF.Asin(forward.Y) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void The_vehicle_camera_on_its_fourth_preset_does_not_move()
    {
        using var t = new GameTestHost();
        var car = new GameObject("Car") { tag = "Player" };
        car.AddComponent<CarController_Zel>().enabled = false;
        var focus = new GameObject("focus");
        focus.transform.SetParent(car.transform, false);
        var cam = new GameObject("Cam");
        cam.transform.position = new Vector3(3f, 3f, 3f);
        var cc = cam.AddComponent<cameraController>();
        t.Host.RunFrames(2);
        // Stepped by hand from here.
        cc.enabled = false;
        // The two frames above ran with the camera live and may have moved it, so it is put back
        // before the check.
        cam.transform.position = new Vector3(3f, 3f, 3f);

        cc.locationIndicator = 3;
        car.transform.position = new Vector3(0f, 0f, 40f);
        for (int i = 0; i < 20; i++) cc.updateCam();
        Assert.Equal(new Vector3(3f, 3f, 3f), cam.transform.position);

        // Cycling from the last index wraps to 0, and one update then moves the camera. That shows
        // it stood still because of the preset and not because updateCam had no effect.
        cc.cycleCamera();
        Assert.Equal(0, cc.locationIndicator);
        cc.updateCam();
        Assert.NotEqual(new Vector3(3f, 3f, 3f), cam.transform.position);
    }

    [Fact]
    public void The_orbit_coasts_to_a_stop_after_a_drag()
    {
        using var t = new GameTestHost();
        var orbit = new GameObject("Orbit").AddComponent<DragMouseOrbit>();
        orbit.Push(new Vector2(50f, 0f));
        float first = orbit.velocityX;
        // 600 steps make ten seconds, enough for the speed to die away while the yaw it adds up
        // passes the starting speed's own figure.
        for (int i = 0; i < 600; i++) orbit.Apply(1f / 60f);

        Assert.True(first > 0f);
        Assert.True(MathF.Abs(orbit.velocityX) < 1e-3f);
        Assert.True(orbit.rotationYAxis > first);
    }

    private static (camSwitcher, CarController_Zel) Switcher(GameTestHost _)
    {
        var car = new GameObject("Car").AddComponent<CarController_Zel>();
        car.enabled = false;
        var rig = new GameObject("Rig");
        // The rig stays inactive until its fields are set and the switcher is disabled, so nothing
        // on it starts up half wired or follows the car on its own.
        rig.SetActive(false);
        var sw = rig.AddComponent<camSwitcher>();
        var camGo = new GameObject("Back");
        camGo.transform.SetParent(rig.transform, false);
        sw.backCamera = camGo.AddComponent<Camera>();
        sw.backCamera.fieldOfView = 60f;
        sw.car = car;
        sw.cameraTarget = car.transform;
        sw.enabled = false;
        rig.SetActive(true);
        return (sw, car);
    }
}
