/*
 * Exercises three showroom components, each placed on a fresh object, and the panels on the
 * catalogue's car models. Most tests follow one pattern: set the fields, call the method a touch
 * would reach, run the host for a number of frames and read the transform or alpha. The frame
 * counts matter, because movement and fades play out over time. Some checks read the state part of
 * the way through, others only once the motion is over.
 */
using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Garage;

/// <summary>The turntable, the opening panels and the camera viewpoints, each on a bare object.</summary>
public class ShowroomTests
{
    [Theory]
    // drag step in pixels, stored glide offset
    [InlineData(400f, -150f)]
    [InlineData(-400f, 150f)]
    [InlineData(40f, -40f)]
    public void A_drag_step_keeps_its_size_for_the_glide_up_to_150(float dx, float stored)
    {
        using var t = new GameTestHost();
        var spin = new GameObject("Turntable").AddComponent<RotateAround>();

        spin.Drag(dx, 1f / 60f);

        // DeltaTime holds a drag offset here, not a time. The sign is turned round and the size
        // capped at 150, so 400 gives -150, while 40 is kept whole as -40. The frame time passed
        // in does not scale it.
        Assert.Equal(stored, spin.DeltaTime);
    }

    [Fact]
    public void With_speed_0_neither_the_drag_nor_the_glide_turns_the_car()
    {
        using var t = new GameTestHost();
        var go = new GameObject("Turntable");
        var spin = go.AddComponent<RotateAround>();
        // Automatic turning is switched off so that only the drag or the glide could move the
        // turntable.
        spin.autoRotation = false;
        spin.speed = 0f;
        t.Host.RunFrames(2);
        var before = go.transform.localRotation;

        spin.OnScreenTapped();
        spin.Drag(300f, 1f / 60f);
        spin.OnScreenTappedRemove();
        // Long enough for a glide left over from the drag to show itself after the release.
        t.Host.RunFrames(120);

        Assert.True(Quaternion.Dot(before, go.transform.localRotation) > 0.99999f);
    }

    /// <summary>
    /// Whole turns are taken off until the angle is within half a turn: 190 − 360 = -170, 540 − 360
    /// = 180 and 720 − 720 = 0. A half turn reached from above stays positive.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(540f, 180f)]
    [InlineData(720f, 0f)]
    public void A_drag_step_goes_the_shorter_way_round(float a, float wrapped) =>
        Assert.Equal(wrapped, RotateAround.WrapAngle(a), 3);

    [Fact]
    public void Holding_the_car_fades_the_interface_out_and_letting_go_brings_it_back()
    {
        using var t = new GameTestHost();
        var spin = new GameObject("Turntable").AddComponent<RotateAround>();
        spin.MainMenuCanvas = new GameObject("Menu").AddComponent<Korvo.Platform.UI.CanvasGroup>();
        t.Host.RunFrames(2);

        spin.OnScreenTapped();
        // Both fades must be complete within 30 frames, as the alpha is compared with exactly 0
        // and then 1.
        t.Host.RunFrames(30);
        Assert.Equal(0f, spin.MainMenuCanvas.alpha);
        spin.OnScreenTappedRemove();
        t.Host.RunFrames(30);
        Assert.Equal(1f, spin.MainMenuCanvas.alpha);
    }

    [Fact]
    public void Tapping_a_panel_twice_opens_it_then_shuts_it_each_over_a_second()
    {
        using var t = new GameTestHost();
        var door = new GameObject("Door").AddComponent<CarAnimations>();
        door.req_angleAmount = new Vector3(0f, 62f, 0f);
        t.Host.RunFrames(2);

        door.AnimatePart();
        t.Host.RunFrames(30);
        // The angle from the closed position, without a sign. The wide range of 5 to 57 accepts
        // different easing but rejects a panel that jumps straight to 0 or 62.
        float half = Quat.Angle(Quaternion.Identity, door.transform.localRotation);
        t.Host.RunFrames(32);
        Assert.True(door.isOpen);
        Assert.InRange(half, 5f, 57f);
        Assert.Equal(62f, Quat.Angle(Quaternion.Identity, door.transform.localRotation), 1);

        door.AnimatePart();
        t.Host.RunFrames(30);
        Assert.InRange(Quat.Angle(Quaternion.Identity, door.transform.localRotation), 5f, 57f);
        // With the 30 frames before, this goes just past the end of the movement, so the panel is
        // at rest when its final angle is read.
        t.Host.RunFrames(32);
        Assert.False(door.isOpen);
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, door.transform.localRotation), 1);
    }

    [Fact]
    public void Every_showroom_car_has_four_tagged_panels_that_open()
    {
        using var t = new GameTestHost();
        // Goes through the whole catalogue, so a single model with a missing, extra or untagged
        // panel fails the test.
        foreach (var car in t.Assets.Garage.AllCars)
        {
            var model = car.CreateItem()!;
            var panels = model.GetComponentsInChildren<CarAnimations>();
            Assert.Equal(4, panels.Length);
            Assert.All(panels, p => Assert.Equal("Player", p.gameObject.tag));
            Assert.All(panels, p => Assert.NotNull(p.GetComponent<Korvo.Platform.Physics.BoxCollider>()));
        }
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void A_viewpoint_outside_the_eight_does_nothing(int i)
    {
        using var t = new GameTestHost();
        var rig = new GameObject("Rig").transform;
        rig.position = new Vector3(1f, 2f, 3f);
        var views = new GameObject("Views").AddComponent<SetCameraPosition>();
        views.cameraObj = rig;
        // Nine viewpoints are made so that index 8 exists in the array. The refusal must then come
        // from the limit of eight and not from the array's length.
        views.camPos = Enumerable.Range(0, 9).Select(n => new GameObject("P" + n) { }.transform).ToArray();
        // Every viewpoint is moved away from the rig, so going to any of them would change the
        // rig's position.
        foreach (var p in views.camPos) p.position = new Vector3(50f, 0f, 0f);

        views.ChangePos(i);
        t.Host.RunFrames(90);

        Assert.Equal(new Vector3(1f, 2f, 3f), rig.position);
        Assert.Null(rig.parent);
    }

    [Theory]
    // viewpoint, whether the rig is carried by it
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    public void A_viewpoint_moves_the_rig_there_and_some_carry_it(int i, bool parented)
    {
        using var t = new GameTestHost();
        var rig = new GameObject("Rig").transform;
        var views = new GameObject("Views").AddComponent<SetCameraPosition>();
        views.cameraObj = rig;
        views.camPos = Enumerable.Range(0, 8).Select(n => new GameObject("P" + n).transform).ToArray();
        // Only the viewpoint under test is moved. The others stay at the origin, where the rig
        // starts, so going to a wrong one fails the distance check.
        views.camPos[i].position = new Vector3(10f, 4f, -6f);

        views.ChangePos(i);
        t.Host.RunFrames(70);

        Assert.True(Vector3.Distance(new Vector3(10f, 4f, -6f), rig.position) < 0.01f);
        // Carried means the rig has become a child of the viewpoint. Viewpoint 3 must bring the
        // rig to the same spot without taking it as a child.
        Assert.Equal(parented, rig.parent == views.camPos[i]);
    }
}
