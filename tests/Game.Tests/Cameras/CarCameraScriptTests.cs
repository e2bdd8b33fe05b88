/*
 * Tests the chase rig itself: how it turns in reverse, which settings each camera type loads, when
 * it shakes or dips, how far it sees and how looking back attaches it to the car. Levels are
 * mostly left before the start of play, where the car does not overwrite values a test gives it.
 * Preferences, quality and altered settings are put in place before the frame that reads them.
 * Looking back changes the rig's parent, its target and the time scale, and the release has to
 * undo them together.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Cameras;

public class CarCameraScriptTests
{
    /// <summary>
    /// The cases sit on both sides of a forward speed of -0.1. Beyond it the wanted yaw is the
    /// body's 30 degrees plus 180, which gives 210; a slower roll back, standstill and forward
    /// travel keep 30.
    /// </summary>
    [Theory]
    // the car's own forward velocity, whether the wanted yaw turns to face the front of the car
    [InlineData(-0.2f, true)]
    [InlineData(-8f, true)]
    [InlineData(-0.05f, false)]
    [InlineData(0f, false)]
    [InlineData(12f, false)]
    public void Reversing_faster_than_a_tenth_swings_the_rig_round(float forward, bool swung)
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        t.Host.RunFrame();
        var rig = gm._camera_Parent!;
        // A free body heading 30 degrees, so nothing but the test moves it.
        var probe = new GameObject("Probe");
        probe.transform.rotation = Quat.Euler(0f, 30f, 0f);
        var body = probe.AddComponent<Rigidbody>();
        body.useGravity = false;
        // The rig takes its heading from one field and its velocity from the other, so both must
        // point at the probe, or it would mix two bodies.
        rig.car = probe.transform;
        rig._rig = body;
        // The speed is given along the probe's own forward axis and rotated into world space, so
        // its sign alone tells forward from reverse.
        body.velocity = Vector3.Transform(new Vector3(0f, 0f, forward), probe.transform.rotation);

        t.Host.RunFrame();

        Assert.Equal(swung ? 210f : 30f, rig.rotationVector.Y, 0.01f);
    }

    /// <summary>
    /// Before play begins, the bonnet type may load its settings but must not switch the bonnet
    /// camera on. Changing the camera at that stage only stores the next view, which is applied in
    /// the frame after the opening is skipped.
    /// </summary>
    [Fact]
    public void A_stored_type_2_starts_on_the_third_settings_and_change_camera_then_goes_to_the_next_rig()
    {
        using var t = new GameTestHost();
        PlayerPrefs.SetInt(CarCameraScript.CamTypeKey, 2);
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        var rig = gm._camera_Parent!;
        // The values are replaced before the first frame, so finding them on the rig shows that
        // they came from the third entry.
        rig.camsettings[2] = new CamSetting { Distance = 5.5f, PlusSpeedDistance = 0.7f, Height = 1.9f };

        t.Host.RunFrame();

        Assert.Equal(CameraType.Bonnet, rig.camType);
        Assert.Equal((5.5f, 0.7f, 1.9f), (rig.OriginalDistance, rig.plusdis, rig.height));
        var bonnet = gm.PlayerCar!.BonnetCam;
        Assert.False(bonnet != null && bonnet.enabled);

        // Before play starts the choice is only stored; the chase rig keeps the near settings behind another rig.
        rig.ChangeCam();
        Assert.Equal(CameraCycle.Smooth, PlayerPrefs.GetInt(CarCameraScript.CamTypeKey, -1));
        gm.Skip_Start_Cinamatics();
        t.Host.RunFrame();
        Assert.Equal(CameraType.Near, rig.camType);
        Assert.Equal(rig.camsettings[0].Distance, rig.OriginalDistance);
    }

    /// <summary>
    /// Skipping the opening lets each change take effect at once. The third change leaves the chase
    /// views: 3 is stored, while this rig goes back to its near type and distance and its camera is
    /// on again after the bonnet view.
    /// </summary>
    [Fact]
    public void Change_camera_cycles_near_far_bonnet_then_the_other_rigs_storing_each()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        t.Host.RunFrame();
        gm.Skip_Start_Cinamatics();
        var rig = gm._camera_Parent!;
        var car = gm.PlayerCar!;
        Assert.Equal(0, PlayerPrefs.GetInt(CarCameraScript.CamTypeKey, -1));

        var seen = new List<(CameraType, int, bool, bool?, float)>();
        for (int i = 0; i < 3; i++)
        {
            rig.ChangeCam();
            seen.Add((rig.camType, PlayerPrefs.GetInt(CarCameraScript.CamTypeKey, -1), rig.Camk!.enabled, car.BonnetCam?.enabled, rig.OriginalDistance));
        }

        float near = rig.camsettings[0].Distance, far = rig.camsettings[1].Distance;
        // A car without a bonnet camera gives null in both cases, so the expected rows fit either
        // kind of car.
        bool? bonnetOn = car.BonnetCam == null ? null : true, bonnetOff = car.BonnetCam == null ? null : false;
        Assert.Equal(
            [(CameraType.Far, 1, true, seen[0].Item4, far), (CameraType.Bonnet, 2, false, bonnetOn, rig.camsettings[2].Distance), (CameraType.Near, 3, true, bonnetOff, near)],
            seen);
    }

    /// <summary>
    /// Shaking begins strictly above 120, so 120 itself stays still. Low quality turns off both
    /// effects, and the landing dip does not depend on speed in these cases.
    /// </summary>
    [Theory]
    // speed, quality, whether the shake pivot turns, whether a landing drops it
    [InlineData(120f, QualitySetting.High, false, true)]
    [InlineData(121f, QualitySetting.High, true, true)]
    [InlineData(200f, QualitySetting.Medium, true, true)]
    [InlineData(200f, QualitySetting.Low, false, false)]
    public void Shake_above_120_and_the_landing_dip_only_above_Low(float speed, QualitySetting quality, bool shakes, bool dips)
    {
        using var t = new GameTestHost();
        t.Global.Quality = quality;
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        t.Host.RunFrame();
        var rig = gm._camera_Parent!;
        var car = gm.PlayerCar!;
        var shake = rig.ShakeTransform!;

        // Play is halted, so the car leaves the speed the test gives it alone.
        car.speed = speed;
        car.SpeedPercentage = 0.8f;
        rig.CarLanding();
        // The set keeps distinct rotations: more than 5 in ten frames means the pivot is moving,
        // and a still pivot must also be exactly at identity. The dip is read from the same
        // transform's height, so both effects share one pivot.
        var rotations = new HashSet<Quaternion>();
        for (int i = 0; i < 10; i++)
        {
            t.Host.RunFrame();
            rotations.Add(shake.localRotation);
        }

        Assert.Equal(shakes, rotations.Count > 5);
        if (!shakes) Assert.Equal(Quaternion.Identity, shake.localRotation);
        Assert.Equal(dips, shake.localPosition.Y < -0.5f);
    }

    /// <summary>
    /// On Low the distance is 350 in both modes tried, so quality outweighs the mode there. Above
    /// Low the angle ramp follows its fog, and High gives 700 in the stunt mode.
    /// </summary>
    [Theory]
    [InlineData(QualitySetting.Low, 0, GameModeType.Stunt, 350f)]
    [InlineData(QualitySetting.Low, 1, GameModeType.Angle, 350f)]
    // The angle ramp's long view, as far as its fog (whole at 900 m) lets anything be seen.
    [InlineData(QualitySetting.Medium, 1, GameModeType.Angle, 900f + FogReach.Margin)]
    [InlineData(QualitySetting.High, 0, GameModeType.Stunt, 700f)]
    public void Far_clip_by_quality_and_mode(QualitySetting quality, int modeIndex, GameModeType mode, float far)
    {
        using var t = new GameTestHost();
        t.Global.Quality = quality;
        var gm = t.StartLevel(modeIndex, mode, 1);
        t.Host.RunFrame();

        Assert.Equal(far, gm._camera_Parent!.Camk!.farClipPlane);
    }

    /// <summary>
    /// Pressing hangs the rig on the car at a fixed local offset and clears its target, so it rides
    /// along and no longer follows. Releasing detaches it and gives the target back.
    /// </summary>
    [Fact]
    public void Look_back_rides_on_the_car_and_its_release_restores_following_and_the_time_scale()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        t.Host.RunFrame();
        var rig = gm._camera_Parent!;
        var car = gm.PlayerCar!;

        rig.BackCamera_Pressed();
        Assert.Same(car.transform, rig.transform.parent);
        Assert.Null(rig.car);
        Assert.Equal(new Vector3(1.8f, 0.67f, 7.56f), rig.transform.localPosition);
        // A slowed clock while looking back must not outlast it: the release sets the scale to 1
        // and does not keep the 0.3.
        Time.timeScale = 0.3f;
        t.Host.RunFrames(3);

        rig.BackCamera_Relesed();

        Assert.Equal(1f, Time.timeScale);
        Assert.Null(rig.transform.parent);
        Assert.Same(car.transform, rig.car);
    }
}
