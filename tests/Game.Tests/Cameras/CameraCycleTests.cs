/*
 * Follows the player's camera choice from the C key through CameraCycle to the stored preference
 * and back into the next level. A view is an index into CameraCycle.Names. The chase views share
 * the main rig, and later views use their own entries in the rigs and mounts arrays, found by
 * subtracting ChaseViews. Tests either press C in a running level or store a view before starting
 * one, then look at which transform the play camera hangs from.
 */
using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Cameras;

/// <summary>C in play: every camera of the game in turn, each one seen, remembered from level to level.</summary>
public class CameraCycleTests
{
    /// <summary>
    /// Down and up each get a frame of their own, so the press is seen once and the next call
    /// counts as a new press.
    /// </summary>
    private static void PressC(GameTestHost t)
    {
        t.Host.Input.SimulateKey(KeyCode.C, true);
        t.Host.RunFrame();
        t.Host.Input.SimulateKey(KeyCode.C, false);
        t.Host.RunFrame();
    }

    private static CameraCycle Cycle(GameManager gm) => gm._camera_Parent!.Cycle!;

    /// <summary>
    /// Starting from view 0, eight presses visit 1 to 7 and then 0 again, so the last expected line
    /// is NEAR. The camera's parent, its enabled state and the number of active rigs are noted
    /// together, because a half-finished switch could get one right and leave another behind.
    /// </summary>
    [Fact]
    public void C_steps_through_all_eight_views_storing_each_with_the_camera_on_the_chosen_rig_only()
    {
        using var t = new GameTestHost();
        var gm = t.StartRacing(0, GameModeType.Stunt, 1);
        var cycle = Cycle(gm);
        var cam = gm._camera_Parent!.Camk!;
        var bonnet = gm.PlayerCar!.BonnetCam;

        var seen = new List<string>();
        for (int i = 0; i < CameraCycle.Names.Length; i++)
        {
            PressC(t);
            int view = (i + 1) % CameraCycle.Names.Length;
            Assert.Equal(view, cycle.current);
            // The default of -1 is no valid view, so a choice that was not stored cannot pass as
            // view 0.
            Assert.Equal(view, PlayerPrefs.GetInt(CarCameraScript.CamTypeKey, -1));
            int active = cycle.rigs.Count(r => r!.activeSelf);
            // What films: the play camera on its mount, or the bonnet camera alone.
            bool onMount = view >= CameraCycle.ChaseViews ? cam.transform.parent == cycle.mounts[view - CameraCycle.ChaseViews] : cam.transform.parent == gm._camera_Parent.ShakeTransform;
            seen.Add($"{CameraCycle.Names[view]} rigs:{active} mount:{onMount} cam:{cam.enabled} bonnet:{bonnet?.enabled ?? false}");
        }

        Assert.Equal(
        [
            "FAR rigs:0 mount:True cam:True bonnet:False",
            "BONNET rigs:0 mount:True cam:False bonnet:True",
            "SMOOTH rigs:1 mount:True cam:True bonnet:False",
            "SPEED rigs:1 mount:True cam:True bonnet:False",
            "FOCUS rigs:1 mount:True cam:True bonnet:False",
            "FIXED rigs:1 mount:True cam:True bonnet:False",
            "ORBIT rigs:1 mount:True cam:True bonnet:False",
            "NEAR rigs:0 mount:True cam:True bonnet:False",
        ], seen);
    }

    /// <summary>
    /// The view is stored before the level starts, so this also covers a rig taken up at the start
    /// and not through a key press.
    /// </summary>
    [Theory]
    [InlineData(CameraCycle.Smooth)]
    [InlineData(CameraCycle.Speed)]
    [InlineData(CameraCycle.Focus)]
    [InlineData(CameraCycle.Fixed)]
    [InlineData(CameraCycle.Orbit)]
    public void Each_other_rig_keeps_the_moving_car_in_front_of_the_camera_at_a_viewing_distance(int view)
    {
        using var t = new GameTestHost();
        PlayerPrefs.SetInt(CarCameraScript.CamTypeKey, view);
        var gm = t.StartRacing(0, GameModeType.Stunt, 1);
        Assert.Equal(view, Cycle(gm).current);
        var car = gm.PlayerCar!;
        var body = car.GetComponent<Rigidbody>()!;
        var cam = gm._camera_Parent!.Camk!.transform;
        for (int i = 0; i < 150; i++)
        {
            // Rolling on at a steady pace, wherever the track takes it.
            body.velocity = car.transform.forward * 15f + new Vector3(0f, body.velocity.Y, 0f);
            t.Host.RunFrame();
        }

        var toCar = car.transform.position - cam.position;
        Assert.InRange(toCar.Length(), 2.5f, 25f);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.8
        // allows the car to be about 37 degrees off the view's centre.
        float facing = Vector3.Dot(Vector3.Normalize(toCar), cam.forward);
        Assert.True(facing > 0.8f, $"{CameraCycle.Names[view]}: the car is {MathF.Acos(facing) * 180f / MathF.PI:F0} degrees off the view");
    }

    /// <summary>
    /// Covers two ways a level can begin again, a new start and the restart from the UI. The view
    /// must survive both, while the label appears only after a key press.
    /// </summary>
    [Fact]
    public void The_choice_holds_after_a_restart_and_in_the_next_level_and_the_HUD_names_each_change_for_a_moment()
    {
        using var t = new GameTestHost();
        var gm = t.StartRacing(0, GameModeType.Stunt, 1);
        // Views are numbered from 0 and the level starts at 0, so pressing as many times as the
        // index lands on that view.
        for (int i = 0; i < CameraCycle.Speed; i++) PressC(t);
        var cycle = Cycle(gm);
        Assert.True(cycle.label!.activeSelf);
        Assert.Equal("SPEED", cycle.labelText!.text);
        // The label's time is turned into frames at 60 a second, with 5 more so that rounding
        // cannot leave it showing.
        t.Host.RunFrames((int)(cycle.labelSeconds * 60) + 5);
        Assert.False(cycle.label.activeSelf);

        gm = t.StartRacing(0, GameModeType.Stunt, 2);
        cycle = Cycle(gm);
        Assert.Equal(CameraCycle.Speed, cycle.current);
        Assert.Same(cycle.mounts[CameraCycle.Speed - CameraCycle.ChaseViews], gm._camera_Parent!.Camk!.transform.parent);
        // Taken up quietly: the name shows for a change, not for a start.
        Assert.False(cycle.label!.activeSelf);

        gm.UI.Restart();
        t.Host.RunFrames(3);
        // The manager is fetched again because the restart can replace it, and the opening
        // sequence is skipped so that play begins and the stored rig is taken up.
        gm = GameManager.Instance!;
        gm.Skip_Start_Cinamatics();
        t.Host.RunFrame();
        Assert.Equal(CameraCycle.Speed, Cycle(gm).current);
        Assert.True(Cycle(gm).rigs[CameraCycle.Speed - CameraCycle.ChaseViews]!.activeSelf);
    }

    /// <summary>
    /// The values lie below the range, just past the last index (7) and at the integer limit. Each
    /// must fall back to view 0 with the camera on the chase rig, without being used as an array
    /// index.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(int.MaxValue)]
    public void A_stored_view_the_game_does_not_have_starts_near(int stored)
    {
        using var t = new GameTestHost();
        PlayerPrefs.SetInt(CarCameraScript.CamTypeKey, stored);
        var gm = t.StartRacing(0, GameModeType.Stunt, 1);
        Assert.Equal(0, Cycle(gm).current);
        Assert.Same(gm._camera_Parent!.ShakeTransform, gm._camera_Parent.Camk!.transform.parent);
    }

    /// <summary>
    /// While looking back, the play camera moves to the chase rig's shake transform even though
    /// another view is chosen. Releasing must put it back on that view's mount, which works because
    /// the choice itself is not changed.
    /// </summary>
    [Fact]
    public void Looking_back_from_another_rig_uses_the_chase_rig_and_returns_to_the_rig()
    {
        using var t = new GameTestHost();
        PlayerPrefs.SetInt(CarCameraScript.CamTypeKey, CameraCycle.Fixed);
        var gm = t.StartRacing(0, GameModeType.Stunt, 1);
        var rig = gm._camera_Parent!;
        var cycle = Cycle(gm);
        rig.BackCamera_Pressed();
        Assert.Same(rig.ShakeTransform, rig.Camk!.transform.parent);
        rig.BackCamera_Relesed();
        Assert.Same(cycle.mounts[CameraCycle.Fixed - CameraCycle.ChaseViews], rig.Camk.transform.parent);
    }
}
